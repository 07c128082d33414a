/*
 * Checks two promises of ArtCache: a name is painted once however many threads ask for it, and a
 * cached texture gives up its pixels only when painting can bring the same ones back. The cache is
 * static and outlives a test, so the tests that paint their own pictures use a fresh Guid in the
 * name. The tests on the real art families share their pictures with other tests and must allow
 * for what those did to them.
 */
using Propbox.Art;
using Propbox.Platform;

namespace Propbox.Tests.Art;

public class ArtCacheTests
{
    [Fact]
    public void A_name_is_painted_once_and_the_same_sprite_returned_after()
    {
        string name = "test." + Guid.NewGuid();
        int paintings = 0;
        Texture Paint(int level)
        {
            // Should the cache wrongly let several threads paint, a plain increment could lose
            // some of them and hide the failure.
            Interlocked.Increment(ref paintings);
            return new Texture(name, 2, 2);
        }

        var sprites = new Sprite[32];
        Parallel.For(0, sprites.Length, i => sprites[i] = ArtCache.Get(name, Paint));

        Assert.Equal(1, paintings);
        Assert.All(sprites, s => Assert.Same(sprites[0], s));
        // Sprites and textures share one entry per name, so this finds the sprite's texture and
        // does not call Paint.
        Assert.Same(sprites[0].Texture, ArtCache.GetTexture(name, Paint));
    }

    [Fact]
    public void Different_names_get_different_pictures()
    {
        Sprite first = ArtCache.Get("test." + Guid.NewGuid(), _ => new Texture("a", 2, 2));
        Sprite second = ArtCache.Get("test." + Guid.NewGuid(), _ => new Texture("b", 2, 2));

        Assert.NotSame(first.Texture, second.Texture);
    }

    /// <summary>
    /// The last name is served by the switch's default arm; a new family needs an arm of its own,
    /// or it would only test the pill again.
    /// </summary>
    public static TheoryData<string> Families => ["menu", "gadget", "gadget stage"];

    [Theory]
    [MemberData(nameof(Families))]
    public void Each_family_of_art_hands_every_thread_asking_at_once_the_same_picture(string family)
    {
        // Start-up builds the first scene on a worker while other workers paint ahead of it.
        Func<Sprite> ask = family switch
        {
            "menu" => () => MenuArt.SoftGlow(37),
            "gadget" => () => GadgetArt.Charm,
            _ => () => GadgetStageArt.Pill(new Color(0.1f, 0.2f, 0.3f), new Color(0.3f, 0.2f, 0.1f)),
        };
        var sprites = new Sprite[16];
        // Holds each thread until all 16 have arrived, so that they ask at the same moment. They
        // are dedicated threads because pool threads blocked here could leave too few to fill the
        // barrier.
        using var together = new Barrier(sprites.Length);

        var threads = Enumerable.Range(0, sprites.Length).Select(i => new Thread(() =>
        {
            together.SignalAndWait();
            sprites[i] = ask();
        })).ToList();
        threads.ForEach(t => t.Start());
        threads.ForEach(t => t.Join());

        Assert.All(sprites, s => Assert.Same(sprites[0], s));
    }

    public static TheoryData<string> DrawnPictures => ["menu glow", "gadget charm", "gadget stage pill", "gun body"];

    [Theory]
    [MemberData(nameof(DrawnPictures))]
    public void A_cached_picture_lets_its_pixels_go_and_paints_them_again_the_same(string picture)
    {
        // The window lets a drawn picture's pixels go once its copy is made; a window grown later
        // reads them again for a finer copy, and must get the very picture it showed.
        Sprite sprite = picture switch
        {
            "menu glow" => MenuArt.SoftGlow(41),
            "gadget charm" => GadgetArt.Charm,
            "gadget stage pill" => GadgetStageArt.Pill(new Color(0.4f, 0.2f, 0.3f), new Color(0.3f, 0.5f, 0.1f)),
            _ => GunArt.Body(2),
        };
        var texture = sprite.Texture;
        // ToArray copies the bytes, so the comparison below does not rest on memory the texture
        // has let go.
        byte[] painted = System.Runtime.InteropServices.MemoryMarshal.AsBytes(texture.Pixels).ToArray();

        if (!texture.LetPixelsGo())
        {
            Assert.True(texture.HoldsPixels);
            return; // another test sampled this shared picture: it keeps its pixels, as it should
        }
        // Must be checked before Pixels is read: that read paints the picture again, after which
        // the texture holds pixels once more.
        Assert.False(texture.HoldsPixels);
        Assert.Equal(painted, System.Runtime.InteropServices.MemoryMarshal.AsBytes(texture.Pixels).ToArray());
        Assert.True(texture.HoldsPixels);
    }

    public static TheoryData<string> KeptPictures => ["sampled", "changed after painting", "not cached"];

    [Theory]
    [MemberData(nameof(KeptPictures))]
    public void A_picture_that_could_not_be_painted_the_same_keeps_its_pixels(string how)
    {
        string name = "test." + Guid.NewGuid();
        var texture = how == "not cached"
            ? new Texture(name, 3, 3)
            : ArtCache.GetTexture(name, _ => Painted(name));
        if (how == "sampled")
        {
            // The colour samplers read their picture every frame: painting it again each time would cost more than it saves.
            texture.GetPixel(1, 1);
        }
        else if (how == "changed after painting")
        {
            // Painted sets only the middle pixel, so painting again would lose this red corner;
            // that is why a texture changed afterwards has to keep its pixels.
            texture.SetPixel(0, 0, new Color(1f, 0f, 0f));
            texture.Apply();
        }
        var before = texture.GetPixel(0, 0);

        Assert.False(texture.LetPixelsGo());
        Assert.True(texture.HoldsPixels);
        Assert.Equal(before, texture.GetPixel(0, 0));
    }

    private static Texture Painted(string name)
    {
        var t = new Texture(name, 3, 3);
        t.SetPixel(1, 1, new Color(0.2f, 0.4f, 0.6f));
        t.Apply();
        return t;
    }
}
