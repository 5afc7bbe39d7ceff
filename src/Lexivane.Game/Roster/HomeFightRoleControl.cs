using System.Numerics;
using Lexivane.Engine;
using Lexivane.Game.Battle;
using Lexivane.Game.DataStore;
using Lexivane.Game.Framework;
using Lexivane.Game.Records;

namespace Lexivane.Game.Roster;

/// <summary>
/// The battle lineup on the home screen: one slot per lineup position, the control it uses, and a
/// label per team bonus its role kinds carry, coloured by the stage the bonus has reached. The
/// store is the truth: <see cref="Show"/> rebuilds everything from the items' State.
/// </summary>
public sealed class HomeFightRoleControl : Component, ChangeItem
{
    public const string NoControlLeft = "控制点不足，无法上阵";

    public SceneObject? parent;
    public Sprite? sprite;
    public BagItemUI[] allItem = [];
    public int control;
    public Action<string>? changeControl;
    public BagItemSQL?[] bagRoleFightDataSQLs = [];
    public readonly string[] leve = ["<color=#D3D3D3>", "<color= #FFFFFF>", "<color=#FFFF00>", "<color=#00FFFF>"];
    public SceneObject? fetterParent;
    public SceneObject? noneParent;

    /// <summary>Shown while the lineup is empty: what to do to field a hero. Optional.</summary>
    public SceneObject? emptyHint;
    public RichLabel[] fetterLabels = [];
    public List<(Fetter Fetter, int Count)> fetters = [];
    public List<RoleSO> roles = [];

    /// <summary>Height of one bonus label in the column under <see cref="fetterParent"/>.</summary>
    public float fetterRowHeight = 34;

    private static LoadData Data => LoadData.Instance;

    protected override void OnCreated() => Init();

    private void Init()
    {
        var slots = parent?.Children ?? [];
        bagRoleFightDataSQLs = new BagItemSQL?[slots.Count];
        allItem = new BagItemUI[slots.Count];
        for (var i = 0; i < slots.Count; i++)
        {
            allItem[i] = slots[i].GetComponent<BagItemUI>()
                ?? throw new InvalidOperationException($"lineup slot {i} has no item widget");
            var index = i;
            allItem[i].button?.OnClick.AddListener(() => OnClick(index));
        }
        fetters = [];
        roles = [];
        fetterLabels = noneParent?.Children.Select(c => c.GetChild(0).GetComponent<RichLabel>()!).ToArray() ?? [];
    }

    public void Clean()
    {
        fetters.Clear();
        roles.Clear();
        for (var i = 0; i < allItem.Length; i++)
        {
            allItem[i].Clear(sprite);
            bagRoleFightDataSQLs[i] = null;
        }
        control = 0;
        foreach (var label in fetterLabels)
        {
            var holder = label.SceneObject.Parent!;
            holder.SetParent(noneParent);
            holder.LocalPosition = Vector3.Zero;
        }
    }

    public void Show()
    {
        var lineup = Data.GetBagFightRole().ToList();
        Clean();
        foreach (var item in lineup)
        {
            var slot = item.State - 1;
            if (slot < 0 || slot >= allItem.Length) continue;
            bagRoleFightDataSQLs[slot] = item;
            allItem[slot].Show(item);
            control += item.GetLeft() ?? 0;
            if (Data.GetBagItemDesignData(item.Kind, item.AssetsId) is RoleSO kind && !roles.Contains(kind))
            {
                roles.Add(kind);
                LoadFetter(kind);
            }
        }
        for (var i = 0; i < fetters.Count && i < fetterLabels.Length; i++)
        {
            var holder = fetterLabels[i].SceneObject.Parent!;
            holder.SetParent(fetterParent);
            if (holder.GetComponent<RectTransform>() is { } rect)
                rect.Place(0, i * fetterRowHeight, rect.Size.X, fetterRowHeight);
            fetterLabels[i].Text = FetterText(fetters[i].Fetter, fetters[i].Count);
        }
        changeControl?.Invoke(control.ToString());
        emptyHint?.SetActive(roles.Count == 0);
        var bag = Bag.Instance;
        if (ReferenceEquals(bag.beforeChangeItem, this)) MarkChosen(bag.beforeChangeBagItem);
    }

    /// <summary>
    /// The bonus's count in the colour of its stage, then the stage's member count, then the name:
    /// <see cref="Fetter.GetStage"/> gives both (two of a bonus with stages 2 and 4 read "2/2").
    /// </summary>
    public string FetterText(Fetter fetter, int count)
    {
        var (threshold, stage) = fetter.GetStage(count);
        return leve[Math.Min(stage, leve.Length - 1)] + count + "</color>/" + threshold + fetter.FetterName;
    }

    private void OnClick(int i) => Bag.Instance.ChangeItem(this, i);

    public BagItemSQL? GetChooseItem(int index) => index < 0 || index >= bagRoleFightDataSQLs.Length ? null : bagRoleFightDataSQLs[index];

    public void SetItem(int index, int beforeIndex, ChangeItem changItem, BagItemSQL? bagItemSQL)
    {
        if (bagItemSQL == null || bagItemSQL.State < 0) return;
        bagItemSQL.State = index + 1;
        bagRoleFightDataSQLs[index] = bagItemSQL;
        Data.UpdataItemInBag(bagItemSQL);
    }

    public bool GetItem(int indexSelf)
    {
        if (bagRoleFightDataSQLs[indexSelf] != null) return true;
        allItem[indexSelf].ResetLook();
        return false;
    }

    /// <summary>
    /// A role from outside must fit the control budget. The role it would send back to the reserve
    /// is not counted: it leaves the lineup in the same swap.
    /// </summary>
    public bool SetBefore(ChangeItem changItem, int changeIndex, int indexSelf, BagItemSQL? incoming)
    {
        allItem[indexSelf].ResetLook();
        if (ReferenceEquals(changItem, this)) return true;
        if (incoming?.GetLeft() is not { } cost) return false;
        var leaving = bagRoleFightDataSQLs[indexSelf]?.GetLeft() ?? 0;
        if (Data.GetPlayerMaxControl() >= Data.GetPlayerControl() - leaving + cost) return true;
        UIManager.Instance.ShowHidePlaneAddData(PanelNames.Log, NoControlLeft, CanvasState.open);
        return false;
    }

    public void SetData(Action<string>? setter) => changeControl = setter;

    public void LoadFetter(RoleSO roleSO)
    {
        foreach (var fetter in roleSO.Fetter)
        {
            var at = fetters.FindIndex(f => ReferenceEquals(f.Fetter, fetter));
            if (at >= 0) fetters[at] = (fetter, fetters[at].Count + 1);
            else fetters.Add((fetter, 1));
        }
    }

    public List<RoleSO> GetRoleList() => roles;

    public void MarkChosen(BagItemSQL? item)
    {
        for (var i = 0; i < allItem.Length; i++)
            allItem[i].SetChosen(item != null && bagRoleFightDataSQLs[i]?.Id == item.Id);
    }
}
