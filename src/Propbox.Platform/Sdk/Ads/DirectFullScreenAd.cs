namespace Propbox.Platform.Sdk.Ads;

/// <summary>
/// A loaded full-screen ad of the direct network (interstitial, rewarded or app-open). It shows
/// once: after its show <see cref="CanShow"/> is false, and a second show fails with the failed
/// event. Its events come at frame boundaries: opened and paid when it takes the screen, closed
/// when the app runs again after it, failed instead of opened when it cannot show.
/// </summary>
public abstract class DirectFullScreenAd
{
    private readonly AdLayer layer;
    private readonly AdFormat format;
    private readonly AdFill fill;
    private readonly string kindLine;
    private bool shown;

    private protected DirectFullScreenAd(AdLayer layer, AdFormat format, string unitId, AdFill fill, int loadNumber, string kindLine)
    {
        this.layer = layer;
        this.format = format;
        this.fill = fill;
        this.kindLine = kindLine;
        UnitId = unitId;
        ResponseInfo = $"test response of the direct network, load {loadNumber}, unit {unitId}";
    }

    public event Action<AdValue>? Paid;
    public event Action? FullScreenOpened;
    public event Action? FullScreenClosed;
    public event Action<AdLoadError>? FullScreenFailed;

    public string UnitId { get; }

    /// <summary>The response info's text, as the app logs it.</summary>
    public string ResponseInfo { get; }

    public bool IsDestroyed { get; private set; }

    public override string ToString() => $"{FormatName(format)} of {UnitId}{(shown ? ", shown" : "")}{(IsDestroyed ? ", destroyed" : "")}";

    /// <summary>Whether a show would put the ad on screen: loaded, not shown yet, not destroyed.</summary>
    public bool CanShow() => !shown && !IsDestroyed;

    /// <summary>Frees the ad; it shows nothing and raises nothing from now on.</summary>
    public void Destroy()
    {
        if (!IsDestroyed)
        {
            IsDestroyed = true;
            layer.Note(AdNetwork.Direct, "destroy " + FormatName(format), UnitId);
        }
    }

    internal static string FormatName(AdFormat format) => format switch
    {
        AdFormat.Interstitial => "interstitial",
        AdFormat.Rewarded => "rewarded ad",
        AdFormat.AppOpen => "app-open ad",
        _ => format.ToString(),
    };

    private protected void ShowOnScreen(Action<AdReward>? earned)
    {
        layer.Note(AdNetwork.Direct, "show " + FormatName(format), UnitId);
        if (IsDestroyed)
        {
            return;
        }
        if (shown)
        {
            Fail(new AdLoadError(AdLoadError.DisplayErrorCode, "The ad has been shown already."));
            return;
        }
        shown = true;
        if (fill == AdFill.DisplayError)
        {
            Fail(AdLoadError.For(AdFill.DisplayError));
            return;
        }
        var cover = new FullScreenCover(AdNetwork.Direct, format, kindLine, format == AdFormat.Rewarded ? layer.RewardSeconds : 0f)
        {
            Opened = () =>
            {
                if (IsDestroyed)
                {
                    return;
                }
                FullScreenOpened?.Invoke();
                var value = layer.PaidValues.For(AdNetwork.Direct, format);
                layer.Note(AdNetwork.Direct, FormatName(format) + " paid", $"{value.ValueMicros} {value.CurrencyCode}");
                Paid?.Invoke(value);
            },
            RewardEarned = earned == null ? null : () =>
            {
                layer.Note(AdNetwork.Direct, "reward earned", UnitId);
                earned(new AdReward("reward", 1));
            },
            Closed = () =>
            {
                if (!IsDestroyed)
                {
                    FullScreenClosed?.Invoke();
                }
            },
        };
        if (!layer.RequestCover(cover))
        {
            Fail(new AdLoadError(AdLoadError.DisplayErrorCode, "Another full-screen ad is on screen."));
        }
    }

    private void Fail(AdLoadError error)
    {
        layer.Note(AdNetwork.Direct, FormatName(format) + " failed to show", error.ToString());
        layer.After(0f, () =>
        {
            if (!IsDestroyed)
            {
                FullScreenFailed?.Invoke(error);
            }
        });
    }
}

/// <summary>A loaded interstitial of the direct network.</summary>
public sealed class DirectInterstitialAd : DirectFullScreenAd
{
    internal DirectInterstitialAd(AdLayer layer, string unitId, AdFill fill, int loadNumber)
        : base(layer, AdFormat.Interstitial, unitId, fill, loadNumber, "Interstitial")
    {
    }

    public void Show() => ShowOnScreen(null);
}

/// <summary>A loaded rewarded ad of the direct network; it counts down, grants its reward, then offers its close control.</summary>
public sealed class DirectRewardedAd : DirectFullScreenAd
{
    internal DirectRewardedAd(AdLayer layer, string unitId, AdFill fill, int loadNumber)
        : base(layer, AdFormat.Rewarded, unitId, fill, loadNumber, "Rewarded video")
    {
    }

    /// <summary>Shows the ad; <paramref name="earned"/> runs when the user has earned the reward.</summary>
    public void Show(Action<AdReward> earned)
    {
        ArgumentNullException.ThrowIfNull(earned);
        ShowOnScreen(earned);
    }
}

/// <summary>A loaded app-open ad of the direct network.</summary>
public sealed class DirectAppOpenAd : DirectFullScreenAd
{
    internal DirectAppOpenAd(AdLayer layer, string unitId, AdFill fill, int loadNumber)
        : base(layer, AdFormat.AppOpen, unitId, fill, loadNumber, "App-open ad")
    {
    }

    public void Show() => ShowOnScreen(null);
}
