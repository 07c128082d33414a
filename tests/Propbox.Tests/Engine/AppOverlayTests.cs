/*
 * Runs a headless host with test layers on top and checks who gets each frame. A layer that
 * answers true from BeginFrame takes the frame: the app's components and clock stand still, and
 * Draw is told the frame is the layer's own. The layer and the component only count their calls,
 * and the tests compare those counts after a fixed number of frames.
 */
using Propbox.Platform;

namespace Propbox.Tests.Engine;

/// <summary>
/// A layer over the app that covers it has the frame: the app stands still, draws nothing of its
/// own, and hears that it lost focus until the layer lets it go.
/// </summary>
public class AppOverlayTests
{
    /// <summary>
    /// Down drives both CoversApp and the answer from BeginFrame, so the two cannot disagree within
    /// a frame.
    /// </summary>
    private sealed class Curtain : IAppOverlay
    {
        public bool Down { get; set; }
        public int Frames { get; private set; }
        public int OwnFramesDrawn { get; private set; }
        public int FramesDrawnOver { get; private set; }

        public bool CoversApp => Down;

        public bool BeginFrame(InputState input, float realSeconds)
        {
            Frames++;
            return Down;
        }

        public void Draw(DrawList list, bool ownFrame)
        {
            if (ownFrame)
            {
                list.Clear();
                OwnFramesDrawn++;
            }
            else
            {
                FramesDrawnOver++;
            }
        }
    }

    private sealed class Counter : Component
    {
        public int Frames;
        public readonly List<bool> Focus = new();

        protected override void OnFrame() => Frames++;

        protected override void OnFocusChanged(bool hasFocus) => Focus.Add(hasFocus);
    }

    [Fact]
    public void A_covering_layer_pauses_the_app_and_takes_its_focus_until_it_lifts()
    {
        Counter? counter = null;
        using var host = TestScene.Host(new TestScene("A", ctx => counter = ctx.CreateRoot("r").AddComponent<Counter>()));
        var curtain = new Curtain();
        host.Engine.AddOverlay(curtain);

        host.RunFrames(3);
        int framesBefore = counter!.Frames;
        double timeBefore = host.Engine.Clock.Time;
        curtain.Down = true;
        host.RunFrames(4);

        Assert.True(host.Engine.AppCovered);
        Assert.Equal(framesBefore, counter.Frames);
        Assert.Equal(timeBefore, host.Engine.Clock.Time);
        Assert.Equal(4, curtain.OwnFramesDrawn);
        // One entry for four covered frames: focus is reported when it changes, not per frame.
        Assert.Equal([false], counter.Focus);

        curtain.Down = false;
        host.RunFrames(2);

        Assert.False(host.Engine.AppCovered);
        Assert.Equal(framesBefore + 2, counter.Frames);
        Assert.Equal([false, true], counter.Focus);
        // The 3 frames before and 2 after the cover make 5; with the 4 covered ones BeginFrame ran
        // 9 times.
        Assert.Equal(5, curtain.FramesDrawnOver);
        Assert.Equal(9, curtain.Frames);
    }

    [Fact]
    public void The_topmost_layer_that_takes_a_frame_has_it_alone()
    {
        using var host = TestScene.Host(new TestScene("A", ctx => ctx.CreateRoot("r")));
        var below = new Curtain { Down = true };
        var above = new Curtain { Down = true };
        host.Engine.AddOverlay(below);
        host.Engine.AddOverlay(above);

        host.RunFrames(2);

        Assert.Equal(2, above.OwnFramesDrawn);
        Assert.Equal(0, below.OwnFramesDrawn);
        // The lower layer is not even asked: its BeginFrame count stays 0 although it is down too.
        Assert.Equal(0, below.Frames);
    }
}
