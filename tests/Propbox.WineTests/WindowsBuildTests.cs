using System.Diagnostics;
using System.Text.Json;
using Propbox.WindowTests.Desktop;

namespace Propbox.WineTests;

/// <summary>
/// The Windows download, run under Wine as a user would run it: no data folder given, so that its
/// settings, log and painted pictures land in the prefix's per-user folders; driven by clicks and
/// keys; closed with Alt+F4. Its pictures are held against the Linux build's.
/// </summary>
public class WindowsBuildTests
{
    // Where the menu's controls are in the 540 × 960 window.
    private const int SettingsX = 452, SettingsY = 50;
    private const int TorchToggleX = 392, TorchToggleY = 560;

    private const int Frames = 240;

    // As in the window tests' comparison of a published build: a pixel counts as changed when a
    // channel is this far off, and a share of changed pixels above the limit fails.
    private const int ChannelTolerance = 32;
    private const double DifferentShareLimit = 0.03;

    [SkippableFact]
    public void Its_settings_log_and_pictures_land_in_the_user_folders_and_a_relaunch_reads_them()
    {
        string app = WindowsBuild.Require(WindowsBuild.App, WindowsBuild.AppVariable);
        var wine = Wine.Session;
        string settingsFolder = Path.Combine(wine.RoamingFolder, "Propbox");
        string state = Path.Combine(wine.LocalFolder, "Propbox");
        WineFault.StartOver(() => LaunchTwice(wine, app, settingsFolder, state), () =>
        {
            foreach (string folder in (string[])[settingsFolder, state])
            {
                if (Directory.Exists(folder))
                {
                    Directory.Delete(folder, recursive: true);
                }
            }
        });
    }

    private static void LaunchTwice(Wine wine, string app, string settingsFolder, string state)
    {
        string settings = Path.Combine(settingsFolder, "preferences.json");
        string cache = Path.Combine(state, "Cache");

        // First launch: the settings panel opens at a click, F12 saves what it shows, the torch is switched off.
        var first = Play(wine, app, state, screenshot: true);
        WineFault.ThrowIfLostCode(first);
        Assert.True(first.ExitCode == 0, $"The first launch ended with {first.ExitCode}:\n{Told(first, state)}");
        Assert.Equal(0, Setting(settings, "FlashStatus"));
        var shots = Directory.GetFiles(state, "propbox-*.png");
        Assert.True(shots.Length == 1, $"F12 saved {shots.Length} screenshots in {state}.");
        var shot = PngPicture.Read(shots[0]);
        Assert.Equal((540, 960), (shot.Width, shot.Height));
        Assert.Contains($@"settings in {Windows(wine.RoamingFolder)}\Propbox, log in {Windows(wine.LocalFolder)}\Propbox", File.ReadAllText(Path.Combine(state, "propbox.log")), StringComparison.Ordinal);
        var painted = Snapshot(cache);
        Assert.True(painted.Count > 10, $"The first launch kept {painted.Count} pictures in {cache}.");

        // Second launch: the torch reads as off, so the same click switches it on; the pictures are read, not painted again.
        var second = Play(wine, app, state, screenshot: false);
        WineFault.ThrowIfLostCode(second);
        Assert.True(second.ExitCode == 0, $"The second launch ended with {second.ExitCode}:\n{Told(second, state)}");
        Assert.Equal(1, Setting(settings, "FlashStatus"));
        Assert.Equal(painted, Snapshot(cache).Where(p => painted.ContainsKey(p.Key)).ToDictionary());
        Assert.True(File.Exists(Path.Combine(state, "propbox.log.1")), "The first launch's log was not kept beside the second's.");
    }

    [SkippableTheory]
    [InlineData("menu", "Start Menu", "", "")]
    [InlineData("saber", "Game", "PROPBOX_STAGE_DEMO", "saber:1")]
    [InlineData("lighter", "MainScene", "PROPBOX_GADGET_DEMO", "lighter:0:lit")]
    public void It_draws_each_scene_as_the_Linux_build_does(string name, string scene, string variable, string value)
    {
        string app = WindowsBuild.Require(WindowsBuild.App, WindowsBuild.AppVariable);
        WineFault.StartOver(() => DrawBoth(app, name, scene, variable, value), () => { });
    }

