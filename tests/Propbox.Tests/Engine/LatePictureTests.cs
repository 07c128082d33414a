/*
 * Covers pictures that are painted only when drawn, and canvases that hide everything below them.
 * Build loads a scene with a camera, a world sprite and one canvas with a stretched image for each
 * sort order, and returns the objects in a Layers. The tests hand images a Lazy sprite through
 * ShowWhenPainted, run frames, then read the host's draw commands and whether the Lazy was
 * evaluated.
 */
using System.Numerics;
using Propbox.Platform;

namespace Propbox.Tests.Engine;

/// <summary>
/// Pictures handed to an image before they are painted, and canvases that cover the screen: a scene
/// can be built without waiting for its pictures, and none is ever drawn blank.
/// </summary>
public class LatePictureTests
{
    /// <summary>
    /// Tests recognise this sprite by reference and its texture in the draw commands, so it must
    /// stay one shared instance.
    /// </summary>
    private static readonly Sprite Painted = new(new Texture("painted", 4, 4));

    /// <summary>A canvas at each sort order, each with one full-screen image; a world sprite between them.</summary>
    private sealed class Layers
    {
        /// <summary>
        /// Both dictionaries are keyed by sort order; a repeated order would leave only the last
        /// canvas and image within reach.
        /// </summary>
        public readonly Dictionary<int, SceneObject> Canvases = new();
        public readonly Dictionary<int, UiImage> Images = new();
        public SceneObject World = null!;
    }

    private static (HeadlessHost Host, Layers Layers) Build(params int[] sortOrders)
    {
        var layers = new Layers();
        var host = TestScene.Host(new TestScene("Layers", ctx =>
        {
            ctx.CreateRoot("Camera").AddComponent<Camera>();
            layers.World = ctx.CreateRoot("World");
            layers.World.AddComponent<SpriteRenderer>().Sprite = Painted;
            foreach (int order in sortOrders)
            {
                var canvas = ctx.CreateRoot($"Canvas {order}");
                canvas.AddComponent<UiRect>();
                canvas.AddComponent<Canvas>().SortOrder = order;
                var picture = ctx.Engine.CreateObject($"Picture {order}", canvas);
                picture.AddComponent<UiRect>().Stretch();
                layers.Images[order] = picture.AddComponent<UiImage>();
                layers.Canvases[order] = canvas;
            }
        }));
        return (host, layers);
    }

    [Fact]
    public void A_picture_handed_over_unpainted_is_painted_once_when_first_drawn_and_then_drawn_with_it()
    {
        var (host, layers) = Build(0);
        using var _ = host;
        int paintings = 0;
        var image = layers.Images[0];
        image.ShowWhenPainted(new Lazy<Sprite>(() =>
        {
            paintings++;
            return Painted;
        }));
        // Handing the picture over must not evaluate it; only drawing may.
        Assert.True(image.IsWaitingForPainting);
        Assert.Equal(0, paintings);

        host.RunFrames(3);

        // Lazy caches its value, so this count shows that painting happened at all, while the two
        // checks after it show that the image took the result as its sprite.
        Assert.Equal(1, paintings);
        Assert.False(image.IsWaitingForPainting);
        Assert.Same(Painted, image.Sprite);
        Assert.Contains(host.Drawn.Commands.ToArray(), c => c.Source == image.Owner && c.Texture == Painted.Texture);
    }

    [Fact]
    public async Task A_painting_under_way_on_another_thread_is_waited_for_rather_than_drawn_blank()
    {
        var (host, layers) = Build(0);
        using var running = host;
        // Keeps the painting unfinished until it is set, so the frame meets a picture still in
        // progress.
        using var release = new ManualResetEventSlim();
        var picture = new Lazy<Sprite>(() =>
        {
            release.Wait();
            return Painted;
        }, LazyThreadSafetyMode.ExecutionAndPublication);
        // Whichever thread asks first runs the factory and the other blocks on the Lazy. If the
        // frame gets there before this worker, it waits on the same event, so the outcome does not
        // depend on the race.
        var worker = Task.Run(() => picture.Value);
        layers.Images[0].ShowWhenPainted(picture);
        // Set from another thread, because the frame below blocks this one; setting it after the
        // frame would hang the test.
        var letGo = Task.Delay(50).ContinueWith(_ => release.Set(), TaskScheduler.Default);

        host.Frame();

        Assert.Contains(host.Drawn.Commands.ToArray(), c => c.Source == layers.Images[0].Owner && c.Texture == Painted.Texture);
        Assert.Same(Painted, await worker);
        // Set must have finished before the event is disposed at the end of the method.
        await letGo;
    }

