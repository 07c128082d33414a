using Propbox.Platform;
using Propbox.Scenes;
using Propbox.Tests.App;

namespace Propbox.Tests.Menus;

/// <summary>The whole app by keys alone: the focus ring's order, presses by Enter and Space, and holds by Space.</summary>
[Collection("Statics")]
public class KeyboardWalkTests
{
    [Theory]
    [InlineData("Lightsabers Button", "Light Saber Panel", "Green Saber II", SceneNames.Game)]
    [InlineData("Laser Guns Button", "Laser Gun Panel", "Blaster III", SceneNames.Game)]
    [InlineData("Tasers Button", "Taser Panel", "Trimmer I", SceneNames.MainScene)]
    [InlineData("Lighters Button", "Lighter Panel", "Lighter IV", SceneNames.MainScene)]
    public void Keys_alone_go_from_the_menu_to_each_kind_s_panel_to_a_prop_and_back(string kindButton, string panel, string item, string stage)
    {
        using var host = MenuDriver.LaunchToMenu();
        TabTo(host, kindButton);
        host.PressKey(Key.Enter);
        Assert.True(host.Find(panel).ActiveInHierarchy, $"Enter on {kindButton} did not open {panel}");

        TabTo(host, item);
        var view = host.In(panel, "Scroll View").GetComponent<UiRect>()!.ScreenRect;
        var card = host.Find(item).GetComponent<UiRect>()!.ScreenRect;
        Assert.True(card.Y >= view.Y - 1f && card.YMax <= view.YMax + 1f, $"{item} has the focus but is scrolled out of sight");
        host.PressKey(Key.Space);
        Assert.Equal(stage, host.Scene.Name);
        host.RunFrames(3);

        // A first visit shows a tutorial over the saber and gun stage; the keys get past it too.
        if (stage == SceneNames.Game)
        {
            host.PressKey(Key.Enter);
        }
        TabTo(host, "Back");
        host.PressKey(Key.Enter);
        Assert.Equal(SceneNames.StartMenu, host.Scene.Name);
        // The pacing gate may let a test ad through on the way back; Esc closes it.
        if (host.RunUntil(() => host.Engine.Ads.CoversApp, 30))
        {
            Assert.True(host.RunUntil(() => host.Engine.Ads.CoverCanClose));
            host.PressKey(Key.Escape);
            Assert.False(host.Engine.Ads.CoversApp);
        }
        host.WaitForMenu();
        Assert.True(host.Find(panel).ActiveInHierarchy, $"{panel} did not reopen");
        // The menu opens without a ring; Tab brings it back, on the reopened panel.
        Assert.Null(host.Engine.KeyboardFocus.Focused);
        host.PressKey(Key.Tab);
        Assert.True(host.Find(panel).ActiveInHierarchy);
        Assert.True(IsWithin(host.Engine.KeyboardFocus.Focused!.Owner, host.Find(panel)), "Tab does not focus the reopened panel");
    }

    /// <summary>A keyboard user who opens a panel and closes it with Esc is back on the button that opened it.</summary>
    [Theory]
    [InlineData("Settings Button", "Settings Panel")]
    [InlineData("Lighters Button", "Lighter Panel")]
    [InlineData("Backdrops Button", "Backdrop Picker")]
    public void Esc_on_a_panel_hands_the_focus_back_to_the_button_that_opened_it(string opener, string panel)
    {
        using var host = MenuDriver.LaunchToMenu();
        TabTo(host, opener);
        host.PressKey(Key.Enter);
        Assert.True(host.Find(panel).ActiveInHierarchy);
        host.RunFrames(2);
        Assert.True(IsWithin(host.Engine.KeyboardFocus.Focused?.Owner, host.Find(panel)), $"the focus did not move into {panel}");

        host.PressKey(Key.Escape);
        host.RunFrames(2);
        Assert.False(host.Find(panel).ActiveInHierarchy);
        Assert.Equal(opener, FocusedName(host));
    }

    [Fact]
    public void Tab_and_the_arrows_follow_the_menu_s_reading_order_and_the_ring_shows_where_focus_is()
    {
        using var host = MenuDriver.LaunchToMenu();
        host.Frame();
        Assert.Null(host.Engine.KeyboardFocus.Focused);

        // One round of Tab: the menu's own controls come in reading order (whatever else the
        // menu shows, an ad's button say, takes its own place), and the round wraps to the start.
        var order = new List<string>();
        for (int i = 0; i < 20 && (order.Count < 2 || order[^1] != order[0]); i++)
        {
            host.PressKey(Key.Tab);
            order.Add(FocusedName(host));
        }
        Assert.Equal(order[0], order[^1]);
        string[] menu = ["Backdrops Button", "Settings Button", "Lightsabers Button", "Laser Guns Button", "Tasers Button", "Lighters Button"];
        Assert.Equal(menu, order.Where(menu.Contains).Distinct());
        Assert.True(RingDrawn(host), "no ring is drawn round the focused control");
        TabTo(host, "Tasers Button");
        host.PressKey(Key.Right);
        Assert.Equal("Lighters Button", FocusedName(host));

        host.KeyDown(Key.Shift);
        host.PressKey(Key.Tab);
        host.KeyUp(Key.Shift);
        Assert.Equal("Tasers Button", FocusedName(host));
        host.PressKey(Key.Up);
        Assert.Equal("Lightsabers Button", FocusedName(host));
        host.PressKey(Key.Right);
        Assert.Equal("Laser Guns Button", FocusedName(host));
        host.PressKey(Key.Down);
        Assert.Equal("Lighters Button", FocusedName(host));

        // A mouse user sees no ring: a press of the pointer hides it.
        host.Tap(new System.Numerics.Vector2(540, 1000));
        Assert.Null(host.Engine.KeyboardFocus.Focused);
        Assert.False(RingDrawn(host));
    }

