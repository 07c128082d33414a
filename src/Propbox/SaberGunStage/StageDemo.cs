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
/// <item><c>refill:N</c> saber N, lit until its bar runs dry, with the refill panel up;</item>
/// <item><c>settings:N</c>, <c>backdrops:N</c> saber N with the settings or the backdrop panel open;</item>
/// <item><c>saber-tutorial:N</c>, <c>gun-tutorial:N</c> saber or gun N behind its first-time tutorial;</item>
/// <item><c>gun:N</c> gun N, firing a shot every 0.3 s;</item>
/// <item><c>shake-gun:N</c> gun N in shake fire mode;</item>
/// <item><c>retract:N</c> saber N, lit, then let go 40 frames in, so that frame 50 shows the blade half back in;</item>
/// <item><c>swing:N</c> saber N, held lit, swung every half second (first at 0.34 s, so that a frame a whole second in catches one at its widest);</item>
/// <item><c>reload:N</c> gun N, fired empty, with the reload panel up.</item>
/// </list>
/// Outside the tutorial modes, tutorials are put aside without being marked as seen. Any other value does nothing.
/// </summary>
public sealed class StageDemo : Component
{
    public const string Variable = "PROPBOX_STAGE_DEMO";

    private const float ShotInterval = 0.3f;
    private const float SwingInterval = 0.5f;
    private const int RetractAfterFrames = 40;
    private const float FirstSwing = 0.34f;

    /// <summary>How long the refill demo's saber burns before its bar runs dry.</summary>
    private const int RefillAfterFrames = 40;

    public UIManager uiManager = null!;
    public string mode = "";

    private bool begun;
    private int framesRun;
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
            case "saber" or "swing" or "retract" or "popup" or "refill" or "settings" or "backdrops" or "saber-tutorial":
                Statics.isLightSaber = true;
                Statics.selectedLightSaberIndex = Math.Clamp(index, 0, SaberArt.Count - 1);
                Statics.sliderValue = SaberArt.PresetSliderValue(Statics.selectedLightSaberIndex);
                return parts[0];
            case "gun" or "reload" or "gun-tutorial" or "shake-gun":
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
            Begin(ui);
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
        if (mode == "retract" && ++framesRun == RetractAfterFrames)
        {
            ui.lightSaberPanel.Find("Saber Button")?.GetComponent<UiButton>()?.ReleaseByKey();
        }
        if (mode == "swing" && (untilShot -= Clock.DeltaTime) <= 0f)
        {
            untilShot = SwingInterval;
            ui.gameManager.lightSaberSelector.swing?.Swing();
        }
        if (mode == "reload" && !ui.reloadPanel.ActiveSelf)
        {
            ui.gameManager.gunSelector.GunFire();
        }
    }

    private void Begin(UIManager ui)
    {
        if (!mode.EndsWith("-tutorial", StringComparison.Ordinal))
        {
            ui.gunsTutorial.SetActive(false);
            ui.lightSaberTutorial.SetActive(false);
        }
        switch (mode)
        {
            case "saber" or "swing" or "retract":
                untilShot = FirstSwing;
                // Held as a finger would hold it, so that the button looks held too.
                ui.lightSaberPanel.Find("Saber Button")?.GetComponent<UiButton>()?.PressByKey();
                break;
            case "popup":
                ui.OnLightSaberButtonPressed();
                ui.OnColorPickerPressed();
                break;
            case "refill":
                ui.OnLightSaberButtonPressed();
                ui.gameManager.lightSaberSelector.fillImage.FillAmount = RefillAfterFrames * ui.gameManager.lightSaberSelector.unfillRate;
                break;
            case "settings":
                ui.OnSettingsPressed();
                break;
            case "backdrops":
                ui.BgSelectionPanelState(true);
                break;
            case "shake-gun":
                ui.OnShakeFirePressed();
                break;
        }
    }
}
