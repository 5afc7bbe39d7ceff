/*
 * Builds the home screen and the animation of its lineup drawer. Build makes the panel and adds
 * the backdrop, the top bar, the menu column and finally the drawer, which is last so that it
 * covers the others when it rises. BuildGamePlay makes a second panel with just the tutorial
 * button, placed over a gap that MenuColumn leaves for it, so both work from the same menu
 * constants. Drawer gives HomePanelSystem its animator and reserve slots and gives
 * HomeFightRoleControl the lineup's slots and labels.
 */
using Lexivane.Engine;
using Lexivane.Game.Framework;
using Lexivane.Game.Roster;
using Lexivane.Game.Screens;

namespace Lexivane.Content;

/// <summary>
/// The layout of "HomePanel": the figures along the top, the menu on the left, and at the bottom
/// the lineup drawer (lineup and team bonuses; opened, it rises to show the reserve roles too).
/// The tutorial button is a panel of its own ("HomeGamePlay") beside it, shown with it.
/// </summary>
public static class HomeScreen
{
    /// <summary>
    /// Six slots with five gaps of 10 leave 115 units for each slot in the 740-wide row, so one
    /// more slot or a wider gap may need a wider row.
    /// </summary>
    public const int LineupSlots = 6;
    public const int ReserveSlots = 6;
    public const float SlotGap = 10;
    public const int FetterLabels = 6;

    /// <summary>
    /// Two rows of 236 with 8 between them make the drawer 480 high.
    /// </summary>
    private const float DrawerX = 276, DrawerWidth = 980, RowHeight = 236, DrawerHeight = 2 * RowHeight + 8;
    /// <summary>
    /// Closed, the drawer's top is at 720 - 236 - 4 = 480. The lineup ends at 716 and the reserve
    /// row would start at 724, just below the screen.
    /// </summary>
    public const float DrawerClosedY = 720 - RowHeight - 4;
    /// <summary>
    /// Open, the top is at 720 - 480 - 4 = 236, so both rows are in view with 4 units left below.
    /// </summary>
    public const float DrawerOpenY = 720 - DrawerHeight - 4;


    public static SceneObject Build(SceneObject canvas)
    {
        var panel = UiBuild.Panel<HomePanelSystem>(PanelNames.Home, canvas, Palette.Night);
        var home = panel.GetComponent<HomePanelSystem>()!;
        // If the art is missing, no backdrop is added and the panel's own dark colour remains.
        if (UiBuild.Art(ScreenBackdrop.HomeArt) is { } backdrop)
        {
            var image = UiBuild.Fill("Backdrop", panel, Color.White).GetComponent<Image>()!;
            image.Sprite = backdrop;
        }
        UiBuild.FramedPanel("Shade", panel, new RectTransform().Place(276, 94, 980, 128), 0.85f);
        UiBuild.Text("Title", panel, new RectTransform().Place(276, 100, 980, 72), "Lexivane", TypeScale.Title, Palette.Button);
        UiBuild.Text("Motto", panel, new RectTransform().Place(276, 172, 980, 40), "背单词，打怪物：答对一题，英雄出手一次", TypeScale.Label, Palette.Dim);

        TopBar(panel);
        MenuColumn(panel);
        Drawer(panel, home);
        return panel;
    }

    /// <summary>The tutorial button's panel; built after the home panel so it draws above it.</summary>
    public static SceneObject BuildGamePlay(SceneObject canvas)
    {
        var panel = UiBuild.Panel<HomeGamePlay>(HomeGamePlay.PanelName, canvas);
        // The panel's own image must not take the pointer, or it would catch the clicks meant for
        // the home panel beneath. The button on it still takes its own.
        panel.GetComponent<Image>()!.RaycastTarget = false;
        // The place is computed, not laid out by the menu column: 206 + 5 * 68 = 546, exactly
        // where the column puts the empty node TutorialPlace.
        UiBuild.ArtButton("Study_Use", panel, new RectTransform().Place(MenuX, MenuTop + TutorialIndex * MenuStep, MenuWidth, MenuHeight),
            "新手教程", TypeScale.Body, "icon_hourglass");
        return panel;
    }

