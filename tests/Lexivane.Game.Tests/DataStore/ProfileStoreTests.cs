/*
 * Checks how a profile is loaded when its file is damaged or missing, and that saving survives a
 * kill. ProfileStore.Load tries U.ud, then U.ud.bak, moves what it cannot read aside under a dated
 * name, and reports an outcome with its causes. The time is passed in, so the dated names can be
 * predicted. The last test repeatedly kills a child process that writes the profile and reads the
 * main file directly afterwards.
 */
using System.Security.Cryptography;
using Lexivane.Engine;
using Lexivane.Game.DataStore;
using Lexivane.Game.DataStore.Storage;

namespace Lexivane.Game.Tests.DataStore;

public class ProfileStoreTests
{
    /// <summary>
    /// Appears in the names of files moved aside as 20260504T030201Z.
    /// </summary>
    private static readonly DateTime Now = new(2026, 5, 4, 3, 2, 1, DateTimeKind.Utc);

    /// <summary>
    /// Each entry fails at a different stage. Twenty bytes are not a multiple of AES's 16, while 48
    /// random bytes are whole blocks and get past the length. The last two are encrypted properly
    /// and fail only when the fields are read.
    /// </summary>
    public static TheoryData<string, byte[]> Garbage => new()
    {
        { "empty", [] },
        { "random", RandomNumberGenerator.GetBytes(48) },
        { "not whole blocks", [.. Enumerable.Repeat((byte)7, 20)] },
        // Decrypts cleanly but is too short to hold the fields.
        { "valid cipher, wrong layout", new PlayerHomeDataScript().AesEncrypt([1, 2, 3]) },
        // Decrypts cleanly but the name is not UTF-8.
        { "valid cipher, bad text", new PlayerHomeDataScript().AesEncrypt([0, 2, 0xFF, 0xFE, .. new byte[20]]) },
    };

    [Theory]
    [MemberData(nameof(Garbage))]
    public void A_profile_overwritten_with_garbage_is_moved_aside_and_the_backup_is_read(string kind, byte[] garbage)
    {
        using var dir = new TempFolder();
        var path = dir.File("U.ud");
        var profile = new PlayerHomeDataScript("", "玩家", 50, 0, 0, 0, 0);
        profile.CreatItem(path);
        profile.Gold_number = 60;
        // The second save turns the first into the backup, so the backup holds 50 gold and the
        // file about to be spoiled held 60. Reading 50 proves which one was used.
        profile.CreatItem(path);
        File.WriteAllBytes(path, garbage);

        var load = ProfileStore.Load(path, ProfileCipherSettings.Default, Now);

        Assert.True(load.Outcome == ProfileLoadOutcome.ReadFromBackup, kind);
        Assert.Equal(("玩家", 50), (load.Profile!.Name, load.Profile.Gold_number));
        // The unreadable bytes are kept unchanged, not deleted.
        Assert.Equal(garbage, File.ReadAllBytes(path + ".broken-20260504T030201Z"));
        Assert.Contains("U.ud could not be read", Assert.Single(load.Causes));
    }

    [Fact]
    public void When_neither_file_can_be_read_both_are_kept_aside_and_the_player_is_not_new()
    {
        using var dir = new TempFolder();
        var path = dir.File("U.ud");
        // One byte is not a whole AES block, so neither file can be decrypted.
        File.WriteAllBytes(path, [1]);
        File.WriteAllBytes(path + ".bak", [2]);

        var load = ProfileStore.Load(path, ProfileCipherSettings.Default, Now);

        // Differs from NoProfile, so the caller can tell a player with damaged files from a new
        // one.
        Assert.Equal(ProfileLoadOutcome.Unreadable, load.Outcome);
        Assert.Null(load.Profile);
        Assert.Equal(2, load.Causes.Count);
        Assert.Equal(["U.ud.bak.broken-20260504T030201Z", "U.ud.broken-20260504T030201Z"],
            Directory.GetFiles(dir.Path).Select(Path.GetFileName).Order());
    }

    [Fact]
    public void No_file_is_a_new_player_and_a_lone_backup_is_an_old_one()
    {
        using var dir = new TempFolder();
        var path = dir.File("U.ud");
        Assert.Equal(ProfileLoadOutcome.NoProfile, ProfileStore.Load(path, ProfileCipherSettings.Default, Now).Outcome);

        // Leaves a backup without a main file, which still counts as an existing player.
        new PlayerHomeDataScript("", "A", 7, 0, 0, 0, 0).CreatItem(path + ".bak");

        var load = ProfileStore.Load(path, ProfileCipherSettings.Default, Now);
        Assert.Equal((ProfileLoadOutcome.ReadFromBackup, 7), (load.Outcome, load.Profile!.Gold_number));
    }

    [Fact]
    public void A_second_file_moved_aside_in_the_same_second_does_not_replace_the_first()
    {
        using var dir = new TempFolder();
        File.WriteAllText(dir.File("x"), "1");
        var first = FileAside.Move(dir.File("x"), Now);
        // The old name is free again, and the same time would give the same dated name, so the
        // second move has to find another.
        File.WriteAllText(dir.File("x"), "2");
        var second = FileAside.Move(dir.File("x"), Now);

        Assert.NotEqual(first, second);
        Assert.Equal(("1", "2"), (File.ReadAllText(first), File.ReadAllText(second)));
    }

    [Fact]
    public void A_writer_killed_at_random_moments_always_leaves_a_readable_profile()
    {
        using var dir = new TempFolder();
        var path = dir.File("U.ud");
        var random = new Random(20260504);
        for (var kill = 0; kill < 50; kill++)
        {
            using var child = TestChildProcess.Start("write-profile", path);
            Assert.Equal("writing", child.StandardOutput.ReadLine());
            // By now at least one complete profile is on disk, so a readable file can be demanded
            // however early the kill comes.
            Assert.Equal("written", child.StandardOutput.ReadLine());
            // A wait of 0 to 39 ms spreads the kills over different points of the child's work.
            Thread.Sleep(random.Next(0, 40));
            child.Kill();
            child.WaitForExit();

            // Read without ProfileStore, so the backup cannot hide a broken main file.
            var profile = new PlayerHomeDataScript();
            profile.ReadItem(path);
            var n = profile.Gold_number;
            // The fields follow from one number: with 7 gold the name ends in 7 and the others are
            // 14 and 21. A mix of two writes would break this.
            Assert.Equal(("玩家" + n, 2 * n, 3 * n), (profile.Name, profile.Diamond_number, profile.Player_role_store_experience));
        }
    }
}
