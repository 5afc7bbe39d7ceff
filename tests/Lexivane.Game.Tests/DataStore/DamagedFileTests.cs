using System.Buffers.Binary;
using Lexivane.Game.DataStore;
using Lexivane.Game.Framework;
using Lexivane.Game.Screens;
using Lexivane.Game.DataStore.Storage;

namespace Lexivane.Game.Tests.DataStore;

/// <summary>
/// Every file of the data folder damaged in the ways a crash, a disk or a hand edit damages it, each
/// followed by a start: what is kept aside untouched, what is recovered, what the player is told.
/// </summary>
public sealed class DamagedFileTests : IDisposable
{
    private readonly TempFolder data = new();

    public void Dispose() => data.Dispose();

    /// <param name="Break">Damages the folder of a returning player (888 gold, also in the backup the quit wrote; table CET4).</param>
    /// <param name="KeptAside">Files that must be set aside exactly as they were after the damage.</param>
    /// <param name="Report">What "LogPanel" tells the player (null: nothing; for a refused start, what "WaitPanel" shows).</param>
    /// <param name="Gold">The gold of the profile after the start.</param>
    /// <param name="Unchanged">Files that must keep their bytes; "~NAME": a file the game writes in play, which may only grow by a few pages
    /// (a garbage log applied writes pages at random page numbers, far beyond its end).</param>
    private sealed record Damage(Action<TempFolder> Break, string[] KeptAside, string? Report, int Gold, string[] Unchanged,
        bool Starts = true, string StudyTable = "CET4");

    private static readonly Dictionary<string, Damage> Cases = new()
    {
        ["profile: garbage"] = new(d => File.WriteAllBytes(d.File("U.ud"), new byte[48]), ["U.ud"], StartupTexts.ProfileFromBackup, 888, []),
        ["profile: negative string length"] = new(d => File.WriteAllBytes(d.File("U.ud"),
            new PlayerHomeDataScript().AesEncrypt([0xFF, 0xFF, 0xFF, 0xFF, 0x0F, .. new byte[30]])), ["U.ud"], StartupTexts.ProfileFromBackup, 888, []),
        ["profile: impossible gold (flipped bytes)"] = new(d => FlipGold(d.File("U.ud")), ["U.ud"], StartupTexts.ProfileFromBackup, 888, []),
        ["profile and backup: both garbage"] = new(d =>
        {
            File.WriteAllBytes(d.File("U.ud"), [1, 2, 3]);
            File.WriteAllBytes(d.File("U.ud.bak"), new byte[32]);
        }, ["U.ud", "U.ud.bak"], StartupTexts.ProfileLost, 500, []),
        ["preferences: bad UTF-8 in a text"] = new(d => File.WriteAllBytes(d.File("preferences.json"),
            [.. "{\"studyTable\":\"CE"u8, 0xFF, 0xFE, .. "\"}"u8]), ["preferences.json"], StartupTexts.PreferencesMovedAside, 888, [], StudyTable: ""),
        ["preferences: a byte-order mark"] = new(d => File.WriteAllBytes(d.File("preferences.json"),
            [0xEF, 0xBB, 0xBF, .. "{\"studyTable\":\"CET4\"}"u8]), [], null, 888, []),
        ["settings: a trailing comma"] = new(d => File.WriteAllText(d.File("settings.json"), """{ "KEY": "MyOwnKey", }"""),
            [], StartupTexts.SettingsUnusable, 888, ["*"], Starts: false),
        ["settings: KEY null"] = new(d => File.WriteAllText(d.File("settings.json"), """{ "KEY": null }"""),
            [], StartupTexts.SettingsUnusable, 888, ["*"], Starts: false),
        ["settings: key in lower case"] = new(d => File.WriteAllText(d.File("settings.json"), """{ "key": "MyOwnKey" }"""),
            [], StartupTexts.SettingsUnusable, 888, ["*"], Starts: false),
        ["word database: a damaged data page"] = new(d => DamageDataPage(d.File("WordData.db")), ["WordData.db"], StartupTexts.WordDataMovedAside, 888, []),
        ["word database: a garbage log"] = new(d => Garbage(d.File("WordData-log.db"), 3), ["WordData-log.db"], StartupTexts.LogMovedAside, 888, ["WordData.db"]),
        ["user database: a damaged data page"] = new(d => DamageDataPage(d.File("UserData.db")), ["UserData.db"], StartupTexts.UserDataMovedAside, 888, []),
        ["user database: zero length"] = new(d => File.WriteAllBytes(d.File("UserData.db"), []), [], StartupTexts.UserDataLost, 888, []),
        ["user database: a garbage log"] = new(d => Garbage(d.File("UserData-log.db"), 2), ["UserData-log.db"], StartupTexts.LogMovedAside, 888, ["~UserData.db"]),
    };

