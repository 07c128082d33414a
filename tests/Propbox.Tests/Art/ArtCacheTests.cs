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
}
