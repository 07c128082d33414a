namespace Propbox.Platform.Desktop;

/// <summary>
/// How bright the window's torch glow shows, following the torch's on/off state slowly enough that it
/// can never strobe, whatever the app does with the torch.
/// </summary>
/// <remarks>
/// Two stages. A short low-pass (<see cref="SmoothingSeconds"/>) turns rapid switching into its
/// average, so a torch toggled every frame reads as about half lit instead of flickering. A slew
/// limit then lets the shown intensity move at most from 0 to 1 in <see cref="FullSwingSeconds"/>,
/// so dark to full and back takes at least 0.66 s: at most 1.5 full flashes a second, under the
/// limit of three a second that any large flashing area must keep.
/// </remarks>
public sealed class TorchGlow
{
    /// <summary>Time constant of the averaging stage; short, so a steady switch still looks immediate.</summary>
    public const float SmoothingSeconds = 0.07f;

    /// <summary>The least time the shown intensity takes from 0 to 1 or back.</summary>
    public const float FullSwingSeconds = 0.33f;

    // A stall of the frame loop must not turn into one big jump of brightness.
    private const float MaxStepSeconds = 0.1f;

    // The average approaches its target only exponentially; snapping the last percent lets a steady
    // switch arrive at exactly full or dark in about 0.32 s. The slew stage hides the little step.
    private const float SnapDistance = 0.01f;

    private float average;

    /// <summary>The glow's brightness now, from 0 (dark) to 1 (full).</summary>
    public float Intensity { get; private set; }

    /// <summary>Moves the glow on by <paramref name="seconds"/> of real time with the torch <paramref name="lit"/> or not.</summary>
    public float Update(bool lit, float seconds)
    {
        if (!(seconds > 0f))
        {
            return Intensity;
        }
        float dt = MathF.Min(seconds, MaxStepSeconds);
        float target = lit ? 1f : 0f;
        average += (target - average) * (1f - MathF.Exp(-dt / SmoothingSeconds));
        if (MathF.Abs(target - average) < SnapDistance)
        {
            average = target;
        }
        float maxStep = dt / FullSwingSeconds;
        Intensity = Math.Clamp(Intensity + Math.Clamp(average - Intensity, -maxStep, maxStep), 0f, 1f);
        return Intensity;
    }
}
