/*
 * Sets the demo's environment variable, loads the game scene in a headless host and looks after
 * 120 frames for the thing the mode names. The variable has to be set before the scene loads, and
 * it belongs to the whole process, so every case clears it again.
 */
using Propbox.Hosting;
using Propbox.SaberGunStage;

namespace Propbox.Tests.SaberGunStage;

/// <summary>The screenshot aid: each mode brings up what it names, with no prop handed over.</summary>
[Collection("Statics")]
public class StageDemoTests
{
    [Theory]
    [InlineData("saber:2", "saber lit")]
    [InlineData("popup:0", "Color Popup")]
    [InlineData("refill:1", "Refill Panel")]
    [InlineData("settings:0", "Settings Panel")]
    [InlineData("backdrops:0", "Backdrop Panel")]
    [InlineData("saber-tutorial:0", "Saber Tutorial")]
    [InlineData("gun-tutorial:3", "Guns Tutorial")]
    [InlineData("gun:5", "bolts")]
    [InlineData("reload:0", "Reload Panel")]
    public void Each_mode_shows_what_it_names(string mode, string shown)
    {
        Environment.SetEnvironmentVariable(StageDemo.Variable, mode);
        try
        {
            using var host = PropboxApp.CreateHeadless();
            host.Load(Scenes.SceneNames.Game);
            host.RunFrames(120);
            var ui = host.Scene.FindComponent<UIManager>()!;
            // The lit saber and the bolts are no panels and are read from their selectors; other
            // names are looked up under the overlay canvas.
            bool seen = shown switch
            {
                "saber lit" => ui.gameManager.lightSaberSelector.isLightSaberOn,
                "bolts" => ui.gameManager.gunSelector.bulletsHolder.ChildCount > 0,
                _ => host.Scene.Find($"Overlay Canvas/{shown}")!.ActiveSelf,
            };
            Assert.True(seen, $"{mode} shows {shown}");
            // Also fails when a tutorial covers a mode that did not ask for one.
            Assert.Equal(shown.EndsWith("Tutorial", StringComparison.Ordinal), ui.gunsTutorial.ActiveSelf || ui.lightSaberTutorial.ActiveSelf);
        }
        finally
        {
            // Setting null removes the variable, so later tests load the stage without a demo,
            // even after a failure here.
            Environment.SetEnvironmentVariable(StageDemo.Variable, null);
        }
    }
}
