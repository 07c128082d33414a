using Propbox.Platform;

namespace Propbox.GadgetStage;

/// <summary>Keeps its object facing the way the main camera faces.</summary>
public sealed class BillBoard : Component
{
    protected override void OnFrame()
    {
        var camera = Engine.MainCamera;
        if (camera != null)
        {
            Transform.Rotation = camera.Transform.Rotation;
        }
    }
}
