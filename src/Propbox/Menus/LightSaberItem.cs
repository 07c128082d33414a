using Propbox.Core;
using Propbox.Platform;
using Propbox.Scenes;

namespace Propbox.Menus;

/// <summary>A lightsaber button: hands the chosen saber and its colour preset to the stage "Game".</summary>
public sealed class LightSaberItem : Component
{
    public enum Col
    {
        Red = 0,
        Blue = 1,
        Green = 2,
    }

    /// <summary>Glow behind the button, tinted with the saber's colour at start.</summary>
    public UiImage? glowImage;

    public Col color;

    /// <summary>Start value of the stage's colour slider for each preset, indexed by <see cref="Col"/>.</summary>
    public float[] colorFloats = { 1.0f, 0.7f, 0.3f };

    protected override void OnStarted()
    {
        if (glowImage == null)
        {
            return;
        }
        switch (color)
        {
            case Col.Red:
                glowImage.Color = new Color(1f, 0f, 0f, 1f);
                break;
            case Col.Blue:
                glowImage.Color = new Color(0f, 0f, 1f, 1f);
                break;
            case Col.Green:
                glowImage.Color = new Color(0f, 1f, 0f, 1f);
                break;
        }
    }

    public void SelectLightSaber(int index)
    {
        MenuClick.Play();
        Statics.selectedLightSaberIndex = index;
        Statics.isGun = false;
        Statics.isLightSaber = true;
        int preset = (int)color;
        // An undefined preset, or an array the scene left short, keeps the slider where it was.
        if (Enum.IsDefined(color) && preset < colorFloats.Length)
        {
            Statics.sliderValue = colorFloats[preset];
        }
        Engine.LoadScene(SceneNames.Game);
    }
}