    private static void DrawBoth(string app, string name, string scene, string variable, string value)
    {
        var wine = Wine.Session;
        var folder = Directory.CreateTempSubdirectory($"propbox-wine-{name}-");
        string[] Arguments(string data, string shot) => ["--scene", scene, "--frames", Frames.ToString(), "--screenshot", shot, "--mute", "--no-ads", "--data-dir", data];
        var environment = variable.Length > 0 ? new Dictionary<string, string> { [variable] = value } : [];

        string linuxShot = Path.Combine(folder.FullName, "linux.png");
        string linuxData = Seeded(Path.Combine(folder.FullName, "linux"));
        var linux = RunLinuxBuild(wine, environment, Arguments(linuxData, linuxShot));
        Assert.True(linux.ExitCode == 0, $"The Linux build ended with {linux.ExitCode}:\n{linux.Output}");
        string windowsShot = Path.Combine(folder.FullName, "windows.png");
        string windowsData = Seeded(Path.Combine(folder.FullName, "windows"));
        var windows = wine.Run(app, Arguments(Wine.WindowsPath(windowsData), Wine.WindowsPath(windowsShot)), environment);
        wine.WaitForServer();
        WineFault.ThrowIfLostCode(windows);
        Assert.True(windows.ExitCode == 0, $"The Windows build ended with {windows.ExitCode}:\n{windows.All}");

        var (expected, actual) = (PngPicture.Read(linuxShot), PngPicture.Read(windowsShot));
        Assert.Equal((expected.Width, expected.Height), (actual.Width, actual.Height));
        double share = expected.ShareDifferentFrom(actual, ChannelTolerance);
        Assert.True(share <= DifferentShareLimit, $"{share:P1} of the Windows build's last picture differs from the Linux build's; both are in {folder.FullName}.");
        folder.Delete(recursive: true);
    }

    /// <summary>
    /// One launch: waits for the first frame and the splash, clicks SETTINGS, optionally saves a
    /// screenshot with F12, clicks the torch's switch, and closes the window with Alt+F4.
    /// </summary>
    private static WineRun Play(Wine wine, string app, string stateFolder, bool screenshot)
    {
        // Each launch starts a log of its own, and the one before moves aside.
        string log = Path.Combine(stateFolder, "propbox.log");
        var started = DateTime.UtcNow.AddSeconds(-1);
        using var launch = wine.Start(app, ["--mute", "--no-ads"]);
        var process = launch.Process;
        try
        {
            string window = FindWindow(wine, process);
            WaitFor(() => File.Exists(log) && File.GetLastWriteTimeUtc(log) >= started && Shared(log).Contains("First frame presented", StringComparison.Ordinal), "the first frame", process);
            // The splash and the menu's loading bar come first.
            Thread.Sleep(TimeSpan.FromSeconds(5));
            Click(wine, window, SettingsX, SettingsY);
            Thread.Sleep(TimeSpan.FromSeconds(1.5));
            if (screenshot)
            {
                Key(wine, window, "F12");
                WaitFor(() => Shared(log).Contains("Screenshot saved", StringComparison.Ordinal), "the screenshot", process);
            }
            Click(wine, window, TorchToggleX, TorchToggleY);
            Thread.Sleep(TimeSpan.FromSeconds(1));
            Key(wine, window, "alt+F4");
            if (!process.WaitForExit(TimeSpan.FromSeconds(30)))
            {
                return launch.Ended(-1, "\nThe window did not close at Alt+F4.");
            }
        }
        catch (Exception ended) when (ended is ProgramEndedException || process.WaitForExit(TimeSpan.FromSeconds(1)))
        {
            // It ended under the test's hands: what it printed tells why, and whether Wine's own fault ended it.
            return launch.Ended(process.ExitCode, $"\n{ended.Message}");
        }
        finally
        {
            if (!process.HasExited)
            {
                process.Kill(entireProcessTree: true);
                process.WaitForExit(TimeSpan.FromSeconds(10));
            }
            wine.WaitForServer();
        }
        return launch.Ended(process.ExitCode);
    }

    /// <summary>What a launch said: its own output and the end of its log, where a fault is told.</summary>
    private static string Told(WineRun run, string stateFolder)
    {
        string log = Path.Combine(stateFolder, "propbox.log");
        return $"{run.All}\nThe log ends:\n{(File.Exists(log) ? string.Join("\n", Shared(log).Split('\n').TakeLast(30)) : "(no log)")}";
    }

