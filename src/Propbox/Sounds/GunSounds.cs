using Propbox.Platform;

namespace Propbox.Sounds;

/// <summary>
/// One shot per laser gun, in gun order, made once on first use. Each gun has its own voice: a
/// snappy pistol zap, a metallic carbine, a thumping blaster, a double-pulse rifle, a ringing
/// revolver and a crackling cannon. Every shot starts at once and ends in silence.
/// </summary>
public static class GunSounds
{
    public const int Count = 6;

    private static readonly Func<Signal>[] Makers = [Pistol, Carbine, Blaster, Rifle, Revolver, Cannon];

    /// <summary>The shot of gun <paramref name="index"/>.</summary>
    public static AudioClip Shot(int index) => ClipCache.Get($"sfx_laserShoot{index}", Makers[index]);

    /// <summary>Every shot in gun order, for the stage's sound player.</summary>
    public static AudioClip[] All()
    {
        var clips = new AudioClip[Count];
        for (int i = 0; i < Count; i++)
        {
            clips[i] = Shot(i);
        }
        return clips;
    }

    /// <summary>A short bright zap falling fast: small gun, quick shots.</summary>
    internal static Signal Pistol() =>
        Synth.Saw(0.2, new Sweep(2600, 260))
            .Add(Synth.Square(0.2, new Sweep(1300, 140), pulseWidth: 0.3), 0.4f)
            .ResonantLowPass(new Sweep(7000, 700), q: 5)
            .Envelope(new Adsr(0.001, 0.05, 0.35, 0.1))
            .Finish(0.8f);

    /// <summary>FM with a sweeping index: metallic, bright, a little longer.</summary>
    internal static Signal Carbine() =>
        Synth.Fm(0.32, new Sweep(1500, 220), ratio: 1.41, index: new Sweep(7, 0.4))
            .Add(Synth.Sine(0.32, new Sweep(900, 120)), 0.3f)
            .Envelope(new Adsr(0.001, 0.08, 0.4, 0.15))
            .Finish(0.78f);

    /// <summary>A low thump under a burst of noise, driven a little: a heavy plasma gob.</summary>
    internal static Signal Blaster()
    {
        var random = new Random(31);
        return Synth.Sine(0.4, new Sweep(220, 45))
            .Add(Synth.Noise(NoiseColor.Pink, 0.4, random).BandPass(new Sweep(2500, 300), q: 1.2).Decay(0.08), 0.8f)
            .Add(Synth.Saw(0.4, new Sweep(700, 90)).ResonantLowPass(new Sweep(2000, 200), q: 3), 0.35f)
            .Envelope(new Adsr(0.002, 0.12, 0.3, 0.2))
            .Distort(2.2)
            .Finish(0.82f);
    }

    /// <summary>Two quick square chirps one after the other: a rifle's pulse.</summary>
    internal static Signal Rifle()
    {
        Signal chirp = Synth.Square(0.09, new Sweep(1900, 500), pulseWidth: 0.4)
            .ResonantLowPass(new Sweep(6000, 900), q: 3)
            .Envelope(new Adsr(0.001, 0.03, 0.5, 0.05));
        return Signal.Silence(0.26)
            .Add(chirp)
            .Add(chirp.Clone().Gain(0.7f), atSeconds: 0.07)
            .Add(Synth.Sine(0.26, new Sweep(400, 80)).Decay(0.05), 0.4f)
            .Finish(0.8f);
    }

    /// <summary>A ringing triangle pew, ring-modulated, with two fading echoes.</summary>
    internal static Signal Revolver()
    {
        Signal pew = Synth.Triangle(0.3, new Sweep(1100, 260))
            .Add(Synth.Saw(0.3, new Sweep(2200, 520)), 0.25f)
            .RingModulate(new Sweep(140, 60))
            .Add(Synth.Triangle(0.3, new Sweep(1100, 260)), 0.6f)
            .Envelope(new Adsr(0.001, 0.06, 0.35, 0.18));
        return Signal.Silence(0.55)
            .Add(pew)
            .Add(pew.Clone().LowPass(2500), 0.35f, 0.11)
            .Add(pew.Clone().LowPass(1500), 0.15f, 0.22)
            .Finish(0.8f);
    }

    /// <summary>A charged blast: electric crackle over a deep falling saw and a rumble.</summary>
    internal static Signal Cannon()
    {
        var random = new Random(36);
        Signal crackle = Synth.Crackle(0.7, 300, random, burstSeconds: 0.004).BandPass(3000, q: 0.8).Decay(0.15);
        Signal rumble = Synth.Noise(NoiseColor.Brown, 0.7, random).LowPass(300).Decay(0.25);
        return Synth.Saw(0.7, new Sweep(160, 28))
            .Add(Synth.Saw(0.7, new Sweep(163, 27)), 0.8f)
            .ResonantLowPass(new Sweep(3000, 150), q: 2.5)
            .Envelope(new Adsr(0.002, 0.2, 0.35, 0.35))
            .Add(crackle, 0.5f)
            .Add(rumble, 0.8f)
            .Distort(1.6)
            .Finish(0.85f);
    }

    /// <summary>The common ending: no DC, no click at either end, a shared peak level.</summary>
    private static Signal Finish(this Signal shot, float peak) =>
        shot.HighPass(40).FadeIn(0.0005).FadeOut(0.03).Normalize(peak);
}
