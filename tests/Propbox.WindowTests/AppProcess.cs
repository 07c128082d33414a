using System.Diagnostics;

namespace Propbox.WindowTests;

/// <summary>What a run of the real app printed and how it ended.</summary>
internal readonly record struct AppRun(int ExitCode, string Output, string Errors)
{
    public string All => Output + Errors;
}

/// <summary>
/// Runs the app as a user would from a terminal: the build beside these tests, run by the .NET
/// host, or a published build when <see cref="Variable"/> names its executable. Pointed at the
/// native build, every test that starts the app checks that build.
/// </summary>
internal static class AppProcess
{
    public const string Variable = "PROPBOX_APP";

    // Every launch keeps its painted pictures in a cache of the tests' own, never the user's: a run
    // without a data folder (a usage mistake, no display) still paints ahead before it ends.
    private static readonly Lazy<string> Cache = new(() =>
    {
        string folder = Directory.CreateTempSubdirectory("propbox-window-tests-cache-").FullName;
        AppDomain.CurrentDomain.ProcessExit += (_, _) =>
        {
            try
            {
                Directory.Delete(folder, recursive: true);
            }
            catch (IOException)
            {
                // A launch still writing: the system's temp folder clears it later.
            }
        };
        return folder;
    });

    /// <summary>The published executable under test, or null for the build beside the tests.</summary>
    public static string? Published => Environment.GetEnvironmentVariable(Variable) is { Length: > 0 } path ? Path.GetFullPath(path) : null;

    /// <summary>The command that starts the app under test, for a program that starts it in turn (a shell, xvfb-run).</summary>
    public static string[] Command => Published is { } published ? [published] : ["dotnet", .. Host(null)];

    public static AppRun Run(params string[] arguments) => Run(_ => { }, arguments);

    public static AppRun Run(Action<ProcessStartInfo> adjust, params string[] arguments) => Run(Published, adjust, arguments);

    /// <summary>Runs <paramref name="executable"/>, or the build beside the tests when it is null.</summary>
    public static AppRun Run(string? executable, Action<ProcessStartInfo> adjust, params string[] arguments) =>
        Start(new ProcessStartInfo(executable ?? "dotnet"), adjust, [.. Host(executable), .. arguments]);

    /// <summary>
    /// Runs the app with its standard output sent where <paramref name="redirection"/> says, as a
    /// shell would (for example "&gt; /dev/full" or "&gt;&amp;-"); standard error is read back.
    /// </summary>
    public static AppRun RunWithOutput(string redirection, params string[] arguments) =>
        Start(new ProcessStartInfo("bash"), _ => { },
            ["-c", $"exec \"$0\" \"$@\" {redirection}", .. Command, .. arguments]);

    /// <summary>Starts the app under test and leaves it running; what it prints is read and dropped.</summary>
    public static Process Launch(params string[] arguments)
    {
        var info = new ProcessStartInfo(Published ?? "dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        info.Environment["XDG_CACHE_HOME"] = Cache.Value;
        foreach (var a in (string[])[.. Host(Published), .. arguments])
        {
            info.ArgumentList.Add(a);
        }
        var process = Process.Start(info)!;
        process.OutputDataReceived += (_, _) => { };
        process.ErrorDataReceived += (_, _) => { };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        return process;
    }

    /// <summary>What comes before the app's own arguments: the build beside the tests for the .NET host, nothing for a published build.</summary>
    private static string[] Host(string? executable) => executable == null ? [Path.Combine(AppContext.BaseDirectory, "Propbox.dll")] : [];

    private static AppRun Start(ProcessStartInfo info, Action<ProcessStartInfo> adjust, string[] arguments)
    {
        info.RedirectStandardOutput = true;
        info.RedirectStandardError = true;
        info.Environment["XDG_CACHE_HOME"] = Cache.Value;
        adjust(info);
        foreach (var a in arguments)
        {
            info.ArgumentList.Add(a);
        }
        using var process = Process.Start(info)!;
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(TimeSpan.FromMinutes(2)))
        {
            process.Kill(entireProcessTree: true);
            return new AppRun(-1, "", "The app did not quit after its frames.");
        }
        return new AppRun(process.ExitCode, stdout.Result, stderr.Result);
    }
}
