using Propbox.Platform;

namespace Propbox.Art;

/// <summary>
/// The level of its halving chain that a picture painted on this thread is held at. The art cache
/// sets it around each painting (a picture and the layers it is built of are painted at the level
/// the window needs); anywhere else, pictures are painted at their design size.
/// </summary>
public static class PaintingLevel
{
    [ThreadStatic]
    private static int current;

    /// <summary>The level <see cref="Painter.Paint"/> holds new pictures at on this thread.</summary>
    public static int Current => current;

    /// <summary>Runs <paramref name="paint"/> with pictures painted at <paramref name="level"/> on this thread, and the level before restored after.</summary>
    public static void At(int level, Action paint) => At(level, () =>
    {
        paint();
        return 0;
    });

    /// <summary>Runs <paramref name="paint"/> with pictures painted at <paramref name="level"/> on this thread, and the level before restored after.</summary>
    public static T At<T>(int level, Func<T> paint)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(level);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(level, Texture.CoarsestLevel);
        int before = current;
        current = level;
        try
        {
            return paint();
        }
        finally
        {
            current = before;
        }
    }
}
