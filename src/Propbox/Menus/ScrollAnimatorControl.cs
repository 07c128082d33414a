using Propbox.Core;
using Propbox.Platform;

namespace Propbox.Menus;

/// <summary>
/// A list's scroll hint that plays only until it has been switched off once in the process, for each
/// prop kind it is flagged for.
/// </summary>
public sealed class ScrollAnimatorControl : Component
{
    public Animator? animator;
    public bool isGun;
    public bool isLightSaber;
    public bool isTaser;
    public bool isLighter;

    protected override void OnEnabled() => animator = GetComponent<Animator>();

    protected override void OnStarted()
    {
        if (isGun && Statics.gunAnimPlayed)
        {
            AnimatorOff();
        }
        if (isLightSaber && Statics.lightSaberAnimPlayed)
        {
            AnimatorOff();
        }
        if (isTaser && Statics.taserAnimPlayed)
        {
            AnimatorOff();
        }
        if (isLighter && Statics.lighterAnimPlayed)
        {
            AnimatorOff();
        }
    }

    /// <summary>Stops the hint for this scene and remembers, for the rest of the process, that it was seen.</summary>
    public void AnimatorOff()
    {
        if (animator != null)
        {
            animator.Enabled = false;
        }
        if (isGun)
        {
            Statics.gunAnimPlayed = true;
        }
        if (isLightSaber)
        {
            Statics.lightSaberAnimPlayed = true;
        }
        if (isTaser)
        {
            Statics.taserAnimPlayed = true;
        }
        if (isLighter)
        {
            Statics.lighterAnimPlayed = true;
        }
    }
}
