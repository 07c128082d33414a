using Propbox.Platform;

namespace Propbox.Menus;

/// <summary>Puts the menu's views in their opening state: the container and the selection view shown, the collection chrome hidden.</summary>
public sealed class MenuController : Component
{
    public SceneObject? menuContainer;
    public SceneObject? SelectionView;
    public SceneObject? collHeader;
    public SceneObject? colleBack;

    protected override void OnCreated()
    {
        menuContainer?.SetActive(true);
        SelectionView?.SetActive(true);
        collHeader?.SetActive(false);
        colleBack?.SetActive(false);
    }
}
