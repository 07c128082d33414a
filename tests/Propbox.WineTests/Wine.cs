using System.Diagnostics;
using System.Text;

namespace Propbox.WineTests;

/// <summary>What a run under Wine printed and how it ended.</summary>
internal readonly record struct WineRun(int ExitCode, string Output, string Errors)
{
    public string All => Output + Errors;
}

/// <summary>
/// A Wine prefix of the tests' own, made afresh, and an X display of its own for the Windows
/// programs' windows (so that clicks reach them and no other test's window): Windows' per-user
/// folders are the prefix's, under drive_c/users. Made once for the test run and removed at its end.
/// </summary>
internal sealed class Wine : IDisposable
{
    private static readonly string[] Places = ["/usr/lib/wine/wine64", "/usr/bin/wine64", "/usr/bin/wine"];
    private static readonly Lazy<Wine> Shared = new(() => new Wine());

    private readonly Process display;

    private Wine()
    {
        Prefix = Directory.CreateTempSubdirectory("propbox-wine-").FullName;
        display = StartDisplay(out string name);
        Display = name;
        AppDomain.CurrentDomain.ProcessExit += (_, _) => Dispose();
        // Wine asks to install its own .NET and browser stand-ins into a new prefix; neither is wanted
        // (and only here: Wine's loader hands every .NET assembly to the first, so it cannot be off later).
        var boot = Run("wineboot", ["-i"], new() { ["WINEDLLOVERRIDES"] = "mscoree=d;mshtml=d;winemenubuilder.exe=d" }, TimeSpan.FromMinutes(3));
        Assert.True(boot.ExitCode == 0, $"wineboot failed with {boot.ExitCode}:\n{boot.All}");
        // A Windows program that dies would otherwise wait in Wine's debugger behind its crash dialog
        // for ever, and end with 0 once the dialog is gone; with Wine's default debugger named away
        // (none named is not enough: Wine then starts its own), it ends at once, as on a Windows
        // without a debugger, and the test sees the fault's code as its exit code.
        Registry(@"HKLM\Software\Microsoft\Windows NT\CurrentVersion\AeDebug", "Debugger", "REG_SZ", "no-debugger.exe");
        Registry(@"HKCU\Software\Wine\WineDbg", "ShowCrashDialog", "REG_DWORD", "0");
        WaitForServer();
        // Wine's Windows has none of Windows' own fonts; given the face the Linux build draws its
        // letters with (installed for all users, as a Windows user would), both builds' pictures
        // can be held side by side.
        if (File.Exists(LinuxFont))
        {
            File.Copy(LinuxFont, Path.Combine(Prefix, "drive_c", "windows", "Fonts", Path.GetFileName(LinuxFont)), overwrite: true);
        }
    }

    private void Registry(string key, string name, string type, string value)
    {
        var set = Run("reg", ["add", key, "/v", name, "/t", type, "/d", value, "/f"]);
        Assert.True(set.ExitCode == 0, $"reg add {key} {name} failed with {set.ExitCode}:\n{set.All}");
    }

    private const string LinuxFont = "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf";

    /// <summary>Wine's program, or null when Wine is not installed.</summary>
    public static string? Program { get; } = Places.FirstOrDefault(File.Exists);

    public static Wine Session => Shared.Value;

    public string Prefix { get; }

    /// <summary>The X display the Windows programs' windows open on, such as ":5".</summary>
    public string Display { get; }

    /// <summary>The prefix's Windows user folder on this side: drive_c/users/NAME.</summary>
    public string UserFolder => Path.Combine(Prefix, "drive_c", "users", Environment.UserName);

    /// <summary>%APPDATA% of the prefix, as a path on this side.</summary>
    public string RoamingFolder => Path.Combine(UserFolder, "AppData", "Roaming");

    /// <summary>%LOCALAPPDATA% of the prefix, as a path on this side.</summary>
    public string LocalFolder => Path.Combine(UserFolder, "AppData", "Local");

    /// <summary>A path on this side as Windows programs under Wine see it: through the drive that maps the root.</summary>
    public static string WindowsPath(string path) => "Z:" + Path.GetFullPath(path).Replace('/', '\\');

    /// <summary>Runs a Windows program to its end (killed after <paramref name="timeout"/>).</summary>
    public WineRun Run(string program, string[] arguments, Dictionary<string, string>? environment = null, TimeSpan? timeout = null)
    {
        using var launch = Start(program, arguments, environment);
        if (!launch.Process.WaitForExit(timeout ?? TimeSpan.FromMinutes(2)))
        {
            launch.Process.Kill(entireProcessTree: true);
            launch.Process.WaitForExit(TimeSpan.FromSeconds(10));
            return launch.Ended(-1, "\nIt did not end in time and was killed.");
        }
        return launch.Ended(launch.Process.ExitCode);
    }

