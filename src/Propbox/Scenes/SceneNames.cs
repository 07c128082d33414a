namespace Propbox.Scenes;

/// <summary>The names the app's scenes are loaded by.</summary>
public static class SceneNames
{
    public const string StartMenu = "Start Menu";
    public const string Game = "Game";
    public const string MainScene = "MainScene";
}
