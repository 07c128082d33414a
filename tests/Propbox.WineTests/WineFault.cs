namespace Propbox.WineTests;

/// <summary>
/// Wine 8 now and then runs a Windows .NET program into a page fault on executing code that the
/// runtime has just compiled: about one launch in ten here, at any point of its run, whatever the
/// program does (Windows runs the same build without it). A test whose launch dies of it starts
/// over from a clean state, twice at most; a third such fault, or any other fault, fails it.
/// </summary>
internal static class WineFault
{
    private const string LostCodeTold = "Unhandled page fault on execute access";

    private static bool LostCode(WineRun run) => run.Errors.Contains(LostCodeTold, StringComparison.Ordinal);

    /// <summary>Throws <see cref="WineLostCodeException"/> where the run died of the fault above.</summary>
    public static void ThrowIfLostCode(WineRun run)
    {
        if (LostCode(run))
        {
            throw new WineLostCodeException(run.All);
        }
    }

    /// <summary>Runs <paramref name="test"/>; after the fault above, clears its traces and runs it again, twice at most.</summary>
    public static void StartOver(Action test, Action cleanUp)
    {
        for (int attempt = 1; ; attempt++)
        {
            try
            {
                test();
                return;
            }
            catch (WineLostCodeException fault) when (attempt < Attempts)
            {
                Console.Error.WriteLine($"A launch under Wine died of Wine's own fault; the test starts over:\n{fault.Message}");
                cleanUp();
            }
        }
    }

    private const int Attempts = 3;
}

internal sealed class WineLostCodeException(string told)
    : Exception($"The Windows program died of a page fault on executing the runtime's own code under Wine:\n{told}");