    /// <summary>
    /// Starts a Windows program and leaves it running. What it prints goes to files, not pipes: the
    /// server and the system programs that Wine starts beside the first program inherit its output,
    /// and outlive it, so a pipe's end would come only with them.
    /// </summary>
    public WineLaunch Start(string program, string[] arguments, Dictionary<string, string>? environment = null)
    {
        var launch = new WineLaunch();
        var info = new ProcessStartInfo("/bin/sh");
        foreach (string argument in (string[])["-c", "out=$1; errors=$2; shift 2; exec \"$@\" </dev/null >\"$out\" 2>\"$errors\"", "sh", launch.OutputFile, launch.ErrorsFile, Program!, program, .. arguments])
        {
            info.ArgumentList.Add(argument);
        }
        SetEnvironment(info);
        foreach (var (name, value) in environment ?? [])
        {
            info.Environment[name] = value;
        }
        launch.Process = System.Diagnostics.Process.Start(info)!;
        return launch;
    }

    /// <summary>Runs a program of this side (xdotool, the Linux build) on the Windows programs' display.</summary>
    public (int ExitCode, string Output) RunHere(string program, params string[] arguments)
    {
        var info = new ProcessStartInfo(program) { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (string argument in arguments)
        {
            info.ArgumentList.Add(argument);
        }
        info.Environment["DISPLAY"] = Display;
        using var process = System.Diagnostics.Process.Start(info)!;
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(TimeSpan.FromMinutes(2)))
        {
            process.Kill(entireProcessTree: true);
            return (-1, output.Result + errors.Result);
        }
        return (process.ExitCode, output.Result + errors.Result);
    }

    /// <summary>
    /// Waits until every Windows program of the prefix has ended and Wine's server with them; what is
    /// still running after a minute is ended, so that the next test starts on a server of its own.
    /// </summary>
    public void WaitForServer()
    {
        if (!Server("-w", TimeSpan.FromMinutes(1)))
        {
            Server("-k", TimeSpan.FromSeconds(10));
        }
    }

    private bool Server(string option, TimeSpan timeout)
    {
        var info = new ProcessStartInfo(Path.Combine(Path.GetDirectoryName(Program!)!, "wineserver")) { RedirectStandardOutput = true, RedirectStandardError = true };
        info.ArgumentList.Add(option);
        SetEnvironment(info);
        using var server = System.Diagnostics.Process.Start(info)!;
        if (server.WaitForExit(timeout))
        {
            return true;
        }
        server.Kill();
        return false;
    }

    public void Dispose()
    {
        try
        {
            Server("-k", TimeSpan.FromSeconds(10));
            if (!display.HasExited)
            {
                display.Kill();
            }
            Directory.Delete(Prefix, recursive: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidOperationException)
        {
            // The system's temp folder clears what is left.
        }
    }

    private void SetEnvironment(ProcessStartInfo info)
    {
        info.Environment["WINEPREFIX"] = Prefix;
        info.Environment["WINEDEBUG"] = "-all";
        info.Environment["DISPLAY"] = Display;
        // Wine writes menu entries and file associations into the user's desktop for what runs in a
        // prefix: not wanted from a test.
        info.Environment["WINEDLLOVERRIDES"] = "winemenubuilder.exe=d";
        // .NET maps the code it compiles twice, writable and executable apart; Wine 8 does not keep
        // such a pair apart, and the runtime fails as it frees the code of a dynamic method. Windows does.
        info.Environment["DOTNET_EnableWriteXorExecute"] = "0";
    }

    /// <summary>Starts Xvfb on a free display, which it names on its standard output once it is ready.</summary>
    private static Process StartDisplay(out string name)
    {
        var info = new ProcessStartInfo("Xvfb") { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (string argument in (string[])["-displayfd", "1", "-screen", "0", "1280x1024x24", "-nolisten", "tcp"])
        {
            info.ArgumentList.Add(argument);
        }
        var server = System.Diagnostics.Process.Start(info)!;
        server.ErrorDataReceived += (_, _) => { };
        server.BeginErrorReadLine();
        var number = server.StandardOutput.ReadLineAsync();
        Assert.True(number.Wait(TimeSpan.FromSeconds(30)) && number.Result is { Length: > 0 }, "Xvfb did not start.");
        name = ":" + number.Result!.Trim();
        return server;
    }
}
