/*
 * Checks when the lazy pictures from MakingAhead.PictureLater get painted: after
 * StartPaintingLater, or earlier if something reads their Value. Painter logs a thread id per
 * painting, so the list's length counts paintings and its entries tell where they ran.
 */
using Propbox.Startup;
using Propbox.Core;
using Propbox.Platform;
using Propbox.Scenes;

namespace Propbox.Tests.App;

/// <summary>Pictures asked for by a build: left alone until painting starts, then painted on workers, every one of them.</summary>
[Collection("Statics")]
public class PicturesLaterTests
{
    private static Func<Sprite> Painter(List<int> threads) => () =>
    {
        // Several workers may paint at once and List is not thread-safe; a lost Add would spoil
        // the count.
        lock (threads)
        {
            threads.Add(Environment.CurrentManagedThreadId);
        }
        return new Sprite(new Texture("later", 2, 2));
    };

    [Fact]
    public async Task Nothing_is_painted_before_painting_starts_and_everything_asked_for_before_or_after_is_painted_on_workers()
    {
        ProcessState.ResetAll();
        var ahead = new MakingAhead();
        var threads = new List<int>();
        var before = Enumerable.Range(0, 20).Select(_ => ahead.PictureLater(Painter(threads))).ToList();
        // Gives a painting that started too early time to show itself.
        await Task.Delay(50);
        Assert.All(before, p => Assert.False(p.IsValueCreated));

        ahead.StartPaintingLater();
        var after = new List<Lazy<Sprite>>();
        // Asked for in bursts while earlier rounds are still painting, as a scene's build asks.
        for (int round = 0; round < 20; round++)
        {
            after.AddRange(Enumerable.Range(0, 5).Select(_ => ahead.PictureLater(Painter(threads))));
            await Task.Yield();
        }

        var all = before.Concat(after).ToList();
        var deadline = DateTime.UtcNow.AddSeconds(10);
        while (!all.All(p => p.IsValueCreated) && DateTime.UtcNow < deadline)
        {
            await Task.Delay(5);
        }
        Assert.All(all, p => Assert.True(p.IsValueCreated));
        // 20 asked for before and 20 rounds of 5 after make 120; a longer list would mean a
        // picture was painted twice.
        Assert.Equal(all.Count, threads.Count);
        ProcessState.ResetAll();
    }

    [Fact]
    public void A_picture_looked_at_before_painting_starts_is_painted_there_and_then_once()
    {
        ProcessState.ResetAll();
        var ahead = new MakingAhead();
        var threads = new List<int>();
        var picture = ahead.PictureLater(Painter(threads));

        var sprite = picture.Value;
        ahead.StartPaintingLater();
        ProcessState.ResetAll();

        Assert.Same(sprite, picture.Value);
        // One entry, this test's own thread: reading Value painted it here, and the later start
        // did not paint it again.
        Assert.Equal([Environment.CurrentManagedThreadId], threads);
    }
}
