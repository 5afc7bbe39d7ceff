/*
 * Runs the home screen. Init binds buttons to handlers and keeps label setters, so it has to run
 * before the first opening, when ShowHidePlane writes the profile, word and goal figures through
 * them. Fight, Progress, Bag and Setup go through Leave, which hides home only if the target panel
 * exists; refusals are shown by Tell. Keys press the same buttons as clicks. The lineup and the
 * reserve are two containers, and PutOnButton moves a role from the first to the second using the
 * choice held in Bag.
 */
using Lexivane.Engine;
using Lexivane.Game.DataStore;
using Lexivane.Game.Device;
using Lexivane.Game.Framework;
using Lexivane.Game.Learning;
using Lexivane.Game.Map;
using Lexivane.Game.Roster;
using Lexivane.Game.Settings;
using Lexivane.Game.DataStore.Storage;

namespace Lexivane.Game.Screens;

/// <summary>
/// The home screen "HomePanel": the player's figures, the reserve roles and the lineup drawer, and
/// the way to every other screen. Fight and progress need a word table; fight needs a lineup.
/// </summary>
public sealed class HomePanelSystem : UIBase
{
    /// <summary>
    /// The bool parameter on buttonAnimator that OpenFightRole sets, so the animator has to define
    /// it under this name.
    /// </summary>
    public const string OpenParameter = "open";

    /// <summary>
    /// Label setters filled by Init. Until then they are null, and the ?. calls skip the write
    /// without an error.
    /// </summary>
    public Action<string>? gold, diamond, controlNumber, controlMaxNumber, reciteNumber, playerLevel, player, experience, page;
    public HomeFightRoleControl? homeControl;
    public RoleBagControl? roleBag;
    public Animator? buttonAnimator;
    public bool isOpen;
    /// <summary>
    /// Must be assigned before Init, which hands it to the RoleBagControl constructor.
    /// </summary>
    public SceneObject? parent;
    public Sprite? sprite;
    public PlayerHomeDataScript? homeData;

    /// <summary>The tutorial button's panel, shown and hidden with this one.</summary>
    public string gamePlayPanel = HomeGamePlay.PanelName;

    public override void Init()
    {
        base.Init();
        AddButtonListen("Fight_Use", Fight);
        AddButtonListen("Bag_Use", OpenBag);
        AddButtonListen("Progress_Use", Progress);
        AddButtonListen("Store_Use", Store);
        AddButtonListen("Setup_Use", Setup);
        AddButtonListen("Control_Use", OpenFightRole);
        drawerCaption = ChangButtonText_Label("Control_Use");
        gold = ChangeLabelText("Gold_Use");
        diamond = ChangeLabelText("Diamond_Use");
        controlNumber = ChangeLabelText("ControlNumber_Use");
        controlMaxNumber = ChangeLabelText("ControlMaxNumber_Use");
        reciteNumber = ChangeLabelText("ReciteNumber_Use");
        playerLevel = ChangeLabelText("PlayerLevel_Use");
        player = ChangeLabelText("Player_Use");
        experience = ChangeLabelText("Experience_Use");
        homeControl = GetUIComponent<HomeFightRoleControl>("FightRole_Use");
        AddButtonListen("RightButton_Use", RightButton);
        AddButtonListen("leftButton_Use", leftButton);
        AddButtonListen("PutOnButton_Use", PutOnButton);
        page = ChangeLabelText("Page_Use");
        AddButtonListen("Cards_Use", OpenCards);
        AddButtonListen("Mistakes_Use", OpenMistakeBook);
        // Needs the page setter fetched above: the constructor receives the delegate's present
        // value, so building the bag earlier would give it null. The same holds for controlNumber
        // in the next call.
        roleBag = new RoleBagControl(parent!, sprite, page);
        homeControl.SetData(controlNumber);
    }

    /// <summary>
    /// Paired with OnDisabled, so a disabled home screen gets no keys and a second enabling does
    /// not run OnKey twice per press.
    /// </summary>
    protected override void OnEnabled() => Input.KeyDown += OnKey;

    protected override void OnDisabled() => Input.KeyDown -= OnKey;

    private static InputSystem Input => EngineRuntime.Require().Input;

