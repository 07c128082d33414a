using System.Diagnostics;

namespace Propbox.WindowTests.Desktop;

/// <summary>
/// Drives a window from outside, as the user's hands do: xdotool (Debian's package of that name)
/// finds the app's window by its title and sends it real key presses and window sizes through the
/// X server, which the app reads from its event queue like any others.
/// </summary>
internal static class XTool
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(30);

    /// <summary>Skips (or, in CI, fails) a test on a machine without xdotool.</summary>
    public static void Required()
    {
        bool found = (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':').Any(dir => File.Exists(Path.Combine(dir, "xdotool")));
        if (found)
        {
            return;
        }
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("CI")))
        {
            Assert.Fail("The window tests need xdotool in CI.");
        }
        Skip.If(true, "xdotool not found (Debian's xdotool).");
    }

    /// <summary>The id of the shown window titled "Propbox", once there is one.</summary>
    public static string FindWindow()
    {
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed < Patience)
        {
            string found = Run("search", "--onlyvisible", "--name", "^Propbox$").Trim();
            if (found.Length > 0)
            {
                return found.Split('\n')[0];
            }
            Thread.Sleep(100);
        }
        Assert.Fail($"No window titled Propbox showed within {Patience.TotalSeconds} s.");
        return "";
    }

    /// <summary>Runs xdotool with <paramref name="arguments"/> and returns what it printed.</summary>
    public static string Run(params string[] arguments)
    {
        var info = new ProcessStartInfo("xdotool") { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in arguments)
        {
            info.ArgumentList.Add(a);
        }
        using var process = Process.Start(info)!;
        var error = process.StandardError.ReadToEndAsync();
        string output = process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        _ = error.Result;
        return output;
    }
}
