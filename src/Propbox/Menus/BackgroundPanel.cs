using Propbox.Core;
using Propbox.Platform;
using Propbox.Scenes;

namespace Propbox.Menus;

/// <summary>A full-screen image showing the chosen backdrop; it follows changes while it is enabled.</summary>
public sealed class BackgroundPanel : Component
{
    /// <summary>
    /// Element i is backdrop i. A read-only list rather than an array, so that a scene can hand over
    /// backdrops that are painted only when read: a panel then pays for the one it shows.
    /// </summary>
    public IReadOnlyList<Sprite> backgrounds = Array.Empty<Sprite>();

    public UiImage? image;

    private Action? apply;

    protected override void OnEnabled()
    {
        image = Owner.GetComponent<UiImage>();
        apply ??= ApplyBG;
        BackgroundSelectItem.changeBG.Add(apply);
    }

    protected override void OnStarted() => ApplyBG();

    protected override void OnDisabled()
    {
        if (apply != null)
        {
            BackgroundSelectItem.changeBG.Remove(apply);
        }
    }

    public void ApplyBG()
    {
        int index = Statics.selectedBackgroundIndex;
        // An index this panel has no backdrop for keeps the one it shows.
        if (image != null && (uint)index < (uint)backgrounds.Count)
        {
            // Read when the image is first drawn, not now: behind the start menu's splash, a
            // backdrop that is read (and so painted) on a worker meanwhile costs the first frame nothing.
            var shown = backgrounds;
            image.ShowWhenPainted(Engine.Services.Ahead.PictureLater(() => shown[index]));
        }
    }
}
