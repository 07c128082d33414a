using Propbox.Platform;

namespace Propbox.Menus;

/// <summary>Once the user scrolls the list, the hint has done its job: it fades out and switches itself off.</summary>
public sealed class ScrollHintDismiss : Component
{
    public const string DismissTrigger = "Dismiss";

    /// <summary>How far, in canvas units, the list must move before it counts as scrolled.</summary>
    private const float ScrolledOffset = 4f;

    public ScrollList? list;
    public Animator? animator;

    private bool dismissed;

    protected override void OnFrame()
    {
        if (dismissed || list == null || animator == null || list.Offset < ScrolledOffset)
        {
            return;
        }
        dismissed = true;
        if (animator.Enabled)
        {
            animator.SetTrigger(DismissTrigger);
        }
    }
}