    private static void TopBar(SceneObject panel)
    {
        var bar = UiBuild.FramedPanel("TopBar", panel, new RectTransform().Place(0, 0, 1280, 80), Palette.TopBar);
        UiBuild.Box("Avatar", bar, new RectTransform().Place(20, 12, 56, 56), Palette.Button);
        UiBuild.Text("AvatarLetter", bar, new RectTransform().Place(20, 12, 56, 56), "勇", TypeScale.Heading, Palette.ButtonText);
        UiBuild.Text("Player_Use", bar, new RectTransform().Place(88, 8, 220, 36), "", TypeScale.Body, Palette.Text, TextAlign.Left);
        UiBuild.Text("LevelCaption", bar, new RectTransform().Place(88, 44, 60, 28), "等级", TypeScale.Caption, Palette.Dim, TextAlign.Left);
        UiBuild.Text("PlayerLevel_Use", bar, new RectTransform().Place(136, 44, 80, 28), "", TypeScale.Label, Palette.Button, TextAlign.Left);

        // The chips are 176 wide and 190 apart, leaving 14 between them. The last one ends at
        // 1076, before the help button at 1110.
        Chip(bar, 330, "金币", "Gold_Use", "icon_gold", Palette.Coin);
        Chip(bar, 520, "钻石", "Diamond_Use", "icon_diamond", Palette.Diamond);
        Chip(bar, 710, "经验储备", "Experience_Use", "icon_sword", Palette.Experience);
        Chip(bar, 900, "今日单词", "ReciteNumber_Use", "icon_flag", Palette.Words);

        var help = UiBuild.ArtButton("Help", bar, new RectTransform().Place(1110, 16, 150, 48), "玩法说明", TypeScale.Label);
        // The component is given the Button on its own object, which ArtButton has already added.
        help.AddComponent<StartGame>().button = help.GetComponent<Button>();
    }

    /// <summary>
    /// The box is named after its caption, and each chip has a Mark and a Caption of its own; only
    /// the widget name tells the figures of two chips apart.
    /// </summary>
    private static void Chip(SceneObject bar, float x, string caption, string widget, string icon, Color mark)
    {
        var chip = UiBuild.Box(caption, bar, new RectTransform().Place(x, 14, 176, 52), Palette.Chip);
        UiBuild.Icon("Mark", chip, new RectTransform().Place(6, 8, 36, 36), icon, mark);
        UiBuild.Text("Caption", chip, new RectTransform().Place(42, 2, 130, 22), caption, TypeScale.Caption, Palette.Dim, TextAlign.Left);
        UiBuild.Text(widget, chip, new RectTransform().Place(42, 22, 130, 28), "", TypeScale.Label, Palette.Text, TextAlign.Left);
    }

    private static void MenuColumn(SceneObject panel)
    {
        var fight = UiBuild.ArtButton("Fight_Use", panel, new RectTransform().Place(24, 104, 228, 90), "出战", TypeScale.Title, "icon_sword");
        fight.GetComponent<Image>()!.Color = Palette.Action;
        // The column places its children one below another in the order they are added, so the
        // order of the calls is the order on screen. Its height is that of seven places: six
        // buttons and the gap for the tutorial.
        var menu = UiBuild.Column("Menu", panel, new RectTransform().Place(MenuX, MenuTop, MenuWidth, 7 * MenuStep), MenuGap);
        MenuButton("Bag_Use", menu, "背包", "icon_gold");
        MenuButton("Progress_Use", menu, "学习进度", "icon_chart");
        MenuButton("Cards_Use", menu, "字母卡牌", "icon_cards");
        MenuButton("Store_Use", menu, "商店", "icon_diamond");
        MenuButton("Setup_Use", menu, "设置", "icon_gear");
        // The tutorial button's place: it belongs to a panel of its own, drawn above this one.
        UiBuild.Node("TutorialPlace", menu, new RectTransform().Sized(MenuWidth, MenuHeight));
        MenuButton("Mistakes_Use", menu, "错题本", "icon_flag");
        TodayPanels(panel);
    }

