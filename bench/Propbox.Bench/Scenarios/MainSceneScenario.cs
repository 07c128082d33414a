using Propbox.Core;
using Propbox.GadgetStage;
using Propbox.Hosting;
using Propbox.Platform;

namespace Propbox.Bench.Scenarios;

/// <summary>The scene "MainScene" with a lighter burning: the cap open, the flame lit, the torch flickering every frame.</summary>
public sealed class MainSceneLitLighterScenario : IFrameScenario
{
    public string Name => "MainScene, lit lighter";

    public HeadlessHost Setup()
    {
        var host = PropboxApp.CreateHeadless();
        Statics.isLighter = true;
        Statics.selectedLighterIndex = 2;
        host.Load(Scenes.SceneNames.MainScene);
        host.Frame();
        ReferenceContainer.lighterController!.Owner.GetChild(0).Transform.AngleZ = CapAnimation.OpenAngle;
        // Past the flicker's first pause, so that the measured frames flip the torch as a long burn does.
        host.RunSeconds(0.5f);
        return host;
    }

    public void BeforeFrame(HeadlessHost host, int frame)
    {
        // A lit lighter drains 0.004 a frame; keep it burning for as long as the run lasts.
        ReferenceContainer._batteryFiller!.FillAmount = 1f;
    }
}

/// <summary>The scene "MainScene" with a taser held: sparks, arc, crackle, a buzz and a torch switch every frame.</summary>
public sealed class MainSceneHeldTaserScenario : IFrameScenario
{
    public string Name => "MainScene, held taser";

    public HeadlessHost Setup()
    {
        var host = PropboxApp.CreateHeadless();
        Statics.isTaser = true;
        Statics.selectedTaserIndex = 1;
        host.Load(Scenes.SceneNames.MainScene);
        host.Frame();
        host.Press(FindTouchArea(host));
        host.RunSeconds(0.7f);
        return host;
    }

    public void BeforeFrame(HeadlessHost host, int frame) => ReferenceContainer._batteryFiller!.FillAmount = 1f;

    private static SceneObject FindTouchArea(HeadlessHost host)
    {
        for (int i = 0; i < host.Scene.RootCount; i++)
        {
            if (host.Scene.GetRoot(i).Find("Touch Area") is { } area)
            {
                return area;
            }
        }
        throw new InvalidOperationException("The gadget stage has no touch area.");
    }
}
