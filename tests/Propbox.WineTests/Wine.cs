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
        // Wine asks to install its own .NET and browser stand-ins into a new prefix; neither is wanted.
        var boot = Run("wineboot", ["-i"], new() { ["WINEDLLOVERRIDES"] = "mscoree=d;mshtml=d" }, TimeSpan.FromMinutes(3));
        Assert.True(boot.ExitCode == 0, $"wineboot failed with {boot.ExitCode}:\n{boot.All}");
        // A Windows program that dies would otherwise wait in Wine's debugger for ever: it ends, as
        // on a Windows without a debugger, and the test sees its exit code.
        Run("reg", ["delete", @"HKLM\Software\Microsoft\Windows NT\CurrentVersion\AeDebug", "/v", "Debugger", "/f"]);
        WaitForServer();
        // Wine's Windows has none of Windows' own fonts; given the face the Linux build draws its
        // letters with (installed for all users, as a Windows user would), both builds' pictures
        // can be held side by side.
        if (File.Exists(LinuxFont))
        {
            File.Copy(LinuxFont, Path.Combine(Prefix, "drive_c", "windows", "Fonts", Path.GetFileName(LinuxFont)), overwrite: true);
        }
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
        using var process = Start(program, arguments, environment);
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(timeout ?? TimeSpan.FromMinutes(2)))
        {
            process.Kill(entireProcessTree: true);
            return new WineRun(-1, output.Result, errors.Result + "\nIt did not end in time and was killed.");
        }
        return new WineRun(process.ExitCode, output.Result, errors.Result);
    }

    /// <summary>Starts a Windows program and leaves it running; its output is read as it comes.</summary>
    public Process Start(string program, string[] arguments, Dictionary<string, string>? environment = null)
    {
        var info = new ProcessStartInfo(Program!) { RedirectStandardOutput = true, RedirectStandardError = true, RedirectStandardInput = true };
        info.ArgumentList.Add(program);
        foreach (string argument in arguments)
        {
            info.ArgumentList.Add(argument);
        }
        SetEnvironment(info);
        foreach (var (name, value) in environment ?? [])
        {
            info.Environment[name] = value;
        }
        return System.Diagnostics.Process.Start(info)!;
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

    /// <summary>Waits until every Windows program of the prefix has ended and Wine's server with them.</summary>
    public void WaitForServer()
    {
        var info = new ProcessStartInfo(Path.Combine(Path.GetDirectoryName(Program!)!, "wineserver")) { RedirectStandardOutput = true, RedirectStandardError = true };
        info.ArgumentList.Add("-w");
        SetEnvironment(info);
        using var server = System.Diagnostics.Process.Start(info)!;
        server.WaitForExit(TimeSpan.FromMinutes(1));
    }

    public void Dispose()
    {
        try
        {
            var info = new ProcessStartInfo(Path.Combine(Path.GetDirectoryName(Program!)!, "wineserver")) { RedirectStandardOutput = true, RedirectStandardError = true };
            info.ArgumentList.Add("-k");
            SetEnvironment(info);
            System.Diagnostics.Process.Start(info)?.WaitForExit(TimeSpan.FromSeconds(10));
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
