using Propbox.Platform;

namespace Propbox.Sounds;

/// <summary>Sounds of the menus and panels, made once on first use and shared.</summary>
public static class UiSounds
{
    private const int ClickSeed = 7;

    /// <summary>A short, crisp tap for buttons and toggles: about 50 ms, starting and ending in silence.</summary>
    public static AudioClip Click => ClipCache.Get("sfx_uiClick", MakeClick);

    /// <summary>
    /// A woody tick: a sine body falling in pitch, which gives the tap its note, under a very short
    /// band of noise, which gives the edge. Both die away within a few milliseconds; the high-pass
    /// removes the DC that the one-sided decay leaves, and the fades make sure the tap neither starts
    /// nor stops on a step.
    /// </summary>
    internal static Signal MakeClick()
    {
        const double length = 0.05;
        var random = new Random(ClickSeed);
        Signal body = Synth.Sine(length, new Sweep(2100, 1300))
            .Decay(0.007);
        Signal edge = Synth.Noise(NoiseColor.White, length, random)
            .BandPass(4800, q: 1.4)
            .Decay(0.0018);
        return body
            .Add(edge, 0.6f)
            .HighPass(120)
            .FadeIn(0.0004)
            .FadeOut(0.02)
            .Normalize(0.6f);
    }
}
