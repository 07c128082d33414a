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
            var ahead = new MakingAhead();
            await Task.WhenAll(ahead.MakeStage(SceneNames.Game), ahead.MakeStage(SceneNames.MainScene));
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

        var ahead = new MakingAhead();
        await Task.WhenAll(ahead.MakeStage(SceneNames.Game), ahead.MakeStage(SceneNames.MainScene));

        Assert.Equal(before, GlobalState());
    }

    [Theory]
    [InlineData("saber", SceneNames.Game, "saber.hilt.", "gadget-lighter-body-")]
    [InlineData("lighter", SceneNames.MainScene, "gadget-lighter-body-", "saber.hilt.")]
    public async Task A_panel_of_props_makes_the_stage_it_opens_ahead_and_only_that_one(string panel, string stage, string made, string notMade)
    {
        ArtCache.Clear();
        var ahead = new MakingAhead();
        using var host = AppHarness.Launch(SceneNames.StartMenu, ahead: ahead);
        host.RunFrames(240);
        using var log = new Platform.Log(toConsole: false);
        ahead.Begin(log, stagesToo: true);
        Assert.Null(ahead.Making(stage));

        var menu = host.Scene.FindComponent<Propbox.Menus.MenuManager>()!;
        (panel == "saber" ? menu.lightSaberPanel : menu.lighterPanel)!.SetActive(true);
        var making = ahead.Making(stage);
        Assert.NotNull(making);
        await making;

        var names = ArtCache.Names();
        Assert.Contains(names, n => n.StartsWith(made, StringComparison.Ordinal));
        Assert.DoesNotContain(names, n => n.StartsWith(notMade, StringComparison.Ordinal));
        Assert.DoesNotContain(log.Recent(), l => l.Contains("failed", StringComparison.Ordinal));
        ProcessState.ResetAll();
    }

    [Fact]
    public void A_run_that_makes_no_stages_ahead_opens_a_panel_without_making_its_stage()
    {
        var ahead = new MakingAhead();
        using var host = AppHarness.Launch(SceneNames.StartMenu, ahead: ahead);
        host.RunFrames(240);
        using var log = new Platform.Log(toConsole: false);
        ahead.Begin(log, stagesToo: false);

        host.Scene.FindComponent<Propbox.Menus.MenuManager>()!.lightSaberPanel!.SetActive(true);

        Assert.Null(ahead.Making(SceneNames.Game));
        ProcessState.ResetAll();
    }

    /// <summary>
    /// A stage made ahead is built on a worker while the menu goes on writing the global state, so
    /// its build takes the menu's choices as a value; here the global state says the opposite of
    /// what is handed over, and the build must show what was handed over.
    /// </summary>
    [Theory]
    [InlineData(true, false, 0, "Drag the cap")]
    [InlineData(false, true, 0, "zap")]
    [InlineData(false, true, GadgetArt.TaserCount, "trim")]
    public void The_gadget_stage_shows_the_gadget_handed_to_its_build_not_the_global_states(bool lighter, bool taser, int taserIndex, string hint)
    {
        try
        {
            (Statics.isLighter, Statics.isTaser, Statics.selectedTaserIndex) = (!lighter, !taser, taserIndex == 0 ? GadgetArt.TaserCount : 0);
            var scene = Built(SceneNames.MainScene, new StageChoice(lighter, taser, taserIndex, SingleShot: true, AutoShot: false, ShakeFire: false));

            var hints = scene.FindComponents<Platform.UiText>().Where(t => t.Owner.Name.Contains("Hint", StringComparison.Ordinal)).Select(t => t.Text);
            Assert.Contains(hints, t => t.Contains(hint, StringComparison.Ordinal));
            Assert.Equal(lighter, scene.FindComponent<Propbox.GadgetStage.CapHint>() is { } cap && cap.Owner.ActiveSelf);
            // A lighter's cap takes the pointer itself; the touch area stands aside.
            var touchArea = scene.FindComponents<Platform.UiImage>().Single(i => i.Owner.Name == "Touch Area");
            Assert.Equal(!lighter, touchArea.RaycastTarget);
        }
        finally
        {
            ProcessState.ResetAll();
        }
    }

    [Theory]
    [InlineData(true, false, false)]
    [InlineData(false, true, false)]
    [InlineData(false, false, true)]
    public void The_gun_controls_show_the_fire_mode_handed_to_the_build_not_the_global_states(bool single, bool auto, bool shake)
    {
        try
        {
            (Statics.isSingleShot, Statics.isAutoShot, Statics.isShakeDetect) = (!single, !auto, !shake);
            var scene = Built(SceneNames.Game, new StageChoice(IsLighter: false, IsTaser: false, SelectedTaserIndex: 0, single, auto, shake));

            var ui = scene.FindComponent<Propbox.SaberGunStage.UIManager>()!;
            Assert.Equal(single, ui.firingButton!.Owner.ActiveSelf);
            Assert.Equal(auto, ui.autoFiringButton!.Owner.ActiveSelf);
            Assert.Equal(shake, scene.FindComponent<Propbox.SaberGunStage.ShakeFireHint>()!.text!.Enabled);
        }
        finally
        {
            ProcessState.ResetAll();
        }
    }

    /// <summary><paramref name="stage"/> built unstarted in an engine of its own, as the making ahead builds it.</summary>
    private static Platform.Scene Built(string stage, StageChoice choice)
    {
        var engine = new Platform.Engine(new Platform.EngineServices(), SceneCatalog.Create(choice));
        engine.BuildFirstScene(stage);
        return engine.ActiveScene!;
    }

    private static string GlobalState() =>
        string.Join(", ", typeof(Statics).GetFields(BindingFlags.Public | BindingFlags.Static).Select(f => $"{f.Name}={f.GetValue(null)}"));
}
