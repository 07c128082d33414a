namespace Propbox.Platform;

/// <summary>
/// A stage whose prop Space works, whatever control the keyboard has focused: the tutorials tell
/// the user to hold Space, so a focus ring left on Back must not turn that hold into a press of
/// Back. Enter still presses the focused control. Registered with
/// <see cref="UiFocus.SpaceKeyTaker"/> by a component while it is enabled.
/// </summary>
public interface ISpaceKeyTaker
{
    /// <summary>Whether Space works the prop now (no panel over it, a prop that Space works).</summary>
    bool TakesSpace { get; }
}
