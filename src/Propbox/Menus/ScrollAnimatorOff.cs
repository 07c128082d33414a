using Propbox.Platform;

namespace Propbox.Menus;

/// <summary>A hint switch without memory: the hint plays on every visit until something switches it off.</summary>
public sealed class ScrollAnimatorOff : Component
{
    public Animator? animator;

    protected override void OnStarted() => animator = GetComponent<Animator>();

    public void AnimatorOff()
    {
        if (animator != null)
        {
            animator.Enabled = false;
        }
    }
}
