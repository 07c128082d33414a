using Propbox.Core;

namespace Propbox.Scenes;

/// <summary>
/// What the menu has chosen that a stage's build shows: the gadget and the fire mode, which decide
/// which hints and buttons the stage opens with. The global state holds these for the process; a
/// build takes them as one value, read on the thread that asks for it, so that a build on a worker
/// (a stage made ahead) never reads what the menu may be writing meanwhile.
/// </summary>
public readonly record struct StageChoice(bool IsLighter, bool IsTaser, int SelectedTaserIndex, bool SingleShot, bool AutoShot, bool ShakeFire)
{
    /// <summary>The choices as the global state holds them now.</summary>
    public static StageChoice Current =>
        new(Statics.isLighter, Statics.isTaser, Statics.selectedTaserIndex, Statics.isSingleShot, Statics.isAutoShot, Statics.isShakeDetect);
}
