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
        Texture Paint()
        {
            Interlocked.Increment(ref paintings);
            return new Texture(name, 2, 2);
        }

        var sprites = new Sprite[32];
        Parallel.For(0, sprites.Length, i => sprites[i] = ArtCache.Get(name, Paint));

        Assert.Equal(1, paintings);
        Assert.All(sprites, s => Assert.Same(sprites[0], s));
        Assert.Same(sprites[0].Texture, ArtCache.GetTexture(name, Paint));
    }

    [Fact]
    public void Different_names_get_different_pictures()
    {
        Sprite first = ArtCache.Get("test." + Guid.NewGuid(), () => new Texture("a", 2, 2));
        Sprite second = ArtCache.Get("test." + Guid.NewGuid(), () => new Texture("b", 2, 2));

        Assert.NotSame(first.Texture, second.Texture);
    }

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
}
