/*
 * Checks the home screen from its figures and buttons to the drawer where reserve roles are moved
 * into the lineup. Moving a role takes two clicks, a choice and then a target, and many tests put
 * something between them: a page turn, a level-up, a sale or a refusal. Where a role stands is its
 * State: 0 is the reserve, and slot Fight0 holds state 1, Fight1 state 2 and so on. Tests write
 * roles to the bag first, call OpenHome so the screen redraws from it, and open the drawer before
 * clicking in the lists. Stored(role) then shows what was really saved.
 */
using Lexivane.Engine;
using Lexivane.Game.Records;
using Lexivane.Game.Framework;
using Lexivane.Game.Roster;
using Lexivane.Game.Screens;
using static Lexivane.Game.Tests.Roster.RosterWorld;

namespace Lexivane.Game.Tests.Roster;

public sealed class HomeScreenTests
{
    private const string Home = PanelNames.Home;

    /// <summary>
    /// Reads the figures in a fixed order: name, level, gold, diamonds, stored experience, recite
    /// number, control in use, control budget. The expected tuples depend on this order.
    /// </summary>
    private static (string, string, string, string, string, string, string, string) Figures(RosterWorld w) => (
        w.Text(Home, "Player_Use"), w.Text(Home, "PlayerLevel_Use"), w.Text(Home, "Gold_Use"), w.Text(Home, "Diamond_Use"),
        w.Text(Home, "Experience_Use"), w.Text(Home, "ReciteNumber_Use"), w.Text(Home, "ControlNumber_Use"), w.Text(Home, "ControlMaxNumber_Use"));

    [Fact]
    public void A_new_player_sees_the_defaults_and_a_returning_player_the_stored_profile()
    {
        using var w = new RosterWorld();
        Assert.True(w.Shows(Home));
        Assert.True(w.Shows(HomeGamePlay.PanelName));
        Assert.Equal(("见习勇者", "0", "500", "50", "0", "0", "0", "10"), Figures(w));
        Assert.Equal("1/1", w.Text(Home, "Page_Use"));

        Profile.Gold_number = 1234;
        Profile.Diamond_number = 7;
        Profile.Player_level = 3;
        Profile.Player_role_store_experience = 260;
        // Setting State on the item is not enough for the test; UpdataItemInBag has to write it to
        // the bag before the restart reads it back.
        var starter = w.Starter;
        starter.State = 1;
        Data.UpdataItemInBag(starter);
        w.Restart(kill: false);
        // Level 3 raises the budget by 3; the squire in the lineup costs 1.
        Assert.Equal(("见习勇者", "3", "1234", "7", "260", "0", "1", "13"), Figures(w));
    }

    [Theory]
    [InlineData(null)]
    // A stored table that the word database no longer has is no table.
    [InlineData("Gone")]
    public void Fight_and_progress_need_a_word_table_and_fight_a_lineup(string? stored)
    {
        // The block disposes this world before the next one is built, because Data and Profile are
        // reached statically and the two worlds should not overlap.
        using (var fresh = new RosterWorld(studyTable: stored))
        {
            foreach (var button in new[] { "Fight_Use", "Progress_Use" })
            {
                fresh.Click(Home, button);
                Assert.Equal(ScreenTexts.NoStudyTable, fresh.Text(PanelNames.Log, "LogText_Use"));
                Assert.True(fresh.Shows(Home));
                fresh.CloseMessage();
            }
            fresh.Click(Home, "Bag_Use");
            Assert.True(fresh.Shows(PanelNames.Bag));
            Assert.False(fresh.Shows(Home));
            fresh.OpenHome();
            fresh.Click(Home, "Setup_Use");
            Assert.True(fresh.Shows(PanelNames.Setting));
        }

        // This world has a study table, so the same click now gets past the first check and stops
        // at the empty lineup. Moving the starter from Role0 to Fight0 satisfies the second check
        // and opens the map.
        using var w = new RosterWorld();
        w.Click(Home, "Fight_Use");
        Assert.Equal(ScreenTexts.NoFightRole, w.Text(PanelNames.Log, "LogText_Use"));
        w.CloseMessage();

        w.OpenDrawer();
        w.Click(Home, "Role0");
        w.Click(Home, "Fight0");
        w.Click(Home, "Fight_Use");
        Assert.True(w.Shows(PanelNames.Map));
        Assert.False(w.Shows(Home));
        Assert.False(w.Shows(HomeGamePlay.PanelName));
    }

