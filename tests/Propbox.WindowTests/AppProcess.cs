using System.Diagnostics;

namespace Propbox.WindowTests;

/// <summary>What a run of the real app printed and how it ended.</summary>
internal readonly record struct AppRun(int ExitCode, string Output, string Errors)
{
    public string All => Output + Errors;
}

/// <summary>Runs the built app as a user would from a terminal.</summary>
internal static class AppProcess
{
    public static AppRun Run(params string[] arguments) => Run(_ => { }, arguments);

    public static AppRun Run(Action<ProcessStartInfo> adjust, params string[] arguments) =>
        Start(new ProcessStartInfo("dotnet"), adjust, [Path.Combine(AppContext.BaseDirectory, "Propbox.dll"), .. arguments]);

    /// <summary>
    /// Runs the app with its standard output sent where <paramref name="redirection"/> says, as a
    /// shell would (for example "&gt; /dev/full" or "&gt;&amp;-"); standard error is read back.
    /// </summary>
    public static AppRun RunWithOutput(string redirection, params string[] arguments) =>
        Start(new ProcessStartInfo("bash"), _ => { },
            ["-c", $"exec dotnet \"$0\" \"$@\" {redirection}", Path.Combine(AppContext.BaseDirectory, "Propbox.dll"), .. arguments]);

    private static AppRun Start(ProcessStartInfo info, Action<ProcessStartInfo> adjust, string[] arguments)
    {
        info.RedirectStandardOutput = true;
        info.RedirectStandardError = true;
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
