/*
 * Checks which events reach the process-wide DesignEventService.Shared when a kind button is
 * tapped or CheckMode is called directly. Earlier tests may have left events there, so each test
 * counts after the menu is up and judges only what came later.
 */
using Propbox.Menus;
using Propbox.Platform.Sdk;
using Propbox.Tests.App;

namespace Propbox.Tests.Menus;

/// <summary>The kind buttons report the mode the user went for; numbers outside the table report nothing.</summary>
[Collection("Statics")]
public class ModeReportTests
{
    [Theory]
    [InlineData("Lightsabers Button", "ModeSelection:LightSaber")]
    [InlineData("Laser Guns Button", "ModeSelection:LaserGunSciFi")]
    [InlineData("Tasers Button", "ModeSelection:Taser")]
    [InlineData("Lighters Button", "ModeSelection:Lighter")]
    public void A_kind_button_reports_its_mode_once(string kindButton, string eventName)
    {
        using var host = MenuDriver.LaunchToMenu();
        int before = DesignEventService.Shared.Received().Count;

        host.TapButton(kindButton);

        // Comparing the whole remainder with a one-name array fails on a second event as well as
        // on a wrong name.
        Assert.Equal(new[] { eventName }, DesignEventService.Shared.Received().Skip(before).Select(e => e.Name));
    }

    [Theory]
    [InlineData(4)]
    [InlineData(-1)]
    [InlineData(int.MaxValue)]
    public void A_number_outside_the_table_reports_nothing(int mode)
    {
        using var host = MenuDriver.LaunchToMenu();
        int before = DesignEventService.Shared.Received().Count;

        // The cases start at 4, the first number past the four kinds, and -1, just below zero; an
        // exception would fail the test too.
        host.Find("Menu Manager").GetComponent<MenuManager>()!.CheckMode(mode);

        Assert.Equal(before, DesignEventService.Shared.Received().Count);
    }
}
