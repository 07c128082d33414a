using Propbox.Core;
using Propbox.GadgetStage;
using Propbox.Platform;
using Propbox.SaberGunStage;
using Propbox.Scenes;

namespace Propbox.Bench.Window;

/// <summary>
/// A scene state that the window benchmark holds for its whole run: the scene to open on, the
/// prop handed over as the menu would hand it, and the input that keeps the prop going (a key or
/// the pointer held, a bar topped up before it empties, a magazine reloaded).
/// </summary>
internal sealed class WindowScene
{
    private WindowScene(string name, string label, string startScene, Action handOver, Func<Engine, long, FrameInput, FrameInput> input)
    {
        Name = name;
        Label = label;
        StartScene = startScene;
        HandOver = handOver;
        Input = input;
    }

    /// <summary>The name a command line picks it by.</summary>
    public string Name { get; }

    /// <summary>The name printed in the table.</summary>
    public string Label { get; }

    public string StartScene { get; }

    /// <summary>Sets what the menu would have set before opening the stage.</summary>
    public Action HandOver { get; }

    /// <summary>The input of frame N, given the engine and what the window read.</summary>
    public Func<Engine, long, FrameInput, FrameInput> Input { get; }

    // A tutorial may cover a stage on its first visit: the first press dismisses it, the second holds the prop.
    private const long HoldFrom = 12;

    public static readonly WindowScene[] All =
    [
        new("menu", "menu idle", SceneNames.StartMenu, () => { }, (_, _, input) => input),
        new("saber", "lit saber", SceneNames.Game, () =>
        {
            Statics.isLightSaber = true;
            Statics.selectedLightSaberIndex = 0;
            Statics.sliderValue = 1f;
        }, (engine, frame, input) =>
        {
            if (frame % 300 == 0 && engine.ActiveScene?.FindComponent<GameManager>() is { } game)
            {
                game.PowerRefill();
            }
            return WithKey(input, Key.Space, frame is < 4 or >= HoldFrom);
        }),
        new("gun", "gun on automatic fire", SceneNames.Game, () =>
        {
            Statics.isGun = true;
            Statics.selectedGunIndex = 3;
            Statics.isSingleShot = false;
            Statics.isAutoShot = true;
        }, (engine, frame, input) =>
        {
            // An empty magazine stops the fire: R reloads, and Space goes up and down again to resume.
            bool empty = engine.Clock.TimeScale == 0f;
            input = WithKey(input, Key.R, empty && frame >= HoldFrom);
            return WithKey(input, Key.Space, !empty && frame is < 4 or >= HoldFrom);
        }),
        new("lighter", "lit lighter", SceneNames.MainScene, () =>
        {
            Statics.isLighter = true;
            Statics.selectedLighterIndex = 2;
        }, (_, frame, input) =>
        {
            if (frame == 2 && ReferenceContainer.lighterController is { IsLive: true } lighter)
            {
                lighter.Owner.GetChild(0).Transform.AngleZ = CapAnimation.OpenAngle;
            }
            KeepCharged();
            return input;
        }),
        new("taser", "held taser", SceneNames.MainScene, () =>
        {
            Statics.isTaser = true;
            Statics.selectedTaserIndex = 1;
        }, (engine, frame, input) =>
        {
            KeepCharged();
            if (frame >= 2 && TouchArea(engine) is { } area)
            {
                input.PointerPosition = area.ScreenCenter;
                input.PointerPresent = true;
                input.PointerDown = true;
            }
            return input;
        }),
    ];

    private static FrameInput WithKey(FrameInput input, Key key, bool down)
    {
        var keys = input.KeysDown;
        keys.Set(key, down);
        input.KeysDown = keys;
        return input;
    }

    private static void KeepCharged()
    {
        if (ReferenceContainer._batteryFiller is { } battery)
        {
            battery.FillAmount = 1f;
        }
    }

    private static UiRect? TouchArea(Engine engine) => engine.ActiveScene?.FindUnderAnyRoot("Touch Area")?.GetComponent<UiRect>();
}
