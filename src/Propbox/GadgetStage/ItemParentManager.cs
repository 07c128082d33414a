using Propbox.Core;
using Propbox.Platform;

namespace Propbox.GadgetStage;

/// <summary>
/// The stage's gadgets, laid out so that the menu's taser index names a taser or trimmer directly
/// and lighter n sits at 10 + n; it shows exactly the one the menu chose.
/// </summary>
public sealed class ItemParentManager : Component
{
    /// <summary>Where lighter 0 sits in <see cref="items"/>.</summary>
    public const int FirstLighterIndex = 10;

    /// <summary>All gadgets; indices that no gadget uses hold null.</summary>
    public List<ItemManager?> items = new();
    public int activeItemInd;

    protected override void OnEnabled()
    {
        activeItemInd = Statics.isTaser ? Statics.selectedTaserIndex : Statics.isLighter ? Statics.selectedLighterIndex + FirstLighterIndex : 0;
        SetItemActive(activeItemInd);
    }

    /// <summary>Shows gadget <paramref name="ind"/> and hides all others; an index naming no gadget shows gadget 0 and says so in the log.</summary>
    public void SetItemActive(int ind)
    {
        SetAllItemsInActive(ind);
        if (!Names(ind))
        {
            Engine.Log.Line($"Gadget index {ind} names no gadget of this stage; showing gadget 0 instead");
            ind = 0;
            if (!Names(ind))
            {
                return;
            }
        }
        // The shown gadget is the one presses go to.
        activeItemInd = ind;
        var item = items[ind]!;
        item.Owner.SetActive(true);
        var detector = ReferenceContainer._accelerometer;
        if (detector != null)
        {
            detector.item = item.GetComponent<Lighter>();
        }
    }

    /// <summary>Hides and releases every gadget; <paramref name="ind"/> is not used.</summary>
    public void SetAllItemsInActive(int ind)
    {
        _ = ind;
        for (int i = 0; i < items.Count; i++)
        {
            var item = items[i];
            if (item == null)
            {
                continue;
            }
            item.Owner.SetActive(false);
            item.OnItemReleased();
        }
    }

    /// <summary>Whether <paramref name="ind"/> names a gadget of the list.</summary>
    public bool Names(int ind) => ind >= 0 && ind < items.Count && items[ind] != null;
}