    public static TheoryData<string> Names => new(Cases.Keys);

    [Theory]
    [MemberData(nameof(Names))]
    public void A_damaged_file_is_kept_aside_untouched_and_the_rest_recovered_and_reported(string name)
    {
        var damage = Cases[name];
        ReturningPlayer();
        damage.Break(data);
        var damaged = damage.KeptAside.ToDictionary(f => f, f => File.ReadAllBytes(data.File(f)));
        var unchanged = (damage.Unchanged is ["*"] ? Directory.GetFiles(data.Path).Select(Path.GetFileName).Where(f => f != "lexivane.log").ToArray() : damage.Unchanged)
            .ToDictionary(f => f!, f => File.ReadAllBytes(data.File(f!.TrimStart('~'))));

        using (var world = new StartupWorld(data.Path))
        {
            if (!damage.Starts)
            {
                Assert.StartsWith(damage.Report!, world.WaitText);
                Assert.Contains("settings.json", world.WaitText);
                Assert.False(world.Shows(PanelNames.Home));
            }
            else
            {
                Assert.True(world.RunUntilHome(), name);
                if (damage.Report == null) Assert.False(world.Shows(PanelNames.Log), name);
                else Assert.Contains(damage.Report, world.LogText);
                var item = Assert.Single(LoadData.Instance.GetBagList());
                Assert.Equal((1, 3), (item.Kind, item.AssetsId));
                Assert.Equal(damage.Gold, HuaWeiLogin.Instance.PlayerHomeDataScript!.Gold_number);
                Assert.Equal(damage.StudyTable, world.Host.World.Preferences.GetString("studyTable"));
                Assert.Equal(4, LoadData.Instance.wordList!.GetCollectionNames().Count());
            }
        }

        foreach (var (file, bytes) in damaged)
        {
            var aside = Assert.Single(Directory.GetFiles(data.Path, file + ".broken-*"), p => !p.EndsWith("-log", StringComparison.Ordinal));
            Assert.True(bytes.AsSpan().SequenceEqual(File.ReadAllBytes(aside)), $"{name}: {file} was changed when set aside");
        }
        foreach (var (file, bytes) in unchanged)
        {
            if (file.StartsWith('~'))
                Assert.InRange(new FileInfo(data.File(file[1..])).Length, 0, bytes.Length + 16 * DatabaseFiles.PageSize);
            else
                Assert.True(bytes.AsSpan().SequenceEqual(File.ReadAllBytes(data.File(file))), $"{name}: {file} changed");
        }
        if (damage.Starts)
        {
            // The profile in place is readable and holds what the start settled on.
            var profile = new PlayerHomeDataScript();
            profile.ReadItem(data.File("U.ud"));
            Assert.Equal(damage.Gold, profile.Gold_number);
        }
        else
        {
            Assert.Empty(Directory.GetFiles(data.Path, "*.broken-*"));
        }
    }

    [Fact]
    public void A_sound_user_database_with_study_indexes_and_a_pending_log_passes_the_check_untouched()
    {
        var path = data.File("UserData.db");
        using (var db = new LiteDB.LiteDatabase(path))
        {
            var study = db.GetCollection("CET4");
            study.EnsureIndex("NextShow");
            study.EnsureIndex("Elapsed");
            for (var i = 0; i < 300; i++)
                study.Insert(i % 7 == 0 ? new LiteDB.BsonDocument { ["n"] = i } : new LiteDB.BsonDocument { ["NextShow"] = DateTime.UtcNow.AddDays(i), ["Elapsed"] = i % 5 });
            db.Checkpoint();
            study.Insert(new LiteDB.BsonDocument { ["NextShow"] = DateTime.UtcNow });
            // Left with its log unapplied, as a kill leaves it.
            File.Copy(path, data.File("Copy.db"));
            File.Copy(data.File("UserData-log.db"), data.File("Copy-log.db"));
        }
        var before = File.ReadAllBytes(data.File("Copy.db"));

        Assert.Null(DatabaseFiles.LogProblem(data.File("Copy.db")));
        Assert.Null(DatabaseFiles.UserDatabaseProblem(data.File("Copy.db")));
        Assert.Equal(before, File.ReadAllBytes(data.File("Copy.db")));
    }