    [Fact]
    public void A_sprite_set_afterwards_replaces_a_pending_painting_which_is_then_never_painted()
    {
        var (host, layers) = Build(0);
        using var _ = host;
        var other = new Sprite(new Texture("other", 2, 2));
        var picture = new Lazy<Sprite>(() => Painted);
        layers.Images[0].ShowWhenPainted(picture);

        // Assigned before any frame has run, since the first frame would have painted the pending
        // picture.
        layers.Images[0].Sprite = other;
        host.Frame();

        Assert.Same(other, layers.Images[0].Sprite);
        Assert.False(picture.IsValueCreated);
    }

    [Fact]
    public void A_picture_that_fails_to_paint_leaves_the_plain_colour_and_says_so_once()
    {
        var (host, layers) = Build(0);
        using var _ = host;
        // The failed painting is logged as an error during a frame, so undeclared it would make
        // RunFrames throw.
        host.ExpectError("no ink");
        layers.Images[0].ShowWhenPainted(new Lazy<Sprite>(() => throw new InvalidOperationException("no ink")));

        host.RunFrames(3);

        Assert.Null(layers.Images[0].Sprite);
        // The failure takes away only the picture: the image is still drawn, without a sprite.
        Assert.True(host.Drawn.Drew(layers.Images[0].Owner));
        Assert.Single(host.Log.Recent(), l => l.Contains("could not be painted") && l.Contains("no ink"));
    }

    /// <summary>
    /// The covering canvas is itself drawn. With cover 0, canvas -10 and the world vanish while 0,
    /// 10 and 20 stay. With cover -10 the world remains, because it lies above that canvas and
    /// below canvas 0.
    /// </summary>
    [Theory]
    // Cover's sort order, then which of the canvases -10, 0, 10 and 20 and whether the world are drawn.
    [InlineData(10, false, false, true, true, false)]
    [InlineData(0, false, true, true, true, false)]
    [InlineData(20, false, false, false, true, false)]
    [InlineData(-10, true, true, true, true, true)]
    public void A_canvas_that_covers_the_screen_hides_what_is_below_it_from_drawing(int cover, bool minusTen, bool zero, bool ten, bool twenty, bool world)
    {
        var (host, layers) = Build(-10, 0, 10, 20);
        using var _ = host;
        layers.Canvases[cover].GetComponent<Canvas>()!.CoversScreen = true;
        // Unpainted pictures below the cover are never looked at.
        var below = new Dictionary<int, Lazy<Sprite>>();
        foreach (var (order, image) in layers.Images)
        {
            below[order] = new Lazy<Sprite>(() => Painted);
            image.ShowWhenPainted(below[order]);
        }

        host.Frame();

        var expected = new[] { minusTen, zero, ten, twenty };
        var drawn = new[] { -10, 0, 10, 20 }.Select(o => host.Drawn.Drew(layers.Images[o].Owner)).ToArray();
        Assert.Equal(expected, drawn);
        // The same array serves both checks: a picture is painted exactly when its image is drawn.
        Assert.Equal(expected, new[] { -10, 0, 10, 20 }.Select(o => below[o].IsValueCreated).ToArray());
        Assert.Equal(world, host.Drawn.Drew(layers.World));
    }

    [Fact]
    public void Once_the_covering_canvas_goes_everything_below_is_drawn_again()
    {
        var (host, layers) = Build(0, 10);
        using var _ = host;
        layers.Canvases[10].GetComponent<Canvas>()!.CoversScreen = true;
        host.Frame();
        // Proves that the cover works first, so the later drawing can only come from its removal.
        Assert.False(host.Drawn.Drew(layers.Images[0].Owner));

        // CoversScreen stays true, so an inactive canvas must not count as a cover.
        layers.Canvases[10].SetActive(false);
        host.Frame();

        Assert.True(host.Drawn.Drew(layers.Images[0].Owner));
        Assert.True(host.Drawn.Drew(layers.World));
    }
}
