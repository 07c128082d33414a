/*
 * Plants a fault in one chosen place, makes the engine run into it repeatedly, and compares the
 * engine's record with the test's own count. Build makes a scene whose Faulty component, button
 * and slider can each throw, and loads it. Provoke then triggers the chosen place again, except
 * for those that recur by themselves. A Fixture carries the state shared by the scene, the
 * components and the test. The last tests check how faults are told apart and what RunGuarded
 * returns.
 */
using System.Numerics;
using Propbox.Platform;

namespace Propbox.Tests.Engine;

/// <summary>
/// Scene code that throws, wherever the engine calls it: the fault is logged once with its stack,
/// counted after that, and the app goes on with the rest of the frame and the frames after it.
/// </summary>
public class FailurePolicyTests
{
    /// <summary>
    /// The scene builder fills in the components, so they are null until the scene is loaded, and
    /// they are replaced when it is loaded again. The counters carry on across such a reload.
    /// </summary>
    private sealed class Fixture
    {
        public Faulty Faulty = null!;
        public UiButton Button = null!;
        public UiSlider Slider = null!;
        public int Thrown;
        public int SteadyFrames;
        public List<string> Heard = new();
    }

    /// <summary>Throws from the one place it is told to, and counts each time it does.</summary>
    private sealed class Faulty : Component, IPointerTarget
    {
        public string FailIn = "";
        public Fixture Fixture = null!;

        /// <summary>
        /// Throws only when the place matches FailIn, so all other calls pass quietly. The count
        /// goes up before the throw, which lets it be compared with the engine's own.
        /// </summary>
        public void Fail(string place)
        {
            if (FailIn == place)
            {
                Fixture.Thrown++;
                throw new InvalidOperationException($"fault in {place}");
            }
        }

        /// <summary>
        /// Reached by its name through the animation clip's event, as FailTimed is through
        /// CallAfter.
        /// </summary>
        public void Ring() => Fail("animation event");

        public void FailTimed() => Fail("timed call");

        /// <summary>
        /// Waits one frame first, so the exception comes from the engine resuming the routine and
        /// not from the call that starts it.
        /// </summary>
        public IEnumerator<Wait> FailLater()
        {
            yield return Wait.NextFrame;
            Fail("routine");
        }

        protected override void OnCreated() => Fail("create");

        protected override void OnEnabled() => Fail("enable");

        protected override void OnStarted() => Fail("start");

        protected override void OnFixedStep() => Fail("fixed");

        protected override void OnFrame() => Fail("frame");

        protected override void OnDisabled() => Fail("disable");

        protected override void OnDestroyed() => Fail("destroy");

        protected override void OnFocusChanged(bool hasFocus) => Fail("focus");

        void IPointerTarget.PointerPressed(PointerEvent e) => Fail("press");
    }

    /// <summary>Comes after the faulty object in tree order: it shows that the rest of each frame ran.</summary>
    private sealed class Steady : Component
    {
        public Fixture Fixture = null!;

        protected override void OnFrame() => Fixture.SteadyFrames++;
    }

    private static (HeadlessHost Host, Fixture Fixture) Build(string failIn)
    {
        var f = new Fixture();
        // This builder does not run here but during Load below, and again each time scene "A" is
        // loaded.
        var host = new HeadlessHost(new SceneRegistry().Add(new TestScene("A", ctx =>
        {
            var canvas = ctx.CreateRoot("canvas");
            canvas.AddComponent<Canvas>();
            canvas.AddComponent<CanvasScaler>();
            var target = ctx.Engine.CreateObject("faulty", canvas);
            target.AddComponent<UiRect>().Place(new Vector2(0.5f, 0.5f), new Vector2(-300, 0), new Vector2(200, 200));
            target.AddComponent<UiImage>();
            f.Faulty = target.AddComponent<Faulty>();
            f.Faulty.FailIn = failIn;
            f.Faulty.Fixture = f;
            // The animator is added for this case alone. Its clip loops every 0.1 s with the event
            // halfway through, so the fault returns without any provoking.
            if (failIn == "animation event")
            {
                target.AddComponent<Animator>().Controller = AnimatorController.Single(new AnimationClip("ring", 0.1f, loop: true).Event(0.05f, nameof(Faulty.Ring)));
            }

            var button = ctx.Engine.CreateObject("button", canvas);
            button.AddComponent<UiRect>().Place(new Vector2(0.5f, 0.5f), new Vector2(300, 0), new Vector2(200, 200));
            button.AddComponent<UiImage>();
            f.Button = button.AddComponent<UiButton>();
            // The throwing listener is added first, so that the second one, which records what it
            // heard, shows whether the rest are still called.
            f.Button.Clicked.AddListener(() => f.Faulty.Fail("click listener"));
            f.Button.Clicked.AddListener(() => f.Heard.Add("click"));
            f.Slider = ctx.Engine.CreateObject("slider", canvas).AddComponent<UiSlider>();
            f.Slider.ValueChanged.AddListener(_ => f.Faulty.Fail("value change listener"));
            f.Slider.ValueChanged.AddListener(v => f.Heard.Add($"value {v}"));

            ctx.CreateRoot("after").AddComponent<Steady>().Fixture = f;
            // Thrown last, when every object already exists, so the steady component is there to
            // show that frames go on after a failed build.
            if (failIn == "build")
            {
                f.Thrown++;
                throw new InvalidOperationException("fault in build");
            }
        })));
        // The error must be announced before the load, because some faults, such as the one in the
        // build, already strike while loading.
        host.ExpectError($"fault in {failIn}");
        host.Load("A");
        return (host, f);
    }

