using System.Numerics;
using Propbox.Platform;

namespace Propbox.Tests.Engine;

/// <summary>
/// A tile of spots drawn one small quad per spot must show every spot wherever the same tile, as a
/// repeating texture on the rectangle, would show it, and nothing where it would not.
/// </summary>
public sealed class TiledSpotsTests
{
    private static readonly Vector2 Size = new(6f, 10f);

    private static readonly TileSpot[] Spots =
    [
        new(new Vector2(0.5f, 0.5f), 0.05f, 1f),
        new(new Vector2(0.01f, 0.98f), 0.04f, 0.5f),
        new(new Vector2(0.97f, 0.02f), 0.08f, 0.25f),
    ];

    [Theory]
    [InlineData(1.4f, 2.4f, 0f, 0f)]
    [InlineData(1.4f, 2.4f, 0.13f, -0.37f)]
    [InlineData(0.9f, 1.6f, -3.71f, 12.26f)]
    [InlineData(0.5f, 0.5f, 0.99f, 0.01f)]
    public void Each_spot_shows_at_every_place_the_repeating_tile_would_show_it(float tileX, float tileY, float offsetX, float offsetY)
    {
        var tiling = new Vector2(tileX, tileY);
        var offset = new Vector2(offsetX, offsetY);
        using var host = TestScene.Host(new TestScene("spots", context =>
        {
            context.CreateRoot("Main Camera").AddComponent<Camera>().OrthographicSize = 5f;
            var reference = context.CreateRoot("Reference").AddComponent<QuadRenderer>();
            reference.Size = Size;
            reference.SharedMaterial = new Material("reference");
            var spots = context.CreateRoot("Spots").AddComponent<TiledSpotsRenderer>();
            spots.Size = Size;
            spots.SetSpots(Spots);
            spots.SharedMaterial = new Material("spots") { MainTextureScale = tiling, MainTextureOffset = offset };
        }));
        host.RunFrames(1);

        var quads = host.Drawn.Commands.ToArray();
        var rectangle = quads.Single(c => c.Source?.Name == "Reference");
        var drawn = quads.Where(c => c.Source?.Name == "Spots").ToArray();
        var min = rectangle.P0;
        var span = rectangle.P2 - min;

        // Where on the rectangle each drawn quad stands, as a fraction of it, and so which point of the tile.
        var shown = drawn.Select(c => ((c.P0 + c.P2) * 0.5f - min) / span).ToArray();
        foreach (var f in shown)
        {
            Assert.InRange(f.X, -0.2f, 1.2f);
            Assert.InRange(f.Y, -0.2f, 1.2f);
            var uv = offset + f * tiling;
            Assert.Contains(Spots, s => Near(Wrap(uv - s.Centre), 1e-3f));
        }

        // Every place of the rectangle where the tile has a spot's centre is covered by a drawn copy.
        for (int i = 0; i < Spots.Length; i++)
        {
            var s = Spots[i];
            for (float kx = MathF.Floor(offset.X) - 1; kx <= offset.X + tiling.X + 1; kx++)
            {
                for (float ky = MathF.Floor(offset.Y) - 1; ky <= offset.Y + tiling.Y + 1; ky++)
                {
                    var f = (s.Centre + new Vector2(kx, ky) - offset) / tiling;
                    if (f.X < 0f || f.X > 1f || f.Y < 0f || f.Y > 1f)
                    {
                        continue;
                    }
                    Assert.Contains(shown, g => Vector2.Distance(g, f) < 1e-3f);
                }
            }
        }
    }

    private static Vector2 Wrap(Vector2 v) => new(v.X - MathF.Round(v.X), v.Y - MathF.Round(v.Y));

    private static bool Near(Vector2 v, float tolerance) => MathF.Abs(v.X) < tolerance && MathF.Abs(v.Y) < tolerance;
}