    /// <summary>Today's new words and reviews against the limits, and the daily goal's ring when the learner turned it on.</summary>
    private static void TodayPanels(SceneObject panel)
    {
        // The two boxes are stacked at the right: this one ends at 356, the goal from 364 at 474,
        // just above the closed drawer at 480. The open drawer covers both.
        var plan = UiBuild.FramedPanel("TodayPlan_Use", panel, new RectTransform().Place(990, 236, 262, 120), 0.92f);
        UiBuild.Text("Caption", plan, new RectTransform().Place(18, 8, 226, 30), "今日学习", TypeScale.Label, Palette.Gold, TextAlign.Left);
        UiBuild.Text("NewToday_Use", plan, new RectTransform().Place(18, 44, 226, 32), "", TypeScale.Label, Palette.Parchment, TextAlign.Left);
        UiBuild.Text("ReviewsToday_Use", plan, new RectTransform().Place(18, 78, 226, 32), "", TypeScale.Label, Palette.Parchment, TextAlign.Left);

        var goal = UiBuild.FramedPanel("GoalPanel_Use", panel, new RectTransform().Place(990, 364, 262, 110), 0.92f);
        UiBuild.Node("GoalRing_Use", goal, new RectTransform().Place(12, 8, 94, 94)).AddComponent(new GoalRing { LitColor = Palette.Gold });
        // Has the same rectangle as the ring, so the percentage stands in its middle; it is added
        // second to be drawn over it.
        UiBuild.Text("GoalPercent_Use", goal, new RectTransform().Place(12, 8, 94, 94), "", TypeScale.Caption, Palette.Parchment);
        UiBuild.Text("GoalText_Use", goal, new RectTransform().Place(114, 14, 136, 82), "", TypeScale.Caption, Palette.Parchment, TextAlign.Left);
    }

    /// <summary>
    /// MenuStep is the distance from one button's top to the next: 58 + 10 = 68.
    /// </summary>
    private const float MenuX = 24, MenuTop = 206, MenuWidth = 228, MenuHeight = 58, MenuGap = 10, MenuStep = MenuHeight + MenuGap;
    /// <summary>
    /// Counts from 0 and must match the place of TutorialPlace in MenuColumn, with five buttons
    /// before it. Adding or moving a button above it without changing this would put the tutorial
    /// button on top of another one.
    /// </summary>
    private const int TutorialIndex = 5;

    /// <summary>
    /// Gives only a size, as the column sets the position.
    /// </summary>
    private static void MenuButton(string name, SceneObject menu, string caption, string icon) =>
        UiBuild.ArtButton(name, menu, new RectTransform().Sized(MenuWidth, MenuHeight), caption, TypeScale.Body, icon);

