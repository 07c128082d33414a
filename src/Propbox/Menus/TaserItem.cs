using Propbox.Core;
using Propbox.Platform;
using Propbox.Scenes;

namespace Propbox.Menus;

/// <summary>A taser or hair trimmer button (trimmers use the taser index): hands the choice to "MainScene".</summary>
public sealed class TaserItem : Component
{
    /// <summary>The lock overlay; while it is active in the hierarchy the item still needs a video.</summary>
    public SceneObject? adBlocker;
    public UiImage? buttonImage;
    public Sprite? withAds;
    public Sprite? withoutAds;

    protected override void OnStarted() => LockedItemPicture.Apply(adBlocker, buttonImage, withAds, withoutAds);

    public void SelectTaserGun(int index)
    {
        // Only the video opens a locked item; the lock hides itself before it replays this click.
        if (LockedItemPicture.IsLocked(adBlocker))
        {
            return;
        }
        MenuClick.Play();
        Statics.selectedTaserIndex = index;
        Statics.isTaser = true;
        Statics.isLighter = false;
        Engine.LoadScene(SceneNames.MainScene);
    }
}
