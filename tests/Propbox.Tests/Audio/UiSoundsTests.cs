/*
 * Checks the one shared interface click as a finished clip: its identity, length, loudness, clean
 * edges and decay. The tests only read the clip's samples, since a write would change the sound
 * for every other user of the same object.
 */
using Propbox.Platform;
using Propbox.Sounds;

namespace Propbox.Tests.Audio;

public class UiSoundsTests
{
    private static readonly AudioClip click = UiSounds.Click;

    [Fact]
    public void The_click_is_made_once_and_shared()
    {
        // Compares references, so an equal clip built anew would fail.
        Assert.Same(click, UiSounds.Click);
        Assert.Equal("sfx_uiClick", click.Name);
    }

    [Fact]
    public void The_click_is_short_and_clearly_audible()
    {
        Assert.InRange(click.Length, 0.04f, 0.06f);
        Assert.InRange(click.Samples.Max(MathF.Abs), 0.5f, 0.7f);
        Assert.InRange(SignalMeasure.Rms(click.Samples), 0.05, 0.3);
    }

    [Fact]
    public void The_click_starts_and_ends_in_silence_without_a_dc_offset()
    {
        float[] samples = click.Samples;
        int lastFiveMs = Signal.SamplesFor(0.005);

        Assert.InRange(MathF.Abs(samples[0]), 0f, 0.01f);
        // A clip that stops while still away from zero is heard as a second click.
        Assert.All(samples[^lastFiveMs..], s => Assert.InRange(MathF.Abs(s), 0f, 0.001f));
        Assert.InRange(MathF.Abs(samples.Average()), 0f, 0.005f);
    }

    [Fact]
    public void The_click_spends_most_of_its_energy_in_its_first_twenty_milliseconds()
    {
        float[] samples = click.Samples;
        // Squares in double, so that adding thousands of small terms loses little precision.
        double Energy(IEnumerable<float> part) => part.Sum(s => s * (double)s);

        double front = Energy(samples.Take(Signal.SamplesFor(0.02)));

        Assert.True(front > 0.9 * Energy(samples));
    }
}
