using System.Globalization;
using System.Numerics;
using Propbox.Core;
using Propbox.Platform;

namespace Propbox.SaberGunStage;

/// <summary>
/// The saber's colour picker: it sits on the marker that the slider moves along the colour bar,
/// reads the bar's pixel under the marker every frame and broadcasts it to every listener. It
/// samples only while its object is active, so a hidden popup keeps the last colour read.
/// </summary>
public sealed class ColorPickerLight : Component
{
    /// <summary>A listener for colour changes.</summary>
    public delegate void Del(Color col);

    /// <summary>Process-wide listeners, called in the order they subscribed; each listener removes itself when disabled.</summary>
    public static event Del? ColorChange;

    /// <summary>The colour read in the last frame; all zero before the first.</summary>
    public Color outputColor;

    /// <summary>The colour bar whose sprite's texture is read.</summary>
    public UiImage imageToPick = null!;

    public UiSlider slider = null!;
    public UiRect? rectTransform;
    public Camera? mainCam;

    protected override void OnStarted()
    {
        mainCam = Engine.MainCamera;
        rectTransform = GetComponent<UiRect>();
        Engine.Log.Line("Game >> Static Slider value: " + Statics.sliderValue.ToString(CultureInfo.InvariantCulture));
        slider.Value = Statics.sliderValue;
    }

    protected override void OnFrame()
    {
        var c = Pick(MarkerScreenPoint(), imageToPick);
        outputColor = c;
        ColorChange?.Invoke(c);
    }

    /// <summary>The colour of <paramref name="imageToPick"/>'s texture under a screen point; the texture's own addressing resolves points outside it.</summary>
    public Color Pick(Vector2 screenPoint, UiImage imageToPick)
    {
        var rect = imageToPick.Rect;
        var texture = imageToPick.Sprite?.Texture;
        if (texture == null || !rect.ScreenPointToLocalPoint(screenPoint, mainCam, out var local))
        {
            return outputColor;
        }
        // The local origin is the pivot; half the size moves it to the lower-left corner of a centred rectangle.
        local += rect.Size * 0.5f;
        int x = rect.Size.X > 0f ? (int)(local.X * texture.Width / rect.Size.X) : 0;
        int y = rect.Size.Y > 0f ? (int)(local.Y * texture.Height / rect.Size.Y) : 0;
        return texture.GetPixel(x, y);
    }

    internal static void ResetProcessState() => ColorChange = null;

    /// <summary>
    /// The marker's point on the screen. Canvases draw in screen space, where a UI object's world
    /// position is already its screen point; the camera's projection applies to world objects.
    /// </summary>
    private Vector2 MarkerScreenPoint()
    {
        var world = Transform.Position;
        if (rectTransform == null && mainCam != null)
        {
            var s = mainCam.WorldToScreenPoint(world);
            return new Vector2(s.X, s.Y);
        }
        return new Vector2(world.X, world.Y);
    }
}
