/*
 * Shows one role from the bag, spends stored experience on its levels and lets the player hand out
 * attribute points. ShowHidePlaneAddData must run first with a role item: it sets the item, its
 * design data and its growth record, which the other methods share. Point changes go to a separate
 * pending record, and ReadDate redraws the figures from both records. Storage, called by Back,
 * merges the pending record into the growth record. UpLeven has RoleGrowth do the payment, then
 * queues the bar's movement, which ExpAnimation plays frame by frame through EventCenter.
 */
using Lexivane.Engine;
using Lexivane.Game.Battle;
using Lexivane.Game.DataStore;
using Lexivane.Game.Device;
using Lexivane.Game.Framework;
using Lexivane.Game.Records;
using Lexivane.Game.Roster;

namespace Lexivane.Game.Screens;

/// <summary>
/// The role detail panel "RoleDataPanel": one role's figures, its level-up paid from the player's
/// store of role experience (both stored at once), and attribute points that are held on the panel
/// and stored when the player goes back.
/// </summary>
public sealed class RoleDataPanelSystem : UIBase
{
    public RichLabel? RoleName, Fetter, Leven, PlayerExp, AddNumber, StoreExp;
    public Image? head, expImage;
    public BagItemSQL? bagItemSQL;
    public BagRoleDataSQL? bagRoleDataSQL;
    /// <summary>
    /// Points given out but not yet stored; AttributeAdd and AttributeDecrease change only this
    /// record.
    /// </summary>
    public BagRoleDataSQL bagRoleDataSQL_Panel = new();
    public RoleSO? roleSO;
    /// <summary>
    /// Captions in the row order of Field and SetField. Init indexes them by UI row, so a further
    /// row needs a caption here too.
    /// </summary>
    public readonly string[] item = ["生命值", "护甲", "魔抗", "物理", "法术", "暴击率", "暴击伤害"];
    public AddAttributeUI[] addAttributeUIs = [];
    // The data service comes after the panels in the scene, so it is looked up on first use, not in Init.
    private LoadData? load;
    /// <summary>
    /// A cached service that has been destroyed is looked up again.
    /// </summary>
    private LoadData Load => load is { IsDestroyed: false } ? load : load = LoadData.Instance;
    /// <summary>
    /// Points left to give out; ReadDate works it out anew from the level and both records.
    /// </summary>
    public int roleFreeAdd;
    public bool animaiton;
    /// <summary>
    /// Experience the bar has still to run through. It concerns the drawing only; the payment is
    /// already done.
    /// </summary>
    public int add;
    /// <summary>
    /// Where the bar stands within its level; a float, so that dividing by nowExp keeps the
    /// fraction.
    /// </summary>
    public float now;
    public int nowExp;
    /// <summary>
    /// The level the bar is drawing, which lags behind the item's level while the animation runs.
    /// </summary>
    public int nowLeven;

    /// <summary>Frames the bar takes to run through one level's requirement.</summary>
    public int framesPerLevel = 40;

    public override void Init()
    {
        RoleName = GetUIComponent<RichLabel>("RoleName_Use");
        Fetter = GetUIComponent<RichLabel>("Fetter_Use");
        Leven = GetUIComponent<RichLabel>("Leven_Use");
        PlayerExp = GetUIComponent<RichLabel>("PlayerExp_Use");
        AddNumber = GetUIComponent<RichLabel>("Add_Use");
        StoreExp = GetUIComponent<RichLabel>("RoleExperience_Use");
        head = GetUIComponent<Image>("ItemImage_Use");
        expImage = GetUIComponent<Image>("ExpImage_Use");
        AddButtonListen("Back_Use", Back);
        AddButtonListen("UpLeven_Use", UpLeven);
        for (var i = 0; i < addAttributeUIs.Length; i++)
        {
            var row = addAttributeUIs[i];
            // The loop variable is shared by the lambdas, so without this copy each button would
            // use its final value, one past the last row.
            var index = i;
            if (row.ItemName != null) row.ItemName.Text = item[i];
            row.Add?.OnClick.AddListener(() => AttributeAdd(index));
            row.Decrease?.OnClick.AddListener(() => AttributeDecrease(index));
        }
    }

    protected override void OnEnabled() => EngineRuntime.Require().Input.KeyDown += OnKey;

    protected override void OnDisabled()
    {
        // Pairs with OnEnabled; a handler left behind would answer keys for a disabled panel, and
        // one added twice would answer twice.
        EngineRuntime.Require().Input.KeyDown -= OnKey;
        StopAnimation();
    }

    private static int Store => RoleGrowth.Store;

