using Propbox.Hosting;
using Propbox.Platform;

namespace Propbox.Startup;

/// <summary>
/// What the app has done before its window: the folders and the log chosen, the start scene found,
/// and the engine being made (and its first scene built and loaded) on a worker. Or, when it cannot run, the
/// exit code it ends with, its reason already said.
/// </summary>
public sealed class DesktopStart : IDisposable
{
    private DesktopStart(AppOptions options, AppFolders? folders, Log? log, MakingAhead? ahead, Task<Engine>? engine, int? exitCode)
    {
        Options = options;
        Folders = folders;
        Log = log;
        Ahead = ahead;
        Engine = engine;
        ExitCode = exitCode;
    }

    public AppOptions Options { get; }
    public AppFolders? Folders { get; }
    public Log? Log { get; }

    /// <summary>What the run makes ahead; null when the app cannot run.</summary>
    public MakingAhead? Ahead { get; }

    /// <summary>The engine with its first scene loaded, made on a worker; null when the app cannot run.</summary>
    public Task<Engine>? Engine { get; }

    /// <summary>The exit code of an app that cannot run; null when it can.</summary>
    public int? ExitCode { get; }

    internal static DesktopStart Started(AppOptions options, AppFolders folders, Log log, MakingAhead ahead, Task<Engine> engine) => new(options, folders, log, ahead, engine, null);

    internal static DesktopStart Failed(AppOptions options, Log? log, int exitCode) => new(options, null, log, null, null, exitCode);

    /// <summary>Waits for the engine's start and lets it go, then closes the log.</summary>
    public void Dispose()
    {
        if (Engine != null)
        {
            try
            {
                Engine.Wait();
            }
            catch (AggregateException)
            {
                // Its failure has been raised where the scene was loaded, or there was no window to load it into.
            }
            if (Engine.IsCompletedSuccessfully)
            {
                Engine.Result.Dispose();
            }
        }
        Log?.Dispose();
    }
}
