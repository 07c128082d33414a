using Propbox.Core;
using Propbox.Platform;
using Propbox.Scenes;

namespace Propbox.Menus;

/// <summary>A lighter button: hands the chosen lighter to "MainScene".</summary>
public sealed class LighterItem : Component
{
    /// <summary>The lock overlay; while it is active in the hierarchy the item still needs a video.</summary>
    public SceneObject? adBlocker;
    public UiImage? buttonImage;
    public Sprite? withAds;
    public Sprite? withoutAds;

    protected override void OnStarted() => LockedItemPicture.Apply(adBlocker, buttonImage, withAds, withoutAds);

    public void SelectLighter(int index)
    {
        // Only the video opens a locked item; the lock hides itself before it replays this click.
        if (LockedItemPicture.IsLocked(adBlocker))
        {
            return;
        }
        MenuClick.Play();
        Statics.selectedLighterIndex = index;
        Statics.isTaser = false;
        Statics.isLighter = true;
        Engine.LoadScene(SceneNames.MainScene);
    }
}
