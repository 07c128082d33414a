using System.Numerics;
using Propbox.Platform;

namespace Propbox.GadgetStage;

/// <summary>
/// The gadget colour: each frame the palette picture's pixel under the handle becomes
/// <see cref="output"/> and the start colour of the sparks. The palette's texture is read from its
/// memory copy, one pixel a frame.
/// </summary>
public sealed class ColorPicker : Component, IPointerTarget
{
    public UiRect? handle;
    public Color output;
    public ParticleSystem? magic;
    public List<ParticleSystem> particles = new();

    private UiImage? image;

    protected override void OnCreated() => image = GetComponent<UiImage>();

    protected override void OnFrame()
    {
        var c = Pick(image);
        output = c;
        Tint(new Color(c.R, c.G, c.B, 1f));
    }

    /// <summary>A tap on the palette brings the handle there and takes that colour at once.</summary>
    public void OnPointerClick(PointerEvent e)
    {
        if (image != null && handle != null)
        {
            PaletteHandle.Place(image.Rect, handle, e.Position);
        }
        output = Pick(image);
    }

    void IPointerTarget.PointerClicked(PointerEvent e) => OnPointerClick(e);

    public void ResetColorToWhite()
    {
        output = Color.White;
        Tint(Color.White);
    }

    /// <summary>The pixel of <paramref name="texture"/> under a handle at <paramref name="handleLocal"/> (origin at the palette's centre) of a palette <paramref name="size"/> big.</summary>
    public static Color PixelUnder(Texture texture, Vector2 handleLocal, Vector2 size)
    {
        // Truncation toward zero: a handle just outside the left edge still reads column 0.
        int px = (int)((handleLocal.X + size.X * 0.5f) * texture.Width / size.X);
        int py = (int)((handleLocal.Y + size.Y * 0.5f) * texture.Height / size.Y);
        return texture.GetPixel(px, py);
    }

    private Color Pick(UiImage? imgToPick)
    {
        var texture = image?.Sprite?.Texture;
        if (imgToPick == null || texture == null || handle == null)
        {
            return output;
        }
        var local = handle.Transform.LocalPosition;
        return PixelUnder(texture, new Vector2(local.X, local.Y), imgToPick.Rect.Size);
    }

    private void Tint(Color c)
    {
        if (magic != null)
        {
            magic.StartColor = c;
        }
        for (int i = 0; i < particles.Count; i++)
        {
            particles[i].StartColor = c;
        }
    }
}
