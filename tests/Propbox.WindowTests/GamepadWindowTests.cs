using System.Globalization;
using Propbox.Core;
using Propbox.GadgetStage;
using Propbox.Hosting;
using Propbox.Platform;
using Propbox.Platform.Desktop;
using Propbox.SaberGunStage;
using Propbox.Scenes;
using Propbox.WindowTests.Desktop;
using static SDL.SDL3;

namespace Propbox.WindowTests;

/// <summary>
/// A gamepad in the hand on the stages, in a real window: one of SDL's virtual pads,
/// with an accelerometer, a gyro, a rumble and a light, plays a script, and what the app asked of
/// its rumble and light comes back through the pad's own callbacks (written to the log).
/// </summary>
[Collection("Statics")]
public class GamepadWindowTests
{
    private const string RumbleLine = "PROPBOX_VIRTUAL_GAMEPAD: rumble ";
    private const string LightLine = "PROPBOX_VIRTUAL_GAMEPAD: light ";

    [SkippableFact]
    public void A_shake_of_the_pad_swings_the_lit_saber_once_per_shake()
    {
        DisplayRequired.SkipOrFailWithout();
        using var stage = new PadStage(saber: true);
        stage.Run("A@60-330 Shake@150 Shake@250", 340);

        Assert.Equal(2, stage.Started("sfx_lightSaberSwing"));
        Assert.Contains(stage.Log.Recent(), l => l.StartsWith("PROPBOX_VIRTUAL_GAMEPAD: a virtual gamepad is attached", StringComparison.Ordinal));
    }

    [SkippableFact]
    public void A_swing_of_the_pad_swells_the_hum_and_its_sharp_reversal_clashes()
    {
        DisplayRequired.SkipOrFailWithout();
        using var stage = new PadStage(saber: true);
        float swell = 0f;
        stage.Run("A@60-330 Swing@150-170 SwingBack@171-176", 240, (frame, input) =>
        {
            if (frame == 168)
            {
                swell = GameManager.Live!.lightSaberSelector.Owner.GetComponent<SaberHum>()!.Swell;
            }
            return input;
        });

        Assert.True(swell > 0.9f, $"the hum swelled to {swell} only");
        Assert.Equal(1, stage.Started("sfx_lightSaberClash"));
        Assert.Equal(0, stage.Started("sfx_lightSaberSwing"));
    }

    [SkippableFact]
    public void A_pad_without_sensors_changes_nothing_on_the_lit_saber()
    {
        DisplayRequired.SkipOrFailWithout();
        using var stage = new PadStage(saber: true);
        stage.Run("Plain A@60-330 Shake@150 Shake@250", 340);

        Assert.Equal(0, stage.Started("sfx_lightSaberSwing"));
        Assert.Equal(1, stage.Started("sfx_lightSaberStart"));
        Assert.DoesNotContain(stage.Log.Recent(), l => l.StartsWith(RumbleLine, StringComparison.Ordinal) || l.StartsWith(LightLine, StringComparison.Ordinal));
    }

    [SkippableTheory]
    [InlineData(1)]
    [InlineData(0)]
    public void In_shake_fire_mode_each_shake_fires_one_bolt_and_rumbles_the_pad_50_ms_only_with_vibration_on(int vibration)
    {
        DisplayRequired.SkipOrFailWithout();
        using var stage = new PadStage(saber: false, vibration: vibration);
        int bulletsBefore = 0;
        stage.Run("Shake@150 Shake@230 Shake@310", 360, (frame, input) =>
        {
            if (frame == 5 && GameManager.Live is { } gm)
            {
                gm.uiManager.OnShakeFirePressed();
                bulletsBefore = gm.gunSelector.currentBullets;
            }
            return input;
        });

        var gun = GameManager.Live!.gunSelector;
        Assert.True(bulletsBefore > 3, $"The gun had {bulletsBefore} bullets.");
        Assert.Equal(bulletsBefore - 3, gun.currentBullets);
        Assert.Equal(3, stage.Started("sfx_laser"));
        var rumbles = stage.Lines(RumbleLine);
        if (vibration == 0)
        {
            Assert.Empty(rumbles);
            return;
        }
        // Each shot starts the motors, and SDL stops them once the 50 ms asked for have run out.
        var starts = rumbles.Where(r => r.Low != 0).ToList();
        var stops = rumbles.Where(r => r.Low == 0).ToList();
        Assert.Equal(3, starts.Count);
        Assert.Equal(3, stops.Count);
        for (int i = 0; i < 3; i++)
        {
            double lasted = stops[i].At - starts[i].At;
            Assert.InRange(lasted, 45, 90);
        }
    }

    [SkippableFact]
    public void The_torch_lights_the_pad_white_while_the_saber_burns_and_gives_it_its_own_colour_back()
    {
        DisplayRequired.SkipOrFailWithout();
        using var stage = new PadStage(saber: true);
        stage.Run("A@60-200", 260);

        var lights = stage.Lines(LightLine);
        Assert.Equal([(255, 255, 255), (0, 0, 64)], lights.Select(l => (l.Low, l.High, l.Third)).ToArray());
        Assert.True(stage.Engine.Torch.TotalCalls >= 2);
    }

