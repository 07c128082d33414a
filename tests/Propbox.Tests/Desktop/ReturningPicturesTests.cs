using Propbox.Platform.Desktop;

namespace Propbox.Tests.Desktop;

/// <summary>A picture that keeps coming back keeps its window copy; one seen once still gives its memory back.</summary>
public sealed class ReturningPicturesTests
{
    private sealed class Picture;

    /// <summary>
    /// Draws <paramref name="picture"/> at each of <paramref name="drawnAt"/> (ms) while sweeping once a
    /// second as the window's textures do, and counts the copies made (each one a read back from the cache).
    /// </summary>
    private static (int copiesMade, bool heldAtEnd) Show(ReturningPictures<Picture> keeping, Picture picture, IEnumerable<long> drawnAt, long until)
    {
        var draws = new Queue<long>(drawnAt);
        bool held = false;
        long lastDrawn = 0, keepFor = 0;
        int made = 0;
        for (long now = 0; now <= until; now += 100)
        {
            while (draws.Count > 0 && draws.Peek() <= now)
            {
                draws.Dequeue();
                if (!held)
                {
                    keepFor = keeping.KeepUnusedFor(picture, now);
                    held = true;
                    made++;
                }
                lastDrawn = now;
            }
            if (now % 1000 == 0)
            {
                keeping.ForgetOld(now);
                if (held && now - lastDrawn > keepFor)
                {
                    held = false;
                    keeping.LetGo(picture, now);
                }
            }
        }
        return (made, held);
    }

    private static IEnumerable<long> ShownFor(long everyMs, long forMs, long lastingMs = 1500)
    {
        for (long start = 0; start < forMs; start += everyMs)
        {
            for (long t = start; t < start + lastingMs; t += 100)
            {
                yield return t;
            }
        }
    }

    [Theory]
    // The reload panel at every magazine: read back once more when it first returns, then kept.
    [InlineData(8000)]
    [InlineData(10_000)]
    [InlineData(30_000)]
    public void A_picture_shown_every_few_seconds_is_not_read_back_each_time(long everyMs)
    {
        var (made, held) = Show(new ReturningPictures<Picture>(), new Picture(), ShownFor(everyMs, 600_000), 600_000);

        Assert.Equal(2, made);
        Assert.True(held);
    }

    [Fact]
    public void A_picture_seen_once_is_let_go_after_a_few_seconds()
    {
        var keeping = new ReturningPictures<Picture>();

        var (made, held) = Show(keeping, new Picture(), ShownFor(600_000, 1), 10_000);

        Assert.Equal(1, made);
        Assert.False(held);
    }

    [Fact]
    public void A_returning_picture_no_longer_shown_is_let_go_and_then_forgotten()
    {
        var keeping = new ReturningPictures<Picture>();

        // Shown every 9 s for two minutes, then not again for five.
        var (made, held) = Show(keeping, new Picture(), ShownFor(9000, 120_000), 420_000);

        Assert.Equal(2, made);
        Assert.False(held);
        Assert.Equal(0, keeping.Remembered);
    }

    [Fact]
    public void A_picture_back_only_after_long_is_kept_briefly_again()
    {
        var keeping = new ReturningPictures<Picture>();
        var picture = new Picture();
        keeping.KeepUnusedFor(picture, 0);
        keeping.LetGo(picture, 3000);

        keeping.ForgetOld(3000 + ReturningPictures<Picture>.ComesBackWithinMs + 1000);

        Assert.Equal(ReturningPictures<Picture>.UnusedAfterMs, keeping.KeepUnusedFor(picture, 3000 + ReturningPictures<Picture>.ComesBackWithinMs + 2000));
    }
}
