using System.Runtime.CompilerServices;

namespace Propbox.Art;

/// <summary>
/// Smooth value noise and its fractal sum, for the grain of metal, wood, leather and nebulae.
/// Pure functions of position and seed: no tables, so painting threads can share them.
/// </summary>
public static class Noise
{
    /// <summary>A repeatable number from 0 to 1 for a lattice point.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static float Hash(int x, int y, int seed)
    {
        uint h = (uint)x * 0x8DA6B343u ^ (uint)y * 0xD8163841u ^ (uint)seed * 0xCB1AB31Fu;
        h ^= h >> 13;
        h *= 0x5BD1E995u;
        h ^= h >> 15;
        h *= 0x27D4EB2Du;
        h ^= h >> 16;
        return (h & 0xFFFFFF) / 16777215f;
    }

    /// <summary>Value noise from 0 to 1, one feature per unit, smooth across lattice cells.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float Value(float x, float y, int seed)
    {
        float fx = MathF.Floor(x), fy = MathF.Floor(y);
        int ix = (int)fx, iy = (int)fy;
        float tx = Fade(x - fx), ty = Fade(y - fy);
        float a = Hash(ix, iy, seed), b = Hash(ix + 1, iy, seed);
        float c = Hash(ix, iy + 1, seed), d = Hash(ix + 1, iy + 1, seed);
        float bottom = a + (b - a) * tx;
        float top = c + (d - c) * tx;
        return bottom + (top - bottom) * ty;
    }

    /// <summary>
    /// Fractal noise from 0 to 1: <paramref name="octaves"/> layers of value noise, each twice the
    /// detail and half the strength of the one before.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float Fbm(float x, float y, int octaves, int seed)
    {
        float sum = 0f, amplitude = 0.5f, total = 0f;
        for (int i = 0; i < octaves; i++)
        {
            sum += Value(x, y, seed + i * 101) * amplitude;
            total += amplitude;
            amplitude *= 0.5f;
            // A turn and shift between octaves keeps the lattice from lining up into a grid.
            float nx = x * 1.6f - y * 1.2f + 17.3f;
            y = x * 1.2f + y * 1.6f + 5.1f;
            x = nx;
        }
        return total > 0f ? sum / total : 0.5f;
    }

    private static float Fade(float t) => t * t * t * (t * (t * 6f - 15f) + 10f);
}
