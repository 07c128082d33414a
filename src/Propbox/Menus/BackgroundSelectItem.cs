using Propbox.Core;
using Propbox.Platform;

namespace Propbox.Menus;

/// <summary>One backdrop picker button: it records the chosen index and announces the change.</summary>
public sealed class BackgroundSelectItem : Component
{
    /// <summary>Listeners for backdrop changes, shared by all items for the whole process; panels subscribe.</summary>
    public static readonly List<Action> changeBG = new();

    public BackgroundItemList? bgList;

    /// <summary>Bound by the scene to each picker button with that button's backdrop index.</summary>
    public void SelectBG(int index)
    {
        Statics.selectedBackgroundIndex = index;
        // A copy, because a panel may unsubscribe while it is called (a backdrop that hides its panel).
        foreach (var listener in changeBG.ToArray())
        {
            listener();
        }
        bgList?.SelectedCheck();
    }

    internal static void ResetProcessState() => changeBG.Clear();
}
