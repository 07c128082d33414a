using Propbox.Platform;

namespace Propbox.Analytics;

/// <summary>The analytics objects that the start menu carries; the menu's builder adds them.</summary>
public static class AnalyticsScene
{
    public static void AddTo(SceneBuildContext context)
    {
        _ = context;
    }
}
