/*
 * Builds a fixed scene whose colours and boxes are public, so that a test can work out where to
 * look in a screenshot and what to expect there. Build lays the backdrop first and the swatches
 * over it, then adds the torch component if asked. Image and Text both position their objects
 * through Place. MakeGradient is also open to other scenes that need a picture with a distinct top
 * and bottom.
 */
using System.Numerics;
using Propbox.Platform;

namespace Propbox.WindowTests.Desktop;

/// <summary>
/// A scene of known swatches for looking at the desktop drawing: plain fills, a textured quad whose
/// picture differs top and bottom, centred and aligned text, a mask that cuts its child, two
/// additive squares and the torch lit. Positions are design pixels from the lower left.
/// </summary>
internal sealed class SwatchScene : ISceneBuilder
{
    public static readonly Color Backdrop = new(0.08f, 0.10f, 0.20f);
    public static readonly Color Red = new(0.90f, 0.15f, 0.15f);
    public static readonly Color Masked = new(0.10f, 0.80f, 0.30f);
    public static readonly Color AddRed = new(0.8f, 0f, 0f);
    public static readonly Color AddGreen = new(0f, 0.8f, 0f);

    public static readonly RectF RedBlock = new(90, 1400, 400, 300);
    public static readonly RectF GradientBlock = new(590, 1400, 400, 300);
    public static readonly RectF TitleBox = new(0, 1000, 1080, 300);
    /// <summary>
    /// Shared by the left- and right-aligned texts, so both edges of one box show the alignment.
    /// </summary>
    public static readonly RectF SideBox = new(60, 840, 960, 110);
    public static readonly RectF MaskBox = new(90, 250, 400, 400);
    /// <summary>How far the masked child reaches above its mask; all of that must be cut.</summary>
    public const float MaskOverhang = 300f;
    /// <summary>
    /// The two boxes overlap from (690, 350) to (890, 550), where red and green add up; elsewhere
    /// each shows its own colour over the backdrop.
    /// </summary>
    public static readonly RectF AddBoxA = new(590, 250, 300, 300);
    public static readonly RectF AddBoxB = new(690, 350, 300, 300);

    public const string Title = "Propbox\nwindow check";

    /// <summary>
    /// Must be set before the scene is built, since Build reads it once; when false, no torch
    /// component is added.
    /// </summary>
    public bool LightTorch { get; init; } = true;

    public string SceneName => "Swatches";

    public void Build(SceneBuildContext context)
    {
        var engine = context.Engine;
        var canvas = context.CreateRoot("canvas");
        canvas.AddComponent<Canvas>();
        canvas.AddComponent<CanvasScaler>();

        // Covers the whole 1080 by 1920 design area, so it has to come before the swatches in the
        // drawing order.
        Image(engine, canvas, "backdrop", new RectF(0, 0, 1080, 1920), Backdrop);
        Image(engine, canvas, "red", RedBlock, Red);
        // The white tint leaves the texture's own colours unchanged.
        Image(engine, canvas, "gradient", GradientBlock, Color.White).Sprite = new Sprite(MakeGradient());
        Text(engine, canvas, "title", TitleBox, Title, 110f, TextAlign.Center, Color.White);
        Text(engine, canvas, "left", SideBox, "left", 80f, TextAlign.Left, new Color(1f, 0.85f, 0.2f));
        Text(engine, canvas, "right", SideBox, "right", 80f, TextAlign.Right, new Color(0.4f, 0.9f, 1f));

        var mask = engine.CreateObject("mask", canvas);
        Place(mask, MaskBox);
        mask.AddComponent<RectMask>();
        var child = engine.CreateObject("masked", mask);
        // The negative top inset pushes the child's upper edge out of the mask: the mask ends at
        // 250 + 400 = 650, the child at 950. Without clipping it would run into the side texts'
        // box, which starts at 840.
        child.AddComponent<UiRect>().Stretch(top: -MaskOverhang);
        child.AddComponent<UiImage>().Color = Masked;

        Image(engine, canvas, "add a", AddBoxA, AddRed).Blend = BlendMode.Additive;
        Image(engine, canvas, "add b", AddBoxB, AddGreen).Blend = BlendMode.Additive;

        if (LightTorch)
        {
            canvas.AddComponent<TorchOnAtStart>();
        }
    }

    /// <summary>Red in its bottom row, blue in its top row: drawn upright, blue shows on top.</summary>
    public static Texture MakeGradient()
    {
        var texture = new Texture("gradient", 4, 64);
        for (int y = 0; y < texture.Height; y++)
        {
            // Runs from 0 in row 0 to 1 in row 63. The cast matters: integer division would give 0
            // for every row but the last.
            float t = y / (float)(texture.Height - 1);
            for (int x = 0; x < texture.Width; x++)
            {
                texture.SetPixel(x, y, new Color(1f - t, 0.1f, t));
            }
        }
        texture.Apply();
        return texture;
    }

    private static UiImage Image(Engine engine, SceneObject parent, string name, RectF rect, Color color)
    {
        var o = engine.CreateObject(name, parent);
        Place(o, rect);
        var image = o.AddComponent<UiImage>();
        image.Color = color;
        return image;
    }

    private static void Text(Engine engine, SceneObject parent, string name, RectF rect, string text, float size, TextAlign align, Color color)
    {
        var o = engine.CreateObject(name, parent);
        Place(o, rect);
        var label = o.AddComponent<UiText>();
        label.Text = text;
        label.FontSize = size;
        label.Align = align;
        label.Color = color;
    }

    /// <summary>
    /// With a zero anchor, the rectangle's minimum corner is the offset from the parent's lower
    /// left, so a child's rectangle is relative to its parent.
    /// </summary>
    private static void Place(SceneObject o, RectF rect) =>
        o.AddComponent<UiRect>().Place(Vector2.Zero, rect.Min, rect.Size);

    private sealed class TorchOnAtStart : Component
    {
        /// <summary>
        /// The torch is switched on when the component starts, not while the scene is still being
        /// built.
        /// </summary>
        protected override void OnStarted() => Engine.Torch.CallStaticMethod("on", [Engine.Activity.CurrentActivity]);
    }
}
