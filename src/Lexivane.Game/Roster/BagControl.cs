using Lexivane.Engine;
using Lexivane.Game.Battle;
using Lexivane.Game.Records;

namespace Lexivane.Game.Roster;

/// <summary>
/// The sell list of the bag screen: every item, paged like the bag, where a click marks an item for
/// sale and the total of the marked items' prices is shown. A redraw (a page turn too) drops the marks.
/// </summary>
public sealed class BagControl : BagPageBase
{
    public static readonly Color SelectedTint = new(0.7f, 0.7f, 0.7f);

    private readonly List<BagItemSQL> selected = [];

    public List<BagItemSQL> bagItemSQLs => selected;
    public Action<string>? changeMoney;
    public int Money;

    public BagControl(SceneObject parent, Sprite? sprite, Action<string>? page, Action<string>? sellTotal)
        : base(parent, sprite, page) => changeMoney = sellTotal;

    public override void Show(bool first)
    {
        base.Show(first);
        Money = 0;
        changeMoney?.Invoke("0");
        foreach (var slot in allItem) slot.SetTint(Color.White);
        selected.Clear();
    }

    public override IEnumerable<BagItemSQL> LoadDate()
    {
        ItemNumber = CountItems();
        return Data.GetBagList().Skip(ChildCount * (Page - 1)).Take(ChildCount);
    }

    protected override int CountItems() => Data.GetBagCount();

    public override void OnClick(int i)
    {
        if (allItemData[i] is not { } item) return;
        var price = (Data.GetBagItemDesignData(item.Kind, item.AssetsId) as ItemObject)?.SellMoney ?? 0;
        var at = selected.FindIndex(s => s.Id == item.Id);
        if (at < 0)
        {
            selected.Add(item);
            allItem[i].SetTint(SelectedTint);
            allItem[i].SetChosen(true);
            Money += price;
        }
        else
        {
            selected.RemoveAt(at);
            allItem[i].SetTint(Color.White);
            allItem[i].SetChosen(false);
            Money -= price;
        }
        changeMoney?.Invoke(Money.ToString());
    }
}