    /// <summary>
    /// The copy is kept inactive until FailIn and Fixture are set. Otherwise its create or enable
    /// step could run before it knows where to fail.
    /// </summary>
    private static Faulty SpawnFaulty(HeadlessHost host, Fixture f)
    {
        var copy = host.Engine.CreateObject("copy");
        copy.SetActive(false);
        var faulty = copy.AddComponent<Faulty>();
        faulty.FailIn = f.Faulty.FailIn;
        faulty.Fixture = f;
        copy.SetActive(true);
        return faulty;
    }

    /// <summary>Makes the engine call the faulty place once more (some places come round every frame on their own).</summary>
    private static void Provoke(HeadlessHost host, Fixture f, string failIn, int round)
    {
        // "frame", "fixed" and "animation event" have no case here, as the engine comes back to
        // them by itself.
        switch (failIn)
        {
            case "create" or "enable" or "start":
                // A new object each round, because an existing component does not go through its
                // create and start steps again.
                SpawnFaulty(host, f);
                break;
            case "disable":
                // Switching it back on makes it ready to be disabled again in the next round.
                f.Faulty.Owner.SetActive(false);
                f.Faulty.Owner.SetActive(true);
                break;
            case "destroy":
                // A copy is destroyed so that the original stays for the later rounds. This is why
                // the expected place for "destroy" names "copy" and not "faulty".
                host.Engine.Destroy(SpawnFaulty(host, f).Owner);
                break;
            case "timed call":
                f.Faulty.CallAfter(0f, nameof(Faulty.FailTimed));
                break;
            case "routine":
                f.Faulty.StartRoutine(f.Faulty.FailLater());
                break;
            case "focus":
                // Focus goes off, on, off, on over the four rounds, so that each round brings a
                // change from the one before.
                host.SetFocus(round % 2 == 1);
                break;
            case "press":
                host.Tap(f.Faulty.Owner);
                break;
            case "click listener":
                host.Tap(f.Button.Owner);
                break;
            case "value change listener":
                // The value differs in each round, 0.1, 0.2, 0.3 and 0.4, so there is a change to
                // report every time.
                f.Slider.Value = (round + 1) / 10f;
                break;
            case "callback":
                host.Engine.RunGuarded("ad closed callback", () => f.Faulty.Fail("callback"));
                break;
            case "build":
                host.Engine.LoadScene("A");
                break;
        }
    }

