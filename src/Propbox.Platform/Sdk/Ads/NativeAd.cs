using System.Numerics;

namespace Propbox.Platform.Sdk.Ads;

/// <summary>Builds a <see cref="NativeAdLoader"/>; it must be set for native ads before it is built.</summary>
public sealed class NativeAdLoaderBuilder
{
    private readonly DirectAdSdk sdk;
    private readonly string unitId;
    private bool forNative;

    internal NativeAdLoaderBuilder(DirectAdSdk sdk, string unitId)
    {
        this.sdk = sdk;
        this.unitId = unitId;
    }

    public NativeAdLoaderBuilder ForNativeAd()
    {
        forNative = true;
        return this;
    }

    /// <exception cref="InvalidOperationException">The builder was not set for native ads: the loader would load nothing.</exception>
    public NativeAdLoader Build() => forNative
        ? new NativeAdLoader(sdk, unitId)
        : throw new InvalidOperationException("A native-ad loader must be set for native ads before it is built.");
}

/// <summary>Loads native ads of one unit; each load that fills raises <see cref="NativeAdLoaded"/> with a new ad.</summary>
public sealed class NativeAdLoader
{
    private readonly DirectAdSdk sdk;

    internal NativeAdLoader(DirectAdSdk sdk, string unitId)
    {
        this.sdk = sdk;
        UnitId = unitId;
    }

    public event Action<NativeAd>? NativeAdLoaded;

    /// <summary>The user pressed one of the widgets registered with an ad of this loader.</summary>
    public event Action? AdClicked;

    public string UnitId { get; }

    public void Load(AdRequest request)
    {
        ArgumentNullException.ThrowIfNull(request);
        var layer = sdk.Layer;
        var fill = layer.FillPlan.Next(AdNetwork.Direct, AdFormat.Native);
        int number = sdk.NextLoadNumber();
        layer.Note(AdNetwork.Direct, "load native ad", UnitId);
        layer.Answer(() =>
        {
            if (fill != AdFill.Fill)
            {
                // The loader's failure event is one the app does not listen to; the traffic view shows it.
                layer.Note(AdNetwork.Direct, "native ad failed to load", AdLoadError.For(fill).ToString());
                return;
            }
            layer.Note(AdNetwork.Direct, "native ad loaded", UnitId);
            NativeAdLoaded?.Invoke(new NativeAd(sdk, this, number));
        });
    }

    internal void RaiseClicked() => AdClicked?.Invoke();
}

/// <summary>
/// A loaded native ad: its pictures and texts for the app's own widgets, which the app registers
/// so that a press on them counts as a click on the ad and opens the advertiser's page.
/// </summary>
public sealed class NativeAd
{
    private readonly DirectAdSdk sdk;
    private readonly NativeAdLoader loader;
    private readonly List<SceneObject> views = new();
    private bool impressionCounted;

    internal NativeAd(DirectAdSdk sdk, NativeAdLoader loader, int loadNumber)
    {
        this.sdk = sdk;
        this.loader = loader;
        Advertiser = $"Test advertiser, ad no. {loadNumber}";
        LoadNumber = loadNumber;
    }

    public event Action<AdValue>? Paid;

    public Texture IconTexture => sdk.IconTexture;
    public Texture ChoicesTexture => sdk.ChoicesTexture;
    public string Headline => "Test ad of the direct network";
    public string CallToAction => "Open";

    /// <summary>The advertiser's line, which names the load, so that one ad can be told from the next.</summary>
    public string Advertiser { get; }

    /// <summary>Which load brought this ad, counting every load of the direct network.</summary>
    public int LoadNumber { get; }

    public bool IsDestroyed { get; private set; }

    public bool RegisterIconView(SceneObject view) => Register(view);
    public bool RegisterChoicesView(SceneObject view) => Register(view);
    public bool RegisterHeadlineView(SceneObject view) => Register(view);
    public bool RegisterCallToActionView(SceneObject view) => Register(view);
    public bool RegisterAdvertiserView(SceneObject view) => Register(view);

    /// <summary>The widgets registered so far, in order.</summary>
    public IReadOnlyList<SceneObject> RegisteredViews => views;

    public void Destroy()
    {
        if (IsDestroyed)
        {
            return;
        }
        IsDestroyed = true;
        views.Clear();
        sdk.Layer.Untrack(this);
        sdk.Layer.Note(AdNetwork.Direct, "destroy native ad", loader.UnitId);
    }

    /// <summary>A press at <paramref name="screen"/>: on a registered widget that is showing, the click and the advertiser's page.</summary>
    internal FullScreenCover? Click(Vector2 screen)
    {
        if (IsDestroyed)
        {
            return null;
        }
        foreach (var view in views)
        {
            var rect = view.GetComponent<UiRect>();
            if (!view.IsDestroyed && view.ActiveInHierarchy && rect != null && rect.ContainsScreenPoint(screen))
            {
                sdk.Layer.Note(AdNetwork.Direct, "native ad clicked", loader.UnitId);
                var onClick = loader;
                return new FullScreenCover(AdNetwork.Direct, AdFormat.Native, "The advertiser's page, opened from a native ad")
                {
                    Opened = onClick.RaiseClicked,
                };
            }
        }
        return null;
    }

    private bool Register(SceneObject view)
    {
        ArgumentNullException.ThrowIfNull(view);
        if (IsDestroyed)
        {
            return false;
        }
        // The ad outlives the scenes that show it: a scene's widgets go with the scene, or every
        // visit to the menu would keep the whole menu before it alive.
        views.RemoveAll(static v => v.IsDestroyed);
        if (!views.Contains(view))
        {
            views.Add(view);
        }
        sdk.Layer.Track(this);
        if (!impressionCounted)
        {
            impressionCounted = true;
            var value = sdk.Layer.PaidValues.For(AdNetwork.Direct, AdFormat.Native);
            sdk.Layer.After(0f, () =>
            {
                if (!IsDestroyed)
                {
                    Paid?.Invoke(value);
                }
            });
        }
        return true;
    }
}
