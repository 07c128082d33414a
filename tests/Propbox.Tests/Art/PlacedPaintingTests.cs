using System.Numerics;
using Propbox.Art;
using Propbox.Platform;

namespace Propbox.Tests.Art;

/// <summary>Pictures drawn in their own units round an origin, with parts moved or turned into place.</summary>
public class PlacedPaintingTests
{
    private const int Size = 64;

    private static byte AlphaAt(Texture picture, int x, int y) => picture.Pixels[y * picture.Width + x].A;

    [Theory]
    // A 4 x 20 bar standing on the origin, moved 20 right and 10 up: it covers x 20..24, y 10..30.
    [InlineData("moved", 22, 20, 255)]
    [InlineData("moved", 2, 10, 0)]
    // The same bar turned a quarter to the right about (32, 32): now it lies along x from 32 to 52.
    [InlineData("turned", 42, 30, 255)]
    [InlineData("turned", 33, 40, 0)]
    // Doubled in size: 8 x 40 from the origin.
    [InlineData("doubled", 6, 35, 255)]
    [InlineData("doubled", 10, 35, 0)]
    // The picture's lower-left corner at (-32, -32): the bar stands in the middle.
    [InlineData("origin", 33, 45, 255)]
    [InlineData("origin", 1, 1, 0)]
    public void A_placed_part_paints_where_its_placement_takes_it(string how, int x, int y, int expectedAlpha)
    {
        var bar = new RectShape(0f, 0f, 4f, 20f);
        Texture picture = Painter.Paint("placed", Size, Size, 0, p =>
        {
            switch (how)
            {
                case "moved": p.Placement = Matrix3x2.CreateTranslation(20f, 10f); break;
                case "turned": p.Placement = Matrix3x2.CreateRotation(-MathF.PI / 2f) * Matrix3x2.CreateTranslation(32f, 32f); break;
                case "doubled": p.Placement = Matrix3x2.CreateScale(2f); break;
                case "origin": p.Origin = new Vector2(-32f, -32f); break;
            }
            p.Fill(bar, Color.White);
        });

        Assert.InRange(AlphaAt(picture, x, y), expectedAlpha - 2, expectedAlpha + 2);
    }

    [Fact]
    public void A_placement_keeps_edges_one_pixel_soft_and_the_clip_in_the_pictures_own_units()
    {
        Texture picture = Painter.Paint("placed edge", Size, Size, 0, p =>
        {
            p.Scale = 2f;
            p.Placement = Matrix3x2.CreateTranslation(1.25f, 0f);
            p.Clip = new RectF(0f, 0f, 32f, 16f);
            // After the move the right edge runs through the middle of column 10 (x 5.25 at scale 2).
            p.Fill(new RectShape(0f, 0f, 4f, 32f), Color.White);
        });

        Assert.InRange(AlphaAt(picture, 9, 10), 253, 255);
        Assert.InRange(AlphaAt(picture, 10, 10), 126, 130);
        Assert.Equal(0, AlphaAt(picture, 11, 10));
        // The clip's top is at 16 units, row 32, whatever the placement.
        Assert.Equal(0, AlphaAt(picture, 5, 40));
    }

    [Fact]
    public void A_placement_that_collapses_the_plane_is_refused()
    {
        var painter = new Painter(new Texture("flat", 4, 4, WrapMode.Clamp));

        Assert.Throws<ArgumentException>(() => painter.Placement = Matrix3x2.CreateScale(1f, 0f));
    }

    [Theory]
    // Ten pixels of feather on an edge at x = 32; the pixel at 29.5 is 2.5 pixels inside.
    [InlineData(EdgeFalloff.Linear, 29, 0.75f)]
    [InlineData(EdgeFalloff.Smooth, 29, 0.84375f)]
    [InlineData(EdgeFalloff.Linear, 36, 0.05f)]
    [InlineData(EdgeFalloff.Linear, 38, 0f)]
    public void A_feathered_edge_falls_off_as_its_falloff_says(EdgeFalloff falloff, int x, float expected)
    {
        Texture picture = Painter.Paint("feather", Size, 4, 0, p =>
        {
            p.Falloff = falloff;
            p.Fill(new RectShape(-100f, -100f, 132f, 200f), Color.White, feather: 10f);
        });

        Assert.InRange(AlphaAt(picture, x, 1), expected * 255f - 2f, expected * 255f + 2f);
    }

    [Fact]
    public void Faint_opacity_multiplies_the_painters_own()
    {
        Texture picture = Painter.Paint("faint", 4, 4, 0, p =>
        {
            p.Opacity = 0.5f;
            p.Fill(new RectShape(0f, 0f, 4f, 4f), Color.White, opacity: 0.5f);
        });

        Assert.InRange(AlphaAt(picture, 2, 2), 62, 66);
    }

    [Theory]
    // A disc of radius 10 at (32, 32) cut, masked or joined with a bar over x >= 32.
    [InlineData("minus", 26, 32, 255)]
    [InlineData("minus", 38, 32, 0)]
    [InlineData("within", 26, 32, 0)]
    [InlineData("within", 38, 32, 255)]
    [InlineData("or", 26, 32, 255)]
    [InlineData("or", 60, 2, 255)]
    [InlineData("or", 2, 2, 0)]
    public void Combined_shapes_cover_what_their_names_say(string how, int x, int y, int expectedAlpha)
    {
        var disc = new CircleShape(32f, 32f, 10f);
        var bar = new RectShape(32f, 0f, 32f, Size);
        Texture picture = Painter.Paint("combined", Size, Size, 0, p =>
        {
            switch (how)
            {
                case "minus": p.Fill(disc.Minus(bar), Color.White); break;
                case "within": p.Fill(disc.Within(bar), Color.White); break;
                case "or": p.Fill(disc.Or(bar), Color.White); break;
            }
        });

        Assert.InRange(AlphaAt(picture, x, y), expectedAlpha - 2, expectedAlpha + 2);
    }

    [Fact]
    public void A_straight_gradient_blends_colour_and_opacity_apart_where_the_usual_one_keeps_the_colour()
    {
        var opaqueRed = new Color(1f, 0f, 0f, 1f);
        var clearBlue = new Color(0f, 0f, 1f, 0f);

        Color straight = Gradient.Straight((0f, opaqueRed), (1f, clearBlue)).Sample(0.5f);
        Color usual = new Gradient((0f, opaqueRed), (1f, clearBlue)).Sample(0.5f);

        Assert.Equal(0.5f, straight.A, 3);
        Assert.Equal(0.5f, straight.R, 3);
        Assert.Equal(0.5f, straight.B, 3);
        Assert.Equal(0.5f, usual.A, 3);
        Assert.Equal(1f, usual.R, 3);
        Assert.Equal(0f, usual.B, 3);
    }
}
