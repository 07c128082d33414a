namespace Propbox.Platform.Desktop;

/// <summary>The characters the app's labels are written in: what the font atlas holds.</summary>
internal static class LabelCharacters
{
    /// <summary>Printable ASCII, Latin-1 and the typographic marks that turn up in labels.</summary>
    public static readonly int[] All = Make();

    private static int[] Make()
    {
        var list = new List<int>();
        for (int c = 32; c <= 126; c++)
        {
            list.Add(c);
        }
        for (int c = 160; c <= 255; c++)
        {
            list.Add(c);
        }
        list.AddRange([0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2122, 0x2190, 0x2192, 0x25B6]);
        return list.ToArray();
    }
}