    [Fact]
    public void The_shop_says_it_is_not_there_yet_and_the_cards_button_opens_the_card_game()
    {
        using var w = new RosterWorld();
        w.Click(Home, "Store_Use");
        Assert.Equal(ScreenTexts.InDevelopment, w.Text(PanelNames.Log, "LogText_Use"));
        Assert.True(w.Shows(Home));
        w.CloseMessage();

        // A returning player's chosen table is bound at start; the card game deals from it.
        w.Restart(kill: false);
        w.Click(Home, "Cards_Use");
        Assert.True(w.Shows(PanelNames.Cards));
        Assert.False(w.Shows(Home));
    }

    /// <summary>
    /// OpenDrawer clicks a toggle, so the second call closes the drawer. The reserve row is
    /// measured against a screen height of 720: closed, its top lies at or below that edge; open,
    /// its bottom lies within it.
    /// </summary>
    [Fact]
    public void The_drawer_opens_and_closes_with_its_button()
    {
        using var w = new RosterWorld();
        var animator = w.Host.Widget(Home, "Drawer").GetComponent<Lexivane.Engine.Animator>()!;
        // A delegate rather than a value, so that the position is measured afresh after the drawer
        // has moved.
        var reserveTop = () => Lexivane.Engine.RectTransform.RectOf(w.Host.Widget(Home, "Reserve")).Y;
        var closed = reserveTop();
        Assert.True(closed >= 720, "the reserve row is out of sight while the drawer is closed");
        Assert.True(HeadlessHost.IsVisible(w.Host.Widget(Home, "EmptyHint")));
        w.OpenDrawer();
        Assert.True(animator.GetBool("open"));
        Assert.Equal(HomePanelSystem.DrawerOpenCaption, w.Text(Home, "Control_Use"));
        Assert.True(reserveTop() + Lexivane.Engine.RectTransform.RectOf(w.Host.Widget(Home, "Reserve")).Height <= 720);
        w.OpenDrawer();
        Assert.False(animator.GetBool("open"));
        // Compared to one decimal place, which allows for rounding left over from the animation.
        Assert.Equal(closed, reserveTop(), 1);
        Assert.Equal(HomePanelSystem.DrawerClosedCaption, w.Text(Home, "Control_Use"));

        // The hint belongs to an empty lineup; the role is added behind the screen's back, so
        // OpenHome is needed to redraw it.
        w.Add(Archer, state: 1);
        w.OpenHome();
        Assert.False(HeadlessHost.IsVisible(w.Host.Widget(Home, "EmptyHint")));
    }

    // Role kinds of the packaged design data beyond the roster world's, by AssetsId: control 4 each.
    private const int Paladin = 6, SwordSaint = 9;

    /// <summary>
    /// Two roles of cost 4 use 8 of the budget of 10, so a nun at 2 lands exactly on 10 and is
    /// accepted, while the templar costs more than the 2 left. In the last row the squire's 1 is
    /// given back first, 9 − 1 = 8, and the mage still goes over. A refusal leaves the control
    /// figure as it was.
    /// </summary>
    public static TheoryData<string, int[], int, bool, bool, int> Swaps => new()
    {
        // lineup kinds (slot i holds kind i), the reserve kind chosen, onto an occupied slot (Fight1), accepted, control after; budget 10
        { "fits an empty slot exactly", [Paladin, SwordSaint], Nun, false, true, 10 },
        { "over the budget on an empty slot", [Paladin, SwordSaint], Templar, false, false, 8 },
        // The role the swap sends back to the reserve is not counted: 4 + 2 + 4 − 2 + 1 = 9.
        { "a swap that stays within the budget", [Paladin, Nun, SwordSaint], Squire, true, true, 9 },
        { "a swap that goes over the budget", [Paladin, Squire, SwordSaint], Mage, true, false, 9 },
    };