    private static string FindWindow(Wine wine, Process process)
    {
        string? found = null;
        WaitFor(() =>
        {
            var (code, output) = wine.RunHere("xdotool", "search", "--onlyvisible", "--name", "^Propbox$");
            found = code == 0 ? output.Split('\n', StringSplitOptions.RemoveEmptyEntries).FirstOrDefault() : null;
            return found != null;
        }, "the window", process);
        return found!.Trim();
    }

    /// <summary>
    /// A press held for a tenth of a second and more, as a hand's is: a window library that reads
    /// the mouse and the keys once a frame misses one that begins and ends between two frames.
    /// </summary>
    private static void Click(Wine wine, string window, int x, int y)
    {
        Xdotool(wine, "mousemove", "--window", window, x.ToString(), y.ToString());
        Xdotool(wine, "mousedown", "1");
        Thread.Sleep(150);
        Xdotool(wine, "mouseup", "1");
    }

    /// <summary>A key (or a chord such as alt+F4) to the window under the pointer, which has the focus.</summary>
    private static void Key(Wine wine, string window, string key)
    {
        Xdotool(wine, "mousemove", "--window", window, "270", "900");
        Xdotool(wine, "keydown", key);
        Thread.Sleep(150);
        Xdotool(wine, "keyup", key);
    }

    private static void Xdotool(Wine wine, params string[] arguments)
    {
        var (code, output) = wine.RunHere("xdotool", arguments);
        Assert.True(code == 0, $"xdotool {string.Join(' ', arguments)} failed: {output}");
    }

    /// <summary>Waits for <paramref name="condition"/>, and stops waiting when the program it comes from has ended.</summary>
    private static void WaitFor(Func<bool> condition, string what, Process program)
    {
        var clock = Stopwatch.StartNew();
        while (!condition())
        {
            if (program.HasExited)
            {
                throw new ProgramEndedException($"The program ended with {program.ExitCode} while the test waited for {what}.");
            }
            Assert.True(clock.Elapsed < TimeSpan.FromSeconds(90), $"Waited for {what} in vain.");
            Thread.Sleep(200);
        }
    }

    private sealed class ProgramEndedException(string message) : Exception(message);

    /// <summary>The file's text, read while the app may still be writing it.</summary>
    private static string Shared(string path)
    {
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        return new StreamReader(stream).ReadToEnd();
    }

    private static int? Setting(string path, string key)
    {
        Assert.True(File.Exists(path), $"No settings file at {path}.");
        using var document = JsonDocument.Parse(File.ReadAllText(path));
        return document.RootElement.TryGetProperty(key, out var value) ? value.GetInt32() : null;
    }

    /// <summary>The painted pictures' files and when each was written (the cache folder holds the runtime's record of what it compiled too, which each run writes anew).</summary>
    private static Dictionary<string, DateTime> Snapshot(string folder) =>
        Directory.Exists(folder)
            ? Directory.GetDirectories(folder, "pictures-*").SelectMany(Directory.GetFiles).ToDictionary(f => f, File.GetLastWriteTimeUtc)
            : [];

    private static string Windows(string path) => @"C:\" + Path.GetRelativePath(Path.Combine(Wine.Session.Prefix, "drive_c"), path).Replace('/', '\\');

    /// <summary>A data folder with the torch off: its corner glow follows flashes timed in game time, which two builds catch apart.</summary>
    private static string Seeded(string folder)
    {
        Directory.CreateDirectory(folder);
        File.WriteAllText(Path.Combine(folder, "preferences.json"), "{\n  \"FlashStatus\": 0\n}\n");
        return folder;
    }

    private static (int ExitCode, string Output) RunLinuxBuild(Wine wine, Dictionary<string, string> environment, string[] arguments)
    {
        var info = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        info.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Propbox.dll"));
        foreach (string argument in arguments)
        {
            info.ArgumentList.Add(argument);
        }
        info.Environment["DISPLAY"] = wine.Display;
        foreach (var (name, value) in environment)
        {
            info.Environment[name] = value;
        }
        using var process = Process.Start(info)!;
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(TimeSpan.FromMinutes(2)))
        {
            process.Kill(entireProcessTree: true);
        }
        return (process.HasExited ? process.ExitCode : -1, output.Result + errors.Result);
    }
}
