namespace Propbox.Platform;

/// <summary>
/// The level of detail new pictures are painted at: the level of their halving chain that the
/// window shows the design canvas at. A window of 540 × 960 shows the 1080 × 1920 canvas at half
/// size, so a picture painted at half its design size looks the same there and costs a quarter of
/// the pixels. Without a window (the tests, the tools) pictures are painted at their design size.
/// It is the one place the level lives: the art cache reads it as it makes a picture and hands it
/// to that painting as a value, and a grown window's finer copy is asked for at its own level.
/// </summary>
public static class PictureDetail
{
    // A texture drawn a hair larger than its level allows (rounding in the letterbox) keeps the level.
    private const float SizeTolerance = 1.01f;

    private static volatile int level;

    /// <summary>The level new pictures are painted at now.</summary>
    public static int Level => level;

    /// <summary>Sets the level for a window that shows the design canvas at <paramref name="scale"/> window pixels per design pixel: as it opens, and as its size changes.</summary>
    public static void ForCanvasShownAt(float scale) => level = LevelFor(scale, int.MaxValue, int.MaxValue);

    /// <summary>
    /// The coarsest level of a picture of <paramref name="width"/> × <paramref name="height"/> whose
    /// pixels, drawn at <paramref name="density"/> screen pixels per design pixel, still cover no
    /// more than a screen pixel each.
    /// </summary>
    public static int LevelFor(float density, int width, int height)
    {
        int found = 0;
        while (found < Texture.CoarsestLevel && density * (2 << found) <= SizeTolerance && (width >> (found + 1)) >= 1 && (height >> (found + 1)) >= 1)
        {
            found++;
        }
        return found;
    }

    /// <summary>Back to painting at the design size, as at a launch without a window.</summary>
    public static void PaintAtDesignSize() => level = 0;
}
