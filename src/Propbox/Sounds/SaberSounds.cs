using Propbox.Platform;

namespace Propbox.Sounds;

/// <summary>
/// The lightsaber's sounds, made once on first use: the ignition, the retraction, the looping hum
/// and two swings. All share the hum's voice, two detuned buzzing saws under a dark filter, so
/// the ignition runs into the hum and a swing sounds like the same blade moving.
/// </summary>
public static class SaberSounds
{
    /// <summary>The hum's pitch; the loop holds a whole number of its cycles.</summary>
    private const double HumHz = 92;

    /// <summary>Length of the hum's loop; its slow beat and wobble complete whole cycles in it.</summary>
    private const double HumLoop = 2.0;

    public static AudioClip Start => ClipCache.Get("sfx_lightSaberStart", MakeStart);
    public static AudioClip Stop => ClipCache.Get("sfx_lightSaberStop", MakeStop);
    public static AudioClip Idle => ClipCache.Get("sfx_lightSaberIdle", MakeIdle);
    public static AudioClip Swing1 => ClipCache.Get("sfx_lightSaberSwing1", () => MakeSwing(1.9, 0.42, 11));
    public static AudioClip Swing2 => ClipCache.Get("sfx_lightSaberSwing2", () => MakeSwing(1.55, 0.55, 12));
    public static AudioClip Clash => ClipCache.Get("sfx_lightSaberClash", MakeClash);

    /// <summary>
    /// The hum: two saws a little apart beat about once a second, a sine an octave down gives
    /// body, and a slow wobble of loudness keeps it alive. Every partial and the wobble fit whole
    /// cycles into the loop, and the filters know it is a loop, so the joint is inaudible.
    /// </summary>
    internal static Signal MakeIdle()
    {
        double a = Synth.SnapToLoop(HumHz, HumLoop);
        double b = Synth.SnapToLoop(HumHz + 1, HumLoop);
        double sub = Synth.SnapToLoop(HumHz / 2, HumLoop);
        return Synth.Saw(HumLoop, a)
            .Add(Synth.Saw(HumLoop, b), 0.8f)
            .Add(Synth.Sine(HumLoop, sub), 0.9f)
            .Add(Synth.Sine(HumLoop, Synth.SnapToLoop(HumHz * 3, HumLoop)), 0.12f)
            .AsLoop()
            .ResonantLowPass(420, q: 1.6)
            .Tremolo(2 / HumLoop, 0.18f)
            .RemoveDc()
            .Normalize(0.55f);
    }

    /// <summary>
    /// Ignition: a spark of crackle, then the hum's voice sliding up into its pitch while a
    /// filtered rush of noise opens, settling at the hum's level by the time the hum takes over.
    /// </summary>
    internal static Signal MakeStart()
    {
        const double length = 1.0;
        var random = new Random(21);
        Signal body = Synth.Saw(length, Sweep.Custom(p => 40 + (HumHz - 40) * Math.Min(1, p * 2.2)))
            .Add(Synth.Saw(length, Sweep.Custom(p => 44 + (HumHz + 1 - 44) * Math.Min(1, p * 2.2))), 0.8f)
            .ResonantLowPass(new Sweep(300, 900, SweepShape.EaseOut), q: 2.4);
        Signal rush = Synth.Noise(NoiseColor.Pink, length, random)
            .BandPass(new Sweep(300, 3200, SweepShape.EaseOut), q: 1.6)
            .Envelope(new Adsr(0.01, 0.35, 0.15, 0.4));
        Signal spark = Synth.Crackle(0.12, 900, random, amplitude: 1f).HighPass(1500).Decay(0.04);
        return body
            .Envelope(new Adsr(0.03, 0.3, 0.55, 0.25))
            .Add(rush, 0.45f)
            .Add(spark, 0.5f)
            .HighPass(30)
            .FadeOut(0.05)
            .Normalize(0.85f);
    }

    /// <summary>Retraction: the hum's voice falling away while the rush closes down, ending in silence.</summary>
    internal static Signal MakeStop()
    {
        const double length = 0.7;
        var random = new Random(22);
        Signal body = Synth.Saw(length, new Sweep(HumHz, 34))
            .Add(Synth.Saw(length, new Sweep(HumHz + 1, 30)), 0.8f)
            .ResonantLowPass(new Sweep(900, 180), q: 2.2)
            .Envelope(new Adsr(0.005, 0.1, 0.8, 0.45));
        Signal rush = Synth.Noise(NoiseColor.Pink, length, random)
            .BandPass(new Sweep(2600, 250), q: 1.5)
            .Envelope(new Adsr(0.005, 0.25, 0.2, 0.3));
        return body
            .Add(rush, 0.4f)
            .HighPass(30)
            .FadeIn(0.004)
            .FadeOut(0.08)
            .Normalize(0.8f);
    }

    /// <summary>
    /// A swing: the hum bent up and back as the blade passes, louder at its peak, with a whoosh of
    /// air. <paramref name="bend"/> is how far the pitch rises, <paramref name="length"/> how long
    /// the pass takes; the two swings differ in both and in their noise.
    /// </summary>
    internal static Signal MakeSwing(double bend, double length, int seed)
    {
        var random = new Random(seed);
        Func<double, double> arc = p => Math.Sin(Math.PI * Math.Pow(p, 0.8));
        Signal body = Synth.Saw(length, Sweep.Custom(p => HumHz * (1 + (bend - 1) * arc(p))))
            .Add(Synth.Saw(length, Sweep.Custom(p => (HumHz + 1.5) * (1 + (bend - 1) * arc(p)))), 0.8f)
            .ResonantLowPass(Sweep.Custom(p => 400 + 1400 * arc(p)), q: 2)
            .Gain(Sweep.Custom(p => 0.35 + 0.65 * arc(p)));
        Signal air = Synth.Noise(NoiseColor.Pink, length, random)
            .BandPass(Sweep.Custom(p => 500 + 2200 * arc(p)), q: 2.5)
            .Gain(Sweep.Custom(arc));
        return body
            .Add(air, 0.35f)
            .HighPass(30)
            .FadeIn(0.01)
            .FadeOut(0.08)
            .Normalize(0.85f);
    }

    /// <summary>
    /// A clash, the blade stopped hard and thrown back: a bright zap of the hum's voice three times
    /// up, falling fast, over a spray of crackle.
    /// </summary>
    internal static Signal MakeClash()
    {
        const double length = 0.35;
        var random = new Random(31);
        Signal zap = Synth.Saw(length, Sweep.Custom(p => HumHz * (3.2 - 1.8 * p)))
            .Add(Synth.Saw(length, Sweep.Custom(p => (HumHz * 3.2 + 7) * (1 - 0.56 * p))), 0.8f)
            .ResonantLowPass(new Sweep(3200, 600, SweepShape.EaseOut), q: 2)
            .Decay(0.1);
        Signal spark = Synth.Crackle(length, 1400, random, amplitude: 1f).HighPass(1200).Decay(0.05);
        return zap
            .Add(spark, 0.7f)
            .HighPass(30)
            .FadeIn(0.002)
            .FadeOut(0.05)
            .Normalize(0.9f);
    }
}
