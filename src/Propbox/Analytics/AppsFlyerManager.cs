using System.Globalization;
using Propbox.Platform.Sdk;

namespace Propbox.Analytics;

/// <summary>The attribution service's events. Each event gets a map of its own.</summary>
public static class AppsFlyerManager
{
    public static void LogRewardedVideoEvent(string placement)
    {
        Send("Ad_Watched", "placement", placement);
        Send("rewarded_video_watched", "placement", placement);
    }

    public static void LogInterstitialShownEvent(string placement)
    {
        Send("Ad_Watched", "placement", placement);
        Send("interstitial_shown", "placement", placement);
    }

    public static void LogJigsawLevelStartEvent(string placement) => Send("level_start", "level", placement);

    public static void LogJigsawLevelCompleteEvent(string levelNo, DateTime startTime, DateTime completedTime)
    {
        AttributionService.Shared.SendEvent("level_complete", new Dictionary<string, string>
        {
            ["level"] = levelNo,
            ["level_time"] = LevelTime(startTime, completedTime),
        });
    }

    public static void LogJigsawLevelRestartEvent(string level) => Send("level_restart", "level", level);

    /// <summary>Sends nothing: the attribution service has no event for leaving a level.</summary>
    public static void LogJigsawLevelExit(string levelNo, string progress, string time)
    {
        _ = levelNo;
        _ = progress;
        _ = time;
    }

    public static void LogAdRevenueEvent(string placement) => Send("af_ad_revenue", "placement", placement);

    /// <summary>
    /// The whole minutes between the two points, rounded half to even in single precision and written
    /// "0.00" (so 2.5 minutes is "2.00"); the invariant culture keeps the point whatever the user's locale.
    /// </summary>
    internal static string LevelTime(DateTime startTime, DateTime completedTime)
    {
        float minutes = (float)(completedTime - startTime).TotalMinutes;
        return MathF.Round(minutes, MidpointRounding.ToEven).ToString("0.00", CultureInfo.InvariantCulture);
    }

    private static void Send(string eventName, string key, string value) =>
        AttributionService.Shared.SendEvent(eventName, new Dictionary<string, string> { [key] = value });
}
