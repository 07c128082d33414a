/*
 * Checks how FrameMemo decides whether a frame has to be drawn and which parts of the window
 * FrameDamage then names. The tests build small draw lists with Scene, give one to Remember as the
 * frame on screen, and ask ShowsTheSame or Compare about another. Quads are placed in the design's
 * 1080 by 1920 units while damage is counted in pixels of a 540 by 960 window, so positions halve
 * on the way. Quads marked Ambient follow a rule of their own: their motion and fading may wait
 * for a set time.
 */
using System.Numerics;
using Propbox.Platform;
using Propbox.Platform.Desktop;

namespace Propbox.Tests.Desktop;

/// <summary>An unchanged frame is not drawn again; anything that would show differently is.</summary>
public sealed class FrameMemoTests
{
    private const float Frame = 1f / 60f;

    /// <summary>
    /// Shared by the scenes, so that two separate calls of Scene hold the same texture object and
    /// can count as the same frame.
    /// </summary>
    private static readonly Texture Picture = new("memo", 4, 4);

    /// <summary>
    /// Builds a new but equal list on each call: the quad is command 0 and the text command 1. The
    /// change runs last, so whatever it adds begins at index 2, where the haze tests look for it.
    /// </summary>
    private static DrawList Scene(Action<DrawList>? change = null)
    {
        var list = new DrawList { Background = Color.Black };
        // Add returns a reference to the command inside the list, and writing through that
        // reference is what fills it in.
        ref var quad = ref list.Add();
        quad.Kind = DrawKind.Quad;
        quad.Texture = Picture;
        quad.P0 = new Vector2(0, 0);
        quad.P1 = new Vector2(100, 0);
        quad.P2 = new Vector2(100, 100);
        quad.P3 = new Vector2(0, 100);
        quad.Tint = Color.White;
        ref var text = ref list.Add();
        text.Kind = DrawKind.Text;
        text.Text = "12";
        text.Tint = Color.White;
        change?.Invoke(list);
        return list;
    }

    /// <summary>
    /// 540 / 1080 and 960 / 1920 are both 0.5, so the design fits without bars and every design
    /// position halves exactly.
    /// </summary>
    private static readonly Letterbox Window = Letterbox.Fit(540, 960, 1080, 1920);

    [Fact]
    public void The_same_frame_again_is_not_drawn_and_is_shown_again_only_when_due()
    {
        var memo = new FrameMemo();
        // A new memo has no frame to compare with, so even this first scene has to be drawn.
        Assert.False(memo.ShowsTheSame(Scene(), Window, Vector2.Zero, 0f, Frame));
        memo.Remember(Scene(), Window, Vector2.Zero, 0f);

        for (int round = 0; round < 3; round++)
        {
            // Each call adds its step to the time waited, which here ends below ShowAgainAfter −
            // Frame, so nothing is due yet. When the loop stops, less than two frames' time is
            // missing, and the step of 2 × Frame below is sure to reach the limit.
            for (float t = Frame; t < FrameMemo.ShowAgainAfter - Frame; t += Frame)
            {
                Assert.True(memo.ShowsTheSame(Scene(), Window, Vector2.Zero, 0f, Frame));
                Assert.False(memo.DueToShowAgain);
            }
            // The kept picture is shown again, but nothing in it is drawn again.
            Assert.True(memo.ShowsTheSame(Scene(), Window, Vector2.Zero, 0f, 2 * Frame));
            Assert.True(memo.DueToShowAgain);
            // This starts the wait over. Without it, the first check of the next round would
            // already be due.
            memo.ShownAgain();
            Assert.False(memo.DueToShowAgain);
        }
    }

    public static TheoryData<string> Changes => ["tint", "corner", "text", "count", "background", "repainted", "window", "shake", "torch"];

