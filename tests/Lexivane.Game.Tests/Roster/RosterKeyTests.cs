/*
 * Walks from home to the bag to a role and back, mostly by keys, reading the page and level labels
 * after each step to see what the key did.
 */
using Lexivane.Engine;
using Lexivane.Game.Framework;
using static Lexivane.Game.Tests.Roster.RosterWorld;

namespace Lexivane.Game.Tests.Roster;

public sealed class RosterKeyTests
{
    [Fact]
    public void Keys_page_the_lists_level_up_and_go_back_but_not_through_a_message()
    {
        using var w = new RosterWorld();
        // With the starter this makes 21 roles, enough for four pages at home and two in the bag,
        // so a page key has somewhere to go.
        for (var i = 0; i < 6; i++) w.Add(Squire);
        for (var i = 0; i < 14; i++) w.Add(Archer);
        w.OpenHome();
        w.Host.Press(Key.Right);
        Assert.Equal("2/4", w.Text(PanelNames.Home, "Page_Use"));
        w.Host.Press(Key.Left);
        Assert.Equal("1/4", w.Text(PanelNames.Home, "Page_Use"));

        w.Host.Press(Key.B);
        Assert.True(w.Shows(PanelNames.Bag));
        w.Host.Press(Key.PageDown);
        Assert.Equal("2/2", w.Text(PanelNames.Bag, "Page_Use"));
        w.Host.Press(Key.Left);
        w.Click(PanelNames.Bag, "Item0");
        w.Host.Press(Key.Enter);
        Assert.True(w.Shows(PanelNames.RoleData));
        // Gives the U key experience to spend; the level is read beforehand because the check is
        // for exactly one more.
        Profile.Player_role_store_experience = 500;
        var level = int.Parse(w.Text(PanelNames.RoleData, "Leven_Use"));
        w.Host.Press(Key.U);
        Assert.Equal((level + 1).ToString(), w.Text(PanelNames.RoleData, "Leven_Use"));
        w.Host.Press(Key.Escape);
        Assert.True(w.Shows(PanelNames.Bag));

        w.Host.Press(Key.Escape);
        Assert.True(w.Shows(PanelNames.Home));

        // While a message covers the home screen, its keys wait.
        w.Click(PanelNames.Home, "Store_Use");
        w.Host.Press(Key.Right);
        Assert.Equal("1/4", w.Text(PanelNames.Home, "Page_Use"));
        w.CloseMessage();
        // The page goes from 1 to 2, not to 3, so the key pressed under the message was dropped
        // and not kept for later.
        w.Host.Press(Key.Right);
        Assert.Equal("2/4", w.Text(PanelNames.Home, "Page_Use"));
    }
}
