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
            await StagesAhead.MakeAll(threads: 4);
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

        await StagesAhead.MakeAll(threads: 4);

        Assert.Equal(before, GlobalState());
    }

    private static string GlobalState() =>
        string.Join(", ", typeof(Statics).GetFields(BindingFlags.Public | BindingFlags.Static).Select(f => $"{f.Name}={f.GetValue(null)}"));
}
