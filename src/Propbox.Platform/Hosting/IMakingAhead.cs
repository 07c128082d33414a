namespace Propbox.Platform;

/// <summary>
/// What a host makes ahead of need for its scenes: the pictures a scene shows only after a while,
/// and the scene the user is about to open. Scenes reach it through
/// <see cref="EngineServices.Ahead"/>. Without a window (the tests, the tools) nothing is made ahead
/// (<see cref="MakingNothingAhead"/>), and every picture is painted when it is first looked at.
/// </summary>
public interface IMakingAhead
{
    /// <summary>A picture painted by <paramref name="paint"/> ahead, on a worker, or by whoever looks at it first.</summary>
    Lazy<Sprite> PictureLater(Func<Sprite> paint);

    /// <summary>The user is about to open the scene named <paramref name="scene"/>: a panel of the props it shows is up.</summary>
    void SceneIsNext(string scene);
}
