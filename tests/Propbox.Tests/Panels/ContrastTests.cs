/*
 * Opens each panel and stage over each backdrop and fails on any text whose measured contrast is
 * below DrawnContrast.Needed. Views pairs the keys of Opened with the backdrop indexes, and the
 * test looks its key up again to get a function that launches a host with that view open. Game,
 * Gadget, Menu and LockedCards do the launching, and each puts the backdrop in place by its own
 * route. The host returned belongs to the test, which disposes it.
 */
using Propbox.Core;
using Propbox.GadgetStage;
using Propbox.Platform;
using Propbox.Tests.App;
using Propbox.Tests.GadgetStage;
using Propbox.Tests.Menus;
using Propbox.Tests.SaberGunStage;

namespace Propbox.Tests.Panels;

/// <summary>
/// Every text of every panel and stage, over every backdrop, stands out from what is drawn behind
/// it by at least WCAG AA's 4.5:1, measured on the frame's own draw list.
/// </summary>
[Collection("Statics")]
public class ContrastTests
{
    /// <summary>
    /// Crosses each key of Opened with each backdrop index, so a new entry there is measured over
    /// all backdrops without a change here. With three backdrops, one entry would give three cases.
    /// </summary>
    public static TheoryData<string, int> Views()
    {
        var data = new TheoryData<string, int>();
        foreach (var view in Opened.Keys)
        {
            for (int backdrop = 0; backdrop < Propbox.Art.Backdrops.Count; backdrop++)
            {
                data.Add(view, backdrop);
            }
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Views))]
    public void Every_text_stands_out_from_what_is_behind_it(string view, int backdrop)
    {
        using var host = Opened[view](backdrop);
        // Some openers only change a value, such as an empty fill, so frames must run before the
        // panel it brings up is in the draw list.
        host.RunFrames(3);
        var texts = DrawnContrast.Measure(host.Drawn);

        // Without this check, a view that drew no text would pass with nothing measured.
        Assert.NotEmpty(texts);
        // The comparison uses the unrounded ratio, so a text at 4.46 fails although the message
        // prints it as 4.5:1.
        var poor = texts.Where(t => t.Contrast < DrawnContrast.Needed).Select(t => $"\"{t.Text}\" ({t.Source?.Name}) {t.Contrast:0.0}:1").ToList();
        Assert.True(poor.Count == 0, $"In {view} over backdrop {backdrop}: " + string.Join("; ", poor));
    }

    /// <summary>
    /// The values are functions, so a host is launched only for the view under test. Each takes the
    /// backdrop index and must hand back a host with the view already open or about to open in the
    /// next frames.
    /// </summary>
    private static readonly Dictionary<string, Func<int, HeadlessHost>> Opened = new()
    {
        ["saber"] = b => Game(b, p => GameStage.WithSaber(prepare: p), _ => { }),
        ["saber settings"] = b => Game(b, p => GameStage.WithSaber(prepare: p), s => s.Host.Tap(s.Host.Find("Settings"))),
        ["saber backdrops"] = b => Game(b, p => GameStage.WithSaber(prepare: p), s => s.Host.Tap(s.Host.Find("Backdrops"))),
        ["saber colour"] = b => Game(b, p => GameStage.WithSaber(prepare: p), s => s.Ui.OnColorPickerPressed()),
        ["saber refill"] = b => Game(b, p => GameStage.WithSaber(prepare: p), s => s.Saber.fillImage.FillAmount = 0f),
        ["saber tutorial"] = b => Game(b, p => GameStage.WithSaber(firstVisit: true, prepare: p), _ => { }),
        ["gun"] = b => Game(b, p => GameStage.WithGun(prepare: p), s => s.Gun.GunFire()),
        ["gun shake"] = b => Game(b, p => GameStage.WithGun(prepare: p), s => s.Ui.OnShakeFirePressed()),
        ["gun reload"] = b => Game(b, p => GameStage.WithGun(index: 5, prepare: p), s =>
        {
            // Four shots from the gun at index 5 use up its charge and bring up the reload panel.
            for (int i = 0; i < 4; i++)
            {
                s.Gun.GunFire();
            }
        }),
        ["gun tutorial"] = b => Game(b, p => GameStage.WithGun(firstVisit: true, prepare: p), _ => { }),
        ["taser"] = b => Gadget(b, () => GadgetStageHarness.Taser(0, backdrop: b), _ => { }),
        ["trimmer"] = b => Gadget(b, () => GadgetStageHarness.Taser(4, backdrop: b), _ => { }),
        ["lighter"] = b => Gadget(b, () => GadgetStageHarness.Lighter(0, backdrop: b), _ => { }),
        ["gadget settings"] = b => Gadget(b, () => GadgetStageHarness.Taser(0, backdrop: b), g => g.Host.Tap(g.Host.Find("Settings"))),
        ["gadget backdrops"] = b => Gadget(b, () => GadgetStageHarness.Taser(0, backdrop: b), g => g.Host.Tap(g.Host.Find("Backdrops"))),
        ["gadget palette"] = b => Gadget(b, () => GadgetStageHarness.Taser(0, backdrop: b), g => g.Controller.ToggleColorPalette()),
        ["gadget flat battery"] = b => Gadget(b, () => GadgetStageHarness.Lighter(0, backdrop: b), g => g.Battery.FillAmount = 0f),
        ["menu"] = b => Menu(b, null),
        ["menu settings"] = b => Menu(b, "Settings Button"),
        ["menu backdrops"] = b => Menu(b, "Backdrops Button"),
        ["menu sabers"] = b => Menu(b, "Lightsabers Button"),
        ["menu guns"] = b => Menu(b, "Laser Guns Button"),
        ["menu tasers"] = b => Menu(b, "Tasers Button"),
        ["menu lighters"] = b => Menu(b, "Lighters Button"),
        ["menu tasers locked"] = b => LockedCards(b, "Tasers Button", "Taser Panel"),
        ["menu lighters locked"] = b => LockedCards(b, "Lighters Button", "Lighter Panel"),
    };

    private static HeadlessHost Game(int backdrop, Func<Action<HeadlessHost>, GameStage> enter, Action<GameStage> open)
    {
        // The backdrop is set inside the callback that enter passes on as prepare, because by the
        // time enter returns the stage has already been entered.
        var stage = enter(_ => Statics.selectedBackgroundIndex = backdrop);
        stage.Host.Frame();
        open(stage);
        return stage.Host;
    }

    private static HeadlessHost Gadget(int backdrop, Func<GadgetStageHarness> enter, Action<GadgetStageHarness> open)
    {
        // The index has no effect here: enter has already captured it, so each gadget entry must
        // pass backdrop: b to the harness itself.
        _ = backdrop;
        var stage = enter();
        stage.Host.Frame();
        open(stage);
        return stage.Host;
    }

    /// <summary>A list scrolled to its end, where the locked cards stand, once their locks are up.</summary>
    private static HeadlessHost LockedCards(int backdrop, string opener, string panel)
    {
        var host = Menu(backdrop, opener);
        // An offset far beyond the list's length, to land at its end.
        host.In(panel, "Scroll View").GetComponent<ScrollList>()!.ScrollTo(10000);
        // The locks come up some time after the list opens. In returns the first Lock it meets
        // going depth first, so that one is what the wait watches.
        Assert.True(host.RunUntil(() => host.In(panel, "Lock").ActiveInHierarchy, 120), "No card was locked.");
        return host;
    }

    private static HeadlessHost Menu(int backdrop, string? opener)
    {
        var host = Propbox.Hosting.PropboxApp.CreateHeadless();
        // Must come before Load, so that the menu starts with this backdrop. LaunchToMenu would
        // not do, as it has loaded the scene by the time it returns.
        Statics.selectedBackgroundIndex = backdrop;
        host.Load(Scenes.SceneNames.StartMenu);
        host.WaitForMenu();
        if (opener != null)
        {
            host.TapButton(opener);
        }
        return host;
    }
}
