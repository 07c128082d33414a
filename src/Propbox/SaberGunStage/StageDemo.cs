using System.Globalization;
using Propbox.Art;
using Propbox.Core;
using Propbox.Platform;

namespace Propbox.SaberGunStage;

/// <summary>
/// A developer aid for screenshots and demos. When "Game" opens with no prop handed over by the
/// menu and <c>PROPBOX_STAGE_DEMO</c> is set, the stage picks a prop and plays it by itself:
/// <list type="bullet">
/// <item><c>saber:N</c> saber N, held lit;</item>
/// <item><c>popup:N</c> saber N, lit, with the colour popup open;</item>
/// <item><c>gun:N</c> gun N, firing a shot every 0.3 s;</item>
/// <item><c>reload:N</c> gun N, fired empty, with the reload panel up.</item>
/// </list>
/// Tutorials are put aside without being marked as seen. Any other value does nothing.
/// </summary>
public sealed class StageDemo : Component
{
    public const string Variable = "PROPBOX_STAGE_DEMO";

    private const float ShotInterval = 0.3f;

    public UIManager uiManager = null!;
    public string mode = "";

    private bool begun;
    private float untilShot;

    /// <summary>Reads the variable; if it names a prop and none was chosen, chooses it and returns the mode.</summary>
    public static string? ChooseFromEnvironment()
    {
        string? value = Environment.GetEnvironmentVariable(Variable);
        if (string.IsNullOrEmpty(value) || Statics.isGun || Statics.isLightSaber)
        {
            return null;
        }
        var parts = value.Split(':');
        int index = parts.Length > 1 && int.TryParse(parts[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out int i) ? i : 0;
        switch (parts[0])
        {
            case "saber" or "popup":
                Statics.isLightSaber = true;
                Statics.selectedLightSaberIndex = Math.Clamp(index, 0, SaberArt.Count - 1);
                Statics.sliderValue = SaberArt.PresetSliderValue(Statics.selectedLightSaberIndex);
                return parts[0];
            case "gun" or "reload":
                Statics.isGun = true;
                Statics.selectedGunIndex = Math.Clamp(index, 0, GunArt.Count - 1);
                return parts[0];
            default:
                return null;
        }
    }

    protected override void OnFrame()
    {
        var ui = uiManager;
        if (!begun)
        {
            begun = true;
            ui.gunsTutorial.SetActive(false);
            ui.lightSaberTutorial.SetActive(false);
            if (mode is "saber" or "popup")
            {
                ui.OnLightSaberButtonPressed();
            }
            if (mode == "popup")
            {
                ui.OnColorPickerPressed();
            }
        }
        if (mode == "gun" && (untilShot -= Clock.DeltaTime) <= 0f)
        {
            untilShot = ShotInterval;
            if (ui.gameManager.gunSelector.currentBullets == 0)
            {
                ui.OnReloadPressed();
            }
            ui.gameManager.gunSelector.GunFire();
        }
        if (mode == "reload" && !ui.reloadPanel.ActiveSelf)
        {
            ui.gameManager.gunSelector.GunFire();
        }
    }
}
