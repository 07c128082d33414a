/*
 * Opens a panel in a scene and checks that its card overlaps no outside button that a click can
 * still reach. Open returns the host together with the panel's root object; the test then gathers
 * the scene's active buttons, leaves out the panel's own through IsUnder, and asks Reaches about
 * the rest. A button under the card is accepted only when hit testing no longer finds it.
 */
using Propbox.Platform;
using Propbox.Tests.GadgetStage;
using Propbox.Tests.SaberGunStage;

namespace Propbox.Tests.Panels;

/// <summary>
/// An open panel's card covers no control that is still usable: every control that a click can
/// still reach lies clear of the card, and whatever the card overlaps, the panel keeps from the pointer.
/// </summary>
[Collection("Statics")]
public class CoverTests
{
    /// <summary>
    /// Settings and backdrops are tried in all three scenes; the other panels are paired only with
    /// the scene they belong to.
    /// </summary>
    public static TheoryData<string, string> Panels() => new()
    {
        { PanelsOpen.Game, "settings" }, { PanelsOpen.Gadgets, "settings" }, { PanelsOpen.Menu, "settings" },
        { PanelsOpen.Game, "backdrops" }, { PanelsOpen.Gadgets, "backdrops" }, { PanelsOpen.Menu, "backdrops" },
        { PanelsOpen.Game, "refill" }, { PanelsOpen.Game, "reload" }, { PanelsOpen.Gadgets, "flat battery" },
    };

    [Theory]
    [MemberData(nameof(Panels))]
    public void An_open_panel_covers_no_control_that_still_works(string scene, string panel)
    {
        var (host, shown) = Open(scene, panel);
        using (host)
        {
            host.RunFrames(2);
            var card = shown.Find("Card")!.GetComponent<UiRect>()!.ScreenRect;
            var buttons = new List<UiButton>();
            foreach (var root in host.Scene.Roots)
            {
                root.GetComponentsInChildren(buttons, includeInactive: false);
            }
            foreach (var button in buttons.Where(b => !IsUnder(b.Owner, shown)))
            {
                var r = button.Owner.GetComponent<UiRect>()!.ScreenRect;
                // A button that no probe reaches is blocked by the panel, so it may lie under the
                // card.
                if (!Reaches(host, button.Owner, r))
                {
                    continue;
                }
                var overlap = r.Intersect(card);
                // Touching edges count as clear: a button ending at x 100 beside a card starting
                // at 100 overlaps by a width of 0.
                Assert.True(overlap.Width <= 0 || overlap.Height <= 0, $"{button.Owner.Name} {r} still works under the card {card} of {panel} in {scene}.");
            }
        }
    }

    /// <summary>
    /// The scene matters only for settings and backdrops; the other cases launch a fixed stage and
    /// bring it to the state that raises the panel. The caller must dispose the host.
    /// </summary>
    private static (HeadlessHost, SceneObject) Open(string scene, string panel)
    {
        switch (panel)
        {
            case "settings":
                return PanelsOpen.Settings(scene);
            case "backdrops":
                return PanelsOpen.Backdrops(scene);
            case "refill":
            {
                var stage = GameStage.WithSaber();
                stage.Saber.fillImage.FillAmount = 0f;
                stage.Host.RunFrames(2);
                return (stage.Host, stage.Ui.refillPanel);
            }
            case "reload":
            {
                var stage = GameStage.WithGun(index: 5);
                for (int i = 0; i < 4; i++)
                {
                    stage.Gun.GunFire();
                }
                return (stage.Host, stage.Ui.reloadPanel);
            }
            // Takes "flat battery", and any other name too, so a new panel needs its own case
            // above.
            default:
            {
                var stage = GadgetStageHarness.Lighter(0);
                stage.Battery.FillAmount = 0f;
                stage.Host.RunFrames(2);
                return (stage.Host, stage.Warning);
            }
        }
    }

    private static bool IsUnder(SceneObject o, SceneObject panel)
    {
        // Starts at the object itself, so the panel counts as being under itself.
        for (var p = o; p != null; p = p.Parent)
        {
            if (p == panel)
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>Whether a click anywhere on the control (its middle or its corners, inset a little) reaches it.</summary>
    private static bool Reaches(HeadlessHost host, SceneObject o, RectF r)
    {
        // For a control from (100, 50) to (200, 90) the probes are (150, 70), (104, 54), (196,
        // 54), (104, 86) and (196, 86); one that gets through is enough.
        foreach (var p in new[] { r.Center, new System.Numerics.Vector2(r.X + 4, r.Y + 4), new System.Numerics.Vector2(r.XMax - 4, r.Y + 4), new System.Numerics.Vector2(r.X + 4, r.YMax - 4), new System.Numerics.Vector2(r.XMax - 4, r.YMax - 4) })
        {
            // The topmost hit may be a child such as a label or picture, so the walk goes up its
            // parents to find the control.
            for (var hit = host.Engine.Ui.HitTest(p); hit != null; hit = hit.Parent)
            {
                if (hit == o)
                {
                    return true;
                }
            }
        }
        return false;
    }
}
