/*
 * Checks that the engine finds the steps a component type overrides and the methods CallAfter can
 * reach by name. Make loads one object with two components: Steps, which overrides the frame,
 * fixed and focus steps, and Idle, which overrides none. Steps counts what it receives, and its
 * named methods write to the Calls list inherited from Base, which shows what was reached.
 */
using Propbox.Platform;

namespace Propbox.Tests.Engine;

/// <summary>
/// The engine finds on each component's type the steps it overrides and the methods that calls by
/// name name; a step missed there is a step that silently never runs.
/// </summary>
public class StepsAndNamedCallsTests
{
    private abstract class Base : Component
    {
        public readonly List<string> Calls = new();

        /// <summary>
        /// Declared only here, so a lookup limited to the methods of Steps itself would miss it.
        /// </summary>
        protected void Inherited() => Calls.Add(nameof(Inherited));

        /// <summary>
        /// The two versions write different words, so a call that landed on this one instead of the
        /// override would show as "base".
        /// </summary>
        public virtual void Overridden() => Calls.Add("base");
    }

    private sealed class Steps : Base
    {
        public int Frames;
        public int FixedSteps;
        public readonly List<bool> Focus = new();

        protected override void OnFrame() => Frames++;

        protected override void OnFixedStep() => FixedSteps++;

        protected override void OnFocusChanged(bool hasFocus) => Focus.Add(hasFocus);

        private void Private() => Calls.Add(nameof(Private));

        public override void Overridden() => Calls.Add("override");

        /// <summary>
        /// Has no parameters but returns a value, which is enough for CallAfter to refuse it.
        /// </summary>
        public int Answer() => 42;
    }

    /// <summary>Overrides nothing: the engine must leave it out of the per-frame walks.</summary>
    private sealed class Idle : Component
    {
    }

    private static (HeadlessHost Host, Steps Steps, Idle Idle) Make()
    {
        Steps? steps = null;
        Idle? idle = null;
        var host = TestScene.Host(new TestScene("A", ctx =>
        {
            var root = ctx.CreateRoot("r");
            steps = root.AddComponent<Steps>();
            idle = root.AddComponent<Idle>();
        }));
        return (host, steps!, idle!);
    }

    [Fact]
    public void Overridden_frame_fixed_and_focus_steps_run_and_a_component_without_them_gets_none()
    {
        var (host, steps, idle) = Make();
        using var _ = host;
        host.RunFrames(10);
        host.SetFocus(false);
        host.Frame();
        host.SetFocus(true);
        host.Frame();

        // Ten frames plus one after each focus change: losing focus does not stop the frame steps.
        Assert.Equal(12, steps.Frames);
        Assert.InRange(steps.FixedSteps, 1, 12);
        Assert.Equal([false, true], steps.Focus);
        Assert.Equal(Component.StepFlags.None, idle.Steps);
    }

    [Theory]
    [InlineData("Private", "Private")]
    [InlineData("Inherited", "Inherited")]
    [InlineData("Overridden", "override")]
    public void A_timed_call_by_name_finds_private_inherited_and_overriding_methods(string name, string called)
    {
        var (host, steps, _) = Make();
        using var __ = host;
        // The delay is shorter than one frame of about 1/60 second, so two frames are enough for
        // the call to come due.
        steps.CallAfter(0.01f, name);
        host.RunFrames(2);
        Assert.Equal([called], steps.Calls);
    }

    [Theory]
    [InlineData("Missing")]
    [InlineData("Answer")]
    public void A_timed_call_by_a_name_of_no_parameterless_method_returning_nothing_fails_at_once(string name)
    {
        var (host, steps, _) = Make();
        using var __ = host;
        // No frame is run: the name is looked up when the call is requested, not when it comes
        // due.
        Assert.Throws<MissingMethodException>(() => steps.CallAfter(0.01f, name));
    }
}
