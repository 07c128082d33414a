namespace Propbox.Platform.Sdk.Ads;

/// <summary>The native test ad's two small pictures: a plain icon and the "about this ad" mark, both our own.</summary>
internal static class NativeAdPictures
{
    public static Texture Icon()
    {
        const int size = 64;
        var t = new Texture("native test ad icon", size, size);
        var face = new Color(0.98f, 0.78f, 0.2f);
        var ink = new Color(0.1f, 0.11f, 0.16f);
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                bool border = x < 4 || y < 4 || x >= size - 4 || y >= size - 4;
                // A "T" for test, in blocks.
                bool bar = y >= 42 && y < 50 && x >= 14 && x < 50;
                bool stem = x >= 28 && x < 36 && y >= 14 && y < 50;
                t.SetPixel(x, y, border || bar || stem ? ink : face);
            }
        }
        t.Apply();
        return t;
    }

    public static Texture Choices()
    {
        const int size = 24;
        var t = new Texture("native test ad mark", size, size);
        var face = new Color(0.85f, 0.88f, 0.95f);
        var ink = new Color(0.2f, 0.45f, 0.85f);
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                // An "i" in a light square.
                bool dot = x >= 10 && x < 14 && y >= 16 && y < 20;
                bool stem = x >= 10 && x < 14 && y >= 4 && y < 14;
                t.SetPixel(x, y, dot || stem ? ink : face);
            }
        }
        t.Apply();
        return t;
    }
}
