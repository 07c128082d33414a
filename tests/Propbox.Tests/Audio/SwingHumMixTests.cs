using Propbox.Platform;
using Propbox.SaberGunStage;

namespace Propbox.Tests.Audio;

/// <summary>
/// The saber's hum as the mixer plays it while a swing comes and goes, frame by frame as the stage
/// asks for it: louder and higher with the swing, back when still, and never a step in the wave
/// that the hum at its own loudness and pitch would not make.
/// </summary>
public class SwingHumMixTests
{
    private const int FrameSamples = AudioMixer.OutputRate / 60;
    private const float FrameSeconds = 1f / 60f;

    [Fact]
    public void Level_and_pitch_rise_with_the_swing_and_settle_back_without_a_step()
    {
        // A sine of 200 Hz: its crossings count its pitch, its RMS its level.
        var hum = MixerFixture.SineCycle(0.4f, 220);
        var mixer = new AudioMixer();
        var voice = mixer.Start(hum, loop: true, volume: 1f, muted: false, owner: this);
        float swell = 0f;
        var blocks = new List<float[]>();
        // Still for half a second, a swing that speeds up to a brisk 8 rad/s and holds it, then still again.
        for (int frame = 0; frame < 240; frame++)
        {
            float turning = frame < 40 ? 0f : frame < 60 ? (frame - 40) * 0.4f : frame < 110 ? 8f : 0f;
            swell = SaberHum.NextSwell(swell, SaberHum.SwellFor(turning), FrameSeconds);
            mixer.Glide(voice, SaberHum.GainFor(swell), SaberHum.PitchFor(swell), SaberHum.GlideSeconds(FrameSeconds));
            blocks.Add(MixerFixture.Mix(mixer, FrameSamples));
        }

        float still = Rms(blocks, 5, 40);
        float swinging = Rms(blocks, 80, 110);
        float settled = Rms(blocks, 200, 240);
        Assert.InRange(swinging / still, 1f + SaberHum.GainSwell * 0.9f, 1f + SaberHum.GainSwell * 1.02f);
        Assert.InRange(settled / still, 0.98f, 1.02f);
        double pitchStill = Crossings(blocks, 5, 40);
        double pitchSwinging = Crossings(blocks, 80, 110);
        Assert.InRange(pitchSwinging / pitchStill, 1 + SaberHum.PitchSwell * 0.8, 1 + SaberHum.PitchSwell * 1.2);
        Assert.InRange(Crossings(blocks, 200, 240) / pitchStill, 0.98, 1.02);

        // Each frame's largest step against the steady hum's, scaled by that frame's loudness and pitch:
        // a jump of gain or phase shows as a step far beyond it.
        float steadyStep = MixerFixture.LargestStep(Join(blocks, 5, 40));
        float largest = MixerFixture.LargestStep(Join(blocks, 0, blocks.Count));
        float louderHigher = SaberHum.GainFor(1f) * SaberHum.PitchFor(1f);
        Assert.True(largest <= steadyStep * louderHigher * 1.01f, $"a step of {largest} against the steady hum's {steadyStep} (×{louderHigher} at the full swing)");
        for (int b = 1; b < blocks.Count; b++)
        {
            float joint = MathF.Abs(blocks[b][0] - blocks[b - 1][^1]);
            Assert.True(joint <= steadyStep * louderHigher * 1.01f, $"the joint before frame {b} steps by {joint}");
        }
    }

    [Fact]
    public void A_voice_glided_every_frame_sends_nothing_that_allocates()
    {
        var mixer = new AudioMixer();
        var voice = mixer.Start(MixerFixture.SineCycle(0.4f, 220), loop: true, volume: 1f, muted: false, owner: this);
        var output = new float[FrameSamples];
        for (int i = 0; i < 10; i++)
        {
            mixer.Glide(voice, 1f + i * 0.01f, 1f + i * 0.005f, 1f / 30f);
            mixer.Mix(output);
        }

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 200; i++)
        {
            mixer.Glide(voice, 1f + (i % 20) * 0.03f, 1f + (i % 20) * 0.006f, 1f / 30f);
            mixer.Mix(output);
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    private static float[] Join(List<float[]> blocks, int from, int to) => blocks.Skip(from).Take(to - from).SelectMany(b => b).ToArray();

    private static float Rms(List<float[]> blocks, int from, int to)
    {
        var samples = Join(blocks, from, to);
        return MathF.Sqrt(samples.Sum(s => s * s) / samples.Length);
    }

    /// <summary>Upward zero crossings per second.</summary>
    private static double Crossings(List<float[]> blocks, int from, int to)
    {
        var samples = Join(blocks, from, to);
        int count = 0;
        for (int i = 1; i < samples.Length; i++)
        {
            count += samples[i - 1] < 0f && samples[i] >= 0f ? 1 : 0;
        }
        return count / (samples.Length / (double)AudioMixer.OutputRate);
    }
}
