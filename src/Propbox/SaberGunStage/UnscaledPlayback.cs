using Propbox.Platform;

namespace Propbox.SaberGunStage;

/// <summary>
/// Keeps the animator on its object moving in real time while game time stands still: the reload
/// panel comes up exactly when an empty magazine has frozen time, and its animation should play.
/// It must come before the animator on the object, so that the animator shows the new time.
/// </summary>
public sealed class UnscaledPlayback : Component
{
    private Animator? animator;

    protected override void OnStarted() => animator = GetComponent<Animator>();

    protected override void OnFrame()
    {
        if (animator != null && Clock.TimeScale == 0f)
        {
            animator.PlaybackTime += Clock.UnscaledDeltaTime;
        }
    }
}
