/*
 * Follows a colour from the picker's slider to the things it paints: the blade's halo, the
 * particles and any other listener. Each test enters the stage through GameStage.WithSaber, which
 * hands over the saber's index and slider value as the menu does, then compares the results with
 * the colour bar or with one another. The popup matters to the order of steps: the picker reads
 * the slider only while it is open, so tests tap the Color Button before they change a colour.
 */
using System.Numerics;
using Propbox.Art;
using Propbox.Platform;
using Propbox.Tests.App;

namespace Propbox.Tests.SaberGunStage;

[Collection("Statics")]
public class ColorPickerTests
{
    [Theory]
    [InlineData(0, 1.0f, "red")]
    [InlineData(1, 0.7f, "blue")]
    [InlineData(2, 0.3f, "green")]
    public void The_blade_starts_in_the_colour_under_the_marker_at_the_menu_preset(int saber, float slider, string hue)
    {
        using var stage = GameStage.WithSaber(saber, slider);
        stage.Host.Frame();

        var bar = StageArt.ColorBar.Texture;
        // The expected colour is read from the bar's own texture, so repainting the bar moves both
        // sides of the comparison; only the hue names below are fixed.
        var expected = bar.GetPixel((int)(slider * bar.Width), 0);
        var halo = stage.At($"Stage Canvas/Saber Panel/Sabers/Saber {saber}/Blade/Halo").GetComponent<UiImage>()!;
        Assert.Equal(expected, halo.Color);
        Assert.Equal(expected, stage.Saber.colorPicker.outputColor);
        Assert.Equal(hue, Dominant(halo.Color));
        // The invariant culture keeps the decimal point, so 0.7 is not looked for as "0,7" on some
        // machines.
        Assert.Contains($"Game >> Static Slider value: {slider.ToString(System.Globalization.CultureInfo.InvariantCulture)}", stage.Host.Log.Recent());
        Assert.False(stage.Ui.colorPickerPopup.ActiveSelf, "the popup is closed once it has read the preset");
    }

    [Fact]
    public void Dragging_along_the_colour_bar_recolours_the_blade_and_its_particles()
    {
        using var stage = GameStage.WithSaber(0, 1.0f);
        var host = stage.Host;
        host.Tap(host.Find("Color Button"));
        Assert.True(stage.Ui.colorPickerPopup.ActiveSelf);

        var rect = host.Find("Color Bar").GetComponent<UiRect>()!.ScreenRect;
        // A tap 30 percent along the bar gives green, the same place as the 0.3 preset of saber 2.
        host.Tap(new Vector2(rect.X + rect.Width * 0.3f, rect.Center.Y));
        host.Frame();
        var halo = stage.At("Stage Canvas/Saber Panel/Sabers/Saber 0/Blade/Halo").GetComponent<UiImage>()!;
        Assert.Equal("green", Dominant(halo.Color));
        Assert.Equal(halo.Color, stage.Saber.dots.StartColor);

        // Closed, the picker stops reading and the blade keeps its colour.
        host.Tap(host.Find("Color Button"));
        Assert.False(stage.Ui.colorPickerPopup.ActiveSelf);
        // Moves the slider to the red end without raising its change event, so the blade would
        // turn red only if the closed picker were still reading the slider each frame.
        stage.Saber.colorPicker.slider.SetValueWithoutNotify(1f);
        host.RunFrames(3);
        Assert.Equal("green", Dominant(halo.Color));
    }

    [Fact]
    public void A_sprite_listener_and_an_image_listener_take_the_same_colour_in_the_same_frame_and_a_hidden_one_keeps_its_last()
    {
        using var stage = GameStage.WithSaber(1, 0.7f);
        var host = stage.Host;
        host.Tap(host.Find("Color Button"));
        var listener = host.Engine.CreateObject("Sprite Listener", stage.At("Stage Canvas"));
        var sprite = listener.AddComponent<SpriteRenderer>();
        listener.AddComponent<Propbox.SaberGunStage.ColorEffecterLight>();
        host.Frame();
        var halo = stage.At("Stage Canvas/Saber Panel/Sabers/Saber 1/Blade/Halo").GetComponent<UiImage>()!;
        Assert.Equal("blue", Dominant(sprite.Color));
        Assert.Equal(halo.Color, sprite.Color);

        // Hidden while blue, before the colour changes, so a later green could only come from an
        // update that reached an inactive object.
        listener.SetActive(false);
        var rect = host.Find("Color Bar").GetComponent<UiRect>()!.ScreenRect;
        host.Tap(new Vector2(rect.X + rect.Width * 0.3f, rect.Center.Y));
        host.RunFrames(2);
        Assert.Equal("green", Dominant(halo.Color));
        Assert.Equal("blue", Dominant(sprite.Color));
    }

    /// <summary>
    /// Red must exceed both others, then green must exceed blue, and the rest is blue. Equal red
    /// and green with no blue therefore gives "green", and a grey gives "blue".
    /// </summary>
    private static string Dominant(Color c) =>
        c.R > c.G && c.R > c.B ? "red" : c.G > c.B ? "green" : "blue";
}
