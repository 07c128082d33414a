/*
 * Follows the volume from number to sound: SoundVolume turns 0 to 100 into a gain, the mixer
 * glides to it, and Preferences keeps the number for the next launch. One test listens to a bare
 * mixer, one drags the slider in a running host and launches again on the same store, and one
 * reads odd values straight from a store. Preferences holds its store statically, so the class
 * sits in the "Statics" collection, whose tests xUnit does not run in parallel with each other.
 */
using System.Numerics;
using Propbox.Core;
using Propbox.Platform;
using Propbox.Tests.App;
using Propbox.Tests.Panels;
using static Propbox.Tests.Audio.MixerFixture;

namespace Propbox.Tests.Audio;

/// <summary>The volume: one gain over every sound, reached without a click, set by the settings' slider and kept under its own key.</summary>
[Collection("Statics")]
public class VolumeTests
{
    private readonly object owner = new();

    /// <summary>
    /// The gain is the square of the volume's share of 100: 50 gives 0.5 × 0.5 = 0.25, and 150
    /// counts as 100.
    /// </summary>
    [Theory]
    [InlineData(100, 1f)]
    [InlineData(50, 0.25f)]
    [InlineData(0, 0f)]
    [InlineData(150, 1f)]
    public void The_volume_scales_every_sound_at_once_and_glides_there_without_a_click(int volume, float gain)
    {
        var mixer = new AudioMixer();
        mixer.Start(Constant(0.3f, 4000), loop: true, volume: 1f, muted: false, owner);
        mixer.Start(Constant(0.2f, 4000), loop: true, volume: 0.5f, muted: false, owner);
        // Lets the voices' own starting ramps run out, so that the steps measured below come from
        // the volume alone.
        Mix(mixer, 2 * Fade);

        SoundVolume.Apply(mixer, volume);
        var change = Mix(mixer, 2 * Fade);
        var settled = Mix(mixer, 200);

        // The voices add up to 0.3 × 1 + 0.2 × 0.5 = 0.4, so volume 50 settles at 0.1.
        Assert.All(settled, s => Assert.Equal(0.4f * gain, s, 4));
        // The gain glides at most from full to silence over one ramp: no sample jumps by more than
        // the ramp's share of the level, where a switched gain would jump by the whole difference.
        Assert.True(LargestStep(change) <= 0.4f / Fade * 1.01f, $"a step of {LargestStep(change)}");
    }

    [Theory]
    [InlineData(PanelsOpen.Game)]
    [InlineData(PanelsOpen.Gadgets)]
    [InlineData(PanelsOpen.Menu)]
    public void Dragging_the_settings_slider_turns_every_sound_down_stores_it_and_a_new_launch_keeps_it(string scene)
    {
        var (host, panel) = PanelsOpen.Settings(scene);
        var store = Preferences.Store;
        using (host)
        {
            var slider = Below(panel, "Volume").GetComponent<UiSlider>()!;
            Assert.Equal(100f, slider.Value);
            var r = slider.Owner.GetComponent<UiRect>()!.ScreenRect;
            host.PointerDown(new Vector2(r.XMax - 2f, r.Center.Y));
            host.Frame();
            for (int i = 1; i <= 10; i++)
            {
                // The tenth move ends at XMax - Width / 2, the middle of the slider, hence a value
                // near 50.
                host.PointerMove(new Vector2(r.XMax - 2f - i * (r.Width * 0.5f - 2f) / 10f, r.Center.Y));
                host.Frame();
            }
            host.Release();

            Assert.InRange(slider.Value, 48f, 52f);
            Assert.Equal(SoundVolume.Gain(slider.Value), host.Audio.MasterVolume, 4);
            Assert.Equal((int)MathF.Round(slider.Value), store.GetInt(Preferences.Volume, -1));
            Assert.Equal(1, Preferences.GetAudioStatus());
        }

        using var next = AppHarness.Launch(preferences: store);
        // The expected gain is worked out from the stored whole number, since saving rounded the
        // slider's fraction away.
        Assert.Equal(SoundVolume.Gain(store.GetInt(Preferences.Volume, -1)), next.Audio.MasterVolume, 4);
    }

    [Fact]
    public void A_volume_out_of_range_in_the_file_reads_as_the_nearest_one_and_none_as_full()
    {
        var store = PreferenceStore.InMemory();
        Preferences.UseStore(store);
        Assert.Equal(100, Preferences.GetVolume());
        store.SetInt(Preferences.Volume, -20);
        Assert.Equal(0, Preferences.GetVolume());
        store.SetInt(Preferences.Volume, 900);
        Assert.Equal(100, Preferences.GetVolume());
    }

    private static SceneObject Below(SceneObject o, string name) => Find(o, name) ?? throw new InvalidOperationException($"No {name} under {o.Name}.");

    /// <summary>
    /// Searches depth first, trying a child's own name before its descendants, so the first match
    /// in that order wins. The starting object itself is not tested.
    /// </summary>
    private static SceneObject? Find(SceneObject o, string name)
    {
        for (int i = 0; i < o.ChildCount; i++)
        {
            var child = o.GetChild(i);
            if ((child.Name == name ? child : Find(child, name)) is { } found)
            {
                return found;
            }
        }
        return null;
    }
}
