using System.Numerics;
using Propbox.Platform;

namespace Propbox.SaberGunStage;

/// <summary>
/// Keeps the blade's glow layers as long as the blade shows: while the mask slides the blade out or
/// in, each layer ends at the blade's tip with its own soft end, rather than running on under the
/// mask and being cut off in a hard line where the mask stops.
/// </summary>
public sealed class BladeGlowFollow : Component
{
    public RectMask mask = null!;
    public UiRect[] layers = [];

    // Short of this the layer's soft ends would meet; it only shows as a glow at the emitter.
    private const float ShortestLength = 40f;

    protected override void OnFrame()
    {
        var own = mask.Owner.GetComponent<UiRect>();
        if (own == null)
        {
            return;
        }
        float length = MathF.Max(ShortestLength, own.Size.Y - mask.PaddingTop);
        for (int i = 0; i < layers.Length; i++)
        {
            var layer = layers[i];
            if (layer.SizeDelta.Y != length)
            {
                layer.SizeDelta = new Vector2(layer.SizeDelta.X, length);
            }
        }
    }
}
