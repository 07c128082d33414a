using Propbox.Core;
using Propbox.Platform;

namespace Propbox.GadgetStage;

/// <summary>
/// A developer aid for screenshots and demos: with the environment variable
/// <c>PROPBOX_GADGET_DEMO</c> set, the stage opens on a chosen gadget in a chosen state, without
/// the menu. Values: <c>lighter:N:lit</c> (lighter N with its cap open), <c>taser:N:held</c> (taser
/// index N, 0 to 5, held down), and any of them with <c>:empty</c> for a flat battery or
/// <c>:palette</c> for the colour palette open, <c>:settings</c> or <c>:backdrops</c> for that
/// panel open. Unset, the
/// stage is what the menu hands over.
/// </summary>
public sealed class GadgetDemo : Component
{
    public const string Variable = "PROPBOX_GADGET_DEMO";

    public GamePlayController? controller;
    public bool holdGadget;
    public bool openCap;
    public bool flatBattery;
    public bool showPalette;
    public bool showSettings;
    public bool showBackdrops;

    /// <summary>Reads the variable and hands its gadget over as the menu would; false when it is unset or unreadable.</summary>
    public static bool TryRead(out bool hold, out bool open, out bool flat, out bool palette, out bool settings, out bool backdrops)
    {
        hold = open = flat = palette = settings = backdrops = false;
        string? value = Environment.GetEnvironmentVariable(Variable);
        if (string.IsNullOrWhiteSpace(value))
        {
            return false;
        }
        var parts = value.Split(':', StringSplitOptions.TrimEntries);
        if (parts.Length < 2 || !int.TryParse(parts[1], out int index))
        {
            return false;
        }
        bool lighter = parts[0] == "lighter";
        Statics.isLighter = lighter;
        Statics.isTaser = !lighter;
        if (lighter)
        {
            Statics.selectedLighterIndex = index;
        }
        else
        {
            Statics.selectedTaserIndex = index;
        }
        hold = parts.Contains("held");
        open = parts.Contains("lit");
        flat = parts.Contains("empty");
        palette = parts.Contains("palette");
        settings = parts.Contains("settings");
        backdrops = parts.Contains("backdrops");
        return true;
    }

    protected override void OnFrame()
    {
        if (openCap && ReferenceContainer.lighterController is { IsLive: true } lighter && lighter.Owner.ChildCount > 0)
        {
            lighter.Owner.GetChild(0).Transform.AngleZ = CapAnimation.OpenAngle;
            openCap = false;
        }
        if (flatBattery && ReferenceContainer._batteryFiller is { } battery)
        {
            battery.FillAmount = 0f;
            flatBattery = false;
        }
        if (showPalette && controller is { colorContainer: { } palette })
        {
            palette.SetActive(true);
            showPalette = false;
        }
        if (showSettings && controller != null)
        {
            controller.SettingsPanelState(true);
            showSettings = false;
        }
        if (showBackdrops && controller != null)
        {
            controller.BgSelectionPanelState(true);
            showBackdrops = false;
        }
        if (holdGadget)
        {
            controller?.OnItemTapped();
        }
    }
}
