/*
 * Opens the menu's views at 540 x 960 and 1080 x 1920 and checks the rectangles and font sizes
 * they end up with. Views supplies the cases; the test taps the view's opener, if it has one, runs
 * a frame, then compares the visible buttons with the screen and with one another before checking
 * the labels. Label width is estimated from character counts, not measured from a font. Inside and
 * Overlap both allow half a pixel for rounding.
 */
using Propbox.Platform;
using Propbox.Tests.App;

namespace Propbox.Tests.Menus;

/// <summary>
/// The menu at the window's two usual sizes: every control of a view on screen and clear of the
/// others, and every label short enough for its box.
/// </summary>
[Collection("Statics")]
public class LayoutTests
{
    /// <summary>A generous average glyph width of a bold sans face, in line heights.</summary>
    private const float GlyphWidth = 0.68f;

    /// <summary>Line height, in screen pixels, below which a label is hard to read in the small window.</summary>
    private const float MinimumTextPixels = 16f;

    /// <summary>
    /// Seven views at two sizes make fourteen cases; a null opener means the view is already
    /// showing after launch.
    /// </summary>
    public static TheoryData<int, int, string, string?> Views()
    {
        var data = new TheoryData<int, int, string, string?>();
        foreach (var (w, h) in new[] { (540, 960), (1080, 1920) })
        {
            data.Add(w, h, "Selection View", null);
            data.Add(w, h, "Light Saber Panel", "Lightsabers Button");
            data.Add(w, h, "Laser Gun Panel", "Laser Guns Button");
            data.Add(w, h, "Taser Panel", "Tasers Button");
            data.Add(w, h, "Lighter Panel", "Lighters Button");
            data.Add(w, h, "Settings Panel", "Settings Button");
            data.Add(w, h, "Backdrop Picker", "Backdrops Button");
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Views))]
    public void Each_view_keeps_its_controls_on_screen_apart_and_its_labels_inside_their_boxes(int width, int height, string view, string? opener)
    {
        using var host = MenuDriver.LaunchToMenu(width, height);
        if (opener != null)
        {
            host.TapButton(opener);
        }
        host.Frame();
        var root = host.Find(view);
        var screen = new RectF(0, 0, width, height);

        var buttons = new List<UiButton>();
        root.GetComponentsInChildren(buttons, includeInactive: false);
        // Leaves out the view's own root, the button named "Outside", anything not drawn, and
        // cards that their list clips.
        var shown = buttons.Where(b => b.Owner != root && b.Owner.Name != "Outside" && host.Drawn.Drew(b.Owner) && IsUnclipped(b.Owner)).ToList();
        Assert.NotEmpty(shown);
        foreach (var button in shown)
        {
            var r = button.Owner.GetComponent<UiRect>()!.ScreenRect;
            Assert.True(Inside(r, screen), $"{button.Owner.Name} reaches off the {width} x {height} screen: {r}.");
        }
        for (int i = 0; i < shown.Count; i++)
        {
            for (int j = i + 1; j < shown.Count; j++)
            {
                // A control nested in another, such as a lock on its card, is bound to cover it,
                // so such pairs are not compared.
                if (IsWithin(shown[i].Owner, shown[j].Owner) || IsWithin(shown[j].Owner, shown[i].Owner))
                {
                    continue;
                }
                var a = shown[i].Owner.GetComponent<UiRect>()!.ScreenRect;
                var b = shown[j].Owner.GetComponent<UiRect>()!.ScreenRect;
                Assert.False(Overlap(a, b), $"{shown[i].Owner.Name} and {shown[j].Owner.Name} overlap.");
            }
        }

        // Font sizes are in canvas units; at a scale factor of 0.5, a size of 32 just reaches the
        // 16 pixel minimum.
        float pixelsPerUnit = host.Find("Menu Canvas").GetComponent<Canvas>()!.ScaleFactor;
        var texts = new List<UiText>();
        root.GetComponentsInChildren(texts, includeInactive: false);
        foreach (var text in texts)
        {
            // The longest line decides the width: 10 characters at size 40 need 10 x 40 x 0.68 =
            // 272 units.
            var longest = text.Text.Split('\n').Max(l => l.Length);
            Assert.True(longest * text.FontSize * GlyphWidth <= text.Rect.Size.X, $"\"{text.Text}\" is too wide for its box.");
            Assert.True(text.FontSize * pixelsPerUnit >= MinimumTextPixels, $"\"{text.Text}\" is too small to read at {width} x {height}.");
        }
    }

    /// <summary>Cards scrolled out of their list are clipped and need not fit on screen.</summary>
    private static bool IsUnclipped(SceneObject o)
    {
        for (var p = o.Parent; p != null; p = p.Parent)
        {
            var mask = p.GetComponent<RectMask>();
            // The nearest mask above decides, and a card it cuts even partly counts as clipped;
            // with no mask above, the control is always checked.
            if (mask != null)
            {
                return Inside(o.GetComponent<UiRect>()!.ScreenRect, mask.ScreenClip);
            }
        }
        return true;
    }

    private static bool Inside(RectF r, RectF outer) =>
        r.X >= outer.X - 0.5f && r.Y >= outer.Y - 0.5f && r.XMax <= outer.XMax + 0.5f && r.YMax <= outer.YMax + 0.5f;

    /// <summary>
    /// Neighbours may touch or intrude by up to half a pixel: if a ends at 100 and b starts at
    /// 99.6, they do not overlap.
    /// </summary>
    private static bool Overlap(RectF a, RectF b) =>
        a.X < b.XMax - 0.5f && b.X < a.XMax - 0.5f && a.Y < b.YMax - 0.5f && b.Y < a.YMax - 0.5f;

    /// <summary>
    /// The search starts at the parent, so an object does not count as within itself.
    /// </summary>
    private static bool IsWithin(SceneObject o, SceneObject ancestor)
    {
        for (var p = o.Parent; p != null; p = p.Parent)
        {
            if (p == ancestor)
            {
                return true;
            }
        }
        return false;
    }
}
