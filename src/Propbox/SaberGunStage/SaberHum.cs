using System.Numerics;
using Propbox.Art;
using Propbox.Platform;

namespace Propbox.SaberGunStage;

/// <summary>
/// The lit saber's hum answers the hand: louder and a little higher while the saber turns fast
/// (the turning the device senses: a gamepad's gyro, or the pointer's sweep), back to the steady
/// hum when it is still. A sharp reversal of a fast swing is a clash: a clash sounds over whatever
/// plays and the blade's tip flashes briefly.
/// </summary>
/// <remarks>
/// <para>
/// Turning below <see cref="StillTurning"/> rad/s is a hand at rest; at <see cref="FullTurning"/>
/// the swell is whole: the hum <see cref="GainSwell"/> louder and <see cref="PitchSwell"/> higher.
/// The swell rises over <see cref="RiseSeconds"/> and falls over <see cref="FallSeconds"/>, and the
/// mixer glides each frame's change over two frames, so the hum bends without a step.
/// </para>
/// <para>
/// A clash needs a swing of at least <see cref="ClashTurning"/> rad/s within the last
/// <see cref="ReversalSeconds"/> and then a turn the other way (more than 120° from it) at half that
/// speed or more. Clashes come at most three a second, and the spark is a small glow at the tip.
/// </para>
/// </remarks>
public sealed class SaberHum : Component
{
    public const float StillTurning = 0.6f;
    public const float FullTurning = 8f;
    public const float GainSwell = 0.45f;
    public const float PitchSwell = 0.12f;
    public const float RiseSeconds = 0.05f;
    public const float FallSeconds = 0.25f;
    public const float ClashTurning = 6f;
    public const float ReversalSeconds = 0.15f;
    public const float MinClashSeconds = 1f / 3f;
    public const float SparkSeconds = 0.15f;

    public LightSaberSelector selector = null!;

    /// <summary>The glow at the blade's tip that a clash flashes.</summary>
    public UiImage? spark;

    private float swell;
    private bool swollen;
    private Vector3 recentSwing;
    private float sinceClash = MinClashSeconds;
    private float sparkLeft;

    /// <summary>How much of the swing's swell the hum has now, 0 to 1.</summary>
    public float Swell => swell;

    /// <summary>How many clashes since the stage started.</summary>
    public int Clashes { get; private set; }

    /// <summary>The swell a steady turning of <paramref name="radiansPerSecond"/> comes to, 0 to 1, easing in and out.</summary>
    public static float SwellFor(float radiansPerSecond)
    {
        float t = Math.Clamp((radiansPerSecond - StillTurning) / (FullTurning - StillTurning), 0f, 1f);
        return t * t * (3f - 2f * t);
    }

    /// <summary>The swell one frame of <paramref name="seconds"/> later, following <paramref name="target"/>: quick to rise, slower to settle.</summary>
    public static float NextSwell(float swell, float target, float seconds)
    {
        float time = target > swell ? RiseSeconds : FallSeconds;
        float next = swell + (target - swell) * (1f - MathF.Exp(-seconds / time));
        return next < 0.001f ? 0f : next;
    }

    /// <summary>How much louder the hum plays at a swell: 1 when still.</summary>
    public static float GainFor(float swell) => 1f + GainSwell * swell;

    /// <summary>How much higher the hum plays at a swell: 1 when still.</summary>
    public static float PitchFor(float swell) => 1f + PitchSwell * swell;

    /// <summary>What each frame's change glides over: two frames, so that the next frame's change starts before it ends.</summary>
    public static float GlideSeconds(float frameSeconds) => MathF.Max(2f * frameSeconds, 1f / 30f);

    protected override void OnFrame()
    {
        float dt = Clock.UnscaledDeltaTime;
        var turning = Input.AngularVelocity;
        bool lit = selector.isLightSaberOn;
        Follow(lit ? SwellFor(turning.Length()) : 0f, dt);
        Clash(lit, turning, dt);
        FadeSpark(dt);
    }

    protected override void OnDisabled()
    {
        swell = 0f;
        sparkLeft = 0f;
        if (spark != null)
        {
            spark.Color = spark.Color.WithAlpha(0f);
        }
    }

    private void Follow(float target, float dt)
    {
        swell = NextSwell(swell, target, dt);
        var hum = GameManager.Live?.audioManager.audioSource;
        if (hum == null || (swell == 0f && !swollen))
        {
            // A still saber leaves the hum as it plays: no command goes to the mixer.
            return;
        }
        hum.Glide(hum.Volume * GainFor(swell), hum.Pitch * PitchFor(swell), GlideSeconds(dt));
        swollen = swell > 0f;
    }

    private void Clash(bool lit, Vector3 turning, float dt)
    {
        sinceClash += dt;
        float speed = turning.Length();
        float recent = recentSwing.Length();
        if (lit && recent >= ClashTurning && speed >= ClashTurning * 0.5f && sinceClash >= MinClashSeconds
            && Vector3.Dot(turning, recentSwing) < -0.5f * speed * recent)
        {
            sinceClash = 0f;
            Clashes++;
            recentSwing = turning;
            GameManager.Live?.audioManager.PlayLightSaberClashSound();
            sparkLeft = SparkSeconds;
            return;
        }
        // The swing remembered fades unless a faster one comes.
        recentSwing *= MathF.Exp(-dt / ReversalSeconds);
        if (speed > recentSwing.Length())
        {
            recentSwing = turning;
        }
    }

    private void FadeSpark(float dt)
    {
        if (spark == null || (sparkLeft <= 0f && spark.Color.A == 0f))
        {
            return;
        }
        sparkLeft = MathF.Max(0f, sparkLeft - dt);
        // Quickly up, softly down: no hard edge in time.
        float p = sparkLeft / SparkSeconds;
        spark.Color = spark.Color.WithAlpha(MathF.Sin(MathF.PI * p));
    }
}
