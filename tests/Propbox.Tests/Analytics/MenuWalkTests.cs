/*
 * Drives a headless app through the start menu by button taps and checks the analytics at the far
 * end: lines in two event files, the log, and the text drawn after F3. Both modes are chosen
 * before F3 is pressed, so the overlay has to show events that came before it was opened.
 */
using Propbox.Hosting;
using Propbox.Platform;
using Propbox.Platform.Sdk;
using Propbox.Scenes;
using Propbox.Tests.Menus;
using Propbox.Tests.Storage;

namespace Propbox.Tests.Analytics;

[Collection("Statics")]
public sealed class MenuWalkTests : IDisposable
{
    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    [Fact]
    public void Choosing_modes_in_the_start_menu_writes_the_event_files_and_F3_shows_the_events()
    {
        using var host = PropboxApp.CreateHeadless(new EngineServices { SdkDataDir = folder.Path, Random = new RandomSource(1234) });
        host.Load(SceneNames.StartMenu);
        host.WaitForMenu();

        host.TapButton("Tasers Button");
        host.Tap(host.In("Taser Panel", "Back Button"));
        host.TapButton("Lighters Button");
        host.PressKey(Key.F3);

        // Whole sequences are compared, so an extra, missing or reordered event fails. This file
        // carries the mode inside the event name; the other repeats one plain name.
        Assert.Equal(
            ["ModeSelection:Taser", "ModeSelection:Lighter"],
            File.ReadAllLines(folder.File("design-events.jsonl")).Select(EventName));
        Assert.Equal(
            ["ModeSelection", "ModeSelection"],
            File.ReadAllLines(folder.File("event-reporting.jsonl")).Select(EventName));
        Assert.Contains("Appmetrica >> ModeSelection >> Lighter", host.Log.Recent());
        Assert.True(host.Drawn.DrewText("event-reporting  ModeSelection  Lighter=true"));
        Assert.True(host.Drawn.DrewText("design-events  ModeSelection:Taser"));
        host.WaitForDependencyCheck();
        Assert.True(PlatformAnalyticsService.Shared.IsCollectionEnabled, "Collection was never enabled.");
    }

    private static string EventName(string line)
    {
        // Every line must be a JSON document of its own; one without an "event" property throws
        // here.
        using var json = System.Text.Json.JsonDocument.Parse(line);
        return json.RootElement.GetProperty("event").GetString()!;
    }
}
