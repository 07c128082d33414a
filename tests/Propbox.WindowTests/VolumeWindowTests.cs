using Propbox.Core;
using Propbox.Hosting;
using Propbox.Platform;
using Propbox.Platform.Desktop;
using Propbox.Scenes;
using Propbox.WindowTests.Desktop;

namespace Propbox.WindowTests;

/// <summary>
/// In a real window, on the saber's stage: a click on the settings button, then the volume slider
/// dragged from full to half way by the mouse. Every sound after that plays at the slider's level,
/// and the level is stored.
/// </summary>
[Collection("Statics")]
public class VolumeWindowTests
{
    private const int WindowFrames = 120;

    [SkippableFact]
    public void In_a_real_window_dragging_the_volume_slider_turns_the_mix_down()
    {
        DisplayRequired.SkipOrFailWithout();
        ProcessState.ResetAll();
        using var log = new Log(toConsole: false);
        var store = PreferenceStore.InMemory();
        using var engine = PropboxApp.CreateEngine(new EngineServices { Log = log, Random = new RandomSource(1234), Preferences = store });
        Preferences.SetLightSaberTutorialStatus();
        Statics.isLightSaber = true;
        engine.LoadSceneNow(SceneNames.Game);
        var drag = new SliderDrag(engine);
        using (var window = new DesktopWindow(new DesktopOptions { MaxFrames = WindowFrames, Mute = true, InputScript = drag.Next }, log))
        {
            Assert.True(window.Run(engine) == 0, string.Join(" | ", log.Recent()));
        }

        Assert.True(drag.Done, $"The drag stopped at step {drag.Step}; the settings panel {(engine.ActiveScene!.FindComponent<SaberGunStage.UIManager>()!.settingsPanel.ActiveSelf ? "opened" : "never opened")}.");
        int stored = store.GetInt(Preferences.Volume, -1);
        Assert.InRange(stored, 45, 55);
        // What the mixer makes of a sound now, with the window's mute lifted.
        engine.Audio.GlobalMute = false;
        engine.Audio.Start(new AudioClip("level", AudioMixer.OutputRate, Enumerable.Repeat(0.4f, 4000).ToArray()), loop: true, volume: 1f, muted: false, this);
        var output = new float[2000];
        engine.Audio.Mix(output);
        Assert.Equal(0.4f * SoundVolume.Gain(stored), output[^1], 2);
    }

    /// <summary>Clicks Settings, then presses at the slider's right end, drags to its middle over ten frames and lets go.</summary>
    private sealed class SliderDrag
    {
        private readonly Engine engine;
        private int frames;
        // The pointer stays where the script left it: a release lands where its press was.
        private System.Numerics.Vector2 at;

        public SliderDrag(Engine engine)
        {
            this.engine = engine;
        }

        public int Step { get; private set; }

        public bool Done => Step == 4;

        public FrameInput Next(long frame, FrameInput window)
        {
            _ = frame;
            var input = window;
            input.PointerDown = false;
            input.PointerPosition = at;
            var scene = engine.ActiveScene;
            if (scene == null || ++frames < 10)
            {
                return input;
            }
            var settings = scene.Find("Stage Canvas")?.Find("Top Bar/Settings");
            var slider = scene.Find("Overlay Canvas")?.Find("Settings Panel/Card/Sound/Volume");
            switch (Step)
            {
                case 0 when Reaches(settings!):
                    input.PointerPosition = settings!.GetComponent<UiRect>()!.ScreenCenter;
                    input.PointerDown = true;
                    Step = 1;
                    break;
                case 1 when slider is { ActiveInHierarchy: true }:
                    var r = slider.GetComponent<UiRect>()!.ScreenRect;
                    input.PointerPosition = new System.Numerics.Vector2(r.XMax - 2f, r.Center.Y);
                    input.PointerDown = true;
                    Step = 2;
                    frames = 0;
                    break;
                case 2:
                    var track = slider!.GetComponent<UiRect>()!.ScreenRect;
                    float t = Math.Min(frames, 10) / 10f;
                    input.PointerPosition = new System.Numerics.Vector2(track.XMax - 2f - t * (track.Width * 0.5f - 2f), track.Center.Y);
                    input.PointerDown = frames <= 10;
                    Step = frames > 10 ? 3 : 2;
                    break;
                case 3:
                    Step = 4;
                    break;
            }
            at = input.PointerPosition;
            return input;
        }

        /// <summary>Whether a click on the control's centre reaches it, rather than something over it.</summary>
        private bool Reaches(SceneObject o)
        {
            for (var hit = engine.Ui.HitTest(o.GetComponent<UiRect>()!.ScreenCenter); hit != null; hit = hit.Parent)
            {
                if (hit == o)
                {
                    return true;
                }
            }
            return false;
        }
    }
}
