using Propbox.Ads;
using Propbox.Core;
using Propbox.Platform;
using Propbox.Scenes;

namespace Propbox.Menus;

/// <summary>
/// Fills the loading bar frame by frame, then swaps the loading canvas for the menu canvas. On a
/// return from a stage the bar runs three times as fast, with the large banner up while it runs.
/// </summary>
public sealed class LoadingManager : Component
{
    public const float FirstVisitRate = 0.02f;
    public const float ReturnRate = 0.06f;

    public Canvas? loadingCanvas;
    public Canvas? menuCanvas;
    public UiImage? loadingFill;

    /// <summary>Fill added per frame.</summary>
    public float fillRate = FirstVisitRate;

    protected override void OnStarted()
    {
        if (!Statics.isLoading)
        {
            if (HasBigBanner)
            {
                BigBanner.instance!.bannerBigBannerShow();
            }
            Statics.isLoading = true;
            fillRate = ReturnRate;
        }
        if (loadingFill != null)
        {
            loadingFill.FillAmount = 0f;
        }
    }

    protected override void OnFrame()
    {
        if (!Statics.isLoading)
        {
            return;
        }
        // Without a bar there is nothing to wait for.
        float fill = 1f;
        if (loadingFill != null)
        {
            loadingFill.FillAmount += fillRate;
            fill = loadingFill.FillAmount;
        }
        if (fill >= 1f)
        {
            Statics.isLoading = false;
            HideBigBanner();
            MenuActive();
        }
    }

    /// <summary>Shows the menu in place of the loading screen.</summary>
    public void MenuActive()
    {
        menuCanvas?.Owner.SetActive(true);
        loadingCanvas?.Owner.SetActive(false);
        HideBigBanner();
    }

    private static bool HasBigBanner => BigBanner.instance != null && BigBanner.instance.IsLive;

    private static void HideBigBanner()
    {
        if (HasBigBanner)
        {
            BigBanner.instance!.bannerBigBannerHide();
        }
    }
}
