namespace Propbox.Platform.Desktop;

/// <summary>
/// A <see cref="GlyphAtlas"/> made ready for the drawing: the coverage as a white picture with its
/// halvings, built off the window's thread; only the upload waits for the window
/// (<see cref="TextDrawer.Load"/>).
/// </summary>
internal sealed class FontAtlas
{
    private const int Channels = 4;

    private FontAtlas(string? problem, GlyphAtlas? atlas)
    {
        Problem = problem;
        Atlas = atlas;
        if (atlas == null)
        {
            return;
        }
        Levels = MipChain.LevelCount(atlas.Width, atlas.Height);
        Chain = new byte[MipChain.TotalBytes(atlas.Width, atlas.Height, Channels, Levels)];
        MipChain.Build(atlas.ToWhiteRgba(), atlas.Width, atlas.Height, Channels, Levels, alphaWeighted: false, Chain);
    }

    /// <summary>Why the font found could not be used; null when it can.</summary>
    public string? Problem { get; }

    /// <summary>The letters; null when the font could not be used.</summary>
    public GlyphAtlas? Atlas { get; }

    /// <summary>The white picture and its halvings, one after another, four bytes a pixel.</summary>
    public byte[] Chain { get; } = [];

    /// <summary>How many pictures <see cref="Chain"/> holds.</summary>
    public int Levels { get; }

    /// <summary>Finds and rasterises the system font; null when the machine has none.</summary>
    public static FontAtlas? PrepareSystemFont()
    {
        var atlas = SystemFont.Prepare(out string? problem);
        return atlas == null && problem == null ? null : new FontAtlas(problem, atlas);
    }

    /// <summary>Lets go of what was built when it is not going to be used after all; it holds managed memory only.</summary>
    public void Discard()
    {
    }
}
