using Propbox.Core;
using Propbox.Platform;

namespace Propbox.Menus;

/// <summary>The backdrop picker: a selection mark on the chosen entry only.</summary>
public sealed class BackgroundItemList : Component
{
    /// <summary>The selection marks, one per backdrop, in backdrop order.</summary>
    public UiImage[] bgItemsSelected = Array.Empty<UiImage>();

    protected override void OnStarted() => SelectedCheck();

    public void SelectedCheck()
    {
        foreach (var mark in bgItemsSelected)
        {
            mark.Owner.SetActive(false);
        }
        int index = Statics.selectedBackgroundIndex;
        // No picker passes an index outside the marks; should one, no mark shows rather than the step failing.
        if ((uint)index < (uint)bgItemsSelected.Length)
        {
            bgItemsSelected[index].Owner.SetActive(true);
        }
    }
}
