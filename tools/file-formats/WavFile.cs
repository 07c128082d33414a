/*
 * Converts between AudioClip and 16-bit PCM WAV files. Write fills one buffer with a fixed header
 * and the scaled samples, then saves it in a single call. Read makes no use of that fixed layout:
 * it walks the chunks, remembers the format from "fmt " and returns at the first "data" chunk that
 * follows it. Both scale by short.MaxValue, so levels survive a round trip to within rounding.
 */
using System.Buffers.Binary;
using Propbox.Platform;

namespace Propbox.FileFormats;

/// <summary>Writes and reads clips as 16-bit PCM WAV files, to listen to them and measure them with ordinary tools.</summary>
public static class WavFile
{
    /// <summary>
    /// 12 bytes of RIFF and WAVE marks, 24 of format chunk and 8 in front of the samples.
    /// </summary>
    private const int HeaderBytes = 44;

    /// <summary>Writes <paramref name="clip"/> as a mono 16-bit file at the clip's rate; samples beyond -1..1 are clamped.</summary>
    public static void Write(string path, AudioClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        int dataBytes = clip.Samples.Length * 2;
        var bytes = new byte[HeaderBytes + dataBytes];
        Span<byte> b = bytes;
        "RIFF"u8.CopyTo(b);
        // The RIFF size leaves out the first 8 bytes, its own mark and size field.
        BinaryPrimitives.WriteInt32LittleEndian(b[4..], HeaderBytes - 8 + dataBytes);
        "WAVEfmt "u8.CopyTo(b[8..]);
        BinaryPrimitives.WriteInt32LittleEndian(b[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(b[20..], 1);
        BinaryPrimitives.WriteInt16LittleEndian(b[22..], 1);
        BinaryPrimitives.WriteInt32LittleEndian(b[24..], clip.SampleRate);
        // Bytes per second: one channel of two bytes per sample. The 2 written next is the size of
        // one frame.
        BinaryPrimitives.WriteInt32LittleEndian(b[28..], clip.SampleRate * 2);
        BinaryPrimitives.WriteInt16LittleEndian(b[32..], 2);
        BinaryPrimitives.WriteInt16LittleEndian(b[34..], 16);
        "data"u8.CopyTo(b[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(b[40..], dataBytes);
        for (int i = 0; i < clip.Samples.Length; i++)
        {
            // Full scale is 32767 both ways, so -1 becomes -32767 and -32768 is not produced. 0.5
            // gives 16383.5, which rounds to the even 16384.
            short value = (short)Math.Round(Math.Clamp(clip.Samples[i], -1f, 1f) * short.MaxValue);
            BinaryPrimitives.WriteInt16LittleEndian(b[(HeaderBytes + i * 2)..], value);
        }
        // A bare file name gives an empty folder, which CreateDirectory would reject.
        string? folder = Path.GetDirectoryName(path);
        if (!string.IsNullOrEmpty(folder))
        {
            Directory.CreateDirectory(folder);
        }
        File.WriteAllBytes(path, bytes);
    }

    /// <summary>Reads a 16-bit PCM file back as a clip named after the file; several channels are averaged to mono.</summary>
    public static AudioClip Read(string path)
    {
        ReadOnlySpan<byte> b = File.ReadAllBytes(path);
        if (b.Length < 12 || !b[..4].SequenceEqual("RIFF"u8) || !b[8..12].SequenceEqual("WAVE"u8))
        {
            throw new InvalidDataException($"{path} is not a WAV file.");
        }
        // Channels stays 0 until a format chunk is accepted, so a data chunk ahead of it is passed
        // over.
        int channels = 0, rate = 0, bits = 0;
        int at = 12;
        while (at + 8 <= b.Length)
        {
            ReadOnlySpan<byte> id = b.Slice(at, 4);
            int size = BinaryPrimitives.ReadInt32LittleEndian(b[(at + 4)..]);
            // The body is cut to the bytes present, so a data chunk that claims more than the file
            // holds still yields its samples.
            ReadOnlySpan<byte> body = b.Slice(at + 8, Math.Min(size, b.Length - at - 8));
            if (id.SequenceEqual("fmt "u8))
            {
                int format = BinaryPrimitives.ReadInt16LittleEndian(body);
                channels = BinaryPrimitives.ReadInt16LittleEndian(body[2..]);
                rate = BinaryPrimitives.ReadInt32LittleEndian(body[4..]);
                bits = BinaryPrimitives.ReadInt16LittleEndian(body[14..]);
                if (format != 1 || bits != 16 || channels < 1)
                {
                    throw new InvalidDataException($"{path} is not 16-bit PCM.");
                }
            }
            else if (id.SequenceEqual("data"u8) && channels > 0)
            {
                // The division drops an incomplete last frame: 10 bytes of stereo make 2 frames.
                int frames = body.Length / (2 * channels);
                var samples = new float[frames];
                for (int f = 0; f < frames; f++)
                {
                    int sum = 0;
                    for (int c = 0; c < channels; c++)
                    {
                        sum += BinaryPrimitives.ReadInt16LittleEndian(body[((f * channels + c) * 2)..]);
                    }
                    // Stereo values 1000 and 3000 average to 2000 before scaling. A stored -32768
                    // comes out slightly below -1.
                    samples[f] = sum / (float)channels / short.MaxValue;
                }
                return new AudioClip(Path.GetFileNameWithoutExtension(path), rate, samples);
            }
            // Chunks are padded to an even size.
            at += 8 + size + (size & 1);
        }
        throw new InvalidDataException($"{path} has no sound data.");
    }
}
