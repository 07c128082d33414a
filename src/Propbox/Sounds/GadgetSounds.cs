using Propbox.Platform;

namespace Propbox.Sounds;

/// <summary>
/// The gadget stage's sounds, synthesized once and shared. The loops (flame, crackle, buzz) are
/// built to join without a click: tones carry a whole number of cycles in the loop, noise beds are
/// folded over their own start, and filters run on them as loops.
/// </summary>
public static class GadgetSounds
{
    public const double FlameLoopSeconds = 2.0;
    public const double CrackleLoopSeconds = 1.5;
    public const double BuzzLoopSeconds = 1.0;

    /// <summary>The flip-top's clack: a bright steel ping over a short knock.</summary>
    public static AudioClip LighterClick => ClipCache.Get("sfx_lighterClick", MakeClick);

    /// <summary>A soft, breathy flame, looping.</summary>
    public static AudioClip FlameLoop => ClipCache.Get("sfx_lighterFlame", MakeFlame);

    /// <summary>The taser's crackle for model <paramref name="model"/>, looping: each model hums at its own pitch.</summary>
    public static AudioClip TaserCrackle(int model) => ClipCache.Get($"sfx_taserCrackle{model}", () => MakeCrackle(model));

    /// <summary>The trimmer's motor buzz for model <paramref name="model"/>, looping.</summary>
    public static AudioClip TrimmerBuzz(int model) => ClipCache.Get($"sfx_trimmerBuzz{model}", () => MakeBuzz(model));

    private static Signal MakeClick()
    {
        var random = new Random(41);
        var ping = Synth.Sine(0.2, 2830, 0.5f).Add(Synth.Sine(0.2, 4120, 0.3f)).Add(Synth.Sine(0.2, 6350, 0.15f)).Decay(0.035);
        var snap = Synth.Noise(NoiseColor.White, 0.03, random).HighPass(2500).Decay(0.004);
        var knock = Synth.Sine(0.08, new Sweep(260, 120), 0.8f).Decay(0.018);
        return ping.Add(snap, 0.7f).Add(knock, 0.6f).FadeIn(0.0005).FadeOut(0.02).Normalize(0.85f);
    }

    private static Signal MakeFlame()
    {
        var random = new Random(7);
        const double fold = 0.2;
        var breath = Synth.Noise(NoiseColor.Pink, FlameLoopSeconds + fold, random).MakeSeamlessLoop(fold).BandPass(650, 0.7);
        var roar = Synth.Noise(NoiseColor.Brown, FlameLoopSeconds + fold, random).MakeSeamlessLoop(fold).LowPass(180);
        // Slow swells with whole cycles in the loop, so the flame breathes without a seam.
        return breath.Add(roar, 0.8f).Tremolo(Synth.SnapToLoop(1.5, FlameLoopSeconds), 0.25f).Normalize(0.5f);
    }

    private static Signal MakeCrackle(int model)
    {
        var random = new Random(100 + model);
        const double fold = 0.12;
        double hum = Synth.SnapToLoop(model switch { 0 => 120, 1 => 150, 2 => 185, _ => 95 }, CrackleLoopSeconds);
        var sparks = Synth.Crackle(CrackleLoopSeconds + fold, 260 + 60 * model, random, 0.0025).MakeSeamlessLoop(fold).HighPass(900);
        var buzz = Synth.Square(CrackleLoopSeconds, hum, 0.6f).AsLoop().Add(Synth.Saw(CrackleLoopSeconds, hum * 2, 0.3f)).Distort(3).ResonantLowPass(2600, 1.4);
        var sizzle = Synth.Noise(NoiseColor.White, CrackleLoopSeconds + fold, random).MakeSeamlessLoop(fold).BandPass(5200, 1.2).Tremolo(Synth.SnapToLoop(hum / 2, CrackleLoopSeconds), 0.8f);
        return buzz.Add(sparks, 0.9f).Add(sizzle, 0.25f).Normalize(0.8f);
    }

    private static Signal MakeBuzz(int model)
    {
        var random = new Random(200 + model);
        const double fold = 0.08;
        double motor = Synth.SnapToLoop(model == 0 ? 118 : 172, BuzzLoopSeconds);
        var hum = Synth.Saw(BuzzLoopSeconds, motor, 0.6f).AsLoop().Add(Synth.Square(BuzzLoopSeconds, motor * 2, 0.25f, 0.3)).ResonantLowPass(model == 0 ? 1500 : 2200, 1.6);
        // The blades' rattle: a band of noise beating at twice the motor's speed.
        var rattle = Synth.Noise(NoiseColor.White, BuzzLoopSeconds + fold, random).MakeSeamlessLoop(fold).BandPass(3200, 1.5).Tremolo(motor * 2, 0.9f);
        // The narrow pulse in the hum sits off centre; a loop that does not centre on zero thumps as it starts and stops.
        return hum.Add(rattle, 0.35f).RemoveDc().Normalize(0.7f);
    }
}
