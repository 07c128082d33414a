using System.Numerics;
using Propbox.Art;
using Propbox.Menus;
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

    /// <summary>A picture of a fixed size whose sprite may still be being painted; it shows once painted, and is waited for if drawn before.</summary>
    public static UiImage LateImage(SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Lazy<Sprite> picture, Color? color = null, bool raycast = false)
    {
        var image = Image(parent, name, anchor, position, size, sprite: null, color, raycast);
        image.ShowWhenPainted(picture);
        return image;
    }

    /// <summary>A picture that fills its parent and whose sprite may still be being painted.</summary>
    public static UiImage LateFill(SceneObject parent, string name, Lazy<Sprite> picture, Color? color = null, bool raycast = false)
    {
        var image = Fill(parent, name, sprite: null, color, raycast);
        image.ShowWhenPainted(picture);
        return image;
    }

    /// <summary>A button whose picture may still be being painted.</summary>
    public static UiButton LateButton(SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Lazy<Sprite> picture, Action? onClick = null, string? label = null, float fontSize = 56f, Color? color = null)
    {
        var button = Button(parent, name, anchor, position, size, sprite: null, onClick, label, fontSize, color);
        button.Owner.GetComponent<UiImage>()!.ShowWhenPainted(picture);
        return button;
    }

    /// <summary>
    /// A picture to paint ahead on a worker rather than in the build, by the making ahead of the
    /// engine that <paramref name="near"/> is in (see <see cref="IMakingAhead"/>).
    /// </summary>
    public static Lazy<Sprite> Later(SceneObject near, Func<Sprite> paint) => near.Engine.Services.Ahead.PictureLater(paint);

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

    /// <summary>A button with a symbol centred on its face.</summary>
    public static UiButton IconButton(SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Sprite? face, Sprite icon, Vector2 iconSize, Action? onClick = null, Color? iconColor = null)
    {
        var button = Button(parent, name, anchor, position, size, face, onClick);
        Image(button.Owner, "Icon", Center, Vector2.Zero, iconSize, icon, iconColor);
        return button;
    }

    /// <summary>
    /// A hidden full-screen panel whose own picture dims what is behind it and takes the pointer,
    /// so that nothing behind an open panel can be touched. Its children are free for the panel's
    /// content, the first one included.
    /// </summary>
    public static SceneObject ModalPanel(SceneObject parent, string name, Color veil)
    {
        var panel = Panel(parent, name);
        var image = panel.AddComponent<UiImage>();
        image.Color = veil;
        panel.SetActive(false);
        return panel;
    }

    /// <summary>An animator on <paramref name="target"/> that plays one clip, looping if the clip loops.</summary>
    public static Animator Animate(SceneObject target, AnimationClip clip)
    {
        var animator = target.AddComponent<Animator>();
        animator.Controller = AnimatorController.Single(clip);
        return animator;
    }

    /// <summary>
    /// A canvas behind everything that shows the chosen backdrop. The backdrop panel paints only the
    /// backdrop it shows; until it shows it at start, the first one's small copy stands in.
    /// </summary>
    public static UiImage Backdrop(SceneBuildContext context, int sortOrder)
    {
        var canvas = Canvas(context, "Backdrop Canvas", sortOrder);
        var image = Fill(canvas, "Backdrop", Backdrops.Thumbnail(0));
        image.Owner.AddComponent<BackgroundPanel>().backgrounds = Backdrops.All;
        return image;
    }

    /// <summary>
    /// Every backdrop as a button in a grid; a click selects that backdrop for the rest of the
    /// process, after <paramref name="onSelect"/> (a click sound, say). <paramref name="item"/> makes
    /// backdrop i's button in the grid, in the scene's own look, and gives back the mark that shows it chosen.
    /// </summary>
    public static BackgroundItemList BackdropGrid(SceneObject parent, Vector2 anchor, Vector2 position, int columns, Vector2 cellSize, Vector2 spacing,
        Func<SceneObject, int, (UiButton Button, UiImage Selected)> item, Action? onSelect = null)
    {
        int rows = (Backdrops.Count + columns - 1) / columns;
        var size = new Vector2(columns * cellSize.X + (columns - 1) * spacing.X, rows * cellSize.Y + (rows - 1) * spacing.Y);
        var grid = Node(parent, "Grid", anchor, position, size);
        var layout = grid.AddComponent<GridLayout>();
        layout.Columns = columns;
        layout.CellSize = cellSize;
        layout.Spacing = spacing;
        var list = grid.AddComponent<BackgroundItemList>();
        var marks = new UiImage[Backdrops.Count];
        for (int i = 0; i < marks.Length; i++)
        {
            var (button, selected) = item(grid, i);
            marks[i] = selected;
            var select = button.Owner.AddComponent<BackgroundSelectItem>();
            select.bgList = list;
            int index = i;
            button.Clicked.AddListener(() =>
            {
                onSelect?.Invoke();
                select.SelectBG(index);
            });
        }
        list.bgItemsSelected = marks;
        return list;
    }
}