    [Theory]
    [MemberData(nameof(Swaps))]
    public void A_reserve_role_enters_the_lineup_only_within_the_control_budget(string name, int[] lineup, int chosen, bool occupied, bool accepted, int controlAfter)
    {
        using var w = new RosterWorld();
        // Without the starter, the role added last is the only one in the reserve, so Role0 is
        // sure to be the incoming one.
        Data.RemoveItemInBag(w.Starter.Id);
        // State i + 1 puts role i in slot Fight i, which makes inLineup[1] the role standing on
        // Fight1.
        var inLineup = lineup.Select((kind, i) => w.Add(kind, state: i + 1)).ToArray();
        var incoming = w.Add(chosen);
        w.OpenHome();
        w.OpenDrawer();

        w.Click(Home, "Role0");
        // Fight2 is free in the rows that use it, since their lineups fill only the first two
        // slots.
        w.Click(Home, occupied ? "Fight1" : "Fight2");

        Assert.True(accepted == (Stored(incoming).State != 0), name);
        Assert.Equal(controlAfter.ToString(), w.Text(Home, "ControlNumber_Use"));
        // The incoming role takes over the state of the one it replaces, 2 for Fight1, and that
        // one drops to 0, the reserve.
        if (accepted && occupied) Assert.Equal((2, 0), (Stored(incoming).State, Stored(inLineup[1]).State));
        if (!accepted)
        {
            Assert.Equal(HomeFightRoleControl.NoControlLeft, w.Text(PanelNames.Log, "LogText_Use"));
            Assert.All(inLineup, r => Assert.NotEqual(0, Stored(r).State));
            // The refusal dropped the choice: a click on a lineup slot now starts a new one.
            w.CloseMessage();
            w.Click(Home, "Fight0");
            Assert.Equal(0, Stored(incoming).State);
        }
    }

    [Fact]
    public void Lineup_roles_swap_places_but_never_go_to_a_reserve_slot_and_the_take_off_button_returns_them()
    {
        using var w = new RosterWorld();
        var archer = w.Add(Archer, state: 1);
        var nun = w.Add(Nun, state: 2);
        w.OpenHome();
        w.OpenDrawer();

        w.Click(Home, "Fight0");
        w.Click(Home, "Fight1");
        Assert.Equal((2, 1), (Stored(archer).State, Stored(nun).State));

        // After the swap the nun is on Fight0. Clicking a reserve slot next must not bench her,
        // since a lineup role leaves only by the take-off button.
        w.Click(Home, "Fight0");
        w.Click(Home, "Role0");
        Assert.Equal((2, 1), (Stored(archer).State, Stored(nun).State));

        // That the slot shows as chosen after one click proves the refused move above had cleared
        // its choice.
        w.Click(Home, "Fight0");
        Assert.True(w.Host.Widget(Home, "Fight0").GetComponent<BagItemUI>()!.Chosen);
        w.Click(Home, "PutOnButton_Use");
        // With the nun gone only the archer's cost of 2 counts. The highlight must go too, or the
        // slot would still look chosen.
        Assert.Equal(0, Stored(nun).State);
        Assert.Equal("2", w.Text(Home, "ControlNumber_Use"));
        Assert.False(w.Host.Widget(Home, "Fight0").GetComponent<BagItemUI>()!.Chosen);

        // The take-off button without a choice, or with a reserve role chosen, does nothing.
        w.Click(Home, "PutOnButton_Use");
        w.Click(Home, "Role0");
        w.Click(Home, "PutOnButton_Use");
        Assert.Equal(2, Stored(archer).State);
    }

    /// <summary>
    /// The starter and seven archers fill two pages of six. Role1 on page 1 is reserve[0], but the
    /// same slot on page 2 holds reserve[6]. If the screen remembered the slot instead of the role,
    /// the click on Fight0 would field the wrong archer.
    /// </summary>
    [Fact]
    public void A_page_turn_between_the_two_clicks_moves_the_chosen_role_and_no_other()
    {
        using var w = new RosterWorld();
        var reserve = Enumerable.Range(0, 7).Select(_ => w.Add(Archer)).ToArray();
        w.OpenHome();
        w.OpenDrawer();
        Assert.Equal("1/2", w.Text(Home, "Page_Use"));

        w.Click(Home, "Role1");
        w.Click(Home, "RightButton_Use");
        Assert.Equal("2/2", w.Text(Home, "Page_Use"));
        w.Click(Home, "Fight0");

        Assert.Equal(1, Stored(reserve[0]).State);
        Assert.All(reserve.Skip(1).Append(w.Starter), r => Assert.Equal(0, Stored(r).State));
    }

