/*
 * Paints small pictures through Painter.Paint at level 0 and checks single pixels against values
 * worked out by hand. Pixels is a flat array of rows, bottom row first, so (x, y) is at y * width
 * + x. Pixel x spans x to x + 1 with its middle at x + 0.5, which is why many shapes are centred
 * on 32.5.
 */
using System.Numerics;
using Propbox.Art;
using Propbox.Platform;

namespace Propbox.Tests.Art;

public class PainterTests
{
    private const int Size = 64;

    /// <summary>
    /// The circle's edge is at 32.5 + 10 = 42.5, halfway through pixel 42, hence 128. The ring's
    /// pixel 52 has its middle exactly 20 from the centre and is full, so the thickness lies on
    /// both sides of the radius.
    /// </summary>
    [Theory]
    // A circle of radius 10 centred on a pixel corner's half-way point.
    [InlineData("circle", 32, 32, 255)]
    [InlineData("circle", 5, 5, 0)]
    [InlineData("circle", 42, 32, 128)]
    // A rectangle whose right edge runs through the middle of column 10.
    [InlineData("rect", 9, 20, 255)]
    [InlineData("rect", 10, 20, 128)]
    [InlineData("rect", 11, 20, 0)]
    // A band across the bottom: row 0 of the texture is the bottom row.
    [InlineData("bottom band", 30, 0, 255)]
    [InlineData("bottom band", 30, 63, 0)]
    // A ring of radius 20 and thickness 6: its middle stays empty.
    [InlineData("ring", 32, 32, 0)]
    [InlineData("ring", 52, 32, 255)]
    // A five-pointed star drawn with crossing edges: even-odd leaves its centre open.
    [InlineData("pentagram", 32, 32, 0)]
    [InlineData("pentagram", 32, 52, 255)]
    // A square with a square hole given as a second outline.
    [InlineData("square with hole", 32, 32, 0)]
    [InlineData("square with hole", 14, 32, 255)]
    public void Shapes_cover_inside_leave_outside_and_share_their_edge_pixels(string shape, int x, int y, int expectedAlpha)
    {
        Texture picture = Painter.Paint("shape", Size, Size, 0, p =>
        {
            switch (shape)
            {
                case "circle": p.Fill(new CircleShape(32.5f, 32.5f, 10f), Color.White); break;
                case "rect": p.Fill(new RectShape(0f, 0f, 10.5f, Size), Color.White); break;
                case "bottom band": p.Fill(new RectShape(0f, 0f, Size, 8f), Color.White); break;
                case "ring": p.Fill(new RingShape(new Vector2(32.5f), 20f, 6f), Color.White); break;
                case "pentagram": p.Fill(Pentagram(), Color.White); break;
                case "square with hole": p.Fill(SquareWithHole(), Color.White); break;
            }
        });

        // Two steps either way leave room for rounding in the edge coverage.
        Assert.InRange(picture.Pixels[y * Size + x].A, expectedAlpha - 2, expectedAlpha + 2);
    }

    /// <summary>
    /// Normal covers half of what is left each time: 0.5, then 0.75, or 191. Additive sums 0.5 +
    /// 0.5 to 255. Erase halves the alpha twice, 1 to 0.5 to 0.25, or 64.
    /// </summary>
    [Theory]
    [InlineData(PaintBlend.Normal, 191)]
    [InlineData(PaintBlend.Additive, 255)]
    [InlineData(PaintBlend.Erase, 64)]
    public void Blend_modes_combine_two_half_strength_coats_as_named(PaintBlend mode, int expectedRed)
    {
        Texture picture = Painter.Paint("blend", 4, 4, 0, p =>
        {
            p.Clear(Color.Black);
            p.Blend = mode;
            p.FillCanvas(new ArtSolidPaint(new Color(1f, 0f, 0f, 0.5f)));
            p.FillCanvas(new ArtSolidPaint(new Color(1f, 0f, 0f, 0.5f)));
        });

        Rgba32 pixel = picture.Pixels[5];
        // Erase shows in the alpha, the other modes in the red.
        Assert.InRange(mode == PaintBlend.Erase ? pixel.A : pixel.R, expectedRed - 1, expectedRed + 1);
    }

