using System.Numerics;
using Propbox.Platform;

namespace Propbox.SaberGunStage;

/// <summary>
/// A muzzle effect's own life: its flash and the glow under it swell and fade out over
/// <see cref="flashSeconds"/> of game time, smoothly rather than blinking, and the effect ends once
/// its sparks are done: handed back to the gun's spare shots when <see cref="ended"/> is set,
/// removed otherwise. A reload may end it sooner. Shown again, it starts its life afresh.
/// </summary>
public sealed class MuzzleFlash : Component
{
    public SpriteRenderer? flash;
    public SpriteRenderer? glow;
    public float flashSeconds = 0.16f;
    public float lifeSeconds = 0.6f;

    /// <summary>Takes the effect back at the end of its life, to be shown again by a later shot; null removes it.</summary>
    public Action<SceneObject>? ended;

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

    protected override void OnEnabled() => age = 0f;

    protected override void OnDisabled()
    {
        // Sparks of an earlier life must not show in the next.
        if (Owner.GetComponentInChildren<ParticleSystem>(includeInactive: true) is { } sparks)
        {
            sparks.Clear();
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
            if (ended != null)
            {
                ended(Owner);
            }
            else
            {
                Engine.Destroy(Owner);
            }
        }
    }
}
