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
        bgItemsSelected[Statics.selectedBackgroundIndex].Owner.SetActive(true);
    }
}
