using Lexivane.Engine;
using Lexivane.Game.Records;

namespace Lexivane.Game.Roster;

/// <summary>The reserve roles on the home screen: the first click of a swap, never the second.</summary>
public sealed class RoleBagControl(SceneObject parent, Sprite? sprite, Action<string>? action)
    : BagPageBase(parent, sprite, action), ChangeItem
{
    public override void OnClick(int i) => Bag.Instance.ChangeItem(this, i);

    public BagItemSQL? GetChooseItem(int index) => index < 0 || index >= ChildCount ? null : allItemData[index];

    public bool GetItem(int indexSelf)
    {
        if (allItemData[indexSelf] != null) return true;
        allItem[indexSelf].ResetLook();
        return false;
    }

    public bool SetBefore(ChangeItem changItem, int changeIndex, int indexSelf, BagItemSQL? incoming)
    {
        allItem[indexSelf].ResetLook();
        return false;
    }

    /// <summary>An item handed to the reserve leaves the lineup and is stored at once.</summary>
    public void SetItem(int index, int beforeIndex, ChangeItem changeItem, BagItemSQL? bagItemSQL)
    {
        if (bagItemSQL == null) return;
        bagItemSQL.State = 0;
        Data.UpdataItemInBag(bagItemSQL);
    }

    public void Show() => Show(false);

    public override void Show(bool first)
    {
        base.Show(first);
        var bag = Bag.Instance;
        if (ReferenceEquals(bag.beforeChangeItem, this)) MarkChosen(bag.beforeChangeBagItem);
    }

    public void MarkChosen(BagItemSQL? item)
    {
        for (var i = 0; i < ChildCount; i++)
            allItem[i].SetChosen(item != null && allItemData[i]?.Id == item.Id);
    }
}