    [Theory]
    [MemberData(nameof(Changes))]
    public void Any_change_that_would_show_is_drawn(string change)
    {
        var memo = new FrameMemo();
        memo.Remember(Scene(), Window, Vector2.Zero, 0f);
        // "repainted", "window", "shake" and "torch" leave the list as it was. They change the
        // texture, the letterbox or the arguments of ShowsTheSame further down.
        var list = change switch
        {
            "tint" => Scene(l => Edit(l, 0).Tint = new Color(1f, 1f, 1f, 0.99f)),
            "corner" => Scene(l => Edit(l, 0).P2 = new Vector2(100, 100.5f)),
            "text" => Scene(l => Edit(l, 1).Text = "13"),
            // A command nobody can see counts for nothing; one that shows does, even where nothing else changed.
            "count" => Scene(l => AddBlock(l, 0f)),
            "background" => Scene(l => l.Background = Color.White),
            _ => Scene(),
        };
        if (change == "repainted")
        {
            // The texture stays the same object, so the memo has to notice the Apply itself and
            // cannot go by the reference alone.
            Picture.Apply();
        }
        var window = change == "window" ? Letterbox.Fit(541, 960, 1080, 1920) : Window;

        Assert.False(memo.ShowsTheSame(list, window, change == "shake" ? new Vector2(3, 0) : Vector2.Zero, change == "torch" ? 0.5f : 0f, Frame));
    }

    [Theory]
    [InlineData("moved", true, true)]
    [InlineData("gone", true, false)]
    [InlineData("invisible", true, false)]
    [InlineData("appeared", false, true)]
    public void A_change_damages_where_the_quad_was_and_where_it_is_and_nothing_far_from_them(string change, bool oldPlace, bool newPlace)
    {
        var memo = new FrameMemo();
        var before = change == "appeared" ? Scene() : Scene(l => AddBlock(l, 0f));
        memo.Remember(before, Window, Vector2.Zero, 0f);
        // An opacity of 0.001 is less than one step of an 8-bit colour (0.001 × 255 ≈ 0.26), so
        // "invisible" must act like "gone": the old place is drawn again and the block adds no new
        // one.
        var after = change switch
        {
            "moved" => Scene(l => AddBlock(l, 600f)),
            "gone" => Scene(),
            "invisible" => Scene(l => AddBlock(l, 0f).Tint = new Color(1f, 1f, 1f, 0.001f)),
            _ => Scene(l => AddBlock(l, 600f)),
        };
        var damage = new FrameDamage();

        memo.Compare(after, Window, Vector2.Zero, 0f, Frame, damage);

        Assert.False(damage.Whole);
        // The block stands at design (500..600, 1000..1100) first, 600 further up after; the window shows the design at half size.
        Assert.Equal(oldPlace, Covers(damage, 275, 525));
        // The checked pixels are the block's centre before and after: design (550, 1050) halves to
        // (275, 525), and 600 further up (550, 1650) halves to (275, 825).
        Assert.Equal(newPlace, Covers(damage, 275, 825));
        Assert.False(Covers(damage, 20, 940));
        // This pixel lies between the two places, of which the lower ends at 550 and the upper
        // begins at 800. The damage must stay two areas and not grow into one tall box around
        // both.
        Assert.False(Covers(damage, 275, 675));
    }

    [Fact]
    public void Unchanged_quads_that_swap_places_in_the_drawing_order_are_drawn_again_where_they_lie()
    {
        var memo = new FrameMemo();
        memo.Remember(Scene(l => { AddBlock(l, 0f); AddBlock(l, 30f).Tint = Color.Black; }), Window, Vector2.Zero, 0f);
        var damage = new FrameDamage();

        // The blocks overlap from 1030 to 1100 in design height, and the one drawn later covers
        // the other. Swapping them therefore changes the picture at 1050, pixel 525, though
        // neither block changed.
        memo.Compare(Scene(l => { AddBlock(l, 30f).Tint = Color.Black; AddBlock(l, 0f); }), Window, Vector2.Zero, 0f, Frame, damage);

        Assert.True(Covers(damage, 275, 525));
        Assert.False(Covers(damage, 20, 940));
    }

