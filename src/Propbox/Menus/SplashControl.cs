using Propbox.Platform;

namespace Propbox.Menus;

/// <summary>Fills the splash bar on fixed steps, so its pace does not depend on the frame rate, then hides the splash.</summary>
public sealed class SplashControl : Component
{
    public const float StepFill = 0.01f;

    /// <summary>The splash bar.</summary>
    public UiImage? filler;

    protected override void OnFixedStep()
    {
        if (filler != null && filler.FillAmount < 1f)
        {
            filler.FillAmount += StepFill;
        }
        else
        {
            Owner.SetActive(false);
        }
    }
}
