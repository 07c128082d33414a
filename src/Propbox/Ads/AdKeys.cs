namespace Propbox.Ads;

/// <summary>
/// The preference keys of the ad code. Nothing in the app writes the three stop keys; a stored 1
/// switches that part of the advertising off. "Audio" is the ad networks' own mute flag, apart from
/// the sound setting.
/// </summary>
public static class AdKeys
{
    /// <summary>1 stops the pacing gate's interstitials and the large banner.</summary>
    public const string AdsStop = nameof(AdsStop);

    /// <summary>1 stops everything of the direct network and the set-up of the mediation network.</summary>
    public const string NoAds = nameof(NoAds);

    /// <summary>1 stops the mediation network.</summary>
    public const string MaxAdStop = nameof(MaxAdStop);

    /// <summary>0 plays the mediation network's ads muted; absent reads 1.</summary>
    public const string Audio = nameof(Audio);

    /// <summary>Reads all three stop keys as 1 from <paramref name="store"/> for the life of the run, storing nothing (the --no-ads option).</summary>
    public static void HoldAllStopped(Platform.PreferenceStore store)
    {
        store.HoldForRun(AdsStop, 1);
        store.HoldForRun(NoAds, 1);
        store.HoldForRun(MaxAdStop, 1);
    }

    /// <summary>
    /// What keeps the mediation network down for the whole run, or <see cref="NetworkStop.None"/>:
    /// "NoAds" or "MaxAdStop" at 1 when it would set up. It serves the rewarded videos, so while it
    /// is down no video comes.
    /// </summary>
    public static NetworkStop MediationStop(Platform.PreferenceStore store)
    {
        bool noAds = store.GetInt(NoAds, 0) == 1;
        bool maxAdStop = store.GetInt(MaxAdStop, 0) == 1;
        if (!noAds && !maxAdStop)
        {
            return NetworkStop.None;
        }
        bool held = (noAds && store.IsHeldForRun(NoAds)) || (maxAdStop && store.IsHeldForRun(MaxAdStop));
        return held ? NetworkStop.HeldForRun : NetworkStop.Stored;
    }

    /// <summary>The key that records the unlock of item <paramref name="number"/>: "Unlock3" for 3.</summary>
    public static string Unlock(int number) => "Unlock" + number.ToString(System.Globalization.CultureInfo.InvariantCulture);
}

/// <summary>What holds an ad network off: nothing, an option of this run (--no-ads), or a stored stop key.</summary>
public enum NetworkStop
{
    None,
    HeldForRun,
    Stored,
}
