using Propbox.Platform;

namespace Propbox.Ads;

/// <summary>
/// The ads object of "Start Menu": one per launch, kept across loads, carrying the direct
/// network's components and the mediation network's. A later visit to the menu finds it live and
/// builds no second one.
/// </summary>
public static class AdsScene
{
    public const string ObjectName = "Ads";

    public static void AddTo(SceneBuildContext context)
    {
        if (AdsHome.IsAnyLive)
        {
            return;
        }
        var ads = context.CreateRoot(ObjectName);
        ads.AddComponent<AdsHome>();
        AddDirectNetwork(ads);
        AddMediationNetwork(ads);
    }

    private static void AddDirectNetwork(SceneObject ads)
    {
    }

    private static void AddMediationNetwork(SceneObject ads)
    {
    }
}
