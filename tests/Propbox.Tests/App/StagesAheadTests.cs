using Propbox.Startup;
using System.Reflection;
using Propbox.Art;
using Propbox.Core;
using Propbox.Hosting;
using Propbox.Scenes;
using Propbox.Sounds;

namespace Propbox.Tests.App;

/// <summary>
/// What the menu shows and makes ahead for the stages is everything a first visit to either stage,
/// with any prop, asks for; and making it ahead leaves the menu's hand-over to the stages alone.
/// </summary>
[Collection("Statics")]
public class StagesAheadTests
{
    /// <summary>Every prop the menu can hand over, as the stage it opens and the hand-over itself.</summary>
    private static IEnumerable<(string Stage, Action HandOver)> EveryProp()
    {
        for (int i = 0; i < SaberArt.Count; i++)
        {
            int index = i;
            yield return (SceneNames.Game, () => (Statics.isLightSaber, Statics.selectedLightSaberIndex) = (true, index));
        }
        for (int i = 0; i < GunArt.Count; i++)
        {
            int index = i;
            yield return (SceneNames.Game, () => (Statics.isGun, Statics.selectedGunIndex) = (true, index));
        }
        for (int i = 0; i < GadgetArt.TaserCount + GadgetArt.TrimmerCount; i++)
        {
            int index = i;
            yield return (SceneNames.MainScene, () => (Statics.isTaser, Statics.selectedTaserIndex) = (true, index));
        }
        for (int i = 0; i < GadgetArt.LighterCount; i++)
        {
            int index = i;
            yield return (SceneNames.MainScene, () => (Statics.isLighter, Statics.selectedLighterIndex) = (true, index));
        }
    }

    [Fact]
    public async Task A_first_visit_to_either_stage_with_any_prop_finds_every_picture_and_sound_made_ahead()
    {
        ArtCache.Clear();
        ClipCache.Clear();
        // A stage is visited from the menu, whose own pictures (the backdrop picked, say) are painted by then.
        using (var menu = AppHarness.Launch(SceneNames.StartMenu))
        {
            menu.RunFrames(240);
            await Task.WhenAll(StagesAhead.Make(SceneNames.Game, null), StagesAhead.Make(SceneNames.MainScene, null));
        }
        var pictures = ArtCache.Names();
        var sounds = ClipCache.All().Select(c => c.Name).ToHashSet();
        Assert.NotEmpty(pictures);
        Assert.NotEmpty(sounds);

        foreach (var (stage, handOver) in EveryProp())
        {
            using var host = PropboxApp.CreateHeadless();
            handOver();
            host.Load(stage);
            host.RunFrames(30);
            Assert.Empty(ArtCache.Names().Except(pictures));
            Assert.Empty(ClipCache.All().Select(c => c.Name).Except(sounds));
        }
    }

    [Fact]
    public async Task Making_the_stages_ahead_leaves_the_global_state_as_the_menu_set_it()
    {
        using var host = AppHarness.Launch(SceneNames.StartMenu);
        Statics.isTaser = true;
        Statics.selectedTaserIndex = 4;
        Statics.sliderValue = 0.25f;
        var before = GlobalState();

        await Task.WhenAll(StagesAhead.Make(SceneNames.Game, null), StagesAhead.Make(SceneNames.MainScene, null));

        Assert.Equal(before, GlobalState());
    }

    [Theory]
    [InlineData("saber", SceneNames.Game, "saber.hilt.", "gadget-lighter-body-")]
    [InlineData("lighter", SceneNames.MainScene, "gadget-lighter-body-", "saber.hilt.")]
    public async Task A_panel_of_props_makes_the_stage_it_opens_ahead_and_only_that_one(string panel, string stage, string made, string notMade)
    {
        ArtCache.Clear();
        using var host = AppHarness.Launch(SceneNames.StartMenu);
        host.RunFrames(240);
        using var log = new Platform.Log(toConsole: false);
        StagesAhead.Allow(log);
        Assert.Null(StagesAhead.Making(stage));

        var menu = host.Scene.FindComponent<Propbox.Menus.MenuManager>()!;
        (panel == "saber" ? menu.lightSaberPanel : menu.lighterPanel)!.SetActive(true);
        var making = StagesAhead.Making(stage);
        Assert.NotNull(making);
        await making;

        var names = ArtCache.Names();
        Assert.Contains(names, n => n.StartsWith(made, StringComparison.Ordinal));
        Assert.DoesNotContain(names, n => n.StartsWith(notMade, StringComparison.Ordinal));
        Assert.DoesNotContain(log.Recent(), l => l.Contains("failed", StringComparison.Ordinal));
        ProcessState.ResetAll();
    }

    private static string GlobalState() =>
        string.Join(", ", typeof(Statics).GetFields(BindingFlags.Public | BindingFlags.Static).Select(f => $"{f.Name}={f.GetValue(null)}"));
}
