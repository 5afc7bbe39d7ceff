using Lexivane.Engine;
using Lexivane.Game.DataStore;
using Lexivane.Game.Device;
using Lexivane.Game.Framework;
using Lexivane.Game.Records;
using Lexivane.Game.Roster;
using Lexivane.Game.DataStore.Storage;

namespace Lexivane.Game.Screens;

/// <summary>
/// The bag screen "BagPanel": pages through every item, marks items for sale with their total,
/// sells them for gold (stored at once), and opens the detail panel of one chosen role.
/// </summary>
public sealed class BagPanelSystem : UIBase
{
    public SceneObject? parent;
    public Sprite? sprite;
    public Button? chooseButton, sellButton;
    public Action<string>? sellMoney, page, gold;
    public BagControl? pageBase;

    public override void Init()
    {
        base.Init();
        AddButtonListen("Choose_Use", Choose);
        chooseButton = GetWedagte("Choose_Use")?.GetComponent<Button>();
        sellMoney = ChangeLabelText("SellMoney_Use");
        AddButtonListen("Left_Use", Left_Button);
        AddButtonListen("Right_Use", Right_Button);
        page = ChangeLabelText("Page_Use");
        AddButtonListen("SellButton_Use", Sell);
        sellButton = GetWedagte("SellButton_Use")?.GetComponent<Button>();
        AddButtonListen("Back_Use", Back);
        gold = ChangeLabelText("Gold_Use");
        pageBase = new BagControl(parent!, sprite, page, sellMoney);
    }

    protected override void OnEnabled() => EngineRuntime.Require().Input.KeyDown += OnKey;

    protected override void OnDisabled() => EngineRuntime.Require().Input.KeyDown -= OnKey;

    public override void ShowHidePlane(CanvasState canvasState, bool top)
    {
        base.ShowHidePlane(canvasState, top);
        if (canvasState != CanvasState.open) return;
        pageBase!.Show(true);
        ShowGold();
    }

    public void Left_Button() => pageBase!.BeforePage();

    public void Right_Button() => pageBase!.NextPage();

    public void Choose()
    {
        var chosen = pageBase!.bagItemSQLs;
        if (chosen.Count != 1 || chosen[0].Kind != BagItemSQL.RoleKind) return;
        var item = chosen[0];
        ShowHidePlane(CanvasState.none, false);
        UIManager.Instance.ShowHidePlaneAddData(PanelNames.RoleData, item, CanvasState.open);
    }

    /// <summary>
    /// Sells the marked items once the player confirms. A sale that would leave no role, or empty a
    /// lineup, is refused: the player could never fight again. The gold is stored with the profile at once.
    /// </summary>
    public void Sell()
    {
        var chosen = pageBase!.bagItemSQLs;
        var data = LoadData.Instance;
        var roles = chosen.Count(i => i.Kind == BagItemSQL.RoleKind);
        if (roles > 0 && data.GetRoleBagCount() - roles < 1)
        {
            Tell(ScreenTexts.KeepOneRole);
            return;
        }
        var lineup = data.GetBagFightRole().Select(i => i.Id).ToList();
        if (lineup.Count > 0 && lineup.All(id => chosen.Any(c => c.Id == id)))
        {
            Tell(ScreenTexts.KeepLineup);
            return;
        }
        if (chosen.Count == 0)
        {
            pageBase.Show(true);
            return;
        }
        // A sale cannot be undone: the player says yes first.
        var sold = chosen.ToList();
        var money = pageBase.Money;
        ConfirmPanelSystem.Ask(SellQuestion(sold.Count, money), () => SellNow(sold, money));
    }

    /// <summary>"卖掉选中的 2 件物品，得到 380 金币？".</summary>
    public static string SellQuestion(int count, int money) => $"卖掉选中的 {count} 件物品，得到 {money} 金币？";

    private void SellNow(List<BagItemSQL> sold, int money)
    {
        var data = LoadData.Instance;
        // The roles go and the gold comes in one step: a kill cannot leave them gone unpaid.
        if (!data.SaveTogether(profile => profile.Gold_number += money, () =>
            {
                foreach (var item in sold) data.RemoveItemInBag(item.Id);
            }))
            return;
        AudioManager.Instance.AudioPlay(SoundNames.Coins);
        pageBase!.Show(true);
        ShowGold();
    }

    public void Back()
    {
        ShowHidePlane(CanvasState.none, false);
        UIManager.Instance.ShowHidePlane(PanelNames.Home, CanvasState.open);
    }

    private void ShowGold()
    {
        if (HuaWeiLogin.Instance.PlayerHomeDataScript is { } profile) gold?.Invoke(profile.Gold_number.ToString());
    }

    private static void Tell(string message) =>
        UIManager.Instance.ShowHidePlaneAddData(PanelNames.Log, message, CanvasState.open);

    private void OnKey(KeyDownEvent e)
    {
        if (!PanelKeys.Accepts(this)) return;
        switch (e.Key)
        {
            case Key.Left or Key.PageUp: PressButton("Left_Use"); break;
            case Key.Right or Key.PageDown: PressButton("Right_Use"); break;
            case Key.Escape: PressButton("Back_Use"); break;
            case Key.Enter: PressButton("Choose_Use"); break;
        }
    }
}
