using System.Globalization;
using Propbox.Platform;

namespace Propbox.Ads;

/// <summary>
/// The ad stand-ins' settings, read from the environment at launch so that a person can try every
/// path of the ad code by hand: how loads end, how long they take, and the mediation SDK's key.
/// </summary>
public static class AdSettings
{
    /// <summary>The fill plan, as "network.format=outcome,...; ..." (see <see cref="Platform.Sdk.Ads.AdFillPlan.Parse"/>).</summary>
    public const string FillVariable = "PROPBOX_AD_FILL";

    /// <summary>Seconds from an ad request to its answer (0.5 when unset).</summary>
    public const string LatencyVariable = "PROPBOX_AD_LATENCY";

    /// <summary>The mediation SDK's key; empty when unset. It is handed to the SDK and nowhere else.</summary>
    public const string MediationSdkKeyVariable = "PROPBOX_MEDIATION_SDK_KEY";

    /// <summary>How many unreadable parts of the fill plan are said one by one; the rest are counted in one line.</summary>
    public const int ProblemsSaid = 3;

    /// <summary>The key the mediation manager gives its SDK.</summary>
    public static string MediationSdkKey { get; private set; } = "";

    public static void Apply(Engine engine, Func<string, string?> environment)
    {
        MediationSdkKey = environment(MediationSdkKeyVariable)?.Trim() ?? "";
        var latency = environment(LatencyVariable);
        if (!string.IsNullOrWhiteSpace(latency))
        {
            if (float.TryParse(latency, NumberStyles.Float, CultureInfo.InvariantCulture, out float seconds) && seconds >= 0 && seconds <= 60)
            {
                engine.Ads.LatencySeconds = seconds;
            }
            else
            {
                engine.Log.Line($"{LatencyVariable}={OutsideText.Quote(latency)} is no number of seconds from 0 to 60; ads answer after {engine.Ads.LatencySeconds} s.");
            }
        }
        var fill = environment(FillVariable);
        if (!string.IsNullOrWhiteSpace(fill))
        {
            var problems = new List<string>();
            engine.Ads.FillPlan.Parse(fill, problems);
            foreach (var problem in problems.Take(ProblemsSaid))
            {
                engine.Log.Line($"{FillVariable}: {problem}; that part is left out and those ads fill.");
            }
            if (problems.Count > ProblemsSaid)
            {
                engine.Log.Line($"{FillVariable}: {problems.Count - ProblemsSaid:N0} more parts could not be read either ({problems.Count:N0} in all); they are left out too.");
            }
        }
    }

    internal static void ResetProcessState() => MediationSdkKey = "";
}
