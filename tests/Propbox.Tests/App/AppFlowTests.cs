/*
 * Loads three scenes in turn, each in a host of its own, and runs 120 frames, so exceptions that
 * are logged instead of thrown still fail the test.
 */
namespace Propbox.Tests.App;

[Collection("Statics")]
public class AppFlowTests
{
    [Fact]
    public void Every_scene_of_the_app_loads_and_runs_without_logging_errors()
    {
        foreach (var name in new[] { Scenes.SceneNames.StartMenu, Scenes.SceneNames.Game, Scenes.SceneNames.MainScene })
        {
            using var host = AppHarness.Launch(name);
            host.RunFrames(120);
            Assert.Equal(name, host.Scene.Name);
            Assert.DoesNotContain(host.Log.Recent(), l => l.Contains("Exception"));
        }
    }
}
