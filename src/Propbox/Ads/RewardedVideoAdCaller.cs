using Propbox.Analytics;
using Propbox.Core;
using Propbox.Platform;

namespace Propbox.Ads;

/// <summary>
/// The control that offers a video for unlocking an item. A click asks the mediation manager for a
/// rewarded video; the reward hides this control for good, replays the click of the item's button,
/// stores the unlock and reports it under the kind that the button's parent is named after.
/// </summary>
public sealed class RewardedVideoAdCaller : Component
{
    /// <summary>The item's button: its click is replayed after the reward, its parent's name picks the report's label.</summary>
    public UiButton? referenceToTheButton;

    /// <summary>The item's number; the unlock is stored under "Unlock" followed by it.</summary>
    public int getNum;

    /// <summary>Whether the item was unlocked in this or an earlier launch.</summary>
    public bool IsUnlocked => Preferences.Store.GetInt(AdKeys.Unlock(getNum), 0) == 1;

    protected override void OnEnabled()
    {
        if (IsUnlocked)
        {
            Owner.SetActive(false);
        }
    }

    /// <summary>What keeps every video away for the rest of this run, or <see cref="NetworkStop.None"/> while one may come.</summary>
    public static NetworkStop VideoStop => AdKeys.MediationStop(Preferences.Store);

    /// <summary>Bound to this control's click.</summary>
    public void WatchRewardedVideo()
    {
        // The reward's report names the direct network whichever network serves the video.
        StaticsForEvents.isMax = false;
        if (AdsManager.instance is { IsLive: true } mediation)
        {
            mediation.ShowRewardedAd(VideoWatches);
        }
    }

    /// <summary>The reward, from whichever network delivered it.</summary>
    public void VideoWatches()
    {
        Owner.SetActive(false);
        referenceToTheButton?.Clicked.Raise();
        Preferences.Store.SetInt(AdKeys.Unlock(getNum), 1);
        string? label = RewardLabel(referenceToTheButton?.Owner.Parent?.Name);
        if (label != null)
        {
            StaticsForEvents.GA_Rewarded(label);
        }
    }

    /// <summary>Has the connectivity probe's callback shape; the button has no use for the answer.</summary>
    public void ShowAds(bool val, PingProbe p)
    {
        _ = val;
        _ = p;
    }

    /// <summary>
    /// The report's label for a guarded button whose parent is named <paramref name="parentName"/>, or
    /// null for none. "Lighter" is tested before "Light", which it contains.
    /// </summary>
    public static string? RewardLabel(string? parentName)
    {
        if (parentName == null)
        {
            return null;
        }
        if (parentName.Contains("Lighter", StringComparison.Ordinal))
        {
            return "Lighter";
        }
        if (parentName.Contains("Light", StringComparison.Ordinal))
        {
            return "LightSaber";
        }
        if (parentName.Contains("Laser", StringComparison.Ordinal))
        {
            return "LaserGun";
        }
        if (parentName.Contains("Taser", StringComparison.Ordinal))
        {
            return "Taser";
        }
        return null;
    }
}
