namespace Propbox.Analytics;

/// <summary>The analytics catalogue's moments of the app, as static operations.</summary>
public static class StaticsForEvents
{
    /// <summary>A mode button of the start menu was pressed.</summary>
    public static void ModeSelection(string Mode)
    {
        _ = Mode;
    }
}