    public override void ShowHidePlane(CanvasState canvasState, bool top)
    {
        base.ShowHidePlane(canvasState, top);
        // Read after the base call has applied the state. The argument alone does not tell: this
        // screen also leaves with none, so the tutorial panel follows the group's real visibility.
        var shown = SceneObject.GetComponent<VisibilityGroup>()!.Interactable;
        UIManager.Instance.GetPanle(gamePlayPanel)?.ShowHidePlane(shown ? CanvasState.open : CanvasState.close, false);
        // Figures are refreshed only on open; none and close end here.
        if (canvasState != CanvasState.open) return;
        // Fetched again at each opening. With no profile the gold, level and name labels keep
        // their old text, while the figures from LoadData are still written.
        homeData = HuaWeiLogin.Instance.PlayerHomeDataScript;
        var data = LoadData.Instance;
        if (homeData != null)
        {
            gold?.Invoke(homeData.Gold_number.ToString());
            diamond?.Invoke(homeData.Diamond_number.ToString());
        }
        controlMaxNumber?.Invoke(data.GetPlayerMaxControl().ToString());
        if (homeData != null)
        {
            playerLevel?.Invoke(homeData.Player_level.ToString());
            player?.Invoke(homeData.Name);
            experience?.Invoke(homeData.Player_role_store_experience.ToString());
        }
        reciteNumber?.Invoke(data.GetLearnWordsNumber().ToString());
        ShowToday(data);
        // The guide tests only for "sweep", so "tables" leads to its table choice. Its Close sets
        // FirstGuideDone before asking for home again, so this condition is then false and the
        // guide does not reopen.
        if (FirstGuidePanelSystem.ShouldShow(EngineRuntime.Require()))
            UIManager.Instance.ShowHidePlaneAddData(PanelNames.FirstGuide, "tables", CanvasState.open);
        roleBag?.Show(false);
        homeControl?.Show();
    }

    public void Fight()
    {
        if (!HasStudyTable())
        {
            Tell(ScreenTexts.NoStudyTable);
            return;
        }
        if (homeControl!.GetRoleList().Count == 0)
        {
            Tell(ScreenTexts.NoFightRole);
            return;
        }
        // ChangeMap must not run when Leave fails, because home is then still the screen in use.
        if (!Leave(PanelNames.Map, CanvasState.none)) return;
        MapPositionSelect.Instance.ChangeMap();
    }

    public void Progress()
    {
        if (!HasStudyTable())
        {
            Tell(ScreenTexts.NoStudyTable);
            return;
        }
        Leave(PanelNames.Progress, CanvasState.open);
    }

    /// <summary>Today's new words and reviews against the day's limits; the goal ring only with a goal set (missing a day shows nothing).</summary>
    private void ShowToday(LoadData data)
    {
        var table = HasStudyTable();
        GetWedagte("TodayPlan_Use")?.SetActive(table);
        var (fresh, reviews) = data.TodayAnswers();
        var limits = GameSettings.Limits;
        ChangeLabelContent("NewToday_Use", $"新词  {Palette.Paint(Palette.Gold, fresh.ToString(System.Globalization.CultureInfo.InvariantCulture))} / {limits.NewWords}");
        ChangeLabelContent("ReviewsToday_Use", $"复习  {Palette.Paint(Palette.Gold, reviews.ToString(System.Globalization.CultureInfo.InvariantCulture))} / {limits.Reviews}");
        var goal = GameSettings.DailyGoal.Value;
        GetWedagte("GoalPanel_Use")?.SetActive(table && goal > 0);
        // Also guards the integer division below, which would throw on a goal of 0.
        if (goal <= 0) return;
        var done = fresh + reviews;
        // May pass 1, as GoalRing clamps it when drawing. 10 of 30 gives 0.33 and 13 of 40 beads;
        // 45 of 30 gives 1.5 and all 40.
        if (GetWedagte("GoalRing_Use")?.GetComponent<GoalRing>() is { } ring) ring.Amount = done / (float)goal;
        // Integer division rounds down, so 100% appears only once the goal is met: 29 of 30 is
        // 2900 / 30 = 96, and 45 of 30 is 150, capped to 100.
        ChangeLabelContent("GoalPercent_Use", Math.Min(100, done * 100 / goal) + "%");
        ChangeLabelContent("GoalText_Use", done >= goal ? $"今日目标达成！\n{done} 题" : $"每日目标\n{done} / {goal} 题");
    }

    /// <summary>The mistake book of the chosen table; it comes back here.</summary>
    public void OpenMistakeBook()
    {
        if (!HasStudyTable())
        {
            Tell(ScreenTexts.NoStudyTable);
            return;
        }
        // Leave carries a state but no data, and this panel is handed the name of the screen to
        // return to, so the hiding and opening are done here.
        ShowHidePlane(CanvasState.none, false);
        UIManager.Instance.ShowHidePlaneAddData(PanelNames.MistakeBook, PanelNames.Home, CanvasState.open);
    }

