using System.Numerics;
using Propbox.Platform;

namespace Propbox.GadgetStage;

/// <summary>
/// Turns the lighter's cap under the finger between shut (0°) and −100°, snapping it open (250°) or
/// shut on release, and eases it open or shut by itself when asked. The cap's angle is read back
/// within [0, 360), so the open cap reads exactly 250.
/// </summary>
public sealed class RotateObj : Component
{
    private const float RadiansToDegrees = 57.29578f;

    private Camera? myCam;
    private Vector3 screenPos;
    private float angleOffset;
    public Collider? col;
    public bool isMoving;
    public bool dir;

    // Set while the finger holds the cap, so that its release can take over from any cut-short animation.
    private bool fingerHasCap;
    // A press that a control on the screen took (a button over the cap) is not the cap's.
    private bool pressTakenByUi;
    private Animator? capAnimator;

    protected override void OnStarted()
    {
        myCam = Engine.MainCamera;
        col = GetComponent<Collider>();
        capAnimator = GetComponent<Animator>();
    }

    protected override void OnFrame()
    {
        if (isMoving)
        {
            Ease();
            return;
        }
        if (myCam == null)
        {
            return;
        }
        var m = Input.PointerPosition;
        var w = myCam.ScreenToWorldPoint(new Vector3(m, 0f));
        if (Input.PointerWentDown)
        {
            pressTakenByUi = Engine.Ui.PressedTarget != null || Engine.Ui.PressTakenThisFrame;
        }
        bool overCap = !pressTakenByUi && col != null && Engine.Physics.OverlapPoint(new Vector2(w.X, w.Y)) == col;
        if (Input.PointerWentDown && overCap)
        {
            screenPos = myCam.WorldToScreenPoint(Transform.Position);
            var r = Transform.Right;
            angleOffset = (MathF.Atan2(r.Y, r.X) - MathF.Atan2(m.Y - screenPos.Y, m.X - screenPos.X)) * RadiansToDegrees;
            // The finger takes over from the animation.
            if (capAnimator != null)
            {
                capAnimator.Enabled = false;
            }
            fingerHasCap = true;
        }
        if (Input.PointerHeld && overCap)
        {
            float a = MathF.Atan2(m.Y - screenPos.Y, m.X - screenPos.X) * RadiansToDegrees + angleOffset;
            Transform.AngleZ = Clamp(a);
        }
        if (Input.PointerWentUp)
        {
            float z = Transform.AngleZ;
            bool shut = z > 275f || z == 0f;
            Transform.AngleZ = shut ? 0f : CapAnimation.OpenAngle;
            if (fingerHasCap)
            {
                fingerHasCap = false;
                HandOverToAnimator(!shut);
            }
        }
    }

    /// <summary>Clears the shake detector's latch; the cap animations call it when they end.</summary>
    public void off() => Acclerometer.isShakePlaying = false;

    /// <summary>The drag's clamp: past −200 or the wrong way shows the cap shut, past −100 stops there.</summary>
    public static float Clamp(float a) => a <= -200f ? 0f : a < -100f ? -100f : a > 0f ? 0f : a;

    private void Ease()
    {
        float z = Transform.AngleZ;
        if (dir)
        {
            Transform.AngleZ = z + (-250f - z) * 0.4f;
            if (Transform.AngleZ > 80f)
            {
                isMoving = false;
            }
        }
        else
        {
            Transform.AngleZ = z + (360f - z) * 0.4f;
            if (!(Transform.AngleZ < 359f))
            {
                isMoving = false;
            }
        }
    }

    /// <summary>
    /// A finger that let go of the cap ended whatever motion the animator was playing, and left the
    /// cap open or shut. The animator is put where the cap is, so that the next shake turns it the
    /// other way, and the shake latch is cleared, since a cut-short animation never reports its end.
    /// </summary>
    private void HandOverToAnimator(bool open)
    {
        if (capAnimator != null)
        {
            capAnimator.SetBool(CapAnimation.IsRotateBack, open);
            capAnimator.Play(open ? CapAnimation.Opened : CapAnimation.Closed);
        }
        off();
    }
}
