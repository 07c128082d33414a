using Propbox.Hosting;
using Propbox.Platform;
using Propbox.Scenes;
using Propbox.Tests.App;

namespace Propbox.Tests.Menus;

/// <summary>Walks the start menu the way a user does: waits for the menu, taps its buttons, counts clicks.</summary>
internal static class MenuDriver
{
    public const string ClickClip = "sfx_uiClick";

    /// <summary>A fresh launch on the start menu, run until the menu canvas is up and the splash has gone.</summary>
    public static HeadlessHost LaunchToMenu(PreferenceStore? preferences = null)
    {
        var host = AppHarness.Launch(SceneNames.StartMenu, preferences);
        host.WaitForMenu();
        return host;
    }

    /// <summary>A fresh launch on a screen of the given size, run until the menu shows.</summary>
    public static HeadlessHost LaunchToMenu(int width, int height)
    {
        var host = PropboxApp.CreateHeadless(new EngineServices { Random = new RandomSource(1234) }, width, height);
        host.Load(SceneNames.StartMenu);
        host.WaitForMenu();
        return host;
    }

    public static void WaitForMenu(this HeadlessHost host)
    {
        // An interstitial may come up on the way back from a stage, as for a user, who closes it.
        Assert.True(host.RunUntil(() =>
        {
            if (host.Engine.Ads.CoverCanClose)
            {
                host.PressKey(Key.Escape);
            }
            return host.Find("Menu Canvas").ActiveSelf && !HasActive(host, "Splash");
        }, 400), "The menu never came up.");
    }

    /// <summary>Taps a button and runs the frame in which a requested scene load happens.</summary>
    public static void TapButton(this HeadlessHost host, string name)
    {
        var target = host.Find(name);
        Assert.True(target.ActiveInHierarchy, $"{name} is not on screen.");
        host.Tap(target);
    }

    /// <summary>
    /// The object inside the named panel whose name is the path's first part, at any depth, then down
    /// the rest of the path ("Red Saber/Glow"); Back and Done buttons repeat from panel to panel.
    /// </summary>
    public static SceneObject In(this HeadlessHost host, string panel, string path)
    {
        var parts = path.Split('/', 2);
        var found = Below(host.Find(panel), parts[0]);
        var target = found == null ? null : parts.Length == 1 ? found : found.Find(parts[1]);
        return target ?? throw new InvalidOperationException($"No {path} in {panel}.");
    }

    private static SceneObject? Below(SceneObject o, string name)
    {
        for (int i = 0; i < o.ChildCount; i++)
        {
            var child = o.GetChild(i);
            if (child.Name == name)
            {
                return child;
            }
            var deeper = Below(child, name);
            if (deeper != null)
            {
                return deeper;
            }
        }
        return null;
    }

    public static int ClickCount(this HeadlessHost host, bool? muted = null) =>
        host.Audio.RecentEvents().Count(e => e.Kind == AudioEventKind.Started && e.ClipName == ClickClip && (muted == null || e.Muted == muted));

    /// <summary>
    /// Goes from the menu to the stage by a prop's button and back by the stage's back button;
    /// <paramref name="onStage"/> looks at the stage on the way.
    /// </summary>
    public static void PlayAndReturn(this HeadlessHost host, string panelButton, string panel, string item, string stage, Action? onStage = null)
    {
        host.TapButton(panelButton);
        host.Tap(host.In(panel, item));
        Assert.Equal(stage, host.Scene.Name);
        host.RunFrames(3);
        onStage?.Invoke();
        host.Tap(host.Find("Back"));
        Assert.Equal(SceneNames.StartMenu, host.Scene.Name);
        host.WaitForMenu();
    }

    private static bool HasActive(HeadlessHost host, string rootName)
    {
        for (int i = 0; i < host.Scene.RootCount; i++)
        {
            var root = host.Scene.GetRoot(i);
            if (root.Name == rootName && root.ActiveSelf)
            {
                return true;
            }
        }
        return false;
    }
}
