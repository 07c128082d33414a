/*
 * Checks that the clip cache runs its factory once per name and hands back the same clip
 * afterwards.
 */
using Propbox.Sounds;

namespace Propbox.Tests.Audio;

public class ClipCacheTests
{
    [Fact]
    public void A_clip_is_made_on_first_use_only_and_named_as_asked()
    {
        // The cache is static, so a unique name ensures the first Get finds nothing.
        string name = $"sfx_cacheProbe{Guid.NewGuid():N}";
        int made = 0;
        Signal Make()
        {
            made++;
            return Synth.Sine(0.01, 440);
        }

        var first = ClipCache.Get(name, Make);
        var second = ClipCache.Get(name, Make);

        Assert.Same(first, second);
        Assert.Equal(1, made);
        Assert.Equal(name, first.Name);
        Assert.Contains(first, ClipCache.All());
    }
}
