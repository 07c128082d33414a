/*
 * Test ads are drawn by appending quads and text commands to the frame's draw list, and order is
 * everything: borders go in before faces and faces before text, so each later command covers the
 * earlier ones. AdLayer calls DrawBanner for each banner on screen in an app frame, or DrawCover
 * alone when a full-screen ad owns the frame. Both work in screen pixels, scaling fixed sizes by
 * the density from AdSize.DensityFor. Text goes through FittedSize, which shrinks a line too wide
 * for its box. Nothing is kept between calls.
 */
using System.Numerics;

namespace Propbox.Platform.Sdk.Ads;

/// <summary>
/// Draws the test ads into the frame's draw list: plain frames with their network named, so that
/// nobody takes them for a real advertiser's. Everything drawn is made of quads and ready-made
/// strings, so a frame with banners allocates nothing.
/// </summary>
internal static class AdOverlayPainter
{
    private static readonly Color Border = new(0.35f, 0.38f, 0.5f);
    private static readonly Color Badge = new(0.98f, 0.78f, 0.2f);
    private static readonly Color Ink = new(0.1f, 0.11f, 0.16f);
    private static readonly Color SoftInk = new(0.35f, 0.37f, 0.45f);
    private static readonly Color CoverTop = new(0.16f, 0.2f, 0.3f);
    private static readonly Color CoverInk = new(0.96f, 0.97f, 1f);
    private static readonly Color CoverSoftInk = new(0.72f, 0.78f, 0.92f);
    private static readonly Color CloseFace = new(1f, 1f, 1f, 0.16f);
    private static readonly Color QuestionCard = new(0.08f, 0.1f, 0.16f);
    private static readonly Color QuestionBorder = new(0.45f, 0.5f, 0.66f);
    private static readonly Color ChoiceFace = new(0.24f, 0.3f, 0.46f);
    private static readonly Color ChoiceRing = new(1f, 0.86f, 0.3f);

    private const string BadgeText = "TEST AD";

    /// <summary>
    /// How wide a character of the bold sans the window draws with is at most, on average, in ems;
    /// a line whose estimate runs past its box is drawn smaller so that it fits the ad, and the
    /// window, rather than being cut at both ends.
    /// </summary>
    internal const float WidestEmPerCharacter = 0.6f;

    public static void DrawBanner(DrawList list, OverlayBanner banner, RectF r, float density)
    {
        // At least one pixel, so the border does not vanish at a density below 1.
        float edge = MathF.Max(1f, density);
        Quad(list, r, Border);
        var inner = new RectF(r.X + edge, r.Y + edge, r.Width - 2 * edge, r.Height - 2 * edge);
        // A background with almost no alpha counts as unset and gets a near-white face. At 0.92
        // alpha that face lets a little of the border quad, which fills the whole of r, show
        // through.
        Quad(list, inner, banner.Background.A <= 0.01f ? new Color(0.93f, 0.94f, 0.97f, 0.92f) : banner.Background);
        if (banner.Format == AdFormat.MediumRectangle)
        {
            float badgeH = 22f * density;
            var badge = new RectF(inner.X + 10f * density, inner.YMax - 10f * density - badgeH, 74f * density, badgeH);
            Quad(list, badge, Badge);
            Text(list, BadgeText, badge, 14f * density, Ink, TextAlign.Center);
            Text(list, banner.Label, new RectF(inner.X, inner.Y + inner.Height * 0.45f, inner.Width, 30f * density), 20f * density, Ink, TextAlign.Center);
            Text(list, banner.SizeLabel, new RectF(inner.X, inner.Y + inner.Height * 0.3f, inner.Width, 24f * density), 15f * density, SoftInk, TextAlign.Center);
            return;
        }
        // The strip layout puts a half-height badge, centred in Y, on the left and both text lines
        // beside it.
        float bh = inner.Height * 0.5f;
        var tag = new RectF(inner.X + 6f * density, inner.Y + (inner.Height - bh) / 2, 62f * density, bh);
        Quad(list, tag, Badge);
        Text(list, BadgeText, tag, 12f * density, Ink, TextAlign.Center);
        // The text starts 8 units after the badge; taking 12 off the width leaves 4 units free
        // before the inner right edge.
        var textBox = new RectF(tag.XMax + 8f * density, inner.Y + inner.Height * 0.45f, inner.XMax - tag.XMax - 12f * density, inner.Height * 0.5f);
        Text(list, banner.Label, textBox, 16f * density, Ink, TextAlign.Left);
        Text(list, banner.SizeLabel, new RectF(textBox.X, inner.Y + inner.Height * 0.08f, textBox.Width, inner.Height * 0.4f), 11f * density, SoftInk, TextAlign.Left);
    }