    public override void ShowHidePlaneAddData<T>(T data, CanvasState canvasState)
    {
        // Anything but a bag item whose design data is a role is ignored, and the panel keeps what
        // it had.
        if (data is not BagItemSQL chosen || Load.GetBagItemDesignData(chosen.Kind, chosen.AssetsId) is not RoleSO kind) return;
        StopAnimation();
        PlayerExp!.Text = Store.ToString();
        bagItemSQL = chosen;
        roleSO = kind;
        // A fresh record drops points left pending from the role shown before.
        bagRoleDataSQL_Panel = new BagRoleDataSQL();
        RoleName!.Text = kind.ItemName;
        Fetter!.Text = string.Join(" · ", kind.Fetter.Select(f => f.FetterName));
        head!.Sprite = ItemPictures.Find(kind.UI);
        head.Color = head.Sprite == null ? Color.Clear : Color.White;
        if (chosen.Data is BagRoleDataSQL growth) bagRoleDataSQL = growth;
        else
        {
            // An item without growth data gets an empty record, attached to the item itself so
            // that Storage writes it along with the item.
            bagRoleDataSQL = new BagRoleDataSQL();
            chosen.Data = bagRoleDataSQL;
        }
        base.ShowHidePlaneAddData(data, canvasState);
        ReadDate();
        now = bagRoleDataSQL.Experience;
        nowLeven = chosen.Leven;
        expImage!.FillAmount = (float)bagRoleDataSQL.Experience / Need(chosen.Leven);
    }

    /// <summary>
    /// Experience needed to leave the given level; roleSO must be set.
    /// </summary>
    private int Need(int level) => RoleGrowth.Cost(Load, roleSO!, level);

    private bool AtCap => bagItemSQL!.Leven >= roleSO!.MaxRoleLever;

    public void ReadDate()
    {
        if (bagItemSQL == null || roleSO == null || bagRoleDataSQL == null) return;
        var level = bagItemSQL.Leven;
        Leven!.Text = level.ToString();
        PlayerExp!.Text = Store.ToString();
        StoreExp!.Text = AtCap
            ? "经验：" + bagRoleDataSQL.Experience + "/" + Need(level) + "（已满级）"
            : "经验：" + bagRoleDataSQL.Experience + "/" + Need(level);
        var free = level;
        var ranks = Load.rankAdd ?? new RoleRankAdd();
        var figures = HeroFigures.Of(roleSO, level, bagRoleDataSQL, ranks);
        var per = HeroFigures.PerPoint(ranks.ForRank(bagRoleDataSQL.Rank));
        for (var i = 0; i < addAttributeUIs.Length && i < HeroFigures.Rows; i++)
        {
            var pending = Field(bagRoleDataSQL_Panel, i);
            // Each level gives one point: at level 10 with 6 stored and 2 pending, 2 remain free.
            free = free - Field(bagRoleDataSQL, i) - pending;
            var value = figures[i];
            // The figures come from stored points only, so the pending gain is shown beside them:
            // 2 points at 5 each add "+10".
            var shown = pending * per[i];
            var row = addAttributeUIs[i];
            if (row.AttributeNumber != null) row.AttributeNumber.Text = value + (shown > 0 ? Palette.Paint(Palette.Raise, "+" + shown) : "");
            if (row.AddText != null) row.AddText.Text = "+" + per[i];
            if (row.DecreaseText != null) row.DecreaseText.Text = "-" + per[i];
        }
        roleFreeAdd = free;
        AddNumber!.Text = free.ToString();
    }

    public void AttributeAdd(int index)
    {
        if (roleFreeAdd <= 0) return;
        SetField(bagRoleDataSQL_Panel, index, Field(bagRoleDataSQL_Panel, index) + 1);
        roleFreeAdd--;
        ReadDate();
    }

    /// <summary>Takes back a pending point; points already stored stay.</summary>
    public void AttributeDecrease(int index)
    {
        // Stops the pending count going below zero, which would make Storage take away stored
        // points.
        if (Field(bagRoleDataSQL_Panel, index) == 0) return;
        SetField(bagRoleDataSQL_Panel, index, Field(bagRoleDataSQL_Panel, index) - 1);
        roleFreeAdd++;
        ReadDate();
    }

    /// <summary>Merges the pending points into the stored growth data and writes the item; the pending points start over.</summary>
    public void Storage()
    {
        if (bagItemSQL == null || bagRoleDataSQL == null) return;
        for (var i = 0; i < 7; i++)
            SetField(bagRoleDataSQL, i, Field(bagRoleDataSQL, i) + Field(bagRoleDataSQL_Panel, i));
        // Clearing the pending record keeps a second call from adding the same points again.
        bagRoleDataSQL_Panel = new BagRoleDataSQL();
        Load.UpdataItemInBag(bagItemSQL);
    }

