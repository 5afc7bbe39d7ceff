/*
 * Plays two longer stories through the headless game, clicking as a player would and checking
 * labels as well as stored records. One earns, spends and then kills the game to see what reached
 * the disk; the other leaves for the tutorial scene and returns. Both begin with RosterWorld's new
 * player, who has 500 gold and a Squire in the reserve. The steps of a story share one world, so
 * each expected number depends on the steps before it.
 */
using Lexivane.Engine;
using Lexivane.Game.DataStore;
using Lexivane.Game.Framework;
using Lexivane.Game.Records;
using Lexivane.Game.Screens;
using static Lexivane.Game.Tests.Roster.RosterWorld;

namespace Lexivane.Game.Tests.Roster;

public sealed class RosterPlayThroughTests
{
    private const string Home = PanelNames.Home, Bag = PanelNames.Bag, Role = PanelNames.RoleData;

    [Fact]
    public void A_new_player_fields_the_starter_sells_the_loot_levels_up_and_finds_it_all_after_a_restart()
    {
        using var w = new RosterWorld();
        // The archer goes in after the starter, so in the bag the Squire is Item0 and the archer
        // Item1.
        Data.AddItemInBag(new BagItemSQL { Kind = BagItemSQL.RoleKind, AssetsId = Archer });
        w.OpenHome();
        w.OpenDrawer();
        w.Click(Home, "Role0");
        w.Click(Home, "Fight0");
        Assert.Equal(("1", "1/1"), (w.Text(Home, "ControlNumber_Use"), w.Text(Home, "Page_Use")));

        w.Click(Home, "Bag_Use");
        w.Click(Bag, "Item1");
        Assert.Equal("200", w.Text(Bag, "SellMoney_Use"));
        w.Sell();
        // 500 gold at the start and 200 for the archer make 700.
        Assert.Equal("700", w.Text(Bag, "Gold_Use"));

        // What a won battle leaves in the store (the settlement screen stores it).
        Profile.Player_role_store_experience = 100;
        // The experience was set straight on the profile, so it is saved by hand here; from now on
        // only the screens' own actions write.
        HuaWeiLogin.Instance.Save();
        w.Click(Bag, "Item0");
        w.Click(Bag, "Choose_Use");
        w.Click(Role, "UpLeven_Use");
        w.Click(Role, "UpLeven_Use");
        // Two level-ups took 81 of the 100 experience, leaving 19, and gave two points to place.
        Assert.Equal(("2", "19", "2"), (w.Text(Role, "Leven_Use"), w.Text(Role, "PlayerExp_Use"), w.Text(Role, "Add_Use")));
        ClickIn(w, "Row0", "Add");
        ClickIn(w, "Row3", "Add");
        w.Click(Role, "Back_Use");
        // The bag it returns to is drawn anew: the slot shows the new level.
        Assert.Equal("Lv.2", w.Host.Widget(Bag, "Item0").FindDescendant("Level")!.GetComponent<RichLabel>()!.Text);

        // A kill runs no quit step, so whatever is found next was already on disk when each action
        // ended.
        w.Restart(kill: true);
        var squire = Assert.Single(Data.GetBagList());
        var growth = Assert.IsType<BagRoleDataSQL>(squire.Data);
        // Row0 raised HealthAdd and Row3 PhysicalDamageAdd, one point each; State 1 is the place
        // in the lineup taken through Fight0.
        Assert.Equal((Squire, 1, 2, 1, 1, 0), (squire.AssetsId, squire.State, squire.Leven, growth.HealthAdd, growth.PhysicalDamageAdd, growth.Experience));
        Assert.Equal(("700", "19", "1"), (w.Text(Home, "Gold_Use"), w.Text(Home, "Experience_Use"), w.Text(Home, "ControlNumber_Use")));
    }

    [Fact]
    public void The_tutorial_is_there_and_back_with_nothing_lost()
    {
        using var w = new RosterWorld();
        w.Add(Archer, state: 1);
        // A change the profile holds only in memory until the scene changes.
        Profile.Gold_number += 7;
        w.Click(HomeGamePlay.PanelName, "Study_Use");
        // The change of scene takes more than one frame, so the test runs the game until the panel
        // shows.
        Assert.True(w.Host.RunUntil(() => w.Shows(NoviceTutorialSystem.PanelName)));
        const string Tutorial = NoviceTutorialSystem.PanelName;
        Assert.Equal("1/6", w.Text(Tutorial, "Page_Use"));
        Assert.Contains("词库", w.Text(Tutorial, "Title_Use"));
        // On the first page the button for the page before does nothing.
        w.Click(Tutorial, "Before_Use");
        Assert.Equal("1/6", w.Text(Tutorial, "Page_Use"));
        w.Click(Tutorial, "Next_Use");
        w.Host.Press(Key.Right);
        Assert.Equal("3/6", w.Text(Tutorial, "Page_Use"));
        Assert.Contains("六秒", w.Text(Tutorial, "Text_Use"));

        w.Click(Tutorial, "Back_Use");
        Assert.True(w.Host.RunUntil(() => w.Shows(Home)));
        // 507 is the 500 at the start plus the 7 held only in memory, and 2 is the control cost of
        // the one fielded archer.
        Assert.Equal(("507", "2"), (w.Text(Home, "Gold_Use"), w.Text(Home, "ControlNumber_Use")));
        Assert.Equal(2, Data.GetBagCount());

        // The button in the top bar goes there too, and Escape comes back.
        w.Click(Home, "Help");
        Assert.True(w.Host.RunUntil(() => w.Shows(Tutorial)));
        w.Host.Press(Key.Escape);
        Assert.True(w.Host.RunUntil(() => w.Shows(Home)));
        Assert.Equal("507", w.Text(Home, "Gold_Use"));

        // The last page names the battle's keys and finishes with a button that goes home.
        w.Click(Home, "Help");
        Assert.True(w.Host.RunUntil(() => w.Shows(Tutorial)));
        // Five clicks lead from page 1 to page 6; the sixth, below, leaves the tutorial.
        for (var i = 0; i < 5; i++) w.Click(Tutorial, "Next_Use");
        Assert.Equal("6/6", w.Text(Tutorial, "Page_Use"));
        Assert.Equal(NoviceTutorialSystem.FinishCaption, w.Text(Tutorial, "Next_Use"));
        foreach (var key in new[] { "1–4", "空格", "Esc", "时间条", "连击", "羁绊" })
            Assert.Contains(key, w.Text(Tutorial, "Text_Use"));
        w.Click(Tutorial, "Next_Use");
        Assert.True(w.Host.RunUntil(() => w.Shows(Home)));
    }

    /// <summary>
    /// Rows hold buttons of the same name, so the button is looked up under its own row and clicked
    /// at its centre. The frame run afterwards lets the screen show the result before the next
    /// check.
    /// </summary>
    private static void ClickIn(RosterWorld w, string row, string button)
    {
        w.Host.ClickAt(HeadlessHost.Center(w.Host.Widget(Role, row).FindDescendant(button)!));
        w.Host.RunFrame();
    }
}
