using System.Numerics;
using Propbox.Platform;

namespace Propbox.GadgetStage;

/// <summary>Scrolls the main texture of its renderer's own material copy, so that other objects with the same material stand still.</summary>
public sealed class vela_UVScroller : Component
{
    public Renderer? myrender;
    public float speedY = 0.5f;
    public float speedX;
    public float timeWentX;
    public float timeWentY;

    protected override void OnStarted() => myrender = GetComponent<Renderer>();

    protected override void OnFrame()
    {
        float t = Clock.DeltaTime;
        timeWentY += t * speedY;
        timeWentX += t * speedX;
        myrender?.Material.SetTextureOffset("_MainTex", new Vector2(timeWentX, timeWentY));
    }
}
