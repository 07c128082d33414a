using Propbox.Platform;

namespace Propbox.SaberGunStage;

/// <summary>
/// Closes a popup at the end of its first frame's steps. The colour popup starts open so that its
/// picker reads the preset colour once and the blade shows it from the first frame; placed after
/// the picker in the popup, this closes the popup before anything is drawn.
/// </summary>
public sealed class ClosesAfterFirstFrame : Component
{
    public SceneObject popup = null!;

    protected override void OnFrame()
    {
        popup.SetActive(false);
        Enabled = false;
    }
}
