namespace Propbox.WineTests;

/// <summary>
/// The engine layer's file handling as Windows gives it: the per-user folders, reading only regular
/// files (a folder, the NUL device or a pipe in a file's place refused at once), appending without
/// following a link, the settings lock between handles and processes, and two instances' settings.
/// The checks run in a Windows program of their own (tools/windows-checks), one line each.
/// </summary>
public class WindowsFileTests
{
    private static readonly Lazy<Dictionary<string, string>> Results = new(RunChecks);

    [SkippableTheory]
    [InlineData("folders")]
    [InlineData("read-regular")]
    [InlineData("read-missing")]
    [InlineData("read-too-large")]
    [InlineData("read-folder")]
    [InlineData("read-device")]
    [InlineData("read-pipe")]
    [InlineData("read-follows-link")]
    [InlineData("append-creates-and-appends")]
    [InlineData("append-refuses-link")]
    [InlineData("append-refuses-folder")]
    [InlineData("append-refuses-device")]
    [InlineData("lock-within-process")]
    [InlineData("lock-between-processes")]
    [InlineData("settings-replace-an-open-file")]
    [InlineData("settings-two-stores")]
    public void Windows_handles_the_apps_files_as_Linux_does(string check)
    {
        WindowsBuild.Require(WindowsBuild.Checks, WindowsBuild.ChecksVariable);
        Assert.True(Results.Value.TryGetValue(check, out string? line), $"The checks said nothing of {check}:\n{string.Join("\n", Results.Value.Values)}");
        // Wine makes no symbolic links of Windows' kind: where it cannot, the check says so and is skipped.
        Skip.If(line.StartsWith("skip ", StringComparison.Ordinal), line);
        Assert.True(line == $"pass {check}", line);
    }

    private static Dictionary<string, string> RunChecks()
    {
        WineRun run = default;
        // Wine's own fault now and then (see WineFault): the checks start over; they leave nothing behind.
        WineFault.StartOver(() =>
        {
            run = Wine.Session.Run(WindowsBuild.Checks!, []);
            WineFault.ThrowIfLostCode(run);
        }, () => { });
        var lines = run.Output.Split('\n', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries)
            .Where(l => l.StartsWith("pass ", StringComparison.Ordinal) || l.StartsWith("fail ", StringComparison.Ordinal) || l.StartsWith("skip ", StringComparison.Ordinal));
        var results = lines.ToDictionary(l => l.Split(' ', 3)[1].TrimEnd(':'), l => l);
        Assert.True(results.Count > 0, $"The checks ended with {run.ExitCode} and said:\n{run.All}");
        return results;
    }
}
