using Propbox.Platform;

namespace Propbox.GadgetStage;

/// <summary>Shows how to open the lighter only while its cap is shut: once the cap is open there is nothing left to tell.</summary>
public sealed class CapHint : Component
{
    public UiText? text;

    /// <summary>The shade under the line, shown with it.</summary>
    public UiImage? plate;

    protected override void OnFrame()
    {
        if (text == null)
        {
            return;
        }
        var lighter = ReferenceContainer.lighterController;
        bool open = lighter is { IsLive: true } && lighter.Owner.ChildCount > 0 && lighter.Owner.GetChild(0).Transform.AngleZ != 0f;
        text.Enabled = !open;
        if (plate != null)
        {
            plate.Enabled = !open;
        }
    }
}
