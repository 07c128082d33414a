using Propbox.Platform;

namespace Propbox.Scenes;

/// <summary>
/// A tap on the dimmed screen around a panel's card closes the panel, as its own button does. It is
/// the pointer's way only: the keyboard has Esc and the card's own button, so this is no stop of
/// Tab's walk, which would otherwise land on the whole screen.
/// </summary>
public sealed class TapOutsideCloses : Component, IPointerTarget
{
    public Action? close;

    void IPointerTarget.PointerClicked(PointerEvent e) => close?.Invoke();
}
