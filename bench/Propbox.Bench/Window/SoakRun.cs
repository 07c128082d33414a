using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Propbox.Platform;
using Propbox.Startup;

namespace Propbox.Bench.Window;

/// <summary>
/// The app in a real window under random input for a while, its resident memory sampled from
/// outside: memory that keeps rising under use is a leak that a short run never shows. The input is
/// a seeded walk of presses (held a few frames, anywhere on the canvas) and of the app's keys, so
/// that it wanders through the menu, its panels and both stages, and back. Under fire, it holds the
/// rifle's automatic fire on the gun stage instead, reloading whenever the magazine runs dry: what
/// each shot leaves behind adds up there.
/// </summary>
internal static class SoakRun
{
    public const string Argument = "--soak";
    public const string ChildArgument = "--soak-run";
    public const string UnderFire = "fire";
    private static readonly TimeSpan SampleEvery = TimeSpan.FromSeconds(5);

    /// <summary>In the child: runs the app from the menu for <paramref name="seconds"/> of frames under random input.</summary>
    public static int Child(int seconds, string dataDir, string? scene)
    {
        if (scene == UnderFire)
        {
            var gun = Array.Find(WindowScene.All, s => s.Name == "gun")!;
            gun.HandOver();
            using var fire = DesktopApp.Start(new Hosting.AppOptions { DataDir = dataDir, Mute = true, StartScene = gun.StartScene, Frames = seconds * 60 });
            int closeWait = 0;
            return DesktopApp.Run(fire, null, (frame, input) =>
            {
                var engine = fire.Engine!.Result;
                // The interstitials that reloads ask for come as a user meets them, and are closed as soon as they let go.
                if (engine.Ads.CoversApp)
                {
                    var keys = default(KeySet);
                    keys.Set(Key.Escape, engine.Ads.CoverCanClose && ++closeWait % 6 == 0);
                    input.KeysDown = keys;
                    return input;
                }
                return gun.Input(engine, frame, input);
            });
        }
        var random = new Random(2024);
        int held = 0;
        Vector2 at = default;
        Key key = Key.Space;
        int keyHeld = 0;
        using var start = DesktopApp.Start(new Hosting.AppOptions { DataDir = dataDir, Mute = true, Frames = seconds * 60 });
        return DesktopApp.Run(start, null, (frame, input) =>
        {
            var screen = start.Engine!.Result.Screen;
            if (held == 0 && random.Next(30) == 0)
            {
                held = random.Next(2, 20);
                at = new Vector2(random.NextSingle() * screen.Width, random.NextSingle() * screen.Height);
            }
            if (keyHeld == 0 && random.Next(240) == 0)
            {
                Key[] keys = [Key.Space, Key.Space, Key.Escape, Key.R, Key.S];
                key = keys[random.Next(keys.Length)];
                keyHeld = random.Next(2, 90);
            }
            input.PointerPosition = at;
            input.PointerPresent = true;
            input.PointerDown = held > 0;
            var down = input.KeysDown;
            down.Set(key, keyHeld > 0);
            input.KeysDown = down;
            held = Math.Max(0, held - 1);
            keyHeld = Math.Max(0, keyHeld - 1);
            return input;
        });
    }

    /// <summary>Runs the soak for <paramref name="seconds"/> and prints the resident memory over time.</summary>
    public static void Print(int seconds, bool underFire)
    {
        string bench = Path.Combine(AppContext.BaseDirectory, "Propbox.Bench.dll");
        string data = Directory.CreateTempSubdirectory("propbox-soak-").FullName;
        try
        {
            var info = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            foreach (var a in (string[])[bench, ChildArgument, seconds.ToString(CultureInfo.InvariantCulture), data, .. underFire ? [UnderFire] : Array.Empty<string>()])
            {
                info.ArgumentList.Add(a);
            }
            using var process = Process.Start(info)!;
            process.OutputDataReceived += (_, _) => { };
            process.ErrorDataReceived += (_, _) => { };
            process.BeginOutputReadLine();
            process.BeginErrorReadLine();
            var clock = Stopwatch.StartNew();
            var samples = new List<(double Seconds, double MiB)>();
            while (!process.WaitForExit(SampleEvery))
            {
                if (ProcessSample.Read(process.Id) is { } s)
                {
                    samples.Add((clock.Elapsed.TotalSeconds, s.ResidentMiB));
                }
            }
            if (samples.Count < 4)
            {
                Console.WriteLine($"Soak not measured: the app ended after {clock.Elapsed.TotalSeconds:0} s with code {process.ExitCode}.");
                return;
            }
            var secondHalf = samples.Skip(samples.Count / 2).ToList();
            Console.WriteLine("Resident MiB every 30 s: " + string.Join(" ", samples.Where((_, i) => i % 6 == 0).Select(s => s.MiB.ToString("0", CultureInfo.InvariantCulture))));
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"Soak of {seconds} s {(underFire ? "under automatic fire" : "of random input")}: resident {samples[0].MiB:0} MiB at {samples[0].Seconds:0} s, {secondHalf[0].MiB:0} MiB at {secondHalf[0].Seconds:0} s, {samples[^1].MiB:0} MiB at the end, at most {samples.Max(s => s.MiB):0} MiB; second half's slope {Slope(secondHalf) * 60:+0.00;-0.00} MiB a minute, the whole run's {Slope(samples) * 60:+0.00;-0.00} (goal: flat, under 0.1)"));
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }

    /// <summary>Least-squares slope of the samples, MiB a second.</summary>
    private static double Slope(List<(double Seconds, double MiB)> samples)
    {
        double mx = samples.Average(s => s.Seconds), my = samples.Average(s => s.MiB);
        double num = samples.Sum(s => (s.Seconds - mx) * (s.MiB - my));
        double den = samples.Sum(s => (s.Seconds - mx) * (s.Seconds - mx));
        return den == 0 ? 0 : num / den;
    }
}
