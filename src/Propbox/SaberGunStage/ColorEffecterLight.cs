using Propbox.Platform;

namespace Propbox.SaberGunStage;

/// <summary>
/// Tints its object with each colour the picker broadcasts: the sprite renderer if there is one,
/// else the image. It listens only while enabled, so a hidden listener keeps its last colour.
/// </summary>
public sealed class ColorEffecterLight : Component
{
    public SpriteRenderer? renderer;
    public UiImage? image;

    private ColorPickerLight.Del? listener;

    protected override void OnEnabled()
    {
        listener ??= ChangeColor;
        ColorPickerLight.ColorChange += listener;
    }

    protected override void OnDisabled() => ColorPickerLight.ColorChange -= listener;

    protected override void OnStarted()
    {
        renderer = GetComponent<SpriteRenderer>();
        image = GetComponent<UiImage>();
    }

    public void ChangeColor(Color col)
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
