/*
 * Measures how long a press takes to become audible, by sending input to a child process that
 * shows the saber stage and looking for its sound in a recording of the sink's monitor. Print
 * checks the display and sound server, starts the recorder and then the child, and hands both to
 * Measure. Output handlers run beside the measuring loop and leave the button's position and the
 * latest frame time in variables guarded by the lock on the collected lines. Press times, frame
 * times and sample times are compared directly, so all must stay in stopwatch seconds.
 */
using System.Diagnostics;
using System.Globalization;
using Propbox.Platform.Desktop;

namespace Propbox.Bench.Window;

/// <summary>
/// Press to sound: the app on the saber stage in a real window, its sound played on the sound
/// server's default sink, and the sink's monitor recorded. A key press (Space) and a mouse press on
/// the saber button are sent to the window through the X test extension, in turn (the pointer is
/// put over the button with xdotool first); each is timed from the press to the first audible
/// sample of the saber's start on the monitor. While
/// the saber is held, its hum is checked for gaps, which a starved stream would leave.
/// </summary>
internal static class PressSoundBench
{
    public const string Argument = "--press-sound";

    /// <summary>
    /// Serves both as the ceiling for silence and as the floor for an onset. With a looser ceiling,
    /// the tail of one press could pass as quiet and then be taken for the start of the next.
    /// </summary>
    private const float Audible = 0.003f;
    private const double HoldSeconds = 3;
    /// <summary>
    /// Unbroken quiet required before a press, about 13,230 samples at the recording's rate.
    /// </summary>
    private const double SettleSeconds = 0.3;
    /// <summary>
    /// Applies separately to the child's start and to each wait for silence, not to the run as a
    /// whole.
    /// </summary>
    private static readonly TimeSpan GiveUpAfter = TimeSpan.FromSeconds(60);

    public static void Print(int presses)
    {
        if (Skipped() is { } why)
        {
            Console.WriteLine($"Press to sound: skipped ({why})");
            return;
        }
        // The recording has room for 240 seconds counted from here, which the child's start and
        // all presses share; one press takes at least 3.3 seconds of it.
        using var recording = MonitorRecording.Start();
        if (recording == null)
        {
            Console.WriteLine("Press to sound: skipped (parec could not be started)");
            return;
        }
        string data = Path.Combine(Path.GetTempPath(), $"propbox-press-{Environment.ProcessId}");
        Directory.CreateDirectory(data);
        var info = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        info.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Propbox.Bench.dll"));
        info.ArgumentList.Add(PressSoundChild.Argument);
        info.ArgumentList.Add(data);
        using var app = new Process { StartInfo = info };
        // Both are written by the output handler and read by Measure through delegates that take
        // the same lock. NaN stands for no frame reported yet and fails every range check.
        string? button = null;
        double seen = double.NaN;
        var lines = new List<string>();
        app.OutputDataReceived += (_, e) =>
        {
            if (e.Data == null)
            {
                return;
            }
            lock (lines)
            {
                lines.Add(e.Data);
                if (e.Data.StartsWith(PressSoundChild.ButtonLinePrefix, StringComparison.Ordinal))
                {
                    // Keeps only the coordinates: "Saber button at 640 360" leaves "640 360".
                    button = e.Data[PressSoundChild.ButtonLinePrefix.Length..];
                }
                else if (e.Data.StartsWith(PressSoundChild.SeenLinePrefix, StringComparison.Ordinal))
                {
                    // Each report overwrites the last, so Measure has to check that the time
                    // belongs to the current press.
                    seen = double.Parse(e.Data.AsSpan(PressSoundChild.SeenLinePrefix.Length), CultureInfo.InvariantCulture);
                }
            }
        };
        // Errors are drained too, since a full pipe would block the child; they share the list so
        // that the closing message can show them.
        app.ErrorDataReceived += (_, e) => { if (e.Data != null) { lock (lines) { lines.Add(e.Data); } } };
        app.Start();
        app.BeginOutputReadLine();
        app.BeginErrorReadLine();
        try
        {
            Measure(app, recording, () => { lock (lines) { return button; } }, () => { lock (lines) { return seen; } }, presses);
        }
        finally
        {
            if (!app.HasExited)
            {
                app.Kill(entireProcessTree: true);
            }
            // Waiting without a limit also lets the output handlers finish, so the lines are
            // complete below, and the child is gone before its data folder is deleted.
            app.WaitForExit();
            lock (lines)
            {
                if (button == null)
                {
                    Console.Error.WriteLine($"  (the app said: {string.Join(" | ", lines.TakeLast(5))})");
                }
            }
            Directory.Delete(data, recursive: true);
        }
    }

