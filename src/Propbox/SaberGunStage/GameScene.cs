using System.Numerics;
using Propbox.Platform;
using Propbox.Scenes;
using static Propbox.Scenes.SceneKit;

namespace Propbox.SaberGunStage;

/// <summary>Builds the scene "Game". For now a label and a way back.</summary>
public sealed class GameScene : ISceneBuilder
{
    public string SceneName => SceneNames.Game;

    public void Build(SceneBuildContext context)
    {
        context.CreateRoot("Main Camera").AddComponent<Camera>().Background = new Color(0.08f, 0.05f, 0.1f);
        var canvas = Canvas(context, "Stage Canvas");
        Text(canvas, "Label", "Sabers and guns", 90, Center, new Vector2(0, 200), new Vector2(1000, 160));
        Button(canvas, "Back", TopLeft, new Vector2(110, -110), new Vector2(160, 160), null, () => context.Engine.LoadScene(SceneNames.StartMenu), "<", color: new Color(0.2f, 0.2f, 0.3f));
    }
}