    [Fact]
    public void Nothing_is_painted_outside_the_clip()
    {
        Texture picture = Painter.Paint("clip", Size, Size, 0, p =>
        {
            p.Clip = new RectF(16f, 16f, 32f, 32f);
            p.FillCanvas(new ArtSolidPaint(Color.White));
        });

        // The clip spans 16 to 48 both ways: (32, 32) is inside, (32, 8) below it and (56, 32) to
        // its right.
        Assert.Equal(255, picture.Pixels[32 * Size + 32].A);
        Assert.Equal(0, picture.Pixels[8 * Size + 32].A);
        Assert.Equal(0, picture.Pixels[32 * Size + 56].A);
    }

    [Theory]
    [InlineData(0f, 0, 32, 63, 32)]
    [InlineData(90f, 32, 0, 32, 63)]
    public void A_linear_gradient_runs_from_its_first_colour_to_its_last_along_its_angle(float degrees, int fromX, int fromY, int toX, int toY)
    {
        Texture picture = Painter.Paint("gradient", Size, Size, 0, p =>
            p.FillCanvas(LinearGradientPaint.Across(p.Area, degrees, new Gradient(Color.Black, Color.White))));

        // The end pixels' middles lie half a pixel inside the canvas, so they come near black and
        // white without having to reach them.
        Assert.InRange(picture.Pixels[fromY * Size + fromX].R, 0, 8);
        Assert.InRange(picture.Pixels[toY * Size + toX].R, 247, 255);
        Assert.InRange(picture.Pixels[32 * Size + 32].R, 120, 136);
    }

    [Fact]
    public void A_glow_is_full_inside_fades_outside_and_ends_at_its_radius()
    {
        Texture picture = Painter.Paint("glow", Size, Size, 0, p =>
            p.Glow(new CircleShape(32.5f, 32.5f, 4f), Color.White, 20f));

        byte Alpha(int x) => picture.Pixels[32 * Size + x].A;
        // Distances past the circle's edge, which is 4 from its centre: pixel 40 is 4 out, 46 is
        // 10 out, and 58 is 22 out, beyond the reach of 20.
        Assert.Equal(255, Alpha(32));
        Assert.InRange((int)Alpha(46), 10, 200);
        Assert.True(Alpha(40) > Alpha(46), "the glow should weaken with distance");
        Assert.Equal(0, Alpha(58));
    }

    [Fact]
    public void Clear_pixels_beside_a_white_shape_take_its_colour_so_filtering_adds_no_dark_fringe()
    {
        Texture picture = Painter.Paint("fringe", Size, Size, 0, p => p.Fill(new CircleShape(32f, 32f, 10f), Color.White));

        // The circle ends at x = 42, so pixel 43 is wholly clear. Filtering mixes the colours of
        // neighbouring pixels even where alpha is 0, so black here would darken the white edge.
        Rgba32 beside = picture.Pixels[32 * Size + 43];
        Assert.Equal(0, beside.A);
        Assert.Equal(new Rgba32(255, 255, 255, 0), beside);
    }

    private static PolygonShape Pentagram()
    {
        var corners = new Vector2[5];
        for (int i = 0; i < 5; i++)
        {
            // Every second corner of a pentagon, so the edges cross in the middle.
            float angle = MathF.PI / 2f + i * 2f * (MathF.Tau / 5f);
            // Steps of 144 degrees from straight up, so the first tip is at (32.5, 60.5) and pixel
            // (32, 52) lies inside that arm.
            corners[i] = new Vector2(32.5f + 28f * MathF.Cos(angle), 32.5f + 28f * MathF.Sin(angle));
        }
        return new PolygonShape(corners);
    }

    /// <summary>
    /// Both outlines run the same way round, so the hole depends on the even-odd rule: a ray from
    /// the middle crosses two edges and stays open, one from (14, 32) going left crosses one and is
    /// filled.
    /// </summary>
    private static PolygonShape SquareWithHole() => new(
        [new Vector2(8f, 8f), new Vector2(56f, 8f), new Vector2(56f, 56f), new Vector2(8f, 56f)],
        [new Vector2(20f, 20f), new Vector2(44f, 20f), new Vector2(44f, 44f), new Vector2(20f, 44f)]);
}
