/*
 * Checks how AnimateTiledTextureOnTrail steps a material's texture offset through a grid of tiles,
 * on a bare quad added to the main scene of a headless host. Sheet builds the quad and starts the
 * animation, and Offsets samples the shared material while it moves the host's clock on. The tests
 * own the host that Sheet returns and dispose it with a using block.
 */
using System.Numerics;
using Propbox.GadgetStage;
using Propbox.Hosting;
using Propbox.Platform;

namespace Propbox.Tests.GadgetStage;

[Collection("Statics")]
public sealed class SpriteSheetTests
{
    private static (HeadlessHost Host, AnimateTiledTextureOnTrail Sheet, QuadRenderer Quad) Sheet(int columns, int rows, bool once, bool disable = false)
    {
        var host = PropboxApp.CreateHeadless();
        host.Load(Scenes.SceneNames.MainScene);
        var o = host.Engine.CreateObject("Sheet");
        // Kept inactive until the grid and the flags are set, so the sheet does not start up with
        // its default values.
        o.SetActive(false);
        var quad = o.AddComponent<QuadRenderer>();
        quad.SharedMaterial = new Material("sheet");
        var sheet = o.AddComponent<AnimateTiledTextureOnTrail>();
        sheet._columns = columns;
        sheet._rows = rows;
        sheet._playOnce = once;
        sheet._disableUponCompletion = disable;
        o.SetActive(true);
        return (host, sheet, quad);
    }

    private static Vector2[] Offsets(HeadlessHost host, QuadRenderer quad, int count)
    {
        var seen = new Vector2[count];
        for (int i = 0; i < count; i++)
        {
            // Read before the clock moves, so seen[0] is the offset straight after activation.
            seen[i] = quad.SharedMaterial!.MainTextureOffset;
            host.RunSeconds(0.1f);
        }
        return seen;
    }

    /// <summary>
    /// A tile is half the texture each way, and y counts up from the bottom: step 3 is the second
    /// column of the bottom row, (0.5, 0). Steps 4 and 5 repeat 0 and 1, which shows the loop.
    /// </summary>
    [Theory]
    [InlineData(0, 0f, 0.5f)]
    [InlineData(1, 0.5f, 0.5f)]
    [InlineData(2, 0f, 0f)]
    [InlineData(3, 0.5f, 0f)]
    [InlineData(4, 0f, 0.5f)]
    [InlineData(5, 0.5f, 0.5f)]
    public void A_looping_2_by_2_sheet_shows_the_top_row_then_the_bottom_one_every_tenth_of_a_second(int step, float x, float y)
    {
        var (host, _, quad) = Sheet(2, 2, once: false);
        using (host)
        {
            var seen = Offsets(host, quad, 6);
            Assert.Equal(new Vector2(x, y), seen[step]);
            Assert.Equal(new Vector2(0.5f, 0.5f), quad.SharedMaterial!.MainTextureScale);
        }
    }

    [Theory]
    [InlineData(2, 2, 4)]
    [InlineData(4, 1, 4)]
    public void A_sheet_played_once_shows_each_frame_once_then_hides_its_renderer(int columns, int rows, int frames)
    {
        var (host, sheet, quad) = Sheet(columns, rows, once: true, disable: true);
        using (host)
        {
            var seen = Offsets(host, quad, frames);
            Assert.Equal(frames, seen.Distinct().Count());
            // Offsets has already used 0.1 s for each frame; the extra 0.15 s carries the sheet
            // past its last one.
            host.RunSeconds(0.15f);
            Assert.False(sheet.IsPlaying);
            Assert.False(quad.Enabled);
        }
    }

    [Fact]
    public void Registering_a_callback_without_events_warns_and_registers_nothing()
    {
        var (host, sheet, _) = Sheet(2, 2, once: true);
        using (host)
        {
            bool called = false;
            sheet.RegisterCallback(() => called = true);
            host.RunSeconds(0.6f);
            Assert.False(called);
            Assert.Contains("AnimateTiledTextureOnTrail: You are attempting to register a callback but the events of this object are not enabled!", host.Log.Recent());
        }
    }
}
