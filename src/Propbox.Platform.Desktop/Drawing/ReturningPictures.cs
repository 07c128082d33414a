namespace Propbox.Platform.Desktop;

/// <summary>
/// How long a picture's window copy is kept while it is not drawn. A copy unused for a few seconds
/// belongs, as a rule, to a screen that is gone, and letting it go gives its memory back. Some
/// pictures come back though: a panel shown at every reload is let go between reloads and read back
/// from the picture cache each time, the large card among them a fresh large-object array every time,
/// which the collector is slow to give back. So a picture that comes back soon after it was let go
/// is kept for longer from then on; one that does not come back is still let go after the short wait.
/// </summary>
internal sealed class ReturningPictures<TPicture> where TPicture : class
{
    /// <summary>How long an unused copy is kept at first.</summary>
    public const long UnusedAfterMs = 3000;

    /// <summary>How long an unused copy is kept once its picture has come back soon after being let go.</summary>
    public const long ReturningUnusedAfterMs = 60_000;

    /// <summary>A picture drawn again within this long of being let go counts as coming back.</summary>
    public const long ComesBackWithinMs = 60_000;

    private readonly Dictionary<TPicture, long> letGoAt = new(ReferenceEqualityComparer.Instance);

    /// <summary>How long the copy about to be made for <paramref name="picture"/> is kept unused.</summary>
    public long KeepUnusedFor(TPicture picture, long now)
    {
        if (letGoAt.Remove(picture, out long at) && now - at <= ComesBackWithinMs)
        {
            return ReturningUnusedAfterMs;
        }
        return UnusedAfterMs;
    }

    /// <summary>Notes that <paramref name="picture"/>'s copy was let go at <paramref name="now"/>.</summary>
    public void LetGo(TPicture picture, long now) => letGoAt[picture] = now;

    /// <summary>Forgets the pictures let go too long ago to count as coming back.</summary>
    public void ForgetOld(long now)
    {
        foreach (var (picture, at) in letGoAt)
        {
            if (now - at > ComesBackWithinMs)
            {
                letGoAt.Remove(picture);
            }
        }
    }

    /// <summary>How many pictures let go are remembered.</summary>
    public int Remembered => letGoAt.Count;

    public void Clear() => letGoAt.Clear();
}
