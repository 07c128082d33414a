using System.Numerics;
using Propbox.Ads;
using Propbox.Art;
using Propbox.Core;
using Propbox.Platform;
using static Propbox.Scenes.SceneKit;

namespace Propbox.Menus;

public sealed partial class StartMenuScene
{
    // The native-ad panel takes the place of the logo and tagline, below the corner buttons and
    // above the kind cards, so that an open ad never hides a prop.
    private static readonly Vector2 NativePanelSize = new(980, 380);
    private const float NativePanelTop = 172f;
    private static readonly Vector2 NativeIconSize = new(220, 220);
    private const float NativeInset = 40f;
    private static readonly Vector2 NativeChoicesSize = new(44, 44);
    private static readonly Vector2 NativeCloseSize = new(90, 90);
    private static readonly Vector2 NativeActionSize = new(250, 90);
    private const float NativeHeadlineFont = 40f;
    private const float NativeAdvertiserFont = 34f;
    private static readonly Color NativeBorder = new(0.98f, 0.78f, 0.2f);

    /// <summary>
    /// The opener of the native test ad (beside the corner buttons) and its hidden panel, both in
    /// the selection view. A run with the direct network switched off ("NoAds" at 1) gets no opener.
    /// </summary>
    private static NativeAdWidgets BuildNativeAdPanel(SceneObject view, MenuManager menu)
    {
        var open = PillButton(view, "Native Ad Button", Top, new Vector2(0, -Margin), "TEST AD", menu.PlayClickSound);
        open.Owner.SetActive(Preferences.Store.GetInt(AdKeys.NoAds, 0) != 1);

        // Opaque, so that the logo it stands over does not show through.
        var face = Later(view, () => MenuArt.Card("native_ad_panel", (int)NativePanelSize.X, (int)NativePanelSize.Y, 40, CardTop.WithAlpha(1f), CardBottom.WithAlpha(1f), NativeBorder, 4));
        var panel = LateImage(view, "Native Ad Panel", Top, new Vector2(0, -NativePanelTop), NativePanelSize, face, raycast: true).Owner;
        var icon = Image(panel, "Ad Icon", Left, new Vector2(NativeInset, 0), NativeIconSize, color: Color.White);
        var choices = Image(panel, "Ad Choices", TopRight, new Vector2(-NativeInset - NativeCloseSize.X - 16, -NativeInset), NativeChoicesSize, color: Color.White);
        float textLeft = NativeInset * 2 + NativeIconSize.X;
        float textWidth = NativePanelSize.X - textLeft - NativeInset - NativeCloseSize.X;
        var headline = Text(panel, "Ad Headline", "Loading a test ad...", NativeHeadlineFont, TopLeft, new Vector2(textLeft, -NativeInset - 40), new Vector2(textWidth, 90), Ink, TextAlign.Left);
        var advertiser = Text(panel, "Ad Advertiser", "", NativeAdvertiserFont, TopLeft, new Vector2(textLeft, -NativeInset - 130), new Vector2(textWidth, 60), SoftInk, TextAlign.Left);
        var actionFace = Later(panel, () => MenuArt.Card("native_ad_action", (int)NativeActionSize.X, (int)NativeActionSize.Y, NativeActionSize.Y * 0.5f, ToggleOn, ToggleOn * new Color(0.8f, 0.8f, 0.8f), CardBorder, 3));
        var action = LateImage(panel, "Ad Action", BottomLeft, new Vector2(textLeft, NativeInset), NativeActionSize, actionFace);
        var callToAction = Text(action.Owner, "Ad Call To Action", "", CornerButtonFont, Center, Vector2.Zero, NativeActionSize, Ink);
        var close = LateButton(panel, "Ad Close", TopRight, new Vector2(-NativeInset + 16, -NativeInset + 16), NativeCloseSize,
            Later(panel, () => MenuArt.Card("native_ad_close", (int)NativeCloseSize.X, (int)NativeCloseSize.Y, NativeCloseSize.X * 0.5f, ButtonFace, ButtonFace, CardBorder, 3)),
            menu.PlayClickSound, label: "X", fontSize: 44f, color: Ink);
        panel.SetActive(false);
        return new NativeAdWidgets(panel, icon, choices, headline, callToAction, advertiser, open, close);
    }
}