    public void OpenBag()
    {
        Leave(PanelNames.Bag, CanvasState.open);
    }

    public void Setup()
    {
        Leave(PanelNames.Setting, CanvasState.none);
    }

    /// <summary>The shop has no action yet: the player is told so.</summary>
    public void Store()
    {
        Tell(ScreenTexts.InDevelopment);
    }

    /// <summary>The card game checks the word table itself and hides this screen only when it opens.</summary>
    public void OpenCards()
    {
        if (UIManager.Instance.GetPanle(PanelNames.Cards) == null) Tell(ScreenTexts.InDevelopment);
        else UIManager.Instance.ShowHidePlane(PanelNames.Cards, CanvasState.open);
    }

    public void OpenFightRole()
    {
        // Uses the negated flag before it flips, so animator, flag and caption end up agreeing:
        // from closed, the animator gets true, isOpen becomes true and the caption is
        // DrawerOpenCaption.
        buttonAnimator?.SetBool(OpenParameter, !isOpen);
        isOpen = !isOpen;
        drawerCaption?.Invoke(isOpen ? DrawerOpenCaption : DrawerClosedCaption);
    }

    public const string DrawerClosedCaption = "编队 ▲";
    public const string DrawerOpenCaption = "收起 ▼";
    private Action<string>? drawerCaption;

    public void leftButton()
    {
        // Pages count from 1. The pattern also fails on a null bag, so a press before Init does
        // nothing.
        if (roleBag is not { Page: > 1 }) return;
        roleBag.Page--;
        roleBag.Show(false);
    }

    public void RightButton()
    {
        if (roleBag == null || roleBag.Page >= roleBag.MaxPage) return;
        roleBag.Page++;
        roleBag.Show(false);
    }

    /// <summary>Takes the chosen lineup role back to the reserve.</summary>
    public void PutOnButton()
    {
        var bag = Bag.Instance;
        var (container, index) = bag.GetBefore();
        // Nothing chosen, or a role already in the reserve, leaves nothing to move.
        if (container == null || ReferenceEquals(container, roleBag)) return;
        // Container, index and item are all held in locals before the choice is cleaned, since the
        // move below still needs them.
        var item = bag.ChosenStored();
        bag.CleanItemChangData();
        container.MarkChosen(null);
        if (item == null)
        {
            Bag.Gone(container, roleBag!);
            return;
        }
        // Empties the lineup slot before the reserve receives the item, so the role is not held by
        // both; then both are redrawn.
        container.SetItem(index, -1, roleBag!, null);
        roleBag!.SetItem(index, -1, container, item);
        container.Show();
        roleBag.Show(false);
    }

    private static bool HasStudyTable() =>
        LoadData.Instance.StudyTable.Length > 0;

    /// <summary>
    /// Opens the message box over home without hiding it. LogPanelSystem takes the data as a string
    /// and shows an empty text for any other type.
    /// </summary>
    private static void Tell(string message) =>
        UIManager.Instance.ShowHidePlaneAddData(PanelNames.Log, message, CanvasState.open);


    /// <summary>Hands over to another screen; a screen that is not there yet is announced instead of leaving the player on nothing.</summary>
    private bool Leave(string panel, CanvasState state)
    {
        // The result tells Fight whether to go on; the other callers ignore it.
        if (UIManager.Instance.GetPanle(panel) == null)
        {
            Tell(ScreenTexts.InDevelopment);
            return false;
        }
        ShowHidePlane(CanvasState.none, false);
        UIManager.Instance.ShowHidePlane(panel, state);
        return true;
    }

    /// <summary>
    /// PressButton finds its target by widget name, so these names must match those in Init,
    /// including the small l of leftButton_Use.
    /// </summary>
    private void OnKey(KeyDownEvent e)
    {
        if (!PanelKeys.Accepts(this)) return;
        switch (e.Key)
        {
            case Key.Left or Key.PageUp: PressButton("leftButton_Use"); break;
            case Key.Right or Key.PageDown: PressButton("RightButton_Use"); break;
            case Key.Enter: PressButton("Fight_Use"); break;
            case Key.B: PressButton("Bag_Use"); break;
            case Key.Tab: PressButton("Control_Use"); break;
        }
    }
}
