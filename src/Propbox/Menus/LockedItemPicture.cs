using Propbox.Platform;

namespace Propbox.Menus;

/// <summary>
/// The picture choice that taser and lighter buttons share: the locked picture while the lock overlay
/// is active in the hierarchy when the button starts, the free one otherwise. It is made once per visit.
/// </summary>
internal static class LockedItemPicture
{
    public static void Apply(SceneObject? adBlocker, UiImage? buttonImage, Sprite? withAds, Sprite? withoutAds)
    {
        if (buttonImage == null)
        {
            return;
        }
        buttonImage.Sprite = IsLocked(adBlocker) ? withAds : withoutAds;
    }

    /// <summary>Whether the item still needs its video: its lock is up.</summary>
    public static bool IsLocked(SceneObject? adBlocker) => adBlocker != null && adBlocker.ActiveInHierarchy;
}
