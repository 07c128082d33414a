using System.Numerics;
using Propbox.Platform;

namespace Propbox.SaberGunStage;

/// <summary>
/// A muzzle effect's own life: its flash and the glow under it swell and fade out over
/// <see cref="flashSeconds"/> of game time, smoothly rather than blinking, and the effect removes
/// itself once its sparks are done. A reload may remove it sooner.
/// </summary>
public sealed class MuzzleFlash : Component
{
    public SpriteRenderer? flash;
    public SpriteRenderer? glow;
    public float flashSeconds = 0.16f;
    public float lifeSeconds = 0.6f;

    private float age;
    private Color flashColor;
    private Vector3 flashScale;
    private Color glowColor;
    private Vector3 glowScale;

    protected override void OnStarted()
    {
        if (flash != null)
        {
            flashColor = flash.Color;
            flashScale = flash.Transform.LocalScale;
        }
        if (glow != null)
        {
            glowColor = glow.Color;
            glowScale = glow.Transform.LocalScale;
        }
    }

    protected override void OnFrame()
    {
        age += Clock.DeltaTime;
        float t = Math.Clamp(age / flashSeconds, 0f, 1f);
        float fade = 1f - t * t * (3f - 2f * t);
        float swell = 0.7f + 0.6f * MathF.Sqrt(t);
        if (flash != null)
        {
            flash.Color = flashColor.WithAlpha(flashColor.A * fade);
            flash.Transform.LocalScale = flashScale * swell;
        }
        if (glow != null)
        {
            glow.Color = glowColor.WithAlpha(glowColor.A * fade);
            glow.Transform.LocalScale = glowScale * swell;
        }
        if (age >= lifeSeconds)
        {
            Engine.Destroy(Owner);
        }
    }
}
