namespace Propbox.Sounds;

/// <summary>Making a signal loop without a click.</summary>
public sealed partial class Signal
{
    /// <summary>
    /// Makes the signal loop seamlessly by folding its last <paramref name="crossfadeSeconds"/> over
    /// its first: the head fades in under the tail, and the signal gets shorter by the crossfade. The
    /// new first sample is the old sample that followed the new last one, so the joint is a step the
    /// sound already made. Envelopes and fades after it would break the joint again; filters after it
    /// keep it, because the result is marked as a loop.
    /// </summary>
    /// <param name="crossfadeSeconds">Length of the overlap; at most half the signal. 50–200 ms suits hums and noise beds.</param>
    /// <param name="equalPower">True keeps the loudness of unrelated content (noise, detuned hums) steady through the overlap; false suits content that is in step with itself.</param>
    /// <example><c>Synth.Noise(NoiseColor.Pink, 2.1, random).BandPass(900, 0.8).MakeSeamlessLoop(0.1)</c> is a two-second flame bed.</example>
    public Signal MakeSeamlessLoop(double crossfadeSeconds, bool equalPower = true)
    {
        int overlap = SamplesFor(crossfadeSeconds);
        if (overlap < 1 || overlap * 2 > samples.Length)
        {
            throw new ArgumentOutOfRangeException(nameof(crossfadeSeconds), crossfadeSeconds, $"The crossfade must be between one sample and half of the {Seconds:0.###} s signal.");
        }
        int loopLength = samples.Length - overlap;
        var looped = new float[loopLength];
        Array.Copy(samples, looped, loopLength);
        for (int i = 0; i < overlap; i++)
        {
            double t = i / (double)overlap;
            double headGain = equalPower ? Math.Sin(t * Math.PI / 2) : t;
            double tailGain = equalPower ? Math.Cos(t * Math.PI / 2) : 1 - t;
            looped[i] = (float)(samples[i] * headGain + samples[loopLength + i] * tailGain);
        }
        samples = looped;
        IsLoop = true;
        return this;
    }
}