    /// <summary>
    /// The caller passes the close rectangle from FullScreenCover.CloseRect, which AdLayer also
    /// reports as CloseControlRect, so the drawn cross and the reported control stay in the same
    /// place.
    /// </summary>
    public static void DrawCover(DrawList list, FullScreenCover cover, int width, int height, RectF close)
    {
        float density = AdSize.DensityFor(width);
        Quad(list, new RectF(0, 0, width, height), CoverTop);
        float badgeW = 150f * density, badgeH = 40f * density;
        var badge = new RectF((width - badgeW) / 2, height * 0.62f, badgeW, badgeH);
        Quad(list, badge, Badge);
        Text(list, BadgeText, badge, 24f * density, Ink, TextAlign.Center);
        float margin = 16f * density, lineWidth = width - 2 * margin;
        Text(list, cover.Title, new RectF(margin, height * 0.52f, lineWidth, 44f * density), 28f * density, CoverInk, TextAlign.Center);
        // A kind line that would have to shrink a lot reads better on two lines.
        float kindSize = 20f * density;
        // The one-line text is kept while it fits at 80% of its size or more. With a lineWidth of
        // 328 at density 1, up to 27 characters stay at 20, 28 to 34 shrink, and 35 or more switch
        // to the two-line text, which Text then fits by its longer line.
        string kind = FittedSize(cover.KindLine, lineWidth, kindSize) < kindSize * 0.8f ? cover.KindLineInTwo : cover.KindLine;
        Text(list, kind, new RectF(margin, height * 0.47f, lineWidth, 34f * density), kindSize, CoverSoftInk, TextAlign.Center);
        Text(list, cover.StatusLine, new RectF(margin, height * 0.38f, lineWidth, 30f * density), 18f * density, CoverInk, TextAlign.Center);
        // The cross shows from the start: a video can be left at any time, only not for free.
        Quad(list, close, CloseFace);
        // Both measures come from the width alone, so the cross spans 56% of it in each direction
        // and stays square even in a box that is not.
        float arm = close.Width * 0.28f, thick = close.Width * 0.09f;
        var c = close.Center;
        Bar(list, c - new Vector2(arm, arm), c + new Vector2(arm, arm), thick, CoverInk);
        Bar(list, c + new Vector2(-arm, arm), c + new Vector2(arm, -arm), thick, CoverInk);
        // Drawn last so that the card lies over the ad's text and the cross.
        if (cover.AsksToLeave)
        {
            DrawQuestion(list, cover, width, height, density);
        }
    }

    private static void DrawQuestion(DrawList list, FullScreenCover cover, int width, int height, float density)
    {
        var card = FullScreenCover.QuestionRect(width, height);
        float edge = MathF.Max(1f, 2f * density);
        Quad(list, card, QuestionBorder);
        Quad(list, new RectF(card.X + edge, card.Y + edge, card.Width - 2 * edge, card.Height - 2 * edge), QuestionCard);
        float gap = 16f * density;
        Text(list, FullScreenCover.LeaveQuestion, new RectF(card.X + gap, card.YMax - gap - 40f * density, card.Width - 2 * gap, 40f * density), 20f * density, CoverInk, TextAlign.Center);
        // While ChoiceRingShown is set exactly one button has the ring, since the two conditions
        // differ only in LeaveFocused; otherwise neither has it.
        Choice(list, FullScreenCover.LeaveRect(width, height), FullScreenCover.LeaveLabel, cover.ChoiceRingShown && cover.LeaveFocused, density);
        Choice(list, FullScreenCover.StayRect(width, height), FullScreenCover.StayLabel, cover.ChoiceRingShown && !cover.LeaveFocused, density);
    }

