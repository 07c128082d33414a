using Propbox.Startup;
using Propbox.Hosting;
using Propbox.Platform;
using Propbox.Platform.Desktop;

namespace Propbox;

internal static class Program
{
    private static int Main(string[] args)
    {
        // The sound library's hints and log hook are read when it starts, and are set only before
        // any thread could start it.
        SoundDevice.PrepareBeforeThreads();
        StandardStreams.KeepOpen();
        // The window takes longer to open than anything else before the first frame, and reading
        // the command line runs tens of milliseconds of first-time code. So a worker reads it and
        // starts the app while this thread opens the window, hidden: it shows only once the app is
        // sure to run, so that a run that ends in help, the version or a mistake shows none.
        var reading = Task.Run(() => ReadAndStart(args));
        using var openedAhead = DisplayCheck.Problem() == null ? HiddenWindow.Open() : null;
        var (commandLine, start) = reading.GetAwaiter().GetResult();
        if (start == null)
        {
            return commandLine.Answer(Console.Error);
        }
        using (start)
        {
            return DesktopApp.Run(start, openedAhead);
        }
    }

    /// <summary>
    /// The command line, read once; when it asks for a run, that run started with the options and
    /// folders it names: the runtime compiling what the last launch compiled (its record is kept
    /// in the run's cache folder), then the log, the picture cache, the first scene's pictures and
    /// the engine (<see cref="DesktopApp.Start(AppOptions, AppFolders)"/>).
    /// </summary>
    private static (AppCommandLine CommandLine, DesktopStart? Start) ReadAndStart(string[] args)
    {
        StandardStreams.QuietConsole();
        var commandLine = AppCommandLine.Read(args);
        if (commandLine.Run is not { } options)
        {
            return (commandLine, null);
        }
        var folders = AppFolders.Resolve(options.DataDir, Environment.GetEnvironmentVariable);
        JitProfile.Start(folders.CacheDir);
        return (commandLine, DesktopApp.Start(options, folders));
    }
}
