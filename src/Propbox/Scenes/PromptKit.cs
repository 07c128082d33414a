using System.Numerics;
using Propbox.Platform;
using static Propbox.Scenes.SceneKit;

namespace Propbox.Scenes;

/// <summary>
/// The prompt that comes up when a prop runs out, as every scene shows it: a card whose animator
/// moves the symbol at its top, a title, a line or two, and one action. One word per meaning: a
/// flat battery or an empty power cell asks to RECHARGE, an empty magazine to RELOAD.
/// </summary>
public static class PromptKit
{
    public const string SymbolName = "Symbol";
    public const string RechargeTitle = "OUT OF POWER";
    public const string RechargeAction = "RECHARGE";
    public const string ReloadTitle = "OUT OF AMMO";
    public const string ReloadAction = "RELOAD";

    /// <summary>Amber for power that ran out, wherever it is shown; orange for an empty magazine.</summary>
    public static readonly Color RechargeTint = Art.ArtColor.Hex(0xFFC04A);
    public static readonly Color ReloadTint = Art.ArtColor.Hex(0xFFB347);

    public static readonly Vector2 CardSize = new(820f, 760f);
    public static readonly Vector2 SymbolSize = new(150f, 150f);
    public const float SymbolTop = 60f;
    public const float TitleTop = 230f;
    public static readonly Vector2 BodySize = new(740f, 140f);
    public const float BodyTop = 340f;

    /// <summary>
    /// Fills <paramref name="panel"/> (a modal panel) with its prompt: its first child is the card,
    /// which carries <paramref name="motion"/> for the symbol. Gives back the action button.
    /// </summary>
    public static UiButton Build(SceneObject panel, Sprite icon, Color tint, AnimationClip motion, string title, string body, string action, Action onClick, float rise = 0f)
    {
        var card = PanelLook.Card(panel, CardSize, rise);
        var symbol = Image(card, SymbolName, Top, new Vector2(0f, -SymbolTop - SymbolSize.Y * 0.5f), SymbolSize, icon, tint);
        // Turned and pulsed about its middle.
        symbol.Rect.Pivot = new Vector2(0.5f, 0.5f);
        card.AddComponent<Propbox.SaberGunStage.UnscaledPlayback>();
        Animate(card, motion);
        Text(card, "Title", title, PanelLook.TitleFont, Top, new Vector2(0f, -TitleTop), PanelLook.TitleSize, tint);
        Text(card, "Body", body, PanelLook.BodyFont, Top, new Vector2(0f, -BodyTop), BodySize, PanelLook.Muted);
        return PanelLook.Action(card, "Action", action, onClick);
    }
}