    [Theory]
    [InlineData("Red Saber", "sfx_lightSaberStart", 0)]
    [InlineData("Taser I", "sfx_taserCrackle", 0)]
    [InlineData("Trimmer I", "sfx_trimmerBuzz", 0)]
    [InlineData("Red Saber", "sfx_lightSaberStart", 1)]
    [InlineData("Taser I", "sfx_taserCrackle", 1)]
    [InlineData("Trimmer I", "sfx_trimmerBuzz", 1)]
    [InlineData("Taser I", "sfx_taserCrackle", 3)]
    public void Space_holds_the_hold_to_use_props_for_as_long_as_it_is_down(string item, string clipStart, int tabsOnStage)
    {
        using var host = MenuDriver.LaunchToMenu();
        TabTo(host, item.StartsWith("Red", StringComparison.Ordinal) ? "Lightsabers Button" : "Tasers Button");
        host.PressKey(Key.Enter);
        TabTo(host, item);
        host.PressKey(Key.Enter);
        host.RunFrames(3);
        // A fresh launch shows the saber's tutorial first; a key puts it aside.
        if (host.Scene.Name == SceneNames.Game)
        {
            host.PressKey(Key.Enter);
        }
        // Whatever the ring sits on (Back first), Space is the prop's, as the tutorials say.
        for (int i = 0; i < tabsOnStage; i++)
        {
            host.PressKey(Key.Tab);
        }
        string stage = host.Scene.Name;
        long mark = host.Audio.TotalEvents;

        host.KeyDown(Key.Space);
        host.RunFrames(20);
        var held = Started(host, mark);
        Assert.Contains(held, c => c.StartsWith(clipStart, StringComparison.Ordinal));
        Assert.True(host.Torch.IsLit || item != "Red Saber", "the lit saber lights the torch");
        Assert.True(HoldButtonHeld(host), "the hold control shows no press while Space holds it");

        host.KeyUp(Key.Space);
        host.RunFrames(5);
        Assert.False(HoldButtonHeld(host));
        Assert.False(host.Torch.IsLit);
        Assert.Equal(stage, host.Scene.Name);

        // Enter still presses what the ring is on.
        if (tabsOnStage > 0)
        {
            TabTo(host, "Back");
            host.PressKey(Key.Enter);
            Assert.Equal(SceneNames.StartMenu, host.Scene.Name);
        }
    }

    private static bool IsWithin(SceneObject? o, SceneObject ancestor)
    {
        for (; o != null; o = o.Parent)
        {
            if (o == ancestor)
            {
                return true;
            }
        }
        return false;
    }

    private static bool HoldButtonHeld(HeadlessHost host) =>
        host.Scene.FindComponents<UiButton>().Any(b => b.IsHeld && (b.Owner.Name is "Saber Button" or "Touch Area"));

    private static List<string> Started(HeadlessHost host, long mark) =>
        host.Audio.RecentEvents().Where(e => e.Kind == AudioEventKind.Started && e.Sequence >= mark).Select(e => e.ClipName).ToList();

    /// <summary>Presses Tab until the named control has the focus; fails when a round of Tab never reaches it.</summary>
    private static void TabTo(HeadlessHost host, string name)
    {
        var seen = new HashSet<string>();
        for (int i = 0; i < 40; i++)
        {
            host.PressKey(Key.Tab);
            string at = FocusedName(host);
            if (at == name)
            {
                return;
            }
            if (!seen.Add(at) && seen.Count > 1 && at == seen.First())
            {
                break;
            }
        }
        Assert.Fail($"Tab never reaches {name}; it goes round {string.Join(", ", seen)}.");
    }

    private static string FocusedName(HeadlessHost host) => host.Engine.KeyboardFocus.Focused?.Owner.Name ?? "(nothing)";

    /// <summary>Whether the frame drew the ring: plain quads after everything else, round the focused control.</summary>
    private static bool RingDrawn(HeadlessHost host)
    {
        var focused = host.Engine.KeyboardFocus.Focused;
        if (focused == null)
        {
            return host.Drawn.Commands.ToArray().TakeLast(4).Any(c => c.Source == null && c.Texture == null && c.Kind == DrawKind.Quad && c.Tint.G > 0.8f && c.Tint.B < 0.5f);
        }
        var rect = focused.Owner.GetComponent<UiRect>()!.ScreenRect;
        var ring = host.Drawn.Commands.ToArray().TakeLast(4).ToArray();
        return ring.Length == 4 && ring.All(c => c.Source == null && c.Texture == null)
            && ring.Min(c => c.P0.X) < rect.X && ring.Max(c => c.P2.X) > rect.XMax
            && ring.Min(c => c.P0.Y) < rect.Y && ring.Max(c => c.P2.Y) > rect.YMax;
    }
}
