/*
 * Drives the bag screen through a headless host and checks paging, price totals, selling, the
 * lineup badge and the way to the role detail. A test builds a RosterWorld, adds roles, calls
 * OpenBag and clicks widgets by name, then reads results from widget text and from Data and
 * Profile, which are reached statically. The starter comes first in the bag and added roles follow
 * in order, so the slot numbers in the clicks depend on the setup lines above them. The expected
 * sums rest on prices of 200 for the archer, 180 for the nun and 80 for a squire.
 */
using Lexivane.Engine;
using Lexivane.Game.Screens;
using Lexivane.Game.Framework;
using Lexivane.Game.Roster;
using static Lexivane.Game.Tests.Roster.RosterWorld;

namespace Lexivane.Game.Tests.Roster;

public sealed class BagScreenTests
{
    private const string Bag = PanelNames.Bag;

    /// <summary>
    /// The index is a zero-based slot on the page being shown, not a position in the whole bag. A
    /// slot without the component gives null and fails the test at the first member read.
    /// </summary>
    private static BagItemUI Slot(RosterWorld w, int i) => w.Host.Widget(Bag, "Item" + i).GetComponent<BagItemUI>()!;

    /// <summary>
    /// Starter, archer, nun and 13 squires make 16 items, which is two pages at 14 slots a page.
    /// Item1 and Item2 are the archer and the nun, 200 + 180 = 380; the second click on Item1 takes
    /// its 200 off again.
    /// </summary>
    [Fact]
    public void Choosing_items_totals_their_prices_and_a_page_turn_drops_the_choice()
    {
        using var w = new RosterWorld();
        w.Add(Archer);
        w.Add(Nun);
        for (var i = 0; i < 13; i++) w.Add(Squire);
        w.OpenBag();
        Assert.Equal("1/2", w.Text(Bag, "Page_Use"));
        Assert.Equal("0", w.Text(Bag, "SellMoney_Use"));

        w.Click(Bag, "Item1");
        w.Click(Bag, "Item2");
        Assert.Equal("380", w.Text(Bag, "SellMoney_Use"));
        Assert.Equal(BagControl.SelectedTint, Slot(w, 1).Tint);
        w.Click(Bag, "Item1");
        Assert.Equal("180", w.Text(Bag, "SellMoney_Use"));
        Assert.Equal(Lexivane.Engine.Color.White, Slot(w, 1).Tint);

        w.Click(Bag, "Right_Use");
        Assert.Equal(("2/2", "0"), (w.Text(Bag, "Page_Use"), w.Text(Bag, "SellMoney_Use")));
        // Item2 was still chosen when the page turned, and the same slot widgets now show page 2,
        // so a tint left behind would mark an item that was not clicked.
        Assert.All(Enumerable.Range(0, 14), i => Assert.Equal(Lexivane.Engine.Color.White, Slot(w, i).Tint));
        // Page 2 holds the 15th and 16th items; its empty slots choose nothing.
        Assert.Equal(2, Enumerable.Range(0, 14).Count(i => Slot(w, i).right!.Text != ""));
        w.Click(Bag, "Item5");
        Assert.Equal("0", w.Text(Bag, "SellMoney_Use"));
    }

    [Fact]
    public void Selling_removes_the_items_and_the_gold_is_stored_at_once_so_a_kill_keeps_it()
    {
        using var w = new RosterWorld();
        var archer = w.Add(Archer);
        var nun = w.Add(Nun);
        for (var i = 0; i < 13; i++) w.Add(Squire);
        w.OpenBag();
        // Page 2 holds the last two items: the sell list pages like the bag, so they can be sold too.
        w.Click(Bag, "Right_Use");
        // Slot 0 of page 2 is the 15th item, a squire: 500 + 80 = 580. The 15 roles left still
        // need two pages, so the label 1/2 shows that a sale goes back to page 1.
        w.Click(Bag, "Item0");
        Assert.Equal("80", w.Text(Bag, "SellMoney_Use"));
        w.Sell();
        Assert.Equal(("1/2", "580"), (w.Text(Bag, "Page_Use"), w.Text(Bag, "Gold_Use")));
        w.Click(Bag, "Item1");
        w.Click(Bag, "Item2");
        w.Sell();

        // The archer and the nun bring 580 + 380 = 960, and the 13 roles left fit on one page.
        Assert.Equal(("1/1", "0", "960"), (w.Text(Bag, "Page_Use"), w.Text(Bag, "SellMoney_Use"), w.Text(Bag, "Gold_Use")));
        Assert.DoesNotContain(Data.GetBagList(), i => i.Id == archer.Id || i.Id == nun.Id);
        Assert.Equal(13, Data.GetBagCount());

        w.Restart(kill: true);
        Assert.Equal(960, Profile.Gold_number);
        Assert.Equal(13, Data.GetBagCount());
        Assert.Equal("960", w.Text(PanelNames.Home, "Gold_Use"));
    }

