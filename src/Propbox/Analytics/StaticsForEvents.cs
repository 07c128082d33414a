using Propbox.Platform.Sdk;

namespace Propbox.Analytics;

/// <summary>
/// The analytics catalogue's moments of the app (an interstitial handed to a network, a reward
/// earned, a mode chosen), each turned into a design event, usually an ad event, and, when the
/// reporter exists, an event for the event-reporting service.
/// </summary>
public static class StaticsForEvents
{
    /// <summary>Names the mediation network in the reward's ad event; the rewarded-video button clears it before each show.</summary>
    public static bool isMax;

    private const string MaxSdkName = "MAX";
    private const string AdmobSdkName = "Admob";

    /// <summary>The pacing gate handed an interstitial to the mediation network, whether or not it had one ready.</summary>
    public static void GA_InterstitialEventMaxSDK()
    {
        Design.AddDesignEvent("Interstitial_Seen:MaxSDK");
        AnalyticsSdks.Log.Line("Interstitial_Seen:MaxSDK");
        Design.AddAdEvent(AdAction.Show, AdType.Interstitial, MaxSdkName, "Intersitial");
        Reporter()?.ReportEvent("ADType", "_Interstitial", "Max");
    }

    /// <summary>The pacing gate handed an interstitial to the direct network, whether or not it had one ready.</summary>
    public static void GA_InterstitialEventAdmob()
    {
        Design.AddDesignEvent("Interstitial_Seen:Admob");
        Design.AddAdEvent(AdAction.Show, AdType.Interstitial, AdmobSdkName, "Intersitial");
        Reporter()?.ReportEvent("ADType", "_Interstitial", "ADMOB");
    }

    /// <summary>The rewarded-video button's reward arrived for <paramref name="FromWhere"/>.</summary>
    public static void GA_Rewarded(string FromWhere)
    {
        string id = "TakeReward:" + FromWhere;
        Design.AddDesignEvent(id);
        AnalyticsSdks.Log.Line(id);
        Design.AddAdEvent(AdAction.RewardReceived, AdType.RewardedVideo, isMax ? MaxSdkName : AdmobSdkName, FromWhere);
        Reporter()?.ReportEvent("RewardedRecieved", FromWhere);
    }

    /// <summary>A mode button of the start menu was pressed.</summary>
    public static void ModeSelection(string Mode)
    {
        Design.AddDesignEvent("ModeSelection:" + Mode);
        var reporter = Reporter();
        if (reporter != null)
        {
            reporter.ReportEvent("ModeSelection", Mode);
            AnalyticsSdks.Log.Line("Appmetrica >> ModeSelection >> " + Mode);
        }
    }

    /// <summary>A rewarded video of the mediation network was seen.</summary>
    public static void GA_RewardedEventMaxSDK()
    {
        Design.AddDesignEvent("Rewarded_Seen:MaxSDK");
        AnalyticsSdks.Log.Line("Rewarded_Seen:MaxSDK");
        Design.AddAdEvent(AdAction.Show, AdType.RewardedVideo, MaxSdkName, "Rewarded");
        Reporter()?.ReportEvent("ADType", "_Rewarded", "Max");
    }

    /// <summary>A rewarded video of the direct network was seen.</summary>
    public static void GA_RewardedEventAdmob()
    {
        Design.AddDesignEvent("Rewarded_Seen:Admob");
        Design.AddAdEvent(AdAction.Show, AdType.RewardedVideo, AdmobSdkName, "Rewarded");
        Reporter()?.ReportEvent("ADType", "_Rewarded", "Admob");
    }

    private static DesignEventService Design => DesignEventService.Shared;

    /// <summary>The live reporter, or null: a destroyed one must not be reported through.</summary>
    private static AMAnalytics? Reporter() => AMAnalytics.inst is { IsLive: true } live ? live : null;

    internal static void ResetProcessState() => isMax = false;
}
