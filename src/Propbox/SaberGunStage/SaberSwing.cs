using Propbox.Platform;

namespace Propbox.SaberGunStage;

/// <summary>
/// What a swing of the lit saber looks like: the blade tilts a few degrees about the hand and back,
/// and its glow swells and settles, over <see cref="Seconds"/>. Swings lean left and right in turn.
/// The glow only widens a little and eases in and out, so that even swings close together light
/// no large area in flashes.
/// </summary>
public sealed class SaberSwing : Component
{
    public const float Seconds = 0.32f;
    public const float TiltDegrees = 4f;
    public const float GlowSwell = 0.45f;

    public LightSaberSelector selector = null!;

    private float elapsed = Seconds;
    private float lean = 1f;
    private SceneObject? swinging;
    private UiRect? glow;
    private UiRect? halo;
    private float glowWidth;
    private float haloWidth;

    /// <summary>Whether a swing is showing now.</summary>
    public bool IsSwinging => elapsed < Seconds;

    /// <summary>Starts a swing of the saber in hand, leaning the other way from the last.</summary>
    public void Swing()
    {
        var saber = selector.selectedLightSaber;
        if (saber == null || saber.ChildCount == 0)
        {
            return;
        }
        Settle();
        swinging = saber;
        var blade = saber.GetChild(0);
        glow = blade.Find("Glow")?.GetComponent<UiRect>();
        halo = blade.Find("Halo")?.GetComponent<UiRect>();
        glowWidth = glow?.SizeDelta.X ?? 0f;
        haloWidth = halo?.SizeDelta.X ?? 0f;
        lean = -lean;
        elapsed = 0f;
    }

    protected override void OnFrame()
    {
        if (swinging == null)
        {
            return;
        }
        elapsed += Clock.DeltaTime;
        if (elapsed >= Seconds)
        {
            Settle();
            return;
        }
        // Up and back down in one smooth arch.
        float arch = MathF.Sin(MathF.PI * elapsed / Seconds);
        swinging.Transform.AngleZ = lean * TiltDegrees * arch;
        Widen(glow, glowWidth, 1f + GlowSwell * arch);
        Widen(halo, haloWidth, 1f + GlowSwell * 0.5f * arch);
    }

    protected override void OnDisabled() => Settle();

    private void Settle()
    {
        if (swinging != null)
        {
            swinging.Transform.AngleZ = 0f;
            Widen(glow, glowWidth, 1f);
            Widen(halo, haloWidth, 1f);
        }
        swinging = null;
        elapsed = Seconds;
    }

    private static void Widen(UiRect? rect, float width, float scale)
    {
        if (rect != null)
        {
            rect.SizeDelta = new System.Numerics.Vector2(width * scale, rect.SizeDelta.Y);
        }
    }
}
