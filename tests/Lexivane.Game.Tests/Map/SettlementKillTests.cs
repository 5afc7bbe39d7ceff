/*
 * Proves that a settlement reaches the disk at once, by killing the process that showed it. The
 * test starts SettleAndHold in a child process, waits for its "settled" line, kills it, and then
 * starts the game on the same folder to read back experience and bag.
 */
using Lexivane.Game.Battle.Fight;
using Lexivane.Game.DataStore;
using Lexivane.Game.Framework;
using Lexivane.Game.Tests.DataStore;
using Lexivane.Game.DataStore.Storage;

namespace Lexivane.Game.Tests.Map;

public sealed class SettlementKillTests
{
    public const int Experience = 55;

    /// <summary>In the child process: start, show a won settlement with one archer, then wait to be killed.</summary>
    public static int SettleAndHold(string dir)
    {
        var game = new StartupWorld(dir);
        if (!game.RunUntilHome()) return 3;
        var archer = LoadData.Instance.role[1];
        UIManager.Instance.ShowHidePlaneAddData(PanelNames.Settlement, new GameSettlement(Experience, [archer]) { gameState = true }, CanvasState.open);
        game.Host.RunFrame();
        Console.WriteLine("settled");
        Console.Out.Flush();
        // Blocks until the input closes, so the game is neither disposed nor quit before the kill.
        Console.In.ReadToEnd();
        return 0;
    }

    [Fact]
    public void ExperienceAndLootAreKeptWhenTheProcessIsKilledRightAfterTheSettlement()
    {
        using var folder = new TempFolder();
        using (var child = TestChildProcess.Start("settle-and-hold", folder.Path))
        {
            Assert.Equal("settled", child.StandardOutput.ReadLine());
            child.Kill();
            child.WaitForExit();
        }

        using var g = new MapGame(folder.Path);
        Assert.Equal(Experience, HuaWeiLogin.Instance.PlayerHomeDataScript!.Player_role_store_experience);
        // The starter comes first, then the archer, whose asset number is 1.
        Assert.Equal([3, 1], g.Data.GetBagList().Select(b => b.AssetsId));
    }
}
