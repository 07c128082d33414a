using System.Numerics;
using Propbox.Platform;

namespace Propbox.Art;

/// <summary>One colour everywhere.</summary>
public readonly struct ArtSolidPaint(Color color) : IPaint
{
    /// <inheritdoc/>
    public Color Sample(Vector2 point) => color;
}
