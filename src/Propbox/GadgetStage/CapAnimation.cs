namespace Propbox.GadgetStage;

/// <summary>The names the lighter cap's animator and the code that drives it share.</summary>
public static class CapAnimation
{
    /// <summary>The bool that selects the cap's motion: true swings it open, false shuts it.</summary>
    public const string IsRotateBack = "IsRotateBack";

    public const string Closed = "Closed";
    public const string Opening = "Opening";
    public const string Opened = "Opened";
    public const string Closing = "Closing";

    /// <summary>The open cap's angle: −110° about the axis out of the screen.</summary>
    public const float OpenAngle = 250f;
}
