using Propbox.Platform;

namespace Propbox.Art;

/// <summary>
/// Gives fully transparent pixels the colour of their visible neighbours. They stay invisible,
/// but a filtered draw that blends an edge with them no longer pulls in black, which would put a
/// dark fringe around white icons and glows.
/// </summary>
internal static class EdgeBleed
{
    private const int Passes = 2;

    public static void Apply(Span<Rgba32> pixels, int width, int height)
    {
        bool anyClear = false, anyVisible = false;
        for (int i = 0; i < pixels.Length && !(anyClear && anyVisible); i++)
        {
            anyClear |= pixels[i].A == 0;
            anyVisible |= pixels[i].A != 0;
        }
        if (!anyClear || !anyVisible)
        {
            return;
        }

        // Worked in place: a pixel given a colour in a pass is not read until the next one, as only
        // pixels filled before the pass are, so no copy of the picture is needed.
        var source = pixels;
        var filled = new bool[pixels.Length];
        for (int i = 0; i < pixels.Length; i++)
        {
            filled[i] = pixels[i].A != 0;
        }
        for (int pass = 0; pass < Passes; pass++)
        {
            var next = (bool[])filled.Clone();
            for (int y = 0; y < height; y++)
            {
                for (int x = 0; x < width; x++)
                {
                    int i = y * width + x;
                    if (filled[i])
                    {
                        continue;
                    }
                    int r = 0, g = 0, b = 0, n = 0;
                    for (int dy = -1; dy <= 1; dy++)
                    {
                        for (int dx = -1; dx <= 1; dx++)
                        {
                            int nx = x + dx, ny = y + dy;
                            if ((uint)nx < (uint)width && (uint)ny < (uint)height && filled[ny * width + nx])
                            {
                                Rgba32 p = source[ny * width + nx];
                                r += p.R;
                                g += p.G;
                                b += p.B;
                                n++;
                            }
                        }
                    }
                    if (n > 0)
                    {
                        source[i] = new Rgba32((byte)(r / n), (byte)(g / n), (byte)(b / n), 0);
                        next[i] = true;
                    }
                }
            }
            filled = next;
        }
    }
}
