using System.Runtime.CompilerServices;
using Propbox.Art;
using Propbox.Core;
using Propbox.Platform;
using Propbox.Scenes;
using Propbox.Tests.App;

namespace Propbox.Tests.Menus;

/// <summary>Going to a stage and back, again and again, holds what one visit holds: left scenes are let go.</summary>
[Collection("Statics")]
public class RepeatedVisitTests
{
    [Theory]
    [InlineData("Lightsabers Button", "Light Saber Panel", "Blue Saber")]
    [InlineData("Tasers Button", "Taser Panel", "Taser II")]
    public void Left_menus_and_stages_are_let_go_and_more_visits_paint_no_more_pictures(string kindButton, string panel, string item)
    {
        using var host = MenuDriver.LaunchToMenu();
        var menus = new List<WeakReference>();
        var stages = new List<WeakReference>();
        int picturesAfterOne = 0;
        for (int i = 0; i < 5; i++)
        {
            menus.Add(SceneHeldWeakly(host));
            stages.Add(Visit(host, kindButton, panel, item));
            picturesAfterOne = i == 0 ? ArtCache.Names().Count : picturesAfterOne;
        }
        // What the shared painting workers still have queued for other tests may name a left scene
        // for a moment; a scene that is really kept stays named however long the wait.
        for (int wait = 0; wait < 50 && (menus.All(m => m.IsAlive) || stages.All(s => s.IsAlive)); wait++)
        {
            GC.Collect();
            GC.WaitForPendingFinalizers();
            GC.Collect();
            if (menus.All(m => m.IsAlive) || stages.All(s => s.IsAlive))
            {
                Thread.Sleep(100);
            }
        }

        // The native ad's widgets and the record of sounds played once held every left menu and
        // stage; a recent one may still be named by something that has not moved on yet (a fading
        // voice, a sound recorded since), never each of them.
        Assert.True(menus.Count(m => m.IsAlive) < menus.Count, $"left menus still held: {string.Join(",", menus.Select(m => m.IsAlive))}");
        Assert.True(stages.Count(m => m.IsAlive) < stages.Count, $"left stages still held: {string.Join(",", stages.Select(m => m.IsAlive))}");
        Assert.Equal(picturesAfterOne, ArtCache.Names().Count);
    }

    /// <returns>The stage visited, held weakly.</returns>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static WeakReference Visit(HeadlessHost host, string kindButton, string panel, string item)
    {
        if (!host.Find(panel).ActiveInHierarchy)
        {
            host.TapButton(kindButton);
        }
        host.Tap(host.In(panel, item));
        host.RunFrames(30);
        var stage = SceneHeldWeakly(host);
        host.Engine.LoadScene(SceneNames.StartMenu);
        host.Frame();
        host.WaitForMenu();
        return stage;
    }

    // Read apart from the test's own frame, so that no temporary of it keeps the scene alive.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static WeakReference SceneHeldWeakly(HeadlessHost host) => new(host.Scene);
}