    [Fact]
    public void Marked_tiles_gather_into_disjoint_rectangles_that_cover_them_and_keep_to_the_window()
    {
        var damage = new FrameDamage();
        damage.Reset(100, 70);
        damage.Mark(new PixelBox(5, 5, 40, 10));
        damage.Mark(new PixelBox(0, 40, 40, 30));
        // This box runs past the window and is cut to x 90..100 and y 60..70. It marks columns 2
        // and 3 of tile rows 1 and 2, just the tiles the mark before leaves free in those rows.
        damage.Mark(new PixelBox(90, 60, 50, 50));
        damage.Finish();

        var rects = damage.Rects.ToArray();
        // Tiles of 32: the first mark takes the bottom row's first two; the others fill the two rows
        // above from side to side (the last tile cut at the window's edge), which merge into one.
        Assert.Equal(32, FrameDamage.Tile);
        Assert.Equal([new PixelBox(0, 0, 64, 32), new PixelBox(0, 32, 100, 38)], rects);
        Assert.Equal(new PixelBox(0, 0, 100, 70), damage.Bounds);
        for (int i = 0; i < rects.Length; i++)
        {
            for (int j = i + 1; j < rects.Length; j++)
            {
                // Two boxes overlap when each begins before the other ends, on both axes. Boxes
                // that only touch do not: the second starts at y 32, where the first ends.
                Assert.False(rects[i].X < rects[j].X + rects[j].Width && rects[j].X < rects[i].X + rects[i].Width && rects[i].Y < rects[j].Y + rects[j].Height && rects[j].Y < rects[i].Y + rects[i].Height, $"{rects[i]} overlaps {rects[j]}");
            }
        }

        // Reset must also clear the earlier marks, since the same object is used again and has to
        // come out empty.
        damage.Reset(100, 70);
        damage.Finish();
        Assert.True(damage.IsEmpty);
        Assert.Empty(damage.Rects.ToArray());
    }

    /// <summary>A frame with one ambient haze, compared and remembered as shown.</summary>
    private static (FrameMemo Memo, Texture Picture, DrawList First, FrameDamage Damage) HazeShown()
    {
        var memo = new FrameMemo();
        var picture = new Texture("haze", 2, 2);
        var first = Scene(l => Haze(l, picture, 0f, Color.White));
        var damage = new FrameDamage();
        memo.Compare(first, Window, Vector2.Zero, 0f, Frame, damage);
        memo.Remember(first, Window, Vector2.Zero, 0f);
        // The damage is handed on already used. Compare has to start it afresh each time, as the
        // tests expect it empty after a frame in which only ambient motion changed.
        return (memo, picture, first, damage);
    }

