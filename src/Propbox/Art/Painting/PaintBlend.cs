namespace Propbox.Art;

/// <summary>How a painted colour combines with what is already on the canvas.</summary>
public enum PaintBlend
{
    /// <summary>The colour lies over the canvas by its opacity.</summary>
    Normal,

    /// <summary>The colour's light is added to the canvas: glows, sparks, blades.</summary>
    Additive,

    /// <summary>The shape's coverage removes opacity from the canvas: holes and cut-outs.</summary>
    Erase,
}