    /// <summary>
    /// Returns the reason the run cannot take place, or null when it can.
    /// </summary>
    private static string? Skipped()
    {
        if (DisplayCheck.Problem() is { } display)
        {
            return display;
        }
        try
        {
            using var info = Process.Start(new ProcessStartInfo("pactl", "info") { RedirectStandardOutput = true, RedirectStandardError = true })!;
            info.WaitForExit();
            return info.ExitCode == 0 ? null : "no sound server is reachable";
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return "pactl is not installed, so no sound server can be asked";
        }
    }

    private static void Measure(Process app, MonitorRecording recording, Func<string?> button, Func<double> seen, int presses)
    {
        var clock = Stopwatch.StartNew();
        // Ends on the button line, on the child's exit or at the time limit; the check below tells
        // these apart by whether a position arrived.
        while (button() == null && !app.HasExited && clock.Elapsed < GiveUpAfter)
        {
            Thread.Sleep(50);
        }
        if (button() is not { } at || Window(app.Id) is not { } window)
        {
            Console.WriteLine("Press to sound: not measured (the saber stage did not come up in a window)");
            return;
        }
        using var fake = FakeInput.Open();
        if (fake == null)
        {
            Console.WriteLine("Press to sound: not measured (the display has no test extension to press with)");
            return;
        }
        var xy = at.Split(' ');
        var key = new List<double>();
        var mouse = new List<double>();
        var keyToFrame = new List<double>();
        var mouseToFrame = new List<double>();
        int gaps = 0;
        var gapLengths = new List<double>();
        double heldSeconds = 0;
        // Even turns press the key and odd ones the mouse, so turns 4 and 5 are the third press of
        // each kind.
        for (int i = 0; i < presses * 2 && !app.HasExited; i++)
        {
            bool byKey = i % 2 == 0;
            if (!WaitForQuiet(recording))
            {
                Console.WriteLine("Press to sound: not measured (the stage never fell silent)");
                return;
            }
            Xdotool("mousemove", "--window", window, xy[0], xy[1]);
            Thread.Sleep(100);
            double pressed = byKey ? fake.Space(down: true) : fake.Button(down: true);
            Thread.Sleep(TimeSpan.FromSeconds(HoldSeconds));
            double released = byKey ? fake.Space(down: false) : fake.Button(down: false);
            // What was recorded up to the release must have reached the monitor before it is read.
            Thread.Sleep(200);
            // The search starts 5 ms, about 220 samples, before the press, because sample times
            // are estimates. An onset found there gives a slightly negative latency instead of
            // being missed.
            int onset = recording.FirstLoud(recording.IndexAt(pressed - 0.005), Audible);
            if (onset < 0 || recording.TimeOf(onset) > released)
            {
                Console.WriteLine($"  ({(byKey ? "key" : "mouse")} press {i / 2 + 1}: no sound while held)");
                continue;
            }
            (byKey ? key : mouse).Add((recording.TimeOf(onset) - pressed) * 1000);
            // A time left over from an earlier press lies before this one and is dropped, so the
            // frame lists can be shorter than the sound lists.
            if (seen() is var frameSaw && frameSaw >= pressed && frameSaw <= released)
            {
                (byKey ? keyToFrame : mouseToFrame).Add((frameSaw - pressed) * 1000);
            }
            // The hum from a tenth of a second after the start to the release: no silent stretch of 2 ms or more.
            int from = onset + MonitorRecording.Rate / 10, to = recording.IndexAt(released);
            // Rate / 500 is 88 samples, just under 2 ms. Lengths from every press gather in the
            // one list.
            gaps += recording.Gaps(from, to, MonitorRecording.Rate / 500, gapLengths);
            // An onset less than 100 ms before the release puts the start past the end, which
            // counts as zero seconds. Sound starting 20 ms into a 3-second hold adds about 2.88.
            heldSeconds += Math.Max(0, to - from) / (double)MonitorRecording.Rate;
        }
        Console.WriteLine($"Press to sound on the saber stage, real window, PulseAudio default sink's monitor; {presses} presses of each");
        Console.WriteLine($"{"figure",-46} {"median",9} {"min",9} {"max",9}   goal");
        Row("key press (Space) to sound (ms)", key);
        Row("  of which: to the frame that reads it", keyToFrame, goal: false);
        Row("mouse press on the saber button to sound (ms)", mouse);
        Row("  of which: to the frame that reads it", mouseToFrame, goal: false);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{"gaps of 2 ms or more in the held hum",-46} {gaps,9} in {heldSeconds:0.0} s held          0"));
        // Min and Max throw on an empty list.
        if (gapLengths.Count > 0)
        {
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"  each {gapLengths.Min():0.0}–{gapLengths.Max():0.0} ms long"));
        }
    }

    /// <summary>
    /// Sorts the caller's list in place. With an even count the median is the upper middle value:
    /// 10, 12, 18, 20 gives 18. The goal is only printed, not compared with the figures.
    /// </summary>
    private static void Row(string label, List<double> ms, bool goal = true)
    {
        if (ms.Count == 0)
        {
            Console.WriteLine($"{label,-46} {"—",9}");
            return;
        }
        ms.Sort();
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{label,-46} {ms[ms.Count / 2],9:0.0} {ms[0],9:0.0} {ms[^1],9:0.0}   {(goal ? "< 30 ms" : "")}"));
    }

    /// <summary>
    /// Also holds back until the recording is at least as long as the settling time, as QuietFor is
    /// false before that.
    /// </summary>
    private static bool WaitForQuiet(MonitorRecording recording)
    {
        var clock = Stopwatch.StartNew();
        while (!recording.QuietFor(SettleSeconds, Audible))
        {
            if (clock.Elapsed > GiveUpAfter)
            {
                return false;
            }
            Thread.Sleep(50);
        }
        return true;
    }

    /// <summary>
    /// Searches repeatedly for up to ten seconds, as the window may not be visible yet, and takes
    /// the first id when several are listed.
    /// </summary>
    private static string? Window(int pid)
    {
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed < TimeSpan.FromSeconds(10))
        {
            var info = new ProcessStartInfo("xdotool") { RedirectStandardOutput = true, UseShellExecute = false };
            foreach (var a in new[] { "search", "--onlyvisible", "--pid", pid.ToString(CultureInfo.InvariantCulture) })
            {
                info.ArgumentList.Add(a);
            }
            using var search = Process.Start(info)!;
            // Reading to the end before waiting keeps the search from blocking on a full pipe.
            string found = search.StandardOutput.ReadToEnd().Trim();
            search.WaitForExit();
            if (found.Length > 0)
            {
                return found.Split('\n')[0];
            }
            Thread.Sleep(200);
        }
        return null;
    }

    /// <summary>
    /// Returns only once the command has ended, so the caller's pause after a pointer move starts
    /// after xdotool is done.
    /// </summary>
    private static void Xdotool(params string[] arguments)
    {
        var info = new ProcessStartInfo("xdotool") { UseShellExecute = false };
        foreach (var a in arguments)
        {
            info.ArgumentList.Add(a);
        }
        using var run = Process.Start(info)!;
        run.WaitForExit();
    }
}
