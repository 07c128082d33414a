namespace Propbox.WineTests;

/// <summary>
/// The Windows programs under test, named by the variables that CI sets once it has made the
/// Windows download: the app's Propbox.exe, unzipped, and the Windows file checks' program.
/// </summary>
internal static class WindowsBuild
{
    public const string AppVariable = "PROPBOX_WINDOWS_APP";
    public const string ChecksVariable = "PROPBOX_WINDOWS_CHECKS";

    public static string? App => PathIn(AppVariable);

    public static string? Checks => PathIn(ChecksVariable);

    /// <summary>Skips the test where its program is not named; fails it where a named one is missing.</summary>
    public static string Require(string? path, string variable)
    {
        Skip.If(path == null, $"{variable} names no Windows build to run under Wine (CI sets it after packaging/build-windows.sh).");
        Assert.True(File.Exists(path), $"{variable} names {path}, which is not there.");
        Skip.If(Wine.Program == null, "Wine (Debian's wine64) is not installed.");
        return path!;
    }

    private static string? PathIn(string variable) =>
        Environment.GetEnvironmentVariable(variable) is { Length: > 0 } path ? Path.GetFullPath(path) : null;
}
