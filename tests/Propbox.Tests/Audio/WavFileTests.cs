/*
 * Checks WAV writing and reading by a round trip, and the written header byte by byte, so that a
 * mistake shared by writer and reader cannot hide. xUnit builds a new instance for each test case,
 * which gives each its own temporary folder, deleted in Dispose.
 */
using Propbox.FileFormats;
using System.Buffers.Binary;
using Propbox.Platform;
using Propbox.Sounds;

namespace Propbox.Tests.Audio;

public sealed class WavFileTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("propbox-wav-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Theory]
    [InlineData(44100)]
    [InlineData(22050)]
    public void A_clip_written_and_read_back_keeps_its_rate_length_and_samples(int rate)
    {
        // Runs from -1 to 1 in steps of 1/500, both ends included.
        var clip = new AudioClip("ramp", rate, Enumerable.Range(0, 1001).Select(i => i / 500f - 1f).ToArray());
        string path = Path.Combine(folder, "ramp.wav");

        WavFile.Write(path, clip);
        AudioClip back = WavFile.Read(path);

        Assert.Equal(("ramp", rate, 1001), (back.Name, back.SampleRate, back.Samples.Length));
        // Storing 16-bit values rounds each sample, so up to one step of 1/32767 may be lost.
        Assert.Equal(clip.Samples, back.Samples, (a, b) => Math.Abs(a - b) <= 1f / short.MaxValue);
    }

    [Fact]
    public void The_file_is_mono_16_bit_pcm_with_sizes_that_match_its_data()
    {
        string path = Path.Combine(folder, "three.wav");

        // 2 and -2 lie outside the sample range and must be clamped, not wrapped around.
        WavFile.Write(path, new AudioClip("three", 8000, [0f, 2f, -2f]));
        byte[] bytes = File.ReadAllBytes(path);

        Assert.Equal(44 + 6, bytes.Length);
        Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(bytes, 0, 4));
        // The RIFF size leaves out the first 8 bytes, its own tag and size field: 50 - 8 = 42.
        Assert.Equal(bytes.Length - 8, BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(4)));
        Assert.Equal((1, 1, 8000, 16), (Short(20), Short(22), BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(24)), Short(34)));
        Assert.Equal(6, BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(40)));
        Assert.Equal(new short[] { 0, short.MaxValue, -short.MaxValue }, new[] { Short(44), Short(46), Short(48) });

        short Short(int at) => BinaryPrimitives.ReadInt16LittleEndian(bytes.AsSpan(at));
    }
}
