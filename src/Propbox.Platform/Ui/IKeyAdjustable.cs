using System.Numerics;

namespace Propbox.Platform;

/// <summary>
/// A control that the arrow keys adjust while it has the keyboard's focus (a slider's value, a
/// colour palette's handle), instead of moving the focus on. Tab still moves the focus away.
/// </summary>
public interface IKeyAdjustable
{
    /// <summary>One arrow's worth: (±1, 0) for Right and Left, (0, ±1) for Up and Down.</summary>
    void Adjust(Vector2 step);
}
