using Lexivane.Game.Framework;
using Lexivane.Game.Records;

namespace Lexivane.Game.Roster;

/// <summary>
/// The selection holder of the two-click swap: the first click on a view remembers the item, the
/// second click on a view that accepts it swaps the two. The item is remembered, not only its slot,
/// so a page turn between the clicks never moves another role.
/// </summary>
public sealed class Bag : MonoSingleton<Bag>
{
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
        var outgoing = beforeChangeBagItem;
        var incoming = changItem.GetChooseItem(index);
        CleanItemChangData();
        first.MarkChosen(null);
        changItem.MarkChosen(null);
        if (outgoing == null || SameItem(outgoing, incoming)) return;
        if (!changItem.SetBefore(first, firstIndex, index, outgoing)) return;
        first.SetItem(firstIndex, index, changItem, incoming);
        changItem.SetItem(index, firstIndex, first, outgoing);
        first.Show();
        if (!ReferenceEquals(first, changItem)) changItem.Show();
    }

    public (ChangeItem? Container, int Index) GetBefore() => (beforeChangeItem, beforeChangeItemIndex);

    public void CleanItemChangData()
    {
        beforeChangeItem = null;
        beforeChangeItemIndex = 0;
        beforeChangeBagItem = null;
    }

    private static bool SameItem(BagItemSQL a, BagItemSQL? b) => b != null && a.Id == b.Id;
}
