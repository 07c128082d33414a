using System.Numerics;
using Propbox.Platform;

namespace Propbox.SaberGunStage;

/// <summary>
/// A muzzle effect's own life: its flash swells and fades out over <see cref="flashSeconds"/> of
/// game time, smoothly rather than blinking, and the effect removes itself once its sparks are
/// done. A reload may remove it sooner.
/// </summary>
public sealed class MuzzleFlash : Component
{
    public SpriteRenderer? flash;
    public float flashSeconds = 0.14f;
    public float lifeSeconds = 0.6f;

    private float age;
    private Color flashColor;
    private Vector3 flashScale;

    protected override void OnStarted()
    {
        if (flash != null)
        {
            flashColor = flash.Color;
            flashScale = flash.Transform.LocalScale;
        }
    }

    protected override void OnFrame()
    {
        age += Clock.DeltaTime;
        if (flash != null)
        {
            float t = Math.Clamp(age / flashSeconds, 0f, 1f);
            float fade = (1f - t) * (1f - t);
            flash.Color = flashColor.WithAlpha(flashColor.A * fade);
            flash.Transform.LocalScale = flashScale * (0.7f + 0.6f * MathF.Sqrt(t));
        }
        if (age >= lifeSeconds)
        {
            Engine.Destroy(Owner);
        }
    }
}
