using System.Numerics;
using Propbox.Platform;

namespace Propbox.Art;

/// <summary>
/// Inside at every point: what filling the whole canvas paints through. Its bounds only say
/// which pixels to visit, so no distance needs working out per pixel.
/// </summary>
internal readonly struct EverywhereShape(RectF bounds) : IShape
{
    public RectF Bounds => bounds;

    public float Distance(Vector2 point) => -1e6f;
}
