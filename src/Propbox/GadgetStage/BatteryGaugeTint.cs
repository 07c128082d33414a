using Propbox.Platform;

namespace Propbox.GadgetStage;

/// <summary>Colours the battery gauge by its charge: green when full, amber below half, red near empty.</summary>
public sealed class BatteryGaugeTint : Component
{
    public UiImage? gauge;
    public Color full = new(0.3f, 0.92f, 0.45f);
    public Color half = new(1f, 0.75f, 0.2f);
    public Color empty = new(1f, 0.25f, 0.2f);

    protected override void OnFrame()
    {
        if (gauge == null)
        {
            return;
        }
        float f = gauge.FillAmount;
        gauge.Color = f > 0.5f ? Color.Lerp(half, full, (f - 0.5f) * 2f) : Color.Lerp(empty, half, f * 2f);
    }
}
