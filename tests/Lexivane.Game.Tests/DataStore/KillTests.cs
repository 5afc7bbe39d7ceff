/*
 * Checks that the player's gold and starter role survive a process that ends without warning. One
 * test kills a helper process right after it reports a change, another kills the real executable
 * during its first start and then starts it again on the same folder. The last runs in process and
 * checks that a scene change writes the profile before the old scene goes. Results are read
 * straight from the files in the data folder.
 */
using Lexivane.Content;
using Lexivane.Engine;
using Lexivane.Game.DataStore;
using LiteDB;
using Lexivane.Game.DataStore.Storage;

namespace Lexivane.Game.Tests.DataStore;

/// <summary>Kills (SIGKILL) at the worst moments: nothing the player owns may be lost or doubled.</summary>
[Collection(RealTimeCollection.Name)]
public sealed class KillTests
{
    /// <summary>
    /// Reads U.ud itself with the default cipher and no fallback to the backup, so a damaged main
    /// file fails the test.
    /// </summary>
    private static PlayerHomeDataScript ReadProfile(string dir)
    {
        var profile = new PlayerHomeDataScript();
        profile.ReadItem(Path.Combine(dir, "U.ud"));
        return profile;
    }

    [Fact]
    public void A_kill_right_after_a_change_of_gold_keeps_the_gold()
    {
        using var dir = new TempFolder();
        using var child = TestChildProcess.Start("change-gold", dir.Path, "4321");
        // Blocks until the child reports the change; the kill then leaves it no orderly exit in
        // which to save.
        Assert.Equal("changed", child.StandardOutput.ReadLine());
        child.Kill();
        child.WaitForExit();

        Assert.Equal(4321, ReadProfile(dir.Path).Gold_number);
    }

    [Fact]
    public void A_first_start_killed_at_any_moment_is_followed_by_a_clean_start_with_one_starter_role()
    {
        // The fixed seed gives the same eight delays, each from 0 to 1199 ms, on every run, though
        // where the kill lands still depends on the machine.
        var random = new Random(20261224);
        for (var run = 0; run < 8; run++)
        {
            using var dir = new TempFolder();
            var delay = random.Next(0, 1200);
            using (var first = GameProcess.Start("--headless", "--data-dir", dir.Path))
            {
                // Both pipes are drained, or a child that writes a lot would block on a full one.
                _ = first.StandardError.ReadToEndAsync();
                _ = first.StandardOutput.ReadToEndAsync();
                Thread.Sleep(delay);
                first.Kill();
                first.WaitForExit();
            }

            var (code, error) = GameProcess.StartAndQuit(dir.Path);
            Assert.True(code == 0, $"killed after {delay} ms, the next start failed: {error}");
            Assert.DoesNotContain("Unhandled", error);
            using (var user = new LiteDatabase(new ConnectionString { Filename = dir.File("UserData.db"), ReadOnly = true }))
            {
                var bag = user.GetCollection("BagItem").FindAll().ToList();
                // An empty bag would mean the starter role was lost, two items that the second
                // start added it again.
                var starter = Assert.Single(bag);
                Assert.Equal((1, 3), (starter["Kind"].AsInt32, starter["AssetsId"].AsInt32));
            }
            Assert.Equal(500, ReadProfile(dir.Path).Gold_number);
        }
    }

    [Fact]
    public void Loading_another_scene_saves_the_profile_before_the_old_scene_is_torn_down()
    {
        using var dir = new TempFolder();
        using var world = new StartupWorld(dir.Path);
        Assert.True(world.RunUntilHome());
        world.Host.World.Scenes.Register(new SceneDefinition("NoviceTutorial", () => [new SceneObject("Tutorial")]));
        var profile = HuaWeiLogin.Instance.PlayerHomeDataScript!;
        profile.Gold_number = 640;
        // With the old file gone, a profile found below must have been written by the scene load.
        File.Delete(dir.File("U.ud"));

        world.Host.World.Scenes.Load("NoviceTutorial");

        Assert.Equal(640, ReadProfile(dir.Path).Gold_number);
        // Shows that the old scene really was torn down, so the save had to come first.
        Assert.Null(world.Host.FindNamed("HuaWeiLogin"));
    }
}
