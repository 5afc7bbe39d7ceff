using Lexivane.Game.Battle;
using Lexivane.Game.DataStore;
using Lexivane.Game.Framework;
using Lexivane.Game.Records;
using Lexivane.Game.Tests.DataStore;
using static Lexivane.Game.Tests.Roster.RosterWorld;

namespace Lexivane.Game.Tests.Roster;

/// <summary>
/// Sales and level-ups played as fast as the screens allow in a real second process, killed with
/// SIGKILL at a random moment: whatever moment it is, the next start finds every action whole.
/// </summary>
public sealed class TwoFileKillTests
{
    private const int Roles = 30, Store = 100_000;

    /// <summary>In the child process: the roles are placed, then sold one by one (or one levelled up) until killed.</summary>
    public static int PlayUntilKilled(string dir, string action)
    {
        // The folder is the parent's: the world is not given it to remove.
        var w = new RosterWorld(data: new TempFolder(dir));
        Profile.Player_role_store_experience = Store;
        if (action == "sale")
            for (var i = 0; i < Roles; i++) w.Add(Archer);
        else
            w.Add(Archer);
        HuaWeiLogin.Instance.Save();
        w.OpenBag();
        if (action == "level-up")
        {
            w.Click(PanelNames.Bag, "Item1");
            w.Click(PanelNames.Bag, "Choose_Use");
        }
        Console.WriteLine("ready");
        Console.Out.Flush();
        while (true)
        {
            if (action == "sale")
            {
                w.Click(PanelNames.Bag, "Item1");
                w.Click(PanelNames.Bag, "SellButton_Use");
            }
            else
            {
                w.Click(PanelNames.RoleData, "UpLeven_Use");
            }
        }
    }

    [Theory]
    [InlineData("sale")]
    [InlineData("level-up")]
    public void A_kill_at_any_moment_of_an_action_leaves_it_whole_or_not_done(string action)
    {
        var random = new Random(action.Length);
        var cutMidway = 0;
        for (var run = 0; run < 6; run++)
        {
            using var folder = new TempFolder();
            File.Copy(PackagedAssets.WordData, folder.File("WordData.db"));
            using (var child = TestChildProcess.Start("two-file-actions", folder.Path, action))
            {
                Assert.Equal("ready", child.StandardOutput.ReadLine());
                Thread.Sleep(random.Next(50, 1500));
                child.Kill();
                child.WaitForExit();
            }

            using var w = new RosterWorld(data: folder);
            var archers = Data.GetBagList().Where(i => i.AssetsId == Archer).ToList();
            var onDisk = w.ProfileOnDisk();
            if (action == "sale")
            {
                var gold = onDisk.Gold_number - 500;
                if (archers.Count is > 0 and < Roles) cutMidway++;
                Assert.True(gold % 200 == 0 && gold / 200 == Roles - archers.Count,
                    $"run {run}: {Roles - archers.Count} archers sold, {gold} gold paid for them");
            }
            else
            {
                var archer = Assert.Single(archers);
                if (archer.Leven > 0 && archer.Leven < ((RoleSO)Data.GetBagItemDesignData(archer.Kind, archer.AssetsId)!).MaxRoleLever) cutMidway++;
                var kind = (RoleSO)Data.GetBagItemDesignData(archer.Kind, archer.AssetsId)!;
                var spent = Enumerable.Range(0, archer.Leven).Sum(l => Data.dataSO!.GetRoleLevenExp(kind.MinRoleExperience, l))
                    + ((archer.Data as BagRoleDataSQL)?.Experience ?? 0);
                Assert.True(Store == onDisk.Player_role_store_experience + spent,
                    $"run {run}: level {archer.Leven}, {spent} spent, {onDisk.Player_role_store_experience} left of {Store}");
            }
        }
        // The kills fell among the actions, not only before or after them all.
        Assert.True(cutMidway > 0, "no kill fell in the middle of the actions");
    }
}
