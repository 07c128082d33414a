using System.Numerics;

namespace Propbox.Platform;

/// <summary>
/// The root of a UI tree, filling the screen. Its scaler decides how many screen pixels a canvas unit
/// takes. Canvases draw in <see cref="SortOrder"/>; those below 0 draw behind the world, the rest in front.
/// A canvas that <see cref="CoversScreen"/> hides everything drawn before it, which is then not drawn at all.
/// </summary>
public sealed class Canvas : Component
{
    private int sortOrder;

    public int SortOrder
    {
        get => sortOrder;
        set
        {
            sortOrder = value;
            if (IsCreated)
            {
                Engine.Ui.MarkOrderDirty();
            }
        }
    }

    /// <summary>
    /// Whether this canvas hides the whole screen behind it (an opaque picture fills it): while it is
    /// up, the canvases below it and the world are not drawn, so their pictures need not be ready.
    /// </summary>
    public bool CoversScreen { get; set; }

    /// <summary>Screen pixels per canvas unit, as the last layout found.</summary>
    public float ScaleFactor { get; private set; } = 1f;

    protected override void OnEnabled() => Engine.Ui.AddCanvas(this);

    protected override void OnDisabled() => Engine.Ui.RemoveCanvas(this);

    internal void FitScreen(int width, int height)
    {
        var scaler = Owner.GetComponent<CanvasScaler>();
        ScaleFactor = scaler?.ScaleFor(width, height) ?? 1f;
        var rect = Owner.GetComponent<UiRect>() ?? Owner.AddComponent<UiRect>();
        rect.AnchorMin = rect.AnchorMax = rect.Pivot = new Vector2(0.5f, 0.5f);
        rect.AnchoredPosition = Vector2.Zero;
        rect.SizeDelta = new Vector2(width / ScaleFactor, height / ScaleFactor);
        rect.Layout(new RectF(0, 0, 0, 0));
        Transform.LocalPosition = new Vector3(width * 0.5f, height * 0.5f, 0);
        Transform.LocalScale = new Vector3(ScaleFactor, ScaleFactor, 1f);
        Transform.LocalEulerAngles = Vector3.Zero;
    }
}

/// <summary>Scales a canvas from a reference resolution, matching the screen's width, height or a blend of both.</summary>
public sealed class CanvasScaler : Component
{
    public Vector2 ReferenceResolution { get; set; } = new(1080f, 1920f);

    /// <summary>0 matches the width, 1 the height; between blends them.</summary>
    public float MatchWidthOrHeight { get; set; }

    internal float ScaleFor(int width, int height)
    {
        float byWidth = MathF.Log2(width / ReferenceResolution.X);
        float byHeight = MathF.Log2(height / ReferenceResolution.Y);
        float match = Math.Clamp(MatchWidthOrHeight, 0f, 1f);
        return MathF.Pow(2f, byWidth + (byHeight - byWidth) * match);
    }
}
