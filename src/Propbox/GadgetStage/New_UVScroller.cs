using System.Numerics;
using Propbox.Platform;

namespace Propbox.GadgetStage;

/// <summary>Scrolls its renderer's own material at each fixed step, summing the offset like <see cref="vela_UVScroller"/>.</summary>
public sealed class New_UVScroller : Component
{
    public float speedy = 0.5f;
    public float speedx;

    private Renderer? target;
    private Vector2 offset;

    protected override void OnStarted() => target = GetComponent<Renderer>();

    protected override void OnFixedStep()
    {
        if (target == null)
        {
            return;
        }
        float step = Clock.FixedDeltaTime;
        offset += new Vector2(step * speedx, step * speedy);
        target.Material.SetTextureOffset(Material.MainTextureProperty, offset);
    }
}
