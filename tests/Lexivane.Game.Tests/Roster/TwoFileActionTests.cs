using Lexivane.Game.Battle.Fight;
using Lexivane.Game.DataStore;
using Lexivane.Game.Framework;
using static Lexivane.Game.Tests.Roster.RosterWorld;

namespace Lexivane.Game.Tests.Roster;

/// <summary>
/// Actions that change both the profile and UserData.db, cut off by a kill after the database has
/// its part and before the profile file is written (here a folder in the way of the profile's
/// temporary file stops that write, then the game is killed).
/// </summary>
public sealed class TwoFileActionTests
{
    public static TheoryData<string> Actions => new() { "level-up", "sale", "settlement" };

    [Theory]
    [MemberData(nameof(Actions))]
    public void A_kill_between_the_database_and_the_profile_leaves_the_whole_action_after_the_next_start(string action)
    {
        using var w = new RosterWorld();
        var archer = w.Add(Archer);
        Profile.Player_role_store_experience = 100;
        HuaWeiLogin.Instance.Save();
        var gold = Profile.Gold_number;
        var items = Data.GetBagCount();
        w.OpenBag();

        Directory.CreateDirectory(w.Folder.File("U.ud.tmp"));
        switch (action)
        {
            case "level-up":
                w.Click(PanelNames.Bag, "Item1");
                w.Click(PanelNames.Bag, "Choose_Use");
                w.Click(PanelNames.RoleData, "UpLeven_Use");
                break;
            case "sale":
                w.Click(PanelNames.Bag, "Item1");
                w.Sell();
                break;
            case "settlement":
                UIManager.Instance.ShowHidePlaneAddData(PanelNames.Settlement, new GameSettlement(55, [Data.role[Archer]]), CanvasState.open);
                w.Host.RunFrame();
                break;
        }
        // What the game showed after the action: the state the next start must find.
        var after = Profile.Plaintext();
        Assert.True(Profile.Player_role_store_experience != 100 || Profile.Gold_number != gold, "the action did nothing");
        w.Kill();
        Directory.Delete(w.Folder.File("U.ud.tmp"));
        w.Restart(kill: false);

        var onDisk = w.ProfileOnDisk();
        switch (action)
        {
            case "level-up":
                Assert.Equal(1, Stored(archer).Leven);
                break;
            case "sale":
                Assert.DoesNotContain(Data.GetBagList(), i => i.Id == archer.Id);
                break;
            case "settlement":
                Assert.Equal(items + 1, Data.GetBagCount());
                Assert.Equal(155, onDisk.Player_role_store_experience);
                break;
        }
        Assert.Equal(after, onDisk.Plaintext());
        Assert.Equal(after, Profile.Plaintext());
    }

    [Fact]
    public void An_action_that_throws_half_way_changes_neither_file_and_leaves_the_next_action_working()
    {
        using var w = new RosterWorld();
        var gold = Profile.Gold_number;
        var items = Data.GetBagCount();

        Assert.Throws<InvalidOperationException>(() => Data.SaveTogether(
            p => p.Gold_number += 500,
            () =>
            {
                w.Add(Archer);
                throw new InvalidOperationException("a fault of the action itself");
            }));
        Assert.Equal(gold, Profile.Gold_number);
        Assert.Equal(items, Data.GetBagCount());

        // A transaction left open on the thread would make this one refuse, and its finalizer end the process.
        Assert.True(Data.SaveTogether(p => p.Gold_number += 7, () => w.Add(Archer)));
        Assert.Equal(gold + 7, Profile.Gold_number);
        Assert.Equal(items + 1, Data.GetBagCount());
    }
}
