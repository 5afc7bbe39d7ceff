using Lexivane.Game.Framework;
using Lexivane.Game.DataStore;
using Lexivane.Game.Records;

namespace Lexivane.Game.Roster;

/// <summary>
/// The selection holder of the two-click swap: the first click on a view remembers the item, the
/// second click on a view that accepts it swaps the two. The item is remembered, not only its slot,
/// so a page turn between the clicks never moves another role. It is remembered by id: between the
/// clicks the role may level up or be sold, so the swap works on the stored record as it is then.
/// </summary>
public sealed class Bag : MonoSingleton<Bag>
{
    public const string ChosenItemGone = "选中的角色已不在背包中，请重新选择";

    public int beforeChangeItemIndex;
    public ChangeItem? beforeChangeItem;

    /// <summary>The item chosen by the first click.</summary>
    public BagItemSQL? beforeChangeBagItem;

    public void ChangeItem(ChangeItem changItem, int index)
    {
        if (beforeChangeItem == null)
        {
            if (!changItem.GetItem(index)) return;
            beforeChangeItem = changItem;
            beforeChangeItemIndex = index;
            beforeChangeBagItem = changItem.GetChooseItem(index);
            changItem.MarkChosen(beforeChangeBagItem);
            return;
        }

        var first = beforeChangeItem;
        var firstIndex = beforeChangeItemIndex;
        var remembered = beforeChangeBagItem;
        var outgoing = ChosenStored();
        var incoming = Stored(changItem.GetChooseItem(index));
        CleanItemChangData();
        first.MarkChosen(null);
        changItem.MarkChosen(null);
        if (remembered != null && outgoing == null)
        {
            Gone(first, changItem);
            return;
        }
        if (outgoing == null || SameItem(outgoing, incoming)) return;
        if (!changItem.SetBefore(first, firstIndex, index, outgoing)) return;
        first.SetItem(firstIndex, index, changItem, incoming);
        changItem.SetItem(index, firstIndex, first, outgoing);
        first.Show();
        if (!ReferenceEquals(first, changItem)) changItem.Show();
    }

    /// <summary>The item of the first click as it is stored now; none if there is no choice or it is gone.</summary>
    public BagItemSQL? ChosenStored() => Stored(beforeChangeBagItem);

    /// <summary>Ends a swap whose chosen item no longer exists: both views are drawn anew and the player told why.</summary>
    public static void Gone(ChangeItem first, ChangeItem second)
    {
        first.Show();
        if (!ReferenceEquals(first, second)) second.Show();
        UIManager.Instance.ShowHidePlaneAddData(PanelNames.Log, ChosenItemGone, CanvasState.open);
    }

    public (ChangeItem? Container, int Index) GetBefore() => (beforeChangeItem, beforeChangeItemIndex);

    public void CleanItemChangData()
    {
        beforeChangeItem = null;
        beforeChangeItemIndex = 0;
        beforeChangeBagItem = null;
    }

    private static BagItemSQL? Stored(BagItemSQL? item) => item == null ? null : LoadData.Instance.GetBagItem(item.Id);

    private static bool SameItem(BagItemSQL a, BagItemSQL? b) => b != null && a.Id == b.Id;
}
