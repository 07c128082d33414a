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
        buttonImage.Sprite = adBlocker != null && adBlocker.ActiveInHierarchy ? withAds : withoutAds;
    }
}