    private static void Drawer(SceneObject panel, HomePanelSystem home)
    {
        // Placed in its closed position, which is the point the animation's offsets are measured
        // from.
        var drawer = UiBuild.Node("Drawer", panel, new RectTransform().Place(DrawerX, DrawerClosedY, DrawerWidth, DrawerHeight));
        var animator = drawer.AddComponent<Animator>();
        // The travel is 236 - 480 = -244; negative because y grows downwards and the drawer opens
        // upwards.
        animator.Controller = DrawerAnimation.Create(DrawerOpenY - DrawerClosedY);
        home.buttonAnimator = animator;

        // The lineup row, always in view.
        var lineup = UiBuild.FramedPanel("FightRole_Use", drawer, new RectTransform().Place(0, 0, DrawerWidth, RowHeight), Palette.Sheet);
        // The tab sits in the lineup row, so it can be reached while the drawer is closed and
        // moves along with it. Its first caption fits the closed state the drawer starts in.
        var tab = UiBuild.ArtButton("Control_Use", lineup, new RectTransform().Place(DrawerWidth - 170, 8, 160, 40), HomePanelSystem.DrawerClosedCaption, TypeScale.Label);
        UiBuild.Text("Caption", lineup, new RectTransform().Place(16, 8, 160, 40), "出战阵容", TypeScale.Body, Palette.Text, TextAlign.Left);
        UiBuild.Text("ControlCaption", lineup, new RectTransform().Place(190, 8, 90, 40), "控制点", TypeScale.Label, Palette.Dim, TextAlign.Right);
        UiBuild.Text("ControlNumber_Use", lineup, new RectTransform().Place(286, 8, 50, 40), "0", TypeScale.Body, Palette.Button, TextAlign.Right);
        UiBuild.Text("Slash", lineup, new RectTransform().Place(336, 8, 20, 40), "/", TypeScale.Body, Palette.Dim);
        UiBuild.Text("ControlMaxNumber_Use", lineup, new RectTransform().Place(356, 8, 60, 40), "0", TypeScale.Body, Palette.Text, TextAlign.Left);
        var slots = ItemSlot.Row("Slots", lineup, new RectTransform().Place(16, 60, 740, ItemSlot.Height), "Fight", LineupSlots, SlotGap);

        UiBuild.Text("FetterCaption", lineup, new RectTransform().Place(770, 54, 200, 30), "羁绊", TypeScale.Label, Palette.Dim, TextAlign.Left);
        var fetterParent = UiBuild.Node("Fetters", lineup, new RectTransform().Place(770, 86, 200, 140));
        // The bonus labels start out under this node of no size, while the Fetters list begins
        // empty. Both parents go to HomeFightRoleControl below. The pool is active, but its labels
        // have no text yet and so show nothing.
        var noneParent = UiBuild.Node("FetterPool", lineup, new RectTransform().Place(0, 0, 0, 0));
        noneParent.SetActive(true);
        for (var i = 0; i < FetterLabels; i++)
        {
            var holder = UiBuild.Node("Fetter" + i, noneParent, new RectTransform().Place(0, 0, 200, 34));
            UiBuild.Text("Label", holder, new RectTransform().Stretch(), "", TypeScale.Label, Palette.Text, TextAlign.Left);
        }
        // In the heading row beside the control points, not over the slot frames it points at.
        var hint = UiBuild.Text("EmptyHint", lineup, new RectTransform().Place(428, 4, 374, 50), "阵容还是空的：点「编队」，先点一名后备角色，再点一个阵位", TypeScale.Caption, Palette.Gold);
        // The hint must not take the pointer; it ends at 802, just before the tab at 810.
        hint.GetComponent<RichLabel>()!.RaycastTarget = false;
        // Comes after the slots, the two label parents and the hint because it needs them all; its
        // fields are set before the component is attached to the row.
        var control = lineup.AddComponent(new HomeFightRoleControl { parent = slots, fetterParent = fetterParent, noneParent = noneParent, emptyHint = hint });
        _ = tab;
        _ = control;

        // The reserve row, shown when the drawer is open.
        var reserve = UiBuild.FramedPanel("Reserve", drawer, new RectTransform().Place(0, RowHeight + 8, DrawerWidth, RowHeight), Palette.Sheet);
        UiBuild.Text("Caption", reserve, new RectTransform().Place(16, 8, 200, 40), "后备角色", TypeScale.Body, Palette.Text, TextAlign.Left);
        UiBuild.Text("Hint", reserve, new RectTransform().Place(180, 8, 560, 40), "先点一名角色，再点一个阵位", TypeScale.Caption, Palette.Dim, TextAlign.Left);
        // The slots here are built with the prefix Role and those of the lineup with Fight,
        // although both rows are called Slots.
        var roleSlots = ItemSlot.Row("Slots", reserve, new RectTransform().Place(16, 60, 740, ItemSlot.Height), "Role", ReserveSlots, SlotGap);
        UiBuild.ArtButton("leftButton_Use", reserve, new RectTransform().Place(780, 70, 56, 50), "◀", TypeScale.Label);
        UiBuild.Text("Page_Use", reserve, new RectTransform().Place(836, 70, 80, 50), "1/1", TypeScale.Label);
        UiBuild.ArtButton("RightButton_Use", reserve, new RectTransform().Place(916, 70, 56, 50), "▶", TypeScale.Label);
        UiBuild.ArtButton("PutOnButton_Use", reserve, new RectTransform().Place(780, 140, 192, 56), "下阵", TypeScale.Label);
        // The panel's own parent field gets the reserve row; the lineup row went to
        // HomeFightRoleControl instead.
        home.parent = roleSlots;
    }
}

