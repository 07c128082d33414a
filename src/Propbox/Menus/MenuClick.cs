namespace Propbox.Menus;

/// <summary>The click the prop buttons play through the live menu coordinator, when there is one.</summary>
internal static class MenuClick
{
    public static void Play()
    {
        var menu = MenuManager.instance;
        if (menu != null && menu.IsLive)
        {
            menu.PlayClickSound();
        }
    }
}
