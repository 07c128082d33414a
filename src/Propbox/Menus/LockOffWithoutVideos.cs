using Propbox.Ads;
using Propbox.Platform;

namespace Propbox.Menus;

/// <summary>
/// Takes the lock off a card while no rewarded video can come: with "NoAds" or "MaxAdStop" stored,
/// or the ads off for the run (--no-ads), the locked props open as free props, so that a player who
/// has turned the ads off is not left with cards that can never be had. Nothing is stored: on a
/// launch with the videos on the lock is back until a video opens the prop for good.
/// </summary>
public sealed class LockOffWithoutVideos : Component
{
    protected override void OnEnabled()
    {
        if (RewardedVideoAdCaller.VideoStop != NetworkStop.None)
        {
            Owner.SetActive(false);
        }
    }
}
