using System.Numerics;

namespace Propbox.Platform.Desktop;

/// <summary>
/// How far the picture is pushed in a frame while the device buzzes: a few design pixels in an
/// irregular pattern, so it reads as a rattle. It moves the picture and never changes its
/// brightness, so it cannot flash.
/// </summary>
internal static class VibrationJitter
{
    /// <summary>The largest push on each axis, in design pixels (3 screen pixels in the default window).</summary>
    public const float Amplitude = 6f;

    public static Vector2 Offset(long frame)
    {
        // A cheap integer hash of the frame number: every frame a different, repeatable push.
        uint h = (uint)frame * 2654435761u;
        h ^= h >> 15;
        h *= 2246822519u;
        h ^= h >> 13;
        float x = (h & 0xFFFF) / 65535f * 2f - 1f;
        float y = (h >> 16) / 65535f * 2f - 1f;
        return new Vector2(x, y) * Amplitude;
    }
}