    // A file changed after that quit is read whole: the damaged data page above is found so.
    [Fact]
    public void A_user_database_as_the_last_clean_quit_left_it_is_trusted_by_its_fingerprint_and_a_killed_ones_is_read_whole()
    {
        ReturningPlayer();
        var user = data.File("UserData.db");
        Assert.True(CheckedStamp.Matches(user));

        using (var again = new StartupWorld(data.Path)) Assert.True(again.RunUntilHome());
        Assert.Contains(LoadData.UserDataAsLeft, File.ReadAllText(data.File("lexivane.log")));
        Assert.True(CheckedStamp.Matches(user), "the second quit stamps the file it leaves");

        // A kill leaves the last commits in the log beside the file: no stamp can vouch for that pair.
        using (var db = new LiteDB.LiteDatabase(user))
        {
            db.GetCollection("CET4").Insert(new LiteDB.BsonDocument { ["NextShow"] = DateTime.UtcNow });
            File.Copy(user, data.File("Killed.db"));
            File.Copy(data.File("UserData-log.db"), data.File("Killed-log.db"));
        }
        File.Copy(CheckedStamp.StampOf(user), CheckedStamp.StampOf(data.File("Killed.db")));
        Assert.False(CheckedStamp.Matches(data.File("Killed.db")));
    }

    [Fact]
    public void A_fingerprint_taken_ahead_vouches_only_for_the_file_as_it_was_hashed()
    {
        var path = data.File("Stamped.db");
        File.WriteAllBytes(path, new byte[3 * DatabaseFiles.PageSize]);
        CheckedStamp.Record(path, path);

        CheckedStamp.FingerprintAhead(path);
        Assert.True(CheckedStamp.Matches(path));

        CheckedStamp.FingerprintAhead(path);
        Thread.Sleep(50);
        using (var file = new FileStream(path, FileMode.Open)) file.WriteByte(1);
        Assert.False(CheckedStamp.Matches(path), "a byte written after the hash ahead");
    }

    private void ReturningPlayer()
    {
        using (var first = new StartupWorld(data.Path))
        {
            Assert.True(first.RunUntilHome());
            first.Host.World.Preferences.SetString("studyTable", "CET4");
            // Back on the home screen with a table chosen: today's word count opens the study records
            // (their indexes are made then), as every later start does.
            UIManager.Instance.ShowHidePlane(PanelNames.Home, CanvasState.open);
            var profile = HuaWeiLogin.Instance.PlayerHomeDataScript!;
            profile.Gold_number = 777;
            profile.Gold_number = 888;
        }
        Assert.False(File.Exists(data.File("UserData-log.db")));
    }

    private static void Garbage(string path, int pages)
    {
        var bytes = new byte[DatabaseFiles.PageSize * pages];
        new Random(pages).NextBytes(bytes);
        File.WriteAllBytes(path, bytes);
    }

    // The page type of the last data page turned into an index page's: counting through the id index
    // still works, reading the documents does not.
    private static void DamageDataPage(string path)
    {
        var bytes = File.ReadAllBytes(path);
        for (var page = bytes.Length / DatabaseFiles.PageSize - 1; page > 0; page--)
        {
            if (bytes[page * DatabaseFiles.PageSize + 4] != 4) continue;
            bytes[page * DatabaseFiles.PageSize + 4] = 3;
            File.WriteAllBytes(path, bytes);
            return;
        }
        throw new InvalidOperationException("no data page");
    }

    private static void FlipGold(string path)
    {
        var profile = new PlayerHomeDataScript();
        var plain = profile.AesDecrypt(File.ReadAllBytes(path));
        var gold = plain.Length - 20;
        BinaryPrimitives.WriteInt32LittleEndian(plain.AsSpan(gold), -1704459788);
        File.WriteAllBytes(path, profile.AesEncrypt(plain));
    }
}