    [Fact]
    public void A_sale_asks_first_and_no_keeps_everything_and_lineup_roles_wear_their_badge()
    {
        using var w = new RosterWorld();
        var fielded = w.Add(Archer, state: 1);
        w.Add(Nun);
        w.OpenBag();
        // The starter (reserve), the archer (lineup), the nun (reserve), in bag order.
        bool Badge(int slot) => HeadlessHost.IsVisible(w.Host.Widget(Bag, "Item" + slot).FindDescendant("Fielded")!);
        Assert.Equal((false, true, false), (Badge(0), Badge(1), Badge(2)));
        Assert.Equal(BagItemUI.FieldedText, w.Host.Widget(Bag, "Item1").FindDescendant("Fielded")!.GetComponentInChildren<TextGraphic>()!.Text);

        w.Click(Bag, "Item2");
        var money = w.Text(Bag, "SellMoney_Use");
        w.Click(Bag, "SellButton_Use");
        Assert.True(w.Shows(ConfirmPanelSystem.PanelName));
        Assert.Equal(BagPanelSystem.SellQuestion(1, int.Parse(money)), w.Text(ConfirmPanelSystem.PanelName, "ConfirmText_Use"));
        // The refusal must also keep the choice: the later sell clicks choose nothing anew, yet
        // the last one still sells the nun.
        w.Click(ConfirmPanelSystem.PanelName, "Cancel_Use");
        Assert.False(w.Shows(ConfirmPanelSystem.PanelName));
        Assert.Equal((3, 500), (Data.GetBagCount(), Profile.Gold_number));

        // Esc is no as well, and the bag screen does not take the same key to go home.
        w.Click(Bag, "SellButton_Use");
        w.Host.Press(Key.Escape);
        w.Host.RunFrame();
        Assert.True(w.Shows(Bag));
        Assert.Equal(3, Data.GetBagCount());

        // Enter is yes.
        w.Click(Bag, "SellButton_Use");
        w.Host.Press(Key.Enter);
        w.Host.RunFrame();
        Assert.Equal((2, 500 + int.Parse(money)), (Data.GetBagCount(), Profile.Gold_number));
        Assert.Contains(Data.GetBagList(), i => i.Id == fielded.Id);
    }

    [Fact]
    public void The_last_role_and_a_whole_lineup_cannot_be_sold()
    {
        using var w = new RosterWorld();
        w.OpenBag();
        w.Click(Bag, "Item0");
        w.Sell();
        Assert.Equal(ScreenTexts.KeepOneRole, w.Text(PanelNames.Log, "LogText_Use"));
        w.CloseMessage();
        Assert.Equal(1, Data.GetBagCount());
        Assert.Equal("500", w.Text(Bag, "Gold_Use"));

        // The archer is the whole lineup and sits behind the starter in slot 1. Two reserve roles
        // would remain, so this refusal comes from the lineup rule and not from the last-role
        // rule.
        var fighter = w.Add(Archer, state: 1);
        w.Add(Nun);
        w.OpenBag();
        w.Click(Bag, "Item1");
        w.Sell();
        Assert.Equal(ScreenTexts.KeepLineup, w.Text(PanelNames.Log, "LogText_Use"));
        w.CloseMessage();
        Assert.Contains(Data.GetBagList(), i => i.Id == fighter.Id);

        // With nothing chosen the sale adds nothing and only redraws.
        w.Sell();
        Assert.Equal((3, 500), (Data.GetBagCount(), Profile.Gold_number));
    }

    [Fact]
    public void The_choose_button_opens_the_detail_only_for_exactly_one_role_and_back_goes_home()
    {
        using var w = new RosterWorld();
        w.Add(Archer);
        w.OpenBag();
        w.Click(Bag, "Choose_Use");
        Assert.True(w.Shows(Bag));
        w.Click(Bag, "Item0");
        w.Click(Bag, "Item1");
        w.Click(Bag, "Choose_Use");
        Assert.True(w.Shows(Bag));

        // A second click on Item1 unselects it, which leaves the starter as the one chosen role;
        // the name on the detail panel proves that it was the one handed over.
        w.Click(Bag, "Item1");
        w.Click(Bag, "Choose_Use");
        Assert.False(w.Shows(Bag));
        Assert.True(w.Shows(PanelNames.RoleData));
        Assert.Equal("见习骑士", w.Text(PanelNames.RoleData, "RoleName_Use"));

        w.Click(PanelNames.RoleData, "Back_Use");
        Assert.True(w.Shows(Bag));
        w.Click(Bag, "Back_Use");
        Assert.True(w.Shows(PanelNames.Home));
    }
}
