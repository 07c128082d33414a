using System.Numerics;
using Propbox.Platform;
using Propbox.Scenes;
using Propbox.Sounds;
using static Propbox.Scenes.SceneKit;

namespace Propbox.Menus;

/// <summary>Builds the scene "Start Menu". For now a title and a button that clicks and opens the stage.</summary>
public sealed class StartMenuScene : ISceneBuilder
{
    public string SceneName => SceneNames.StartMenu;

    public void Build(SceneBuildContext context)
    {
        var camera = context.CreateRoot("Main Camera");
        camera.AddComponent<Camera>().Background = new Color(0.05f, 0.06f, 0.1f);
        var canvas = Canvas(context, "Menu Canvas");
        var audio = canvas.AddComponent<AudioSource>();
        Text(canvas, "Title", "PROPBOX", 140, Top, new Vector2(0, -360), new Vector2(1000, 200), new Color(0.55f, 0.85f, 1f));
        Button(canvas, "Play", Center, Vector2.Zero, new Vector2(600, 180), null, () =>
        {
            audio.PlayOneShot(UiSounds.Click);
            context.Engine.LoadScene(SceneNames.Game);
        }, "PLAY", color: new Color(0.15f, 0.45f, 0.9f));
    }
}
