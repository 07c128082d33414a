using System.Numerics;

namespace Propbox.Platform;

public enum FillMethod
{
    /// <summary>The whole picture shows.</summary>
    None,
    /// <summary>The picture shows from one side across, by the fill amount.</summary>
    Horizontal,
    /// <summary>The picture shows from the bottom or top, by the fill amount.</summary>
    Vertical,
}

/// <summary>A UI picture: a sprite (or a plain colour without one), a tint and a fill amount kept within 0 to 1.</summary>
/// <remarks>
/// A sprite may be handed over while it is still being painted (<see cref="ShowWhenPainted"/>): the
/// image then takes it the first time anything looks at it, drawing included, and waits for the
/// painting at that moment if it has not finished. So a scene can be built without waiting for its
/// pictures, and none is ever drawn blank.
/// </remarks>
public sealed class UiImage : UiGraphic
{
    private float fillAmount = 1f;
    private Sprite? sprite;
    private Lazy<Sprite>? painting;

    /// <summary>The picture; a painting handed over with <see cref="ShowWhenPainted"/> is waited for here.</summary>
    public Sprite? Sprite
    {
        get
        {
            if (painting != null)
            {
                TakePainting();
            }
            return sprite;
        }
        set
        {
            painting = null;
            sprite = value;
        }
    }

    /// <summary>Whether a picture handed over with <see cref="ShowWhenPainted"/> has yet to be taken.</summary>
    public bool IsWaitingForPainting => painting != null;

    /// <summary>
    /// Shows the sprite that <paramref name="picture"/> yields, once something looks at it. A
    /// painting that has not started by then is painted on the spot; one under way is waited for.
    /// </summary>
    public void ShowWhenPainted(Lazy<Sprite> picture)
    {
        ArgumentNullException.ThrowIfNull(picture);
        sprite = null;
        painting = picture;
    }

    public FillMethod FillMethod { get; set; }

    /// <summary>For horizontal fills, true fills from the right; for vertical ones, from the top.</summary>
    public bool FillFromEnd { get; set; }

    /// <summary>How much of the picture shows, from 0 to 1; values outside are clamped as they are set.</summary>
    public float FillAmount
    {
        get => fillAmount;
        set => fillAmount = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Keep the sprite's proportions inside the rectangle.</summary>
    public bool PreserveAspect { get; set; }

    internal override void Draw(DrawList list, in DrawSpace space)
    {
        var local = Rect.Rect;
        var uvMin = Vector2.Zero;
        var uvMax = Vector2.One;
        var sprite = Sprite;
        if (sprite != null)
        {
            var tex = sprite.Texture;
            uvMin = new Vector2(sprite.PixelRect.X / tex.Width, sprite.PixelRect.Y / tex.Height);
            uvMax = new Vector2(sprite.PixelRect.XMax / tex.Width, sprite.PixelRect.YMax / tex.Height);
            if (PreserveAspect && sprite.PixelRect.Height > 0 && local.Height > 0)
            {
                float aspect = sprite.PixelRect.Width / sprite.PixelRect.Height;
                float w = local.Width, h = local.Height;
                if (w / h > aspect)
                {
                    w = h * aspect;
                }
                else
                {
                    h = w / aspect;
                }
                local = new RectF(local.Center.X - w * 0.5f, local.Center.Y - h * 0.5f, w, h);
            }
        }
        if (FillMethod == FillMethod.Horizontal && fillAmount < 1f)
        {
            if (fillAmount <= 0f)
            {
                return;
            }
            float w = local.Width * fillAmount;
            float u = (uvMax.X - uvMin.X) * fillAmount;
            if (FillFromEnd)
            {
                local = new RectF(local.XMax - w, local.Y, w, local.Height);
                uvMin.X = uvMax.X - u;
            }
            else
            {
                local = local with { Width = w };
                uvMax.X = uvMin.X + u;
            }
        }
        else if (FillMethod == FillMethod.Vertical && fillAmount < 1f)
        {
            if (fillAmount <= 0f)
            {
                return;
            }
            float h = local.Height * fillAmount;
            float v = (uvMax.Y - uvMin.Y) * fillAmount;
            if (FillFromEnd)
            {
                local = new RectF(local.X, local.YMax - h, local.Width, h);
                uvMin.Y = uvMax.Y - v;
            }
            else
            {
                local = local with { Height = h };
                uvMax.Y = uvMin.Y + v;
            }
        }
        EmitRect(list, space, sprite?.Texture, local, uvMin, uvMax, Color * StateTint);
    }

    private void TakePainting()
    {
        var picture = painting!;
        painting = null;
        try
        {
            sprite = picture.Value;
        }
        catch (Exception e)
        {
            // A picture that cannot be painted leaves the image its plain colour, said once.
            sprite = null;
            Owner.Engine.Log.Error($"The picture of {Owner.Name} could not be painted: {e.Message}");
        }
    }
}
