namespace Propbox.Platform.Sdk.Ads;

/// <summary>What the direct SDK's initialisation reports when it completes; the app does not look inside.</summary>
public sealed class DirectInitStatus
{
    internal DirectInitStatus()
    {
    }

    public override string ToString() => "the direct network's test adapter is ready";
}

/// <summary>
/// Stand-in for the direct network's ad SDK: initialisation, banner views, interstitials, rewarded
/// ads, app-open ads and native ads, all test ads of our own drawn on the engine's ad layer. Loads
/// work before initialisation has completed, as the network's own SDK lets them.
/// </summary>
public sealed class DirectAdSdk
{
    private readonly AdLayer layer;
    private int loads;
    private Texture? icon;
    private Texture? choices;

    internal DirectAdSdk(AdLayer layer)
    {
        this.layer = layer;
        layer.SetFirstStatus(AdNetwork.Direct, "not initialised");
    }

    /// <summary>The initialisation has completed at least once.</summary>
    public bool IsInitialized { get; private set; }

    /// <summary>How many times initialisation was asked for.</summary>
    public int InitializeCalls { get; private set; }

    /// <summary>The option that pauses the app on iOS while an ad shows: recorded, and without effect on the desktop, where every full-screen ad pauses the app.</summary>
    public bool PauseAppWhileAdShowsOnIos { get; set; }

    /// <summary>Starts the SDK; <paramref name="whenReady"/> runs once it is ready, at a frame boundary after the start-up latency. Each call runs its callback once.</summary>
    public void Initialize(Action<DirectInitStatus> whenReady)
    {
        ArgumentNullException.ThrowIfNull(whenReady);
        InitializeCalls++;
        layer.Note(AdNetwork.Direct, "initialise");
        layer.AnswerStartUp(() =>
        {
            IsInitialized = true;
            layer.SetStatus(AdNetwork.Direct, "initialised");
            layer.Note(AdNetwork.Direct, "initialised");
            whenReady(new DirectInitStatus());
        });
    }

    /// <summary>A banner view at <paramref name="placement"/>, hidden until it is shown; it has an ad once a load succeeds.</summary>
    public DirectBannerView CreateBannerView(string unitId, AdSize size, AdPlacement placement)
    {
        ArgumentNullException.ThrowIfNull(unitId);
        var format = size == AdSize.MediumRectangle ? AdFormat.MediumRectangle : AdFormat.Banner;
        var banner = new OverlayBanner(AdNetwork.Direct, format, unitId, size, placement);
        layer.Add(banner);
        layer.Note(AdNetwork.Direct, "create banner view", $"{unitId} {size.Width}x{size.Height} {placement}");
        return new DirectBannerView(layer, banner);
    }

    public void LoadInterstitial(string unitId, AdRequest request, Action<DirectInterstitialAd?, AdLoadError?> done) =>
        Load(unitId, request, AdFormat.Interstitial, done, (fill, n) => new DirectInterstitialAd(layer, unitId, fill, n));

    public void LoadRewarded(string unitId, AdRequest request, Action<DirectRewardedAd?, AdLoadError?> done) =>
        Load(unitId, request, AdFormat.Rewarded, done, (fill, n) => new DirectRewardedAd(layer, unitId, fill, n));

    public void LoadAppOpen(string unitId, AdRequest request, Action<DirectAppOpenAd?, AdLoadError?> done) =>
        Load(unitId, request, AdFormat.AppOpen, done, (fill, n) => new DirectAppOpenAd(layer, unitId, fill, n));

    /// <summary>Starts building a native-ad loader for <paramref name="unitId"/>.</summary>
    public NativeAdLoaderBuilder NativeAdLoaderFor(string unitId)
    {
        ArgumentNullException.ThrowIfNull(unitId);
        return new NativeAdLoaderBuilder(this, unitId);
    }

    internal AdLayer Layer => layer;

    internal int NextLoadNumber() => ++loads;

    internal Texture IconTexture => icon ??= NativeAdPictures.Icon();

    internal Texture ChoicesTexture => choices ??= NativeAdPictures.Choices();

    private void Load<T>(string unitId, AdRequest request, AdFormat format, Action<T?, AdLoadError?> done, Func<AdFill, int, T> make)
        where T : DirectFullScreenAd
    {
        ArgumentNullException.ThrowIfNull(unitId);
        ArgumentNullException.ThrowIfNull(request);
        ArgumentNullException.ThrowIfNull(done);
        var fill = layer.FillPlan.Next(AdNetwork.Direct, format);
        int number = NextLoadNumber();
        layer.Note(AdNetwork.Direct, "load " + DirectFullScreenAd.FormatName(format), unitId);
        layer.Answer(() =>
        {
            if (fill is AdFill.NoFill or AdFill.LoadError)
            {
                var error = AdLoadError.For(fill);
                layer.Note(AdNetwork.Direct, DirectFullScreenAd.FormatName(format) + " failed to load", error.ToString());
                done(null, error);
                return;
            }
            layer.Note(AdNetwork.Direct, DirectFullScreenAd.FormatName(format) + " loaded", unitId);
            done(make(fill, number), null);
        });
    }
}
