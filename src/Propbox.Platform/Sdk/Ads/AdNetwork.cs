namespace Propbox.Platform.Sdk.Ads;

/// <summary>The two ad networks the app is financed by; each has an SDK stand-in of its own.</summary>
public enum AdNetwork
{
    /// <summary>The network the app talks to directly: banners, full-screen, app-open and native ads.</summary>
    Direct,
    /// <summary>The network that mediates between others: interstitials, rewarded videos, a banner and an MREC.</summary>
    Mediation,
}

/// <summary>How the stand-ins name a network to the user and in the traffic view.</summary>
public static class AdNetworkNames
{
    /// <summary>"the direct network" or "the mediation network", as a test ad's label says it.</summary>
    public static string Spoken(this AdNetwork network) => network == AdNetwork.Direct ? "the direct network" : "the mediation network";

    /// <summary>The source name of the network's lines in the traffic view.</summary>
    public static string TrafficSource(this AdNetwork network) => network == AdNetwork.Direct ? "direct-ads" : "mediation-ads";
}
