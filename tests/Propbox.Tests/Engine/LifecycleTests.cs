/*
 * Pins down the order in which the engine runs component steps through loading, activation,
 * destruction, scene changes and exceptions. Journals write "object:step" lines into one list per
 * test, so a line's position is its place in the order. TestScene.Host has already loaded the
 * first scene when it returns, so the create, enable and start lines are there before any Frame
 * call. Some tests clear the list to see only what follows.
 */
using Propbox.Platform;

namespace Propbox.Tests.Engine;

public class LifecycleTests
{
    [Fact]
    public void A_scene_load_creates_all_then_enables_all_then_starts_before_the_first_frame()
    {
        var lines = new List<string>();
        using var host = TestScene.Host(new TestScene("A", ctx =>
        {
            var a = ctx.CreateRoot("a");
            a.AddComponent<Journal>().Lines = lines;
            var b = ctx.Engine.CreateObject("b", a);
            b.AddComponent<Journal>().Lines = lines;
            var hidden = ctx.Engine.CreateObject("hidden", a);
            hidden.AddComponent<Journal>().Lines = lines;
            // Hidden during the build, before the engine runs any step, so this object does not
            // even get its create step.
            hidden.SetActive(false);
        }));

        // Each phase finishes for both objects before the next begins, with the parent ahead of
        // its child.
        Assert.Equal(new[] { "a:create", "b:create", "a:enable", "b:enable", "a:start", "b:start" }, lines.Take(6));
        Assert.DoesNotContain("hidden:create", lines);
        host.Frame();
        Assert.Equal(new[] { "a:frame", "b:frame" }, lines.Skip(6));
    }

    [Fact]
    public void Activating_inside_a_step_creates_and_enables_at_once_and_starts_before_its_first_frame()
    {
        var lines = new List<string>();
        SceneObject? panel = null;
        Journal? trigger = null;
        using var host = TestScene.Host(new TestScene("A", ctx =>
        {
            var root = ctx.CreateRoot("root");
            trigger = root.AddComponent<Journal>();
            trigger.Lines = lines;
            panel = ctx.Engine.CreateObject("panel", root);
            panel.AddComponent<Journal>().Lines = lines;
            panel.SetActive(false);
        }));
        lines.Clear();
        trigger!.OnFrameAction = () =>
        {
            panel!.SetActive(true);
            lines.Add("after SetActive");
            // Removes itself so that the second frame does not activate the panel and write the
            // marker again.
            trigger.OnFrameAction = null;
        };

        host.Frame();
        // The marker comes after create and enable, so SetActive runs both before it returns to
        // the caller.
        Assert.Equal(new[] { "root:frame", "panel:create", "panel:enable", "after SetActive" }, lines.Take(4));
        host.Frame();
        Assert.Contains("panel:start", lines);
        // LastIndexOf gives -1 when there is no such line, so this also fails if the panel never
        // got a frame.
        Assert.True(lines.IndexOf("panel:start") < lines.LastIndexOf("panel:frame"));
        Assert.Single(lines, "panel:create");
    }

    [Fact]
    public void Destroying_runs_disable_then_destroy_at_the_end_of_the_frame_and_the_component_is_no_longer_live()
    {
        var lines = new List<string>();
        Journal? target = null;
        using var host = TestScene.Host(new TestScene("A", ctx =>
        {
            var o = ctx.CreateRoot("o");
            target = o.AddComponent<Journal>();
            target.Lines = lines;
        }));
        lines.Clear();
        host.Engine.Destroy(target!.Owner);
        // Destroy only requests the removal; the object stays live and still gets its next frame
        // step before disable and destroy.
        Assert.True(target.IsLive);
        host.Frame();
        Assert.Equal(new[] { "o:frame", "o:disable", "o:destroy" }, lines);
        Assert.False(target.IsLive);
    }

    [Fact]
    public void Hiding_and_showing_runs_disable_and_enable_but_create_and_start_only_once()
    {
        var lines = new List<string>();
        SceneObject? o = null;
        using var host = TestScene.Host(new TestScene("A", ctx =>
        {
            o = ctx.CreateRoot("o");
            o.AddComponent<Journal>().Lines = lines;
        }));
        o!.SetActive(false);
        o.SetActive(true);
        host.Frame();
        // The list was not cleared, so this is the whole life of the object, and a second create
        // or start would show up. The load gives the first three lines, hiding and showing the
        // next two.
        Assert.Equal(new[] { "o:create", "o:enable", "o:start", "o:disable", "o:enable", "o:frame" }, lines);
    }

    [Fact]
    public void A_requested_load_happens_after_the_handler_and_keeps_survivors()
    {
        var lines = new List<string>();
        SceneObject? keeper = null;
        var first = new TestScene("First", ctx =>
        {
            var o = ctx.CreateRoot("first");
            o.AddComponent<Journal>().Lines = lines;
            keeper = ctx.CreateRoot("keeper");
            keeper.AddComponent<Journal>().Lines = lines;
            keeper.KeepAcrossLoads();
        });
        var second = new TestScene("Second", ctx => ctx.CreateRoot("second").AddComponent<Journal>().Lines = lines);
        using var host = TestScene.Host(first, second);
        lines.Clear();

        host.Engine.LoadScene("Second");
        lines.Add("after request");
        // LoadScene only records the request; the switch comes with the next frame, so the calling
        // code can finish in the old scene.
        Assert.Equal("First", host.Scene.Name);
        host.Frame();

        Assert.Equal("Second", host.Scene.Name);
        // With the list cleared, the marker is at index 0 or later. If first:destroy were missing,
        // its index would be -1 and the check would fail.
        Assert.True(lines.IndexOf("after request") < lines.IndexOf("first:destroy"));
        Assert.DoesNotContain("keeper:destroy", lines);
        Assert.False(keeper!.IsDestroyed);
        host.Frame();
        // Skipping to second:start leaves out frames the keeper had before the new scene began.
        Assert.Contains("keeper:frame", lines.Skip(lines.IndexOf("second:start")));
    }

    [Fact]
    public void An_exception_in_a_step_is_logged_and_the_frame_goes_on()
    {
        var lines = new List<string>();
        using var host = TestScene.Host(new TestScene("A", ctx =>
        {
            var bad = ctx.CreateRoot("bad").AddComponent<Journal>();
            bad.Lines = lines;
            bad.OnFrameAction = () => throw new InvalidOperationException("boom");
            // Created after the failing object, so a frame cut short by the exception would lose
            // this line.
            ctx.CreateRoot("good").AddComponent<Journal>().Lines = lines;
        }));
        host.ExpectError("boom");
        host.Frame();
        Assert.Contains("good:frame", lines);
        Assert.Contains(host.Log.Recent(), l => l.Contains("boom"));
    }
}
