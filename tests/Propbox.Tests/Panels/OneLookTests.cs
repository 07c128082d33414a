using System.Globalization;
using System.Text;
using Propbox.Platform;

namespace Propbox.Tests.Panels;

/// <summary>
/// The menu and both stages show their settings and their backdrop picker in one design: the same
/// parts in the same places, at the same sizes, in the same colours, pictures and type, and with
/// the same words. Only the objects' names (each scene keeps its own) and where the card stands on
/// the screen may differ.
/// </summary>
[Collection("Statics")]
public class OneLookTests
{
    /// <summary>The design of the panel <paramref name="open"/> opens, in each of the three scenes.</summary>
    private static Dictionary<string, string> DesignInEachScene(Func<string, (HeadlessHost Host, SceneObject Panel)> open) =>
        PanelsOpen.Scenes.ToDictionary(s => s, s =>
        {
            var (host, panel) = open(s);
            using (host)
            {
                return Design(panel);
            }
        });

    [Fact]
    public void The_three_scenes_settings_panels_share_their_design()
    {
        var designs = DesignInEachScene(PanelsOpen.Settings);

        Assert.Contains("text \"SETTINGS\"", designs[PanelsOpen.Menu]);
        Assert.Contains("slider 0..100", designs[PanelsOpen.Menu]);
        Assert.Contains("stage.switch.on", designs[PanelsOpen.Menu]);
        Assert.Equal(designs[PanelsOpen.Menu], designs[PanelsOpen.Game]);
        Assert.Equal(designs[PanelsOpen.Menu], designs[PanelsOpen.Gadgets]);
    }

    [Fact]
    public void The_three_scenes_backdrop_pickers_share_their_design()
    {
        var designs = DesignInEachScene(PanelsOpen.Backdrops);

        Assert.Contains("text \"BACKDROP\"", designs[PanelsOpen.Menu]);
        Assert.Contains("text \"DONE\"", designs[PanelsOpen.Menu]);
        Assert.Equal(designs[PanelsOpen.Menu], designs[PanelsOpen.Game]);
        Assert.Equal(designs[PanelsOpen.Menu], designs[PanelsOpen.Gadgets]);
    }

    [Fact]
    public void The_saber_and_the_gadgets_ask_for_a_recharge_in_the_same_card_and_words()
    {
        using var saber = SaberGunStage.GameStage.WithSaber();
        using var gadget = GadgetStage.GadgetStageHarness.Taser(0);
        var refill = Design(saber.Ui.refillPanel, skipText: "Body");
        var warning = Design(gadget.Warning, skipText: "Body");

        Assert.Contains("text \"RECHARGE\"", refill);
        Assert.Contains("text \"OUT OF POWER\"", refill);
        Assert.Equal(refill, warning);
    }

    [Theory]
    [InlineData(PanelsOpen.Game)]
    [InlineData(PanelsOpen.Gadgets)]
    [InlineData(PanelsOpen.Menu)]
    public void Tab_walks_the_settings_cards_controls_only_and_Enter_on_a_row_flips_its_setting(string scene)
    {
        var (host, panel) = PanelsOpen.Settings(scene);
        using (host)
        {
            var card = panel.Find("Card")!;
            var seen = new HashSet<string>();
            for (int i = 0; i < 8; i++)
            {
                host.PressKey(Key.Tab);
                var focused = host.Engine.KeyboardFocus.Focused;
                Assert.NotNull(focused);
                Assert.True(IsUnder(focused!.Owner, card), $"Tab went to {focused.Owner.Name}, off the card.");
                seen.Add(focused.Owner.Name);
            }
            // The three rows, the volume and DONE: the sound row too, though the slider stands on it.
            Assert.Equal(5, seen.Count);
            Assert.Contains("Volume", seen);
            Assert.Contains("Done", seen);

            int before = Propbox.Core.Preferences.GetVibrationStatus();
            while (!host.Engine.KeyboardFocus.Focused!.Owner.Name.StartsWith("Vibration", StringComparison.Ordinal))
            {
                host.PressKey(Key.Tab);
            }
            host.PressKey(Key.Enter);
            host.Frame();
            Assert.Equal(1 - before, Propbox.Core.Preferences.GetVibrationStatus());
        }
    }

    private static bool IsUnder(SceneObject o, SceneObject parent)
    {
        for (var p = o; p != null; p = p.Parent)
        {
            if (p == parent)
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>
    /// The panel's design as lines, one per object in tree order: its depth, its size and place in
    /// its parent (the card's own place aside), what it draws (tint, picture, words, type) and
    /// whether it takes the pointer. Names are left out.
    /// </summary>
    private static string Design(SceneObject panel, string? skipText = null)
    {
        var lines = new StringBuilder();
        void Walk(SceneObject o, int depth, bool isCard)
        {
            var line = new StringBuilder().Append(depth).Append(' ');
            if (o.GetComponent<UiRect>() is { } rect)
            {
                line.Append(Invariant($"size {rect.Size.X:0}x{rect.Size.Y:0} anchor {rect.AnchorMin.X:0.##},{rect.AnchorMin.Y:0.##} "));
                if (!isCard)
                {
                    line.Append(Invariant($"at {rect.AnchoredPosition.X:0},{rect.AnchoredPosition.Y:0} "));
                }
            }
            if (o.GetComponent<UiImage>() is { } image)
            {
                line.Append($"image {Hex(image.Color)} {image.Sprite?.Name ?? "plain"} {(image.RaycastTarget ? "takes" : "lets through")} ");
            }
            if (o.GetComponent<UiText>() is { } text && o.Name != skipText)
            {
                line.Append(Invariant($"text \"{text.Text}\" {text.FontSize:0} {Hex(text.Color)} {text.Align} "));
            }
            if (o.GetComponent<UiButton>() != null)
            {
                line.Append("button ");
            }
            if (o.GetComponent<UiSlider>() is { } slider)
            {
                line.Append(Invariant($"slider {slider.MinValue:0}..{slider.MaxValue:0} "));
            }
            lines.AppendLine(line.ToString());
            for (int i = 0; i < o.ChildCount; i++)
            {
                var child = o.GetChild(i);
                Walk(child, depth + 1, child.Name == "Card" && o == panel);
            }
        }
        Walk(panel, 0, false);
        return lines.ToString();
    }

    private static string Invariant(FormattableString s) => s.ToString(CultureInfo.InvariantCulture);

    private static string Hex(Color c)
    {
        var p = c.ToRgba32();
        return $"#{p.R:x2}{p.G:x2}{p.B:x2}{p.A:x2}";
    }
}
