using System.Numerics;
using System.Runtime.InteropServices;
using Propbox.Art;
using Propbox.Platform;
using Propbox.Tests.Storage;

namespace Propbox.Tests.Art;

/// <summary>Pictures held at the window's level of detail, and kept on disk between launches.</summary>
[Collection("Statics")]
public sealed class PictureLevelTests : IDisposable
{
    private readonly TempFolder folder = new();
    private readonly Log log = new(toConsole: false);

    public void Dispose()
    {
        ArtCache.UseStore(null);
        PictureDetail.PaintAtDesignSize();
        folder.Dispose();
    }

    private static void Scene(Painter p)
    {
        // Shapes finer than a held pixel (thin lines, a dot, a soft glow), on an odd size: what a halving must average, not sample.
        p.Dither = true;
        p.Fill(new CircleShape(new Vector2(20f, 13f), 0.6f), Color.White);
        p.Stroke(new RectShape(3f, 2f, 30f, 20f, 4f), 0.7f, new Color(0.9f, 0.3f, 0.1f));
        p.Glow(new CircleShape(new Vector2(10f, 10f), 3f), new Color(0.2f, 0.6f, 1f, 0.8f), 9f);
    }

    private static byte[] Bytes(ReadOnlySpan<Rgba32> pixels) => MemoryMarshal.AsBytes(pixels).ToArray();

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void A_picture_held_smaller_is_its_design_size_painting_halved_as_the_window_halves_it(int level)
    {
        var full = Painter.Paint("scene", 37, 27, 0, Scene);
        var held = Painter.Paint("scene", 37, 27, level, Scene);
        var halved = new Rgba32[Texture.SizeAt(37, level) * Texture.SizeAt(27, level)];
        PixelHalving.Reduce(full.Pixels, 37, 27, level, halved);

        Assert.Equal((37, 27, level), (held.Width, held.Height, held.Level));
        Assert.Equal(halved.Length, held.Pixels.Length);
        // Transparent pixels take their colour from neighbours at the held size; only what shows is compared.
        for (int i = 0; i < halved.Length; i++)
        {
            Assert.Equal(halved[i].A, held.Pixels[i].A);
            if (halved[i].A > 0)
            {
                Assert.Equal(halved[i], held.Pixels[i]);
            }
        }
        // A design pixel reads the held pixel it falls in.
        Assert.Equal(held.Pixels[(13 >> level) * held.PixelWidth + (20 >> level)].ToColor(), held.GetPixel(20, 13));
    }

    [Fact]
    public void A_picture_shown_larger_is_held_finer_the_same_as_one_painted_at_that_size()
    {
        string name = "test." + Guid.NewGuid();
        PictureDetail.ForCanvasShownAt(0.5f);
        var texture = ArtCache.GetTexture(name, level => Painter.Paint(name, 37, 27, level, Scene));
        Assert.Equal(1, texture.Level);
        Assert.True(texture.LetPixelsGo());

        Assert.Equal(0, texture.HoldAt(0));

        Assert.Equal(Bytes(Painter.Paint(name, 37, 27, 0, Scene).Pixels), Bytes(texture.Pixels));
        // Held at the design size, it is not made coarser again.
        Assert.Equal(0, texture.HoldAt(1));
    }

    [Fact]
    public void A_later_launch_reads_its_pictures_from_the_store_and_a_damaged_one_is_painted_again()
    {
        ArtCache.UseStore(PictureStore.Open(folder.Path, "test", log));
        PictureDetail.ForCanvasShownAt(0.5f);
        string name = "test." + Guid.NewGuid();
        int paintings = 0;
        Texture Paint(int level)
        {
            Interlocked.Increment(ref paintings);
            return Painter.Paint(name, 37, 27, level, Scene);
        }
        byte[] first = Bytes(ArtCache.Get(name, Paint).Texture.Pixels);
        string file = Assert.Single(Directory.GetFiles(ArtCache.Store!.Folder, "*.px"));

        // The next launch, with a fresh cache in memory, reads it; a picture let go reads it back.
        ArtCache.Clear();
        var again = ArtCache.Get(name, Paint).Texture;
        Assert.Equal(1, paintings);
        Assert.Equal(first, Bytes(again.Pixels));
        Assert.True(again.LetPixelsGo());
        Assert.Equal(first, Bytes(again.Pixels));
        Assert.Equal(1, paintings);

        // A file damaged on disk is never shown: the picture is painted again, the same, and stored afresh.
        byte[] bytes = File.ReadAllBytes(file);
        bytes[bytes.Length / 2] ^= 0x10;
        File.WriteAllBytes(file, bytes);
        ArtCache.Clear();
        Assert.Equal(first, Bytes(ArtCache.Get(name, Paint).Texture.Pixels));
        Assert.Equal(2, paintings);
        Assert.Contains("painted again", Assert.Single(log.Recent()));
        ArtCache.Clear();
        Assert.Equal(first, Bytes(ArtCache.Get(name, Paint).Texture.Pixels));
        Assert.Equal(2, paintings);
    }

    [Fact]
    public void A_sprite_painted_for_itself_keeps_its_frame_on_disk_and_one_cut_from_a_cached_picture_shares_it()
    {
        ArtCache.UseStore(PictureStore.Open(folder.Path, "test", log));
        string name = "test." + Guid.NewGuid();
        Sprite Own(int level) => new(Painter.Paint(name, 37, 27, level, Scene), new RectF(2, 3, 20, 10), new Vector2(0.1f, 0.9f), 55f);
        var own = ArtCache.GetSprite(name, Own);
        var shared = ArtCache.GetTexture(name + ".t", level => Painter.Paint(name, 37, 27, level, Scene));
        ArtCache.GetSprite(name + ".cut", _ => new Sprite(shared, new RectF(1, 1, 5, 5), Vector2.Zero));
        Assert.Equal(2, Directory.GetFiles(ArtCache.Store!.Folder, "*.px").Length);

        ArtCache.Clear();
        var read = ArtCache.GetSprite(name, _ => throw new InvalidOperationException("read, not painted"));

        Assert.Equal((own.PixelRect, own.Pivot, own.PixelsPerUnit), (read.PixelRect, read.Pivot, read.PixelsPerUnit));
        Assert.Equal(Bytes(own.Texture.Pixels), Bytes(read.Texture.Pixels));
        var cut = ArtCache.GetSprite(name + ".cut", _ => new Sprite(ArtCache.GetTexture(name + ".t", _ => throw new InvalidOperationException("read, not painted")), new RectF(1, 1, 5, 5), Vector2.Zero));
        Assert.Same(ArtCache.GetTexture(name + ".t", _ => throw new InvalidOperationException()), cut.Texture);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_picture_painted_ahead_lets_its_pixels_go_only_while_the_store_holds_it(bool stored)
    {
        if (stored)
        {
            ArtCache.UseStore(PictureStore.Open(folder.Path, "test", log));
        }
        string name = "test." + Guid.NewGuid();
        var sprite = ArtCache.Get(name, level => Painter.Paint(name, 37, 27, level, Scene));
        byte[] painted = Bytes(sprite.Texture.Pixels);

        // Without a copy on disk, letting go would mean painting it again where it shows, on the window's thread.
        Assert.Equal(stored, ArtCache.LetGoUntilShown(sprite));
        Assert.Equal(!stored, sprite.Texture.HoldsPixels);
        Assert.Equal(painted, Bytes(sprite.Texture.Pixels));
    }
}
