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
    public void A_left_menu_and_stage_are_let_go_and_more_visits_paint_no_more_pictures(string kindButton, string panel, string item)
    {
        using var host = MenuDriver.LaunchToMenu();
        var firstMenu = SceneHeldWeakly(host);
        var firstStage = Visit(host, kindButton, panel, item);
        int picturesAfterOne = ArtCache.Names().Count;

        for (int i = 0; i < 4; i++)
        {
            Visit(host, kindButton, panel, item);
        }
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();

        // The native ad's widgets and the record of sounds played once held every left menu and stage.
        Assert.False(firstMenu.IsAlive, "the first menu is still held after the visits");
        Assert.False(firstStage.IsAlive, "the first stage is still held after the visits");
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
        host.RunFrames(10);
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
