using System.Numerics;
using Propbox.Platform;

namespace Propbox.Art;

/// <summary>
/// What colour a shape is painted with at each point. Write paints as structs: the painter is
/// generic over them, so sampling costs no allocation or virtual call per pixel.
/// </summary>
public interface IPaint
{
    /// <summary>The colour (straight alpha) at a point in the painter's design units.</summary>
    Color Sample(Vector2 point);
}