    /// <summary>Stores the points and goes back to the bag, which is drawn anew.</summary>
    public void Back()
    {
        Storage();
        ShowHidePlane(CanvasState.close, false);
        UIManager.Instance.ShowHidePlane(PanelNames.Bag, CanvasState.open);
    }

    /// <summary>What the level-up button says when the store cannot pay for the next level.</summary>
    public static string NotEnoughText(int store, int missing, int nextLevel) =>
        store <= 0
            ? "经验储备为 0：打赢战斗获得经验后再来升级"
            : $"经验不足：升到 Lv.{nextLevel} 还需 {missing} 经验（储备 {store}）";

    /// <summary>
    /// One press gains one level when the store pays for it; a store too small for the next level is
    /// kept, and the player is told how much is missing.
    /// </summary>
    public void UpLeven()
    {
        if (bagItemSQL == null || bagRoleDataSQL == null || roleSO == null) return;
        // Read before Raise, which may change the record.
        var own = bagRoleDataSQL.Experience;
        var result = RoleGrowth.Raise(Load, bagItemSQL, roleSO);
        switch (result.Outcome)
        {
            case LevelUpOutcome.AtCap:
                UIManager.Instance.ShowHidePlaneAddData(PanelNames.Log, "已满级", CanvasState.open);
                return;
            case LevelUpOutcome.Short:
                AudioManager.Instance.AudioPlay(SoundNames.Wrong);
                UIManager.Instance.ShowHidePlaneAddData(PanelNames.Log, NotEnoughText(Store, result.Missing, bagItemSQL.Leven + 1), CanvasState.open);
                return;
            case LevelUpOutcome.Refused:
                return;
        }
        // The bar already shows the role's own experience, so it runs only the rest: a cost of 100
        // with 30 owned adds 70.
        add += result.Cost - own;
        AudioManager.Instance.AudioPlay(SoundNames.LevelUp);
        ReadDate();
        // A press during a run only lengthens it through add; registering again would step the bar
        // twice a frame.
        if (!animaiton)
        {
            EventCenter.Instance.AddUpdataEvent(ExpAnimation);
            animaiton = true;
            nowExp = Need(nowLeven);
        }
    }

    /// <summary>One frame of the bar: it runs from where it stands to the new experience, wrapping at each level's end.</summary>
    public void ExpAnimation()
    {
        if (add >= 1)
        {
            // With a requirement of 100 and 40 frames the step is 2. It is at least 1, so small
            // requirements still move, and at most add, so the bar does not overrun.
            var step = Math.Min(add, Math.Max(1, nowExp / Math.Max(1, framesPerLevel)));
            now += step;
            add -= step;
            if (now >= nowExp)
            {
                now -= nowExp;
                nowLeven++;
                nowExp = Need(nowLeven);
            }
            expImage!.FillAmount = now / nowExp;
            return;
        }
        // Nothing is left to run, so the bar is set from the real record and level.
        expImage!.FillAmount = (float)bagRoleDataSQL!.Experience / Need(bagItemSQL!.Leven);
        StopAnimation();
    }

    private void StopAnimation()
    {
        // Also called when no animation runs, hence the check. The bar's position and level stay;
        // the next opening sets them.
        if (animaiton) EventCenter.Instance.RemoveUpdataEvent(ExpAnimation);
        animaiton = false;
        add = 0;
    }

    /// <summary>
    /// Row order shared with SetField, item and the figures; a row outside 0 to 5 falls to the last
    /// field.
    /// </summary>
    public static int Field(BagRoleDataSQL d, int row) => row switch
    {
        0 => d.HealthAdd,
        1 => d.ArmorAdd,
        2 => d.MagicResistanceAdd,
        3 => d.PhysicalDamageAdd,
        4 => d.SpellDamageAdd,
        5 => d.CritAdd,
        _ => d.CriticalStrikeInjuryAdd,
    };

    /// <summary>
    /// Must mirror Field row for row, or a point would be read from one attribute and written to
    /// another.
    /// </summary>
    private static void SetField(BagRoleDataSQL d, int row, int value)
    {
        switch (row)
        {
            case 0: d.HealthAdd = value; break;
            case 1: d.ArmorAdd = value; break;
            case 2: d.MagicResistanceAdd = value; break;
            case 3: d.PhysicalDamageAdd = value; break;
            case 4: d.SpellDamageAdd = value; break;
            case 5: d.CritAdd = value; break;
            default: d.CriticalStrikeInjuryAdd = value; break;
        }
    }

    private void OnKey(KeyDownEvent e)
    {
        if (!PanelKeys.Accepts(this)) return;
        // Keys press the widgets bound in Init, so they take the same path as the buttons.
        if (e.Key == Key.Escape) PressButton("Back_Use");
        else if (e.Key == Key.U) PressButton("UpLeven_Use");
    }
}
