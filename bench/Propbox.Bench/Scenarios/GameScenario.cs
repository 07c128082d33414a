using Propbox.Core;
using Propbox.Hosting;
using Propbox.Platform;
using Propbox.SaberGunStage;

namespace Propbox.Bench.Scenarios;

/// <summary>
/// The scene "Game" with saber 0 held lit: blade out, hum looping, particles flying, the power bar
/// draining and the colour picker's marker read every frame. The bar is topped up before it can
/// empty, so the refill panel never interrupts the steady state.
/// </summary>
public sealed class GameScenario : IFrameScenario
{
    public string Name => "Game: lit saber";

    public HeadlessHost Setup()
    {
        var host = PropboxApp.CreateHeadless();
        Preferences.SetLightSaberTutorialStatus();
        Statics.isLightSaber = true;
        Statics.selectedLightSaberIndex = 0;
        Statics.sliderValue = 1f;
        host.Load(Scenes.SceneNames.Game);
        host.KeyDown(Key.Space);
        // Past the ignition, the particles' start and the hum's start.
        host.RunFrames(90);
        return host;
    }

    public void BeforeFrame(HeadlessHost host, int frame)
    {
        if (frame % 600 == 0)
        {
            host.Scene.FindComponent<GameManager>()!.PowerRefill();
        }
    }
}

/// <summary>
/// The scene "Game" with the rifle (30 rounds) held on automatic fire for 60 seconds of frames:
/// a shot every quarter second, each spawning a bolt and a muzzle effect, and R pressed whenever
/// the magazine runs dry, which clears the bolts. A shot allocates its bolt and effect objects
/// (object, transform, components and the sparks' particle pool), the torch flash's routine and
/// the mixer's nothing; the frames between shots allocate nothing.
/// </summary>
public sealed class GameAutoFireScenario : IFrameScenario
{
    private const int Rifle = 3;

    public string Name => "Game: gun on automatic fire";

    public HeadlessHost Setup()
    {
        var host = PropboxApp.CreateHeadless();
        Preferences.SetGunsTutorialStatus();
        Statics.isGun = true;
        Statics.selectedGunIndex = Rifle;
        Statics.isSingleShot = false;
        Statics.isAutoShot = true;
        host.Load(Scenes.SceneNames.Game);
        host.KeyDown(Key.Space);
        host.RunFrames(60);
        return host;
    }

    public void BeforeFrame(HeadlessHost host, int frame)
    {
        // An empty magazine stops automatic fire: R reloads, and Space goes up and down again to resume.
        if (host.Engine.Clock.TimeScale == 0f)
        {
            host.KeyDown(Key.R);
            host.KeyUp(Key.Space);
        }
        else
        {
            host.KeyUp(Key.R);
            host.KeyDown(Key.Space);
        }
    }
}
