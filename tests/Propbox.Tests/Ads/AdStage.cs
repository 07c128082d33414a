using System.Numerics;
using Propbox.Platform;
using Propbox.Platform.Sdk.Ads;
using Propbox.Scenes;
using Propbox.Tests.Engine;
using static Propbox.Scenes.SceneKit;

namespace Propbox.Tests.Ads;

/// <summary>
/// A small scene for the ad stand-ins: a full-screen button that counts its clicks, a component
/// that counts its frames and focus changes, and a looping sound; the ad layer answers at once.
/// </summary>
internal sealed class AdStage : IDisposable
{
    public AdStage()
    {
        Host = TestScene.Host(new TestScene("Stage", ctx =>
        {
            var canvas = Canvas(ctx, "Canvas");
            Button = Button(canvas, "Whole screen", Center, Vector2.Zero, new Vector2(1080, 1920), null, () => Clicks++);
            var watcher = ctx.CreateRoot("Watcher");
            Watch = watcher.AddComponent<Watcher>();
            Sound = watcher.AddComponent<AudioSource>();
            Sound.Clip = new AudioClip("hum", AudioMixer.OutputRate, new float[AudioMixer.OutputRate]);
            Sound.Loop = true;
        }));
        Ads.LatencySeconds = 0;
        Ads.RewardSeconds = 1;
        Host.Frame();
    }

    public HeadlessHost Host { get; }
    public AdLayer Ads => Host.Engine.Ads;
    public UiButton Button { get; private set; } = null!;
    public Watcher Watch { get; private set; } = null!;
    public AudioSource Sound { get; private set; } = null!;
    public int Clicks { get; private set; }

    public Vector2 CloseCross => Ads.CloseControlRect.Center;

    public void TapCloseCross() => Host.Tap(CloseCross);

    public void Dispose() => Host.Dispose();

    /// <summary>Counts frames, remembers focus changes in order and runs a hook on each.</summary>
    internal sealed class Watcher : Component
    {
        public int Frames;
        public List<string> Journal { get; } = new();

        protected override void OnFrame() => Frames++;

        protected override void OnFocusChanged(bool hasFocus) => Journal.Add(hasFocus ? "focus gained" : "focus lost");
    }
}
