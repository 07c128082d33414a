using Propbox.Platform;

namespace Propbox.Menus;

/// <summary>
/// Esc closes the topmost open panel of the menu, as its own close or back button would; with no
/// panel open it does what <see cref="WhenNoneOpen"/> says (asks whether to quit).
/// </summary>
public sealed class MenuEscape : Component
{
    /// <summary>The panels from the topmost down, each with what its close button does.</summary>
    private readonly List<(SceneObject Panel, Action Close)> panels = new();

    public void Add(SceneObject panel, Action close) => panels.Add((panel, close));

    /// <summary>What Esc does when none of the panels is open, or null for nothing.</summary>
    public Action? WhenNoneOpen { get; set; }

    protected override void OnFrame()
    {
        if (!Input.KeyWentDown(Key.Escape))
        {
            return;
        }
        for (int i = 0; i < panels.Count; i++)
        {
            if (panels[i].Panel.ActiveInHierarchy)
            {
                panels[i].Close();
                return;
            }
        }
        WhenNoneOpen?.Invoke();
    }
}
