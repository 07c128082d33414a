using Propbox.Core;
using Propbox.Platform;
using Propbox.Scenes;

namespace Propbox.Menus;

/// <summary>A laser gun button: hands the chosen gun to the stage "Game"; the saber's slider start is left alone.</summary>
public sealed class LaserGunItem : Component
{
    public void SelectLaserGun(int index)
    {
        MenuClick.Play();
        Statics.selectedGunIndex = index;
        Statics.isGun = true;
        Statics.isLightSaber = false;
        Engine.LoadScene(SceneNames.Game);
    }
}