    [Theory]
    [InlineData("moved", false)]
    [InlineData("faded", false)]
    [InlineData("recoloured", true)]
    [InlineData("repainted", true)]
    [InlineData("gone", true)]
    [InlineData("another", true)]
    public void Ambient_motion_keeps_what_it_showed_until_it_is_due_but_a_new_colour_picture_or_count_shows_at_once(string change, bool atOnce)
    {
        var (memo, picture, first, damage) = HazeShown();
        if (change == "repainted")
        {
            picture.Apply();
        }
        // Position and opacity may lag behind for ambient quads, so "moved" and "faded" wait. A
        // new colour, as in "recoloured" where green drops to 0.5, a repainted texture or another
        // number of quads may not.
        var next = change switch
        {
            "moved" => Scene(l => Haze(l, picture, 2f, Color.White)),
            "faded" => Scene(l => Haze(l, picture, 0f, new Color(1f, 1f, 1f, 0.9f))),
            "recoloured" => Scene(l => Haze(l, picture, 0f, new Color(1f, 0.5f, 1f))),
            "gone" => Scene(),
            "another" => Scene(l => { Haze(l, picture, 0f, Color.White); Haze(l, picture, 300f, Color.White); }),
            _ => Scene(l => Haze(l, picture, 0f, Color.White)),
        };

        memo.Compare(next, Window, Vector2.Zero, 0f, Frame, damage);

        Assert.Equal(atOnce, !damage.IsEmpty);
        if (!atOnce)
        {
            // Shown stands for what is on the screen, so for motion held back it keeps the first
            // frame's haze and not the one just compared.
            Assert.Equal(first[2].P0, memo.Shown[2].P0);
            Assert.Equal(first[2].Tint, memo.Shown[2].Tint);
            // Due, it shows as it is now.
            memo.Compare(next, Window, Vector2.Zero, 0f, 1f / FrameMemo.AmbientRate, damage);
            // The step was one full ambient period, 1 / AmbientRate seconds, so the motion held
            // back is drawn now.
            Assert.False(damage.IsEmpty);
            Assert.Equal(next[2].P0, memo.Shown[2].P0);
        }
    }

    [Fact]
    public void A_change_of_something_else_draws_at_once_with_ambient_motion_still_as_it_was()
    {
        var (memo, picture, first, damage) = HazeShown();

        var next = Scene(l =>
        {
            Edit(l, 0).P2 = new Vector2(100, 120);
            Haze(l, picture, 2f, Color.White);
        });
        memo.Compare(next, Window, Vector2.Zero, 0f, Frame, damage);

        Assert.False(damage.IsEmpty);
        Assert.Equal(new Vector2(100, 120), memo.Shown[0].P2);
        // The haze moved in this frame too, yet drawing the other quad must not carry it along:
        // its own time has not come.
        Assert.Equal(first[2].P0, memo.Shown[2].P0);
    }

    /// <summary>Adds a quad of drifting haze at design (200, 1500), moved up by <paramref name="up"/>.</summary>
    private static void Haze(DrawList list, Texture picture, float up, Color tint)
    {
        ref var quad = ref AddBlock(list, 500f + up);
        // Only the two left corners move, from x 500 to 200, so the haze is 400 wide and reaches
        // to 600. Its lower edge is at 1000 + 500 = 1500.
        quad.P0.X -= 300f;
        quad.P3.X -= 300f;
        quad.Texture = picture;
        quad.Tint = tint;
        quad.Ambient = true;
    }

    /// <summary>Adds a 100 × 100 white block at design (500, 1000), raised by <paramref name="up"/>.</summary>
    private static ref DrawCommand AddBlock(DrawList list, float up)
    {
        ref var quad = ref list.Add();
        quad.Kind = DrawKind.Quad;
        quad.P0 = new Vector2(500, 1000 + up);
        quad.P1 = new Vector2(600, 1000 + up);
        quad.P2 = new Vector2(600, 1100 + up);
        quad.P3 = new Vector2(500, 1100 + up);
        quad.Tint = Color.White;
        // Returned by reference so that callers can go on to change the tint or corners of the
        // command in the list.
        return ref quad;
    }

    /// <summary>Whether the damage covers the window pixel (x, y), counted from the lower left.</summary>
    private static bool Covers(FrameDamage damage, int x, int y)
    {
        foreach (var r in damage.Rects)
        {
            // The right and upper edges are left out: a box at 0 with width 32 covers pixels 0 to
            // 31, so a pixel on a shared edge belongs to one box.
            if (x >= r.X && x < r.X + r.Width && y >= r.Y && y < r.Y + r.Height)
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>
    /// The list's indexer gives a read-only reference. AsRef lifts that, so a test can change a
    /// command in place.
    /// </summary>
    private static ref DrawCommand Edit(DrawList list, int index) => ref System.Runtime.CompilerServices.Unsafe.AsRef(in list[index]);
}
