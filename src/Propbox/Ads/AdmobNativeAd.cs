using Propbox.Platform;
using Propbox.Platform.Sdk.Ads;

namespace Propbox.Ads;

/// <summary>The menu's native-ad panel and its widgets, which the menu builds and the native-ad component fills.</summary>
public sealed record NativeAdWidgets(SceneObject Panel, UiImage Icon, UiImage Choices, UiText Headline, UiText CallToAction, UiText Advertiser, UiButton Open, UiButton Close);

/// <summary>
/// Fills the menu's native-ad panel with a native ad of the direct network. A load never shows the
/// panel: <see cref="Show"/> does (asking for an ad when none is held), and the panel's close
/// control runs <see cref="Destroy"/>, which frees the ad so the next show asks for a new one. The
/// component lives on the ads object; each menu build binds its fresh panel. The native ad is the
/// direct network's: with "NoAds" stored as 1 nothing is asked for and the panel never opens.
/// </summary>
public sealed class AdmobNativeAd : Component
{
    public SceneObject? adPanel;
    public UiImage? adIcon;
    public UiImage? adChoices;
    public UiText? adHeadline;
    public UiText? adCallToAction;
    public UiText? adAdvertiser;
    public NativeAd? nativeAd;
    public string nativeAdUnit = AdUnitIds.DirectNative;

    private Sprite? iconSprite;
    private Sprite? choicesSprite;

    /// <summary>Takes the widgets of a freshly built menu and shows the held ad in them.</summary>
    public void Bind(NativeAdWidgets widgets)
    {
        adPanel = widgets.Panel;
        adIcon = widgets.Icon;
        adChoices = widgets.Choices;
        adHeadline = widgets.Headline;
        adCallToAction = widgets.CallToAction;
        adAdvertiser = widgets.Advertiser;
        widgets.Open.Clicked.AddListener(Show);
        widgets.Close.Clicked.AddListener(Destroy);
        AssignValues();
    }

    protected override void OnStarted() => RequestNativeAd();

    private static bool NoAds => Core.Preferences.Store.GetInt(AdKeys.NoAds, 0) == 1;

    public void RequestNativeAd()
    {
        if (NoAds)
        {
            return;
        }
        var loader = Engine.Ads.Direct.NativeAdLoaderFor(nativeAdUnit).ForNativeAd().Build();
        loader.NativeAdLoaded += OnNativeAdLoaded;
        loader.AdClicked += () => { };
        loader.Load(CreateAdRequest());
    }

    public AdRequest CreateAdRequest() => new AdRequestBuilder().Build();

    public void Show()
    {
        if (NoAds)
        {
            return;
        }
        adPanel?.SetActive(true);
        if (nativeAd == null)
        {
            RequestNativeAd();
        }
    }

    public void Destroy()
    {
        adPanel?.SetActive(false);
        if (nativeAd != null)
        {
            nativeAd.Destroy();
            nativeAd = null;
        }
    }

    public void AssignValues()
    {
        var ad = nativeAd;
        if (ad == null)
        {
            return;
        }
        if (adIcon != null)
        {
            adIcon.Sprite = iconSprite ??= new Sprite(ad.IconTexture);
        }
        if (adChoices != null)
        {
            adChoices.Sprite = choicesSprite ??= new Sprite(ad.ChoicesTexture);
        }
        if (adHeadline != null)
        {
            adHeadline.Text = ad.Headline;
        }
        if (adAdvertiser != null)
        {
            adAdvertiser.Text = ad.Advertiser;
        }
        if (adCallToAction != null)
        {
            adCallToAction.Text = ad.CallToAction;
        }
        Register(ad.RegisterIconView, adIcon);
        Register(ad.RegisterChoicesView, adChoices);
        Register(ad.RegisterHeadlineView, adHeadline);
        Register(ad.RegisterCallToActionView, adCallToAction);
        Register(ad.RegisterAdvertiserView, adAdvertiser);
    }

    private void OnNativeAdLoaded(NativeAd ad)
    {
        nativeAd = ad;
        ad.Paid += _ => { };
        AssignValues();
    }

    private static void Register(Func<SceneObject, bool> register, Component? widget)
    {
        if (widget != null)
        {
            register(widget.Owner);
        }
    }
}
