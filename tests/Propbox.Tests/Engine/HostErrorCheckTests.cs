/*
 * Exercises the headless host's error check: an error that a test did not declare with ExpectError
 * comes out as UnexpectedErrorException from the Load, Frame or Dispose that finds it. The errors
 * come from a component that throws in its frame step, from lines written straight to the host's
 * log, and from a scene build that throws. Build returns a host with its scene loaded and the
 * Thrower in it.
 */
using Propbox.Platform;

namespace Propbox.Tests.Engine;

/// <summary>The headless host fails a test on any error it logged and did not declare, right where it was logged.</summary>
public class HostErrorCheckTests
{
    private sealed class Thrower : Component
    {
        /// <summary>
        /// Null keeps the frame step quiet, so the scene can load cleanly; once set, every frame
        /// step throws.
        /// </summary>
        public string? Message;

        protected override void OnFrame()
        {
            if (Message != null)
            {
                throw new InvalidOperationException(Message);
            }
        }
    }

    private static (HeadlessHost Host, Thrower Thrower) Build()
    {
        // The scene lambda fills this in while TestScene.Host loads the scene, so it is set before
        // the return.
        Thrower thrower = null!;
        var host = TestScene.Host(new TestScene("A", ctx => thrower = ctx.CreateRoot("thrower").AddComponent<Thrower>()));
        return (host, thrower);
    }

    [Fact]
    public void An_undeclared_error_fails_the_frame_that_logged_it_and_names_it()
    {
        var (host, thrower) = Build();
        using var _ = host;
        host.Frame();
        thrower.Message = "boom";

        var e = Assert.Throws<UnexpectedErrorException>(host.Frame);
        var error = Assert.Single(e.Errors);
        Assert.Contains("frame step of Thrower on thrower", error);
        Assert.Contains("boom", e.Message);
        // A .NET stack trace line starts this way, so the message must carry the stack and not
        // just the text.
        Assert.Contains("   at ", e.Message);
        // Reported once: the repeats are counted, not logged, and the test may go on.
        host.RunFrames(3);
    }

    [Fact]
    public void A_declared_error_passes_and_any_other_still_fails()
    {
        var (host, thrower) = Build();
        using var _ = host;
        host.ExpectError("boom");
        thrower.Message = "boom";
        host.RunFrames(3);
        Assert.Equal(1, host.ExpectedErrorsSeen);

        // This text does not contain "boom", so the earlier declaration does not cover it.
        host.Log.Error("The settings file could not be read.");
        Assert.Throws<UnexpectedErrorException>(host.Frame);
    }

    /// <summary>
    /// A line counts when it opens with a full exception type name, with or without a message, or
    /// has a stack line beneath it; a sentence that merely mentions an exception does not.
    /// </summary>
    [Theory]
    [InlineData("System.IO.IOException: No space left on device", true)]
    [InlineData("Propbox.Platform.JavaBridgeException", true)]
    [InlineData("Something went wrong\n   at Propbox.Thing.Do()", true)]
    [InlineData("No exception was raised while loading", false)]
    [InlineData("Torch: ArgumentException is what a bad id gives", false)]
    public void An_exception_written_as_a_plain_line_counts_as_an_error(string line, bool fails)
    {
        var (host, _) = Build();
        using var __ = host;
        host.Log.Line(line);
        if (fails)
        {
            Assert.Throws<UnexpectedErrorException>(host.Frame);
        }
        else
        {
            host.Frame();
        }
    }

    [Fact]
    public void Errors_of_a_load_fail_the_load_and_those_after_the_last_frame_fail_the_disposal()
    {
        var registry = new SceneRegistry().Add(new TestScene("A", ctx => throw new InvalidOperationException("half built")));
        // Held without using, because Dispose is itself expected to throw below.
        var host = new HeadlessHost(registry);
        var e = Assert.Throws<UnexpectedErrorException>(() => host.Load("A"));
        Assert.Contains("build of scene \"A\"", e.Message);

        // Passes because the load has already reported its error. The next one is logged with no
        // frame to follow, which leaves it to Dispose.
        host.Frame();
        host.Log.Error("late trouble");
        var late = Assert.Throws<UnexpectedErrorException>(host.Dispose);
        Assert.Contains("late trouble", late.Message);
    }
}
