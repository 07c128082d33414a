using Propbox.Tests.Storage;

namespace Propbox.Tests;

/// <summary>
/// The test assembly run as a program (<c>dotnet exec Propbox.Tests.dll helper …</c>): a second
/// process for the tests that need another instance of the app beside the test's own.
/// </summary>
internal static class HelperProgram
{
    private static int Main(string[] args) => args switch
    {
        [SecondInstance.Command, .. var rest] => SecondInstance.Run(rest),
        _ => 64,
    };
}
