using Propbox.Platform;

namespace Propbox.Art;

/// <summary>
/// The pictures of the menu's prop buttons. The stages own the props' art; until a kind's thumbnails
/// exist this answers null and the menu shows its own plain stand-in.
/// </summary>
public static class MenuPropPictures
{
    public static Sprite? LightSaber(int index) => null;

    public static Sprite? LaserGun(int index) => null;

    /// <summary>Taser indices 0 to 3 are tasers, 4 and 5 hair trimmers.</summary>
    public static Sprite? Taser(int index) => index < GadgetArt.TaserCount + GadgetArt.TrimmerCount ? GadgetArt.TaserThumbnail(index) : null;

    public static Sprite? Lighter(int index) => index < GadgetArt.LighterCount ? GadgetArt.LighterThumbnail(index) : null;
}
