using Propbox.Platform;

namespace Propbox.GadgetStage;

/// <summary>
/// Tints a sprite or an image. Given a picker (<see cref="cp"/>) it follows the picked colour,
/// fully opaque, so that a control can show the colour the gadgets will throw.
/// </summary>
public sealed class ColorEffecter : Component
{
    public SpriteRenderer? renderer;
    public UiImage? image;
    public ColorPicker? cp;

    protected override void OnStarted()
    {
        renderer = GetComponent<SpriteRenderer>();
        image = GetComponent<UiImage>();
    }

    protected override void OnFrame()
    {
        if (cp != null)
        {
            var o = cp.output;
            ChangeColor(new Color(o.R, o.G, o.B, 1f));
        }
    }

    private void ChangeColor(Color col)
    {
        if (renderer != null)
        {
            renderer.Color = col;
        }
        else if (image != null)
        {
            image.Color = col;
        }
    }
}
