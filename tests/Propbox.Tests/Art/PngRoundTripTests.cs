/*
 * Encodes textures built in memory with PngEncoder, reads the bytes back with PngDecoder and
 * compares pixels, so the two are checked against each other. The texture counts its rows from the
 * bottom while the decoder returns the top row first, so the comparisons flip y. Another test
 * changes one byte of an encoded picture and expects the decoder to throw.
 */
using Propbox.FileFormats;
using Propbox.Platform;

namespace Propbox.Tests.Art;

public class PngRoundTripTests
{
    [Theory]
    [InlineData(1, 1)]
    [InlineData(3, 2)]
    [InlineData(17, 5)]
    [InlineData(64, 33)]
    public void Decoding_what_was_encoded_gives_the_same_pixels_top_row_first(int width, int height)
    {
        Texture texture = MixedPicture(width, height);

        var (decodedWidth, decodedHeight, topDown) = PngDecoder.Decode(PngEncoder.Encode(texture));

        Assert.Equal(width, decodedWidth);
        Assert.Equal(height, decodedHeight);
        for (int y = 0; y < height; y++)
        {
            for (int x = 0; x < width; x++)
            {
                // Texture row y is decoded row height - 1 - y: with a height of 5, row 0 is found
                // in row 4.
                Assert.Equal(texture.Pixels[y * width + x], topDown[(height - 1 - y) * width + x]);
            }
        }
    }

    [Fact]
    public void The_texture_s_top_row_is_the_file_s_first_row()
    {
        var texture = new Texture("two rows", 1, 2);
        texture.SetPixel(0, 0, new Color(1f, 0f, 0f));
        texture.SetPixel(0, 1, new Color(0f, 0f, 1f));

        var (_, _, topDown) = PngDecoder.Decode(PngEncoder.Encode(texture));

        Assert.Equal(new Rgba32(0, 0, 255, 255), topDown[0]);
        Assert.Equal(new Rgba32(255, 0, 0, 255), topDown[1]);
    }

    [Fact]
    public void A_damaged_file_is_refused()
    {
        byte[] png = PngEncoder.Encode(MixedPicture(8, 8));
        // IEND fills a PNG's last 12 bytes and the CRC of the chunk before it the 4 ahead of
        // those, so this changes a byte which that CRC covers.
        png[^20] ^= 0x5A;

        Assert.Throws<InvalidDataException>(() => PngDecoder.Decode(png));
    }

    /// <summary>Smooth ramps, flat runs and noise, so rows favour different filters.</summary>
    private static Texture MixedPicture(int width, int height)
    {
        var texture = new Texture("mixed", width, height);
        // The fixed seed gives the same noise on every run; pictures under three rows high have
        // none.
        var random = new Random(7);
        for (int y = 0; y < height; y++)
        {
            for (int x = 0; x < width; x++)
            {
                Color c = (y % 3) switch
                {
                    0 => new Color(x / (float)width, y / (float)height, 0.5f, 1f),
                    1 => new Color(0.2f, 0.2f, 0.2f, 0.5f),
                    _ => new Color(random.NextSingle(), random.NextSingle(), random.NextSingle(), random.NextSingle()),
                };
                texture.SetPixel(x, y, c);
            }
        }
        return texture;
    }
}
