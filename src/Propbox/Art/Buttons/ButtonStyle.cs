namespace Propbox.Art;

/// <summary>The looks a button or panel picture comes in.</summary>
public enum ButtonStyle
{
    /// <summary>Bright blue: the action the screen is for.</summary>
    Primary,

    /// <summary>Slate grey: other actions.</summary>
    Secondary,

    /// <summary>Red: actions that remove or reset something.</summary>
    Danger,

    /// <summary>Green: confirming, or a thing switched on.</summary>
    Success,

    /// <summary>Dark, see-through glass with a thin light edge: panels and overlays.</summary>
    DarkGlass,
}
