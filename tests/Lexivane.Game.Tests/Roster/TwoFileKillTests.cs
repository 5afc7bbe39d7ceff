using Lexivane.Game.DataStore;
using Lexivane.Game.Framework;
using Lexivane.Game.Tests.DataStore;
using static Lexivane.Game.Tests.Roster.RosterWorld;

namespace Lexivane.Game.Tests.Roster;

/// <summary>
/// Sales played as fast as the bag screen allows in a real second process, killed with SIGKILL at a
/// random moment: whatever moment it is, the next start finds every sale whole (the roles gone and
/// paid for) or not done.
/// </summary>
public sealed class TwoFileKillTests
{
    private const int Roles = 100;

    /// <summary>In the child process: the roles are placed, then sold one by one until killed (a hundred take seconds).</summary>
    public static int SellUntilKilled(string dir)
    {
        // The folder is the parent's: the world is not given it to remove.
        var w = new RosterWorld(data: new TempFolder(dir));
        for (var i = 0; i < Roles; i++) w.Add(Archer);
        w.OpenBag();
        for (var sold = 0; ; sold++)
        {
            w.Click(PanelNames.Bag, "Item1");
            w.Sell();
            if (sold > 0) continue;
            // The kill comes after the first sale, so it falls among them however slow the machine.
            Console.WriteLine("selling");
            Console.Out.Flush();
        }
    }

    [Fact]
    public void A_kill_at_any_moment_of_a_sale_leaves_it_whole_or_not_done()
    {
        var random = new Random(8);
        var cutMidway = 0;
        for (var run = 0; run < 8; run++)
        {
            using var folder = new TempFolder();
            File.Copy(PackagedAssets.WordData, folder.File("WordData.db"));
            using (var child = TestChildProcess.Start("sell-until-killed", folder.Path))
            {
                Assert.Equal("selling", child.StandardOutput.ReadLine());
                Thread.Sleep(random.Next(0, 1000));
                child.Kill();
                child.WaitForExit();
            }

            using var w = new RosterWorld(data: folder);
            var left = Data.GetBagList().Count(i => i.AssetsId == Archer);
            if (left is > 0 and < Roles) cutMidway++;
            var paid = w.ProfileOnDisk().Gold_number - 500;
            Assert.True(paid % 200 == 0 && paid / 200 == Roles - left, $"run {run}: {Roles - left} archers sold, {paid} gold paid for them");
        }
        // The kills fell among the sales, not only before or after them all.
        Assert.True(cutMidway > 0, "no kill fell in the middle of the sales");
    }
}
