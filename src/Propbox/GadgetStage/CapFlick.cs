using System.Numerics;
using Propbox.Platform;

namespace Propbox.GadgetStage;

/// <summary>
/// A quick flick up off the shut cap swings it open, as a shake does. A new user's first try at a
/// lighter is that flick rather than a turn round the hinge; the turn follows the finger's angle
/// about the hinge, so a straight flick leaves the cap's touch area long before the cap is open
/// far enough to stay open, and it snaps shut on release. The turn itself is left as it is: the
/// flick is a gesture of its own that, once the release has shut the cap, asks the stage's shake
/// detector to open it (its animation swings the cap open and lights the flame as it arrives).
/// </summary>
public sealed class CapFlick : Component
{
    /// <summary>How long a press may last and still be a flick.</summary>
    public const float MaxSeconds = 0.4f;

    /// <summary>How far the finger must travel, in design pixels of the 1920-high screen.</summary>
    public const float MinTravel = 120f;

    // Within 60° of straight up.
    private const float MinUpward = 0.5f;

    private Camera? myCam;
    private Collider? col;
    private bool tracking;
    private Vector2 start;
    private double startTime;

    protected override void OnStarted()
    {
        myCam = Engine.MainCamera;
        col = GetComponent<Collider>();
    }

    protected override void OnFrame()
    {
        if (Input.PointerWentDown)
        {
            tracking = StartsOnShutCap();
            start = Input.PointerPosition;
            startTime = Clock.UnscaledTime;
        }
        if (!Input.PointerWentUp || !tracking)
        {
            return;
        }
        tracking = false;
        // The release has snapped the cap exactly shut, or it stayed open and needs no help.
        if (Transform.AngleZ != 0f || Clock.UnscaledTime - startTime > MaxSeconds)
        {
            return;
        }
        var travel = (Input.PointerPosition - start) / (Engine.Screen.Height / 1920f);
        float length = travel.Length();
        if (length >= MinTravel && travel.Y / length >= MinUpward)
        {
            ReferenceContainer._accelerometer?.ActionToRunWhenShakingDevice();
        }
    }

    private bool StartsOnShutCap()
    {
        // The finger's first touch may have nudged the angle by a rounding error, no more.
        float z = Transform.AngleZ;
        bool shut = z < 1f || z > 359f;
        if (myCam == null || col == null || !shut || Engine.Ui.PressedTarget != null || Engine.Ui.PressTakenThisFrame)
        {
            return false;
        }
        var w = myCam.ScreenToWorldPoint(new Vector3(Input.PointerPosition, 0f));
        return Engine.Physics.OverlapPoint(new Vector2(w.X, w.Y)) == col;
    }
}