    /// <summary>
    /// The choice made on home outlives a visit to other panels, so it can be out of date when the
    /// second click comes. The move must work on the role as it is stored then: writing back an
    /// older copy would undo the level-up, and a role that has been sold must not come back.
    /// </summary>
    [Fact]
    public void A_swap_finished_after_a_level_up_keeps_the_level_and_one_after_a_sale_is_cancelled()
    {
        using var w = new RosterWorld();
        var archer = w.Add(Archer, state: 1);
        var nun = w.Add(Nun);
        Profile.Player_role_store_experience = 100;
        w.OpenHome();
        w.OpenDrawer();

        // Chosen on home, levelled up in the bag, then taken off the lineup.
        w.Click(Home, "Fight0");
        w.Click(Home, "Bag_Use");
        w.Click(PanelNames.Bag, "Item1");
        w.Click(PanelNames.Bag, "Choose_Use");
        w.Click(PanelNames.RoleData, "UpLeven_Use");
        // The Add button is looked up below its own row and clicked by position, so a frame has to
        // be run by hand before the result is read.
        w.Host.ClickAt(HeadlessHost.Center(w.Host.Widget(PanelNames.RoleData, "Row0").FindDescendant("Add")!));
        w.Host.RunFrame();
        w.Click(PanelNames.RoleData, "Back_Use");
        var store = Profile.Player_role_store_experience;
        Assert.True(store < 100);
        w.OpenHome();
        // No role is clicked again here: the button acts on the choice made before the visit to
        // the bag.
        w.Click(Home, "PutOnButton_Use");
        // State 0 shows that the move happened; level 1 and the health point show that the growth
        // gained in between survived it.
        var stored = Stored(archer);
        Assert.Equal((0, 1, 1), (stored.State, stored.Leven, ((BagRoleDataSQL)stored.Data!).HealthAdd));
        Assert.Equal(store, Profile.Player_role_store_experience);

        // Chosen in the reserve, sold in the bag, then the lineup slot clicked: nothing moves.
        w.Click(Home, "Role1");
        // The reserve now reads starter, archer, nun, so Role1 is the archer. Once he is fielded
        // the nun moves up to Role1, while in the bag, which lists lineup roles too, she stays at
        // Item2.
        w.Click(Home, "Fight0");
        Assert.Equal(1, Stored(archer).State);
        w.Click(Home, "Role1");
        w.Click(Home, "Bag_Use");
        w.Click(PanelNames.Bag, "Item2");
        w.Sell();
        Assert.DoesNotContain(Data.GetBagList(), i => i.Id == nun.Id);
        w.OpenHome();
        w.Click(Home, "Fight0");
        Assert.Equal(1, Stored(archer).State);
        Assert.Equal(Bag.ChosenItemGone, w.Text(PanelNames.Log, "LogText_Use"));
    }

    /// <summary>
    /// Pages hold six roles and the starter adds one to the first number: 9 gives 10 roles on two
    /// pages, 11 gives 12 that fill two exactly, and 12 gives 13 that open a third. A label
    /// repeated at the end means that turning right on the last page stays there. In the row with a
    /// lineup, counting all 14 roles would wrongly give three pages.
    /// </summary>
    public static TheoryData<int, int, string[]> Pages => new()
    {
        // reserve roles besides the starter, roles in the lineup, the page labels while turning right
        { 0, 0, ["1/1", "1/1"] },
        { 5, 0, ["1/1"] },
        { 9, 0, ["1/2", "2/2", "2/2"] },
        // Lineup roles are not in the reserve list and not counted in its pages.
        { 9, 4, ["1/2", "2/2"] },
        { 11, 0, ["1/2", "2/2"] },
        { 12, 0, ["1/3", "2/3", "3/3"] },
    };

