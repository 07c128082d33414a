using Propbox.Platform;

namespace Propbox.Scenes;

/// <summary>Every scene of the app, by name.</summary>
public static class SceneCatalog
{
    /// <summary>The scenes; the stages show <paramref name="stageChoice"/> when it is given, else the global state's choices as each is built.</summary>
    public static SceneRegistry Create(StageChoice? stageChoice = null) => new SceneRegistry()
        .Add(new Menus.StartMenuScene())
        .Add(new SaberGunStage.GameScene(stageChoice))
        .Add(new GadgetStage.MainSceneScene(stageChoice));
}
