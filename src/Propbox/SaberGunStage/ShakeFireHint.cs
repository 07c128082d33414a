using Propbox.Core;
using Propbox.Platform;

namespace Propbox.SaberGunStage;

/// <summary>
/// Says how to fire in shake fire mode, where no firing button shows: the other modes show their
/// button in the same place, this one its line. It follows the mode flag, whoever changes it.
/// </summary>
public sealed class ShakeFireHint : Component
{
    public const string Line = "Shake the mouse or pad, or press S";

    public UiText? text;

    /// <summary>The shade under the line, shown with it.</summary>
    public UiImage? plate;

    protected override void OnFrame()
    {
        if (text != null)
        {
            text.Enabled = Statics.isShakeDetect;
            if (plate != null)
            {
                plate.Enabled = text.Enabled;
            }
        }
    }
}
