using System.Numerics;
using Propbox.Platform;

namespace Propbox.Scenes;

/// <summary>Small helpers that scene builders share to put UI together in a line each.</summary>
public static class SceneKit
{
    public static readonly Vector2 Center = new(0.5f, 0.5f);
    public static readonly Vector2 Top = new(0.5f, 1f);
    public static readonly Vector2 Bottom = new(0.5f, 0f);
    public static readonly Vector2 TopLeft = new(0f, 1f);
    public static readonly Vector2 TopRight = new(1f, 1f);
    public static readonly Vector2 BottomLeft = new(0f, 0f);
    public static readonly Vector2 BottomRight = new(1f, 0f);
    public static readonly Vector2 Left = new(0f, 0.5f);
    public static readonly Vector2 Right = new(1f, 0.5f);

    /// <summary>A screen-filling canvas on the 1080 x 1920 design size, matching width and height halfway.</summary>
    public static SceneObject Canvas(SceneBuildContext context, string name, int sortOrder = 0)
    {
        var root = context.CreateRoot(name);
        root.AddComponent<UiRect>();
        root.AddComponent<Canvas>().SortOrder = sortOrder;
        var scaler = root.AddComponent<CanvasScaler>();
        scaler.ReferenceResolution = new Vector2(1080, 1920);
        scaler.MatchWidthOrHeight = 0.5f;
        return root;
    }

    /// <summary>An empty UI object that fills its parent.</summary>
    public static SceneObject Panel(SceneObject parent, string name)
    {
        var o = parent.Engine.CreateObject(name, parent);
        o.AddComponent<UiRect>().Stretch();
        return o;
    }

    /// <summary>An empty UI object of a fixed size at an anchor of its parent.</summary>
    public static SceneObject Node(SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var o = parent.Engine.CreateObject(name, parent);
        o.AddComponent<UiRect>().Place(anchor, position, size);
        return o;
    }

    /// <summary>A picture (or a plain colour) of a fixed size at an anchor of its parent.</summary>
    public static UiImage Image(SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Sprite? sprite = null, Color? color = null, bool raycast = false)
    {
        var o = Node(parent, name, anchor, position, size);
        var image = o.AddComponent<UiImage>();
        image.Sprite = sprite;
        image.Color = color ?? Color.White;
        image.RaycastTarget = raycast;
        return image;
    }

    /// <summary>A picture that fills its parent; with <paramref name="raycast"/> it also blocks what is behind it.</summary>
    public static UiImage Fill(SceneObject parent, string name, Sprite? sprite = null, Color? color = null, bool raycast = false)
    {
        var o = Panel(parent, name);
        var image = o.AddComponent<UiImage>();
        image.Sprite = sprite;
        image.Color = color ?? Color.White;
        image.RaycastTarget = raycast;
        return image;
    }

    public static UiText Text(SceneObject parent, string name, string text, float fontSize, Vector2 anchor, Vector2 position, Vector2 size, Color? color = null, TextAlign align = TextAlign.Center)
    {
        var o = Node(parent, name, anchor, position, size);
        var label = o.AddComponent<UiText>();
        label.Text = text;
        label.FontSize = fontSize;
        label.Color = color ?? Color.White;
        label.Align = align;
        return label;
    }

    /// <summary>A button: its picture, an optional label, and a click handler.</summary>
    public static UiButton Button(SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Sprite? sprite, Action? onClick = null, string? label = null, float fontSize = 56f, Color? color = null)
    {
        var image = Image(parent, name, anchor, position, size, sprite, color, raycast: true);
        var button = image.Owner.AddComponent<UiButton>();
        if (onClick != null)
        {
            button.Clicked.AddListener(onClick);
        }
        if (label != null)
        {
            var text = Text(image.Owner, "Label", label, fontSize, Center, Vector2.Zero, size);
            text.Owner.GetComponent<UiRect>()!.Stretch();
        }
        return button;
    }
}
