using Propbox.Platform;

namespace Propbox.GadgetStage;

/// <summary>Gives a flicker overlay the picked colour each frame; its opacity stays the overlay's own, which its animation drives.</summary>
public sealed class Flickerer : Component
{
    public UiImage? img;
    public ColorPicker? cp;

    protected override void OnEnabled() => img = GetComponent<UiImage>();

    protected override void OnFrame()
    {
        if (img == null || cp == null)
        {
            return;
        }
        var o = cp.output;
        img.Color = new Color(o.R, o.G, o.B, img.Color.A);
    }
}
