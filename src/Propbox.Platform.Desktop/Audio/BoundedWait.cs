namespace Propbox.Platform.Desktop;

/// <summary>Runs a step that may never return (a device's closing, say) on a thread of its own, and waits for it only so long.</summary>
internal static class BoundedWait
{
    /// <summary>Runs <paramref name="step"/>; true when it ended within <paramref name="timeout"/>, false when it is left running in the background.</summary>
    public static bool Run(string name, Action step, TimeSpan timeout)
    {
        var thread = new Thread(() => step()) { IsBackground = true, Name = name };
        thread.Start();
        return thread.Join(timeout);
    }
}