    [Theory]
    [InlineData("create", "create step of Faulty on faulty")]
    [InlineData("enable", "enable step of Faulty on faulty")]
    [InlineData("start", "start step of Faulty on faulty")]
    [InlineData("frame", "frame step of Faulty on faulty")]
    [InlineData("fixed", "fixed step of Faulty on faulty")]
    [InlineData("disable", "disable step of Faulty on faulty")]
    [InlineData("destroy", "destroy step of Faulty on copy")]
    [InlineData("timed call", "timed call of Faulty on faulty (Faulty.FailTimed)")]
    [InlineData("routine", "routine of Faulty on faulty")]
    [InlineData("focus", "focus step of Faulty on faulty")]
    [InlineData("press", "press handler of Faulty on faulty")]
    [InlineData("click listener", "click listener of UiButton on button")]
    [InlineData("value change listener", "value change listener of UiSlider on slider")]
    [InlineData("animation event", "animation event of Animator on faulty (Faulty.Ring)")]
    [InlineData("callback", "ad closed callback")]
    [InlineData("build", "build of scene \"A\"")]
    public void A_fault_is_logged_once_with_its_stack_counted_after_that_and_the_frames_go_on(string failIn, string place)
    {
        var (host, f) = Build(failIn);
        using var _ = host;
        for (int round = 0; round < 4; round++)
        {
            Provoke(host, f, failIn, round);
            host.Frame();
        }
        // Extra frames leave time for faults that come later than their trigger, such as routines,
        // and for those that depend on the clock, such as the looping clip.
        host.RunFrames(20);

        // Assert.Single is the heart of the test: the fault came back several times, yet only one
        // line carries its message.
        var line = Assert.Single(host.Log.Recent(), l => l.Contains($"fault in {failIn}"));
        Assert.Contains(place, line);
        Assert.StartsWith("Error in the ", line);
        Assert.Contains("InvalidOperationException", line);
        Assert.Contains("   at ", line);
        var fault = Assert.Single(host.Engine.Faults.All);
        // Without this lower bound a fault that struck once would pass, and the counting of
        // repeats would go untested.
        Assert.True(f.Thrown >= 3, $"the fault came back only {f.Thrown} times");
        Assert.Equal(f.Thrown, fault.Count);

        int steady = f.SteadyFrames;
        host.RunFrames(3);
        // Exactly one more per frame: the component after the faulty one misses no frame, and only
        // one such component is running, even after reloads.
        Assert.Equal(steady + 3, f.SteadyFrames);
    }

    [Fact]
    public void A_button_whose_click_handler_throws_is_logged_once_and_every_other_handler_still_works()
    {
        var (host, f) = Build("click listener");
        using var _ = host;
        for (int i = 0; i < 10; i++)
        {
            host.Tap(f.Button.Owner);
        }
        // The listener after the faulty one ran on every click; another control takes input as before.
        Assert.Equal(Enumerable.Repeat("click", 10), f.Heard);
        // The slider's first listener calls Fail too, but with a place that does not match, so it
        // does not throw here.
        f.Slider.Value = 0.5f;
        Assert.Equal("value 0.5", f.Heard[^1]);

        Assert.Single(host.Log.Recent(), l => l.StartsWith("Error in ", StringComparison.Ordinal));
        // The reminder at ten is worded differently from the first report, so it does not count as
        // a second "Error in " line above.
        Assert.Contains(host.Log.Recent(), l => l.Contains("click listener of UiButton on button") && l.Contains("has now happened 10 times"));
        Assert.Equal(10, host.Engine.Faults.All[0].Count);

        // The total is written on disposal, so the host is disposed before the log is read. The
        // using declaration disposes it a second time at the end, which must do no harm.
        host.Dispose();
        Assert.Contains(host.Log.Recent(), l => l.Contains("happened 10 times in all"));
    }

    [Fact]
    public void Faults_of_different_kinds_or_places_are_each_logged()
    {
        var (host, f) = Build("frame");
        using var _ = host;
        host.ExpectError("other fault");
        // The three calls share one message but differ in exception type or in callback name. With
        // the fault from the scene's frame step that makes four separate entries.
        host.Engine.RunGuarded("ad loaded callback", () => throw new InvalidOperationException("other fault"));
        host.Engine.RunGuarded("ad loaded callback", () => throw new ArgumentException("other fault"));
        host.Engine.RunGuarded("reward callback", () => throw new ArgumentException("other fault"));
        host.Frame();

        Assert.Equal(4, host.Engine.Faults.All.Count);
        Assert.Equal(4, host.Log.Recent().Count(l => l.StartsWith("Error in ", StringComparison.Ordinal)));
    }

    [Fact]
    public void The_guard_reports_whether_the_callback_ran_through()
    {
        using var host = new HeadlessHost(new SceneRegistry());
        host.ExpectError("no fill");
        int calls = 0;
        Assert.True(host.Engine.RunGuarded("ad loaded callback", () => calls++));
        // The value is handed over as an argument, so the lambda can stay static. If the check
        // inside failed, the guard would catch it and return false, and this assertion would fail.
        Assert.True(host.Engine.RunGuarded("reward callback", static n => Assert.Equal(5, n), 5));
        Assert.False(host.Engine.RunGuarded("ad failed callback", static (string s) => throw new InvalidOperationException(s), "no fill"));
        Assert.Equal(1, calls);
        // A lambda's compiler-made holder is no name for the log; the method is.
        var fault = Assert.Single(host.Engine.Faults.All);
        Assert.StartsWith("the ad failed callback (", fault.Where);
        Assert.DoesNotContain("DisplayClass", fault.Where);
    }
}
