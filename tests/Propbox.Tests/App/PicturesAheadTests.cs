using Propbox.Startup;
using Propbox.Platform;
using Propbox.Scenes;

namespace Propbox.Tests.App;

/// <summary>What start-up paints ahead of the first scene's build is what that scene shows, so none of it is wasted work.</summary>
[Collection("Statics")]
public class PicturesAheadTests
{
    [Fact]
    public void Every_picture_painted_ahead_of_the_start_menu_is_one_the_start_menu_shows()
    {
        var ahead = PicturesAhead.For(SceneNames.StartMenu);
        using var host = AppHarness.Launch(SceneNames.StartMenu);
        var shown = host.Scene.FindComponents<UiImage>().Select(i => i.Sprite).ToHashSet();

        Assert.NotEmpty(ahead);
        Assert.All(ahead, paint => Assert.Contains(paint(), shown));
    }
}
