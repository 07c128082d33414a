namespace Propbox.Platform;

/// <summary>A host's making ahead where nothing is made ahead: each picture is painted by whoever looks at it first.</summary>
public sealed class MakingNothingAhead : IMakingAhead
{
    private MakingNothingAhead()
    {
    }

    public static MakingNothingAhead Instance { get; } = new();

    public Lazy<Sprite> PictureLater(Func<Sprite> paint) => new(paint, LazyThreadSafetyMode.ExecutionAndPublication);

    public void SceneIsNext(string scene)
    {
    }
}