    [SkippableFact]
    public void A_shake_of_the_pad_flicks_the_lighters_cap_open_and_lights_it_and_the_next_shuts_it()
    {
        DisplayRequired.SkipOrFailWithout();
        using var stage = PadStage.Lighter();
        var cap = new List<(float Angle, bool Flame)>();
        stage.Run("Shake@60 Shake@160", 250, (frame, input) =>
        {
            // Just before each shake, and well after the second.
            if (frame is 59 or 159 or 249 && ReferenceContainer.lighterController?.Owner.GetComponent<Lighter>() is { } lighter)
            {
                cap.Add((lighter.capRotator!.Transform.AngleZ, lighter.flame!.ActiveSelf));
            }
            return input;
        });

        Assert.Equal([(0f, false), (CapAnimation.OpenAngle, true), (0f, false)], cap.ToArray());
        Assert.Equal(1, stage.Started("sfx_lighterFlame"));
    }

    [SkippableFact]
    public void A_held_taser_rumbles_the_pad_for_as_long_as_it_buzzes_and_stops_it_as_the_buzz_ends()
    {
        DisplayRequired.SkipOrFailWithout();
        using var stage = PadStage.Taser();
        double releasedAt = 0;
        stage.Run("A@999999999", 240, (frame, input) =>
        {
            // Held for two seconds: a 50 ms pulse at the press, then one every frame from 0.3 s on.
            if (frame is >= 30 and < 150 && TouchArea(stage.Engine) is { } area)
            {
                input.PointerPosition = area.ScreenCenter;
                input.PointerPresent = true;
                input.PointerDown = true;
            }
            if (frame == 150)
            {
                releasedAt = SDL_GetTicksNS() / 1e6;
            }
            return input;
        });

        // The pad starts at the press, stops after the first pulse, starts again at 0.3 s and goes on
        // to the end: two starts (a frame late enough to let a pulse run out may add one).
        var rumbles = stage.Lines(RumbleLine);
        string seen = string.Join(", ", rumbles.Select(r => $"{r.Low} at {r.At - releasedAt:0} ms"));
        Assert.True(rumbles.Count(r => r.Low != 0) is >= 2 and <= 3, seen);
        Assert.NotEqual(0, rumbles[0].Low);
        // The last pulse, asked for in the last frame held, lasts 50 ms; the pad stops within a few frames of its end.
        Assert.Equal(0, rumbles[^1].Low);
        Assert.InRange(rumbles[^1].At - releasedAt, 0, 150);
    }

    private static UiRect? TouchArea(Engine engine) => engine.ActiveScene?.FindUnderAnyRoot("Touch Area")?.GetComponent<UiRect>();

    /// <summary>A stage opened straight on a saber, a gun, a taser or a lighter, its tutorial seen, with a virtual pad's script.</summary>
    private sealed class PadStage : IDisposable
    {
        private readonly string scene;

        public PadStage(bool saber, int vibration = 1)
            : this(SceneNames.Game, vibration, () =>
            {
                Statics.isLightSaber = saber;
                Statics.isGun = !saber;
            })
        {
        }

        private PadStage(string scene, int vibration, Action handOver)
        {
            this.scene = scene;
            ProcessState.ResetAll();
            Log = new Log(toConsole: false);
            Engine = PropboxApp.CreateEngine(new EngineServices { Log = Log, Preferences = PreferenceStore.InMemory(), Random = new RandomSource(7) });
            Preferences.SetGunsTutorialStatus();
            Preferences.SetLightSaberTutorialStatus();
            Preferences.SetVibrationStatus(vibration);
            Preferences.SetFlashStatus(1);
            handOver();
        }

        /// <summary>The gadget stage on the second taser, vibration on.</summary>
        public static PadStage Taser() => new(SceneNames.MainScene, 1, () =>
        {
            Statics.isTaser = true;
            Statics.selectedTaserIndex = 1;
        });

        /// <summary>The gadget stage on the first lighter, its cap shut.</summary>
        public static PadStage Lighter() => new(SceneNames.MainScene, 1, () =>
        {
            Statics.isLighter = true;
            Statics.selectedLighterIndex = 0;
        });

        public Log Log { get; }

        public Engine Engine { get; }

        public void Run(string pad, int frames, Func<long, FrameInput, FrameInput>? script = null)
        {
            Engine.LoadSceneNow(scene);
            var options = new DesktopOptions { MaxFrames = frames, Mute = true, VirtualGamepad = pad, InputScript = script ?? ((_, input) => input) };
            using var window = new DesktopWindow(options, Log);
            Assert.True(window.Run(Engine) == 0, string.Join(" | ", Log.Recent()));
        }

        public int Started(string clipPrefix) =>
            Engine.Audio.RecentEvents().Count(e => e.Kind == AudioEventKind.Started && e.ClipName.StartsWith(clipPrefix, StringComparison.Ordinal));

        /// <summary>The pad's callback lines: three numbers and SDL's clock in milliseconds.</summary>
        public List<(int Low, int High, int Third, double At)> Lines(string prefix) =>
            Log.Recent().Where(l => l.StartsWith(prefix, StringComparison.Ordinal)).Select(l =>
            {
                var words = l[prefix.Length..].Split(' ');
                int Number(int i) => i < words.Length && int.TryParse(words[i], out int n) ? n : 0;
                int third = words.Length > 5 ? Number(2) : 0;
                double at = double.Parse(words[^2], CultureInfo.InvariantCulture);
                return (Number(0), Number(1), third, at);
            }).ToList();

        public void Dispose()
        {
            Engine.Dispose();
            Log.Dispose();
        }
    }
}
