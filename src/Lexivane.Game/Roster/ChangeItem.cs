using Lexivane.Game.Records;

namespace Lexivane.Game.Roster;

/// <summary>An item view that takes part in the two-click swap of <see cref="Bag"/>.</summary>
public interface ChangeItem
{
    /// <summary>The item in slot <paramref name="index"/>; none for −1 or an empty slot.</summary>
    BagItemSQL? GetChooseItem(int index);

    /// <summary>Stores <paramref name="bagItemSQL"/> as the new content of slot <paramref name="index"/>.</summary>
    void SetItem(int index, int beforeIndex, ChangeItem changeItem, BagItemSQL? bagItemSQL);

    /// <summary>Whether slot <paramref name="indexSelf"/> holds an item that may start a swap.</summary>
    bool GetItem(int indexSelf);

    /// <summary>Whether slot <paramref name="indexSelf"/> accepts <paramref name="incoming"/>, chosen in slot <paramref name="changeIndex"/> of <paramref name="changItem"/>.</summary>
    bool SetBefore(ChangeItem changItem, int changeIndex, int indexSelf, BagItemSQL? incoming);

    /// <summary>Redraws the view from the stored records.</summary>
    void Show();

    /// <summary>Marks (or unmarks) the slot that shows <paramref name="item"/> as the first click of a swap.</summary>
    void MarkChosen(BagItemSQL? item);
}
