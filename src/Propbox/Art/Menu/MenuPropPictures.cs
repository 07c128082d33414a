using Propbox.Platform;

namespace Propbox.Art;

/// <summary>
/// The pictures of the menu's prop buttons, one per prop in the order its stage lists them, so that
/// the button at index i shows the prop that index i opens. The stages own the art; this only picks it.
/// </summary>
public static class MenuPropPictures
{
    /// <summary>Saber <paramref name="index"/>, lit in its preset colour.</summary>
    public static Sprite LightSaber(int index) => SaberArt.Thumbnail(index);

    public static Sprite LaserGun(int index) => GunArt.Thumbnail(index);

    /// <summary>Taser indices 0 to 3 are tasers, 4 and 5 hair trimmers.</summary>
    public static Sprite Taser(int index) => GadgetArt.TaserThumbnail(index);

    public static Sprite Lighter(int index) => GadgetArt.LighterThumbnail(index);
}
