using System.Numerics;
using Propbox.Platform;

namespace Propbox.SaberGunStage;

/// <summary>
/// Places its object, the first time it shows, so that the middle of what its picture covers
/// sits at <see cref="centre"/>, whatever share of its frame the picture fills and however the
/// object is turned. Only the shown prop is measured, so the others are never painted.
/// </summary>
public sealed class CentredOnItsPicture : Component
{
    /// <summary>The covered middle as shares of the object's rectangle from its lower left.</summary>
    public Func<Vector2>? visibleCentre;

    /// <summary>Where that middle goes, as an anchored position.</summary>
    public Vector2 centre;

    private bool placed;

    protected override void OnEnabled()
    {
        var rect = GetComponent<UiRect>();
        if (placed || rect == null || visibleCentre == null)
        {
            return;
        }
        placed = true;
        var offset = (visibleCentre() - rect.Pivot) * rect.SizeDelta;
        float turn = Transform.AngleZ * MathF.PI / 180f;
        var turned = new Vector2(offset.X * MathF.Cos(turn) - offset.Y * MathF.Sin(turn), offset.X * MathF.Sin(turn) + offset.Y * MathF.Cos(turn));
        rect.AnchoredPosition = centre - turned;
    }
}