    [Theory]
    [MemberData(nameof(Pages))]
    public void The_reserve_list_pages_through_the_roles_it_shows(int more, int lineup, string[] labels)
    {
        using var w = new RosterWorld();
        // The row with two zeros stands for an empty reserve, which still has to read 1/1, so the
        // starter is removed as well.
        if (more == 0 && lineup == 0) Data.RemoveItemInBag(w.Starter.Id);
        for (var i = 0; i < more; i++) w.Add(Squire);
        for (var i = 0; i < lineup; i++) w.Add(Squire, state: i + 1);
        w.OpenHome();
        w.OpenDrawer();
        var reserve = more == 0 && lineup == 0 ? 0 : more + 1;
        for (var page = 0; page < labels.Length; page++)
        {
            if (page > 0) w.Click(Home, "RightButton_Use");
            Assert.Equal(labels[page], w.Text(Home, "Page_Use"));
        }
        // Takes the first character of the last label as the page number, which holds only while
        // the page counts in the table have one digit.
        var lastPage = int.Parse(labels[^1][0..1]);
        var filled = Enumerable.Range(0, 6).Count(i => w.Host.Widget(Home, "Role" + i).GetComponent<BagItemUI>()!.right!.Text != "");
        // The last page shows what the full pages before it leave over: 13 roles on three pages
        // leave 13 − 2 × 6 = 1, and 12 on two leave 6.
        Assert.Equal(reserve == 0 ? 0 : reserve - (lastPage - 1) * 6, filled);
        w.Click(Home, "leftButton_Use");
        // Turning left goes back one page, and on page 1 it stays there.
        Assert.StartsWith(lastPage > 1 ? (lastPage - 1) + "/" : "1/", w.Text(Home, "Page_Use"));
    }

    /// <summary>
    /// The starter and six squires are seven roles, so page 2 holds one. Fielding it leaves six,
    /// and the screen must show page 1 with all slots filled and not an empty page 2.
    /// </summary>
    [Fact]
    public void A_page_that_empties_falls_back_to_the_last_page_with_roles()
    {
        using var w = new RosterWorld();
        for (var i = 0; i < 6; i++) w.Add(Squire);
        w.OpenHome();
        w.OpenDrawer();
        w.Click(Home, "RightButton_Use");
        Assert.Equal("2/2", w.Text(Home, "Page_Use"));
        w.Click(Home, "Role0");
        w.Click(Home, "Fight0");
        Assert.Equal("1/1", w.Text(Home, "Page_Use"));
        Assert.All(Enumerable.Range(0, 6), i => Assert.NotEqual("", w.Host.Widget(Home, "Role" + i).GetComponent<BagItemUI>()!.right!.Text));
    }

    [Fact]
    public void Team_bonus_labels_show_the_count_in_its_stage_colour_over_the_stage_and_never_stay_stale()
    {
        using var w = new RosterWorld();
        Profile.Player_level = 10;
        var archer = w.Add(Archer, state: 1);
        var starter = w.Starter;
        starter.State = 2;
        Data.UpdataItemInBag(starter);
        w.Add(Squire, state: 3);
        w.OpenHome();

        // Squire (human, knight) twice and an archer (human): kinds counted once each, costs all counted.
        Assert.Equal("4", w.Text(Home, "ControlNumber_Use"));
        Assert.Equal(["<color=#D3D3D3>2</color>/2人类", "<color=#D3D3D3>1</color>/2骑士"], ShownFetters(w));

        Data.RemoveItemInBag(archer.Id);
        w.OpenHome();
        // Two squires are left in the lineup, but they are of one kind, so both bonuses drop to 1.
        Assert.Equal(["<color=#D3D3D3>1</color>/2人类", "<color=#D3D3D3>1</color>/2骑士"], ShownFetters(w));

        w.Add(Archer, state: 1);
        w.Add(Mage, state: 4);
        w.Add(Nun, state: 5);
        w.Add(Templar, state: 6);
        w.OpenHome();
        // Squire, archer, mage, nun and templar are five human kinds. The target shown is now 6
        // instead of 2, and the colour changes with the stage.
        Assert.Equal("<color=#FFFF00>5</color>/6人类", ShownFetters(w)[0]);

        foreach (var item in Data.GetBagList()) Data.RemoveItemInBag(item.Id);
        w.OpenHome();
        Assert.Empty(ShownFetters(w));
        Assert.Equal("0", w.Text(Home, "ControlNumber_Use"));
    }

    /// <summary>
    /// Returns the raw text with its colour tags for all children of the container, hidden ones
    /// included, so a label left over from an earlier lineup would fail the comparison.
    /// </summary>
    private static string[] ShownFetters(RosterWorld w) =>
        w.Host.Widget(Home, "Fetters").Children.Select(h => h.GetChild(0).GetComponent<Lexivane.Engine.RichLabel>()!.Text).ToArray();
}
