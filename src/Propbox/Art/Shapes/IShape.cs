using System.Numerics;
using Propbox.Platform;

namespace Propbox.Art;

/// <summary>
/// A shape as a signed distance: negative inside, zero on the outline, positive outside, in the
/// painter's design units (y up). The painter reads anti-aliasing, strokes and glows off the
/// distance, so a shape only has to say how far a point is from its outline. Write shapes as
/// structs: the painter is generic over them and calls them without allocating.
/// </summary>
public interface IShape
{
    /// <summary>A rectangle holding every point where the distance is zero or less.</summary>
    RectF Bounds { get; }

    /// <summary>
    /// The signed distance from <paramref name="point"/> to the outline. Outside the shape it may
    /// be less than the true distance but never more: the painter skips that far ahead along a row.
    /// </summary>
    float Distance(Vector2 point);
}
