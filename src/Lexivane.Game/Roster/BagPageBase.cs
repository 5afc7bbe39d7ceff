using Lexivane.Engine;
using Lexivane.Game.DataStore;
using Lexivane.Game.Records;

namespace Lexivane.Game.Roster;

/// <summary>
/// A paged list of inventory items drawn on a fixed set of slot widgets: the children of
/// <see cref="parent"/>, one page per <see cref="ChildCount"/> items. The page count counts what the
/// view shows, and a page that empties (its last item moved or sold) falls back to the last page
/// that still has items, so no slot ever shows an item that is gone.
/// </summary>
public class BagPageBase
{
    public SceneObject parent;
    public Sprite? sprite;
    public BagItemUI[] allItem = [];
    public BagItemSQL?[] allItemData = [];
    public Action<string>? changeBag;

    public int ChildCount { get; private set; }
    public int MaxPage { get; protected set; }
    public int Page { get; set; }
    public int ItemNumber { get; protected set; }

    public BagPageBase(SceneObject parent, Sprite? sprite, Action<string>? action)
    {
        this.parent = parent;
        this.sprite = sprite;
        changeBag = action;
        Init();
    }

    protected static LoadData Data => LoadData.Instance;

    public virtual void Init()
    {
        Page = 1;
        MaxPage = 1;
        ChildCount = parent.Children.Count;
        allItem = new BagItemUI[ChildCount];
        allItemData = new BagItemSQL?[ChildCount];
        for (var i = 0; i < ChildCount; i++)
        {
            var slot = parent.GetChild(i).GetComponent<BagItemUI>()
                ?? throw new InvalidOperationException($"slot {i} of '{parent.Name}' has no item widget");
            allItem[i] = slot;
            var index = i;
            slot.button?.OnClick.AddListener(() => OnClick(index));
        }
    }

    public virtual void Clean()
    {
        for (var i = 0; i < ChildCount; i++)
        {
            allItem[i].Clear(sprite);
            allItemData[i] = null;
        }
    }

    public virtual void Show(bool first)
    {
        Clean();
        ItemNumber = CountItems();
        CountPage(first);
        var i = 0;
        foreach (var item in LoadDate())
        {
            if (i >= ChildCount) break;
            allItemData[i] = item;
            allItem[i].Show(item);
            i++;
        }
        changeBag?.Invoke(Page + "/" + MaxPage);
    }

    public virtual void OnClick(int i)
    {
    }

    /// <summary>The items of the current page; also sets <see cref="ItemNumber"/>.</summary>
    public virtual IEnumerable<BagItemSQL> LoadDate()
    {
        ItemNumber = CountItems();
        return Data.GetRoleBagList(ChildCount, ChildCount * (Page - 1));
    }

    /// <summary>How many items the view pages through.</summary>
    protected virtual int CountItems() => Data.GetRoleBagCount() - Data.GetBagFightRole().Count();

    public void NextPage()
    {
        if (Page >= MaxPage) return;
        Page++;
        Show(false);
    }

    public void BeforePage()
    {
        if (Page <= 1) return;
        Page--;
        Show(false);
    }

    private void CountPage(bool first)
    {
        MaxPage = ItemNumber < 1 || ChildCount < 1 ? 1 : (ItemNumber + ChildCount - 1) / ChildCount;
        if (first || Page < 1) Page = 1;
        else if (Page > MaxPage) Page = MaxPage;
    }
}