/// <summary>
/// The drawer's animator: its "open" parameter slides the drawer up to show the reserve and back
/// down. Both slides ease in and out alike, so one taken back mid-way turns round where it is.
/// </summary>
public static class DrawerAnimation
{
    /// <summary>
    /// The starting state holds offset 0 with a clip of no length, so the closing slide does not
    /// play when the screen appears. It is left the first time the open parameter turns true; from
    /// then on only Open and Closed alternate, and no transition leads back.
    /// </summary>
    public const string Rest = "Rest";
    public const string Open = "Open";
    public const string Closed = "Closed";
    /// <summary>
    /// Shared by both slides. Equal lengths matter for turning round mid-way, since a point in one
    /// slide then has its mirror point in the other.
    /// </summary>
    public const float Seconds = 0.25f;

    /// <param name="rise">How far the drawer moves up to open, in canvas units (negative: up).</param>
    public static AnimatorController Create(float rise) => new AnimatorController()
        .State(Rest, new AnimationClip(Rest, 0).Curve("", AnimatedProperty.PositionY, (0, 0)), isDefault: true)
        .State(Open, Slide(Open, 0, rise))
        .State(Closed, Slide(Closed, rise, 0))
        .Bool(HomePanelSystem.OpenParameter)
        .Transition(Rest, Open, atClipEnd: false, new AnimatorCondition(HomePanelSystem.OpenParameter, true))
        .MirroredTransition(Open, Closed, new AnimatorCondition(HomePanelSystem.OpenParameter, false))
        .MirroredTransition(Closed, Open, new AnimatorCondition(HomePanelSystem.OpenParameter, true));

    // Smoothstep keys: the ease is the same at both ends, so the slide back is the slide out reversed.
    private static AnimationClip Slide(string name, float from, float to)
    {
        // Eight steps give nine keys, both ends included, so the first key is exactly from and the
        // last exactly to.
        const int Steps = 8;
        var keys = Enumerable.Range(0, Steps + 1).Select(i =>
        {
            // The cast keeps this from being integer division, which would give 0 for all keys but
            // the last.
            var t = i / (float)Steps;
            // Each key is a time and an offset. With from 0 and to -244, i = 2 gives t = 0.25 and
            // an ease of 0.0625 * 2.5 = 0.15625, so about -38 at 0.0625 seconds; i = 4 gives the
            // halfway point, -122 at 0.125 seconds. The ease at 0.25 and at 0.75 adds up to 1,
            // which is what makes the two slides mirror each other.
            return (t * Seconds, from + (to - from) * t * t * (3 - 2 * t));
        }).ToArray();
        // The empty path targets the object that carries the animator, here the drawer itself.
        return new AnimationClip(name, Seconds).Curve("", AnimatedProperty.PositionY, keys);
    }
}