    private static void Choice(DrawList list, RectF r, string label, bool focused, float density)
    {
        // The ring is a larger quad laid down before the face, which covers all but a rim 3 units
        // wide.
        if (focused)
        {
            float ring = 3f * density;
            Quad(list, new RectF(r.X - ring, r.Y - ring, r.Width + 2 * ring, r.Height + 2 * ring), ChoiceRing);
        }
        Quad(list, r, ChoiceFace);
        Text(list, label, new RectF(r.X, r.Y + r.Height * 0.2f, r.Width, r.Height * 0.6f), 18f * density, CoverInk, TextAlign.Center);
    }

    private static void Quad(DrawList list, RectF r, Color color)
    {
        // The ref writes straight into the list's new entry, so its fields are filled before
        // anything else is added. Uv0 is not written here and stays as Add hands it over.
        ref var c = ref list.Add();
        c.Kind = DrawKind.Quad;
        c.Tint = color;
        c.P0 = new Vector2(r.X, r.Y);
        c.P1 = new Vector2(r.XMax, r.Y);
        c.P2 = new Vector2(r.XMax, r.YMax);
        c.P3 = new Vector2(r.X, r.YMax);
        c.Uv1 = new Vector2(1, 0);
        c.Uv2 = new Vector2(1, 1);
        c.Uv3 = new Vector2(0, 1);
    }

    /// <summary>A straight stroke from <paramref name="a"/> to <paramref name="b"/>, as one quad.</summary>
    private static void Bar(DrawList list, Vector2 a, Vector2 b, float thickness, Color color)
    {
        // The ends must differ, because normalizing a zero vector gives NaN corners. From (0,0) to
        // (10,0) with thickness 4, side is (0,2) and the corners are (0,-2), (10,-2), (10,2) and
        // (0,2), the same winding as in Quad.
        var along = Vector2.Normalize(b - a);
        var side = new Vector2(-along.Y, along.X) * (thickness / 2);
        ref var c = ref list.Add();
        c.Kind = DrawKind.Quad;
        c.Tint = color;
        c.P0 = a - side;
        c.P1 = b - side;
        c.P2 = b + side;
        c.P3 = a + side;
    }

    private static void Text(DrawList list, string text, RectF box, float size, Color color, TextAlign align)
    {
        // Only the width limits the size; the box's height is not checked, so callers choose boxes
        // tall enough for their font size.
        size = FittedSize(text, box.Width, size);
        ref var c = ref list.Add();
        c.Kind = DrawKind.Text;
        c.Text = text;
        c.Align = align;
        c.Tint = color;
        c.FontSize = size;
        c.P0 = new Vector2(box.X, box.Y);
        c.P1 = new Vector2(box.XMax, box.Y);
        c.P2 = new Vector2(box.XMax, box.YMax);
        c.P3 = new Vector2(box.X, box.YMax);
    }

    /// <summary>The font size at which <paramref name="text"/>'s longest line fits in <paramref name="width"/>, never larger than <paramref name="size"/>.</summary>
    internal static float FittedSize(string text, float width, float size)
    {
        int longest = 0, run = 0;
        foreach (char ch in text)
        {
            // A line break restarts the count, so only the longest line decides. Characters
            // outside the basic plane count as two, which can only make the text smaller.
            run = ch == '\n' ? 0 : run + 1;
            longest = Math.Max(longest, run);
        }
        float needed = longest * size * WidestEmPerCharacter;
        // For example, 40 characters at size 20 need 480 pixels; in a width of 328 the size
        // becomes 20 * 328 / 480, about 13.7. Empty text needs 0 and keeps its size, and the
        // second test avoids dividing by that 0 if the width is negative.
        return needed > width && needed > 0 ? size * width / needed : size;
    }
}
