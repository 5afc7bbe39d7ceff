/*
 * Checks that study progress leaves the game and comes back intact, through the export, backup and
 * restore commands run in process. Played builds a data folder by importing a small table and
 * answering words in a real start-up world; the tests then run commands on that folder and compare
 * files, databases or exports. For refusals, Spoil damages a copy of a good backup in one chosen
 * way, and Snapshot shows whether the data folder changed. The commands of a test share the output
 * and error writers.
 */
using System.Globalization;
using System.IO.Compression;
using System.Text;
using System.Text.Json.Nodes;
using CsvHelper;
using CsvHelper.Configuration;
using Lexivane.Backup;
using Lexivane.Game.DataStore;
using Lexivane.Game.Records;
using Lexivane.Game.Settings;
using Lexivane.Words;
using Lexivane.Game.DataStore.Storage;

namespace Lexivane.Game.Tests.DataStore;

/// <summary>Progress out of the game and back: the export of a played table, and backup then restore.</summary>
public sealed class ProgressTransferTests : IDisposable
{
    /// <summary>
    /// Holds the data folders as well as the word list, exports and zips made beside them, so files
    /// written by a test do not show up in a Snapshot of its data folder.
    /// </summary>
    private readonly TempFolder dir = new();
    private readonly StringWriter output = new();
    /// <summary>
    /// Collects the text of every command in a test, so assertions look for a part of it and not
    /// for the whole.
    /// </summary>
    private readonly StringWriter error = new();

    public void Dispose() => dir.Dispose();

    /// <summary>
    /// Gives only the path; nothing is created, which lets a test restore into a folder that does
    /// not exist yet.
    /// </summary>
    private string Data(string name) => Path.Combine(dir.Path, name);

    /// <summary>A data folder of a player who imported a table, chose it, answered four of its words (one hard), marked one known and earned gold.</summary>
    private string Played(string name)
    {
        var data = Data(name);
        File.WriteAllText(dir.File("unit.txt"), "apple\nbook\nwater\nfriend\nschool\n");
        // The import comes before the first start of the game, so the table is there when the game
        // opens its databases.
        Assert.Equal(0, WordsCommand.Run(["import", dir.File("unit.txt"), "--table", "Unit1"], data, PackagedAssets.Directory, output, error));
        // Disposed on return, before the caller's commands or assertions open the same files.
        using var game = new StartupWorld(data);
        Assert.True(game.RunUntilHome());
        game.Host.World.Preferences.SetString(GameSettings.StudyTable.Key, "Unit1");
        var service = LoadData.Instance;
        // The preference alone does not switch tables; the word list is loaded again so that the
        // answers below go to Unit1.
        service.UpdateWordList();
        // Answers apple right, book wrong and water right, as the export test confirms.
        // ChooseWorld is asked again each time, after the previous answer has been stored.
        foreach (var (seconds, right) in new[] { (1.5f, true), (3f, false), (5f, true) })
            service.SaveWorld(service.ChooseWorld()[0]!, seconds, right);
        // "school" missed eight times is a hard word; "friend" is marked known.
        var words = service.wordList!.GetCollection<WordBase>("Unit1").FindAll().ToList();
        for (var i = 0; i < 8; i++) service.SaveWorld(words[4], 3f, false);
        // Marking a word known is not an answer, so friend gets no study record and no review.
        service.SetKnown(words[3].Id, true);
        // Added to the gold of a new player, so tests can rely on at least 321 but not on an exact
        // sum.
        HuaWeiLogin.Instance.PlayerHomeDataScript!.Gold_number += 321;
        return data;
    }

    /// <summary>
    /// Returns all rows as text, the header included at index 0, with quoting undone by CsvHelper.
    /// </summary>
    private static List<string[]> Sheet(string path, string delimiter)
    {
        using var reader = new StreamReader(path, Encoding.UTF8);
        using var csv = new CsvParser(reader, new CsvConfiguration(CultureInfo.InvariantCulture) { Delimiter = delimiter });
        var rows = new List<string[]>();
        while (csv.Read()) rows.Add(csv.Record!);
        return rows;
    }

    /// <summary>
    /// The first argument is the command's name and must be present; it decides which of the two
    /// runners gets the whole line.
    /// </summary>
    private int Command(string data, params string[] args) =>
        args[0] is "backup" or "restore"
            ? BackupCommand.Run(args, data, PackagedAssets.Directory, output, error)
            : WordsCommand.Run(args, data, PackagedAssets.Directory, output, error);

    // A refusal says why in the failure, not only its exit code.
    private void Succeeds(string data, params string[] args)
    {
        var code = Command(data, args);
        Assert.True(code == 0, $"{string.Join(' ', args)} returned {code}: {error}");
    }

    [Fact]
    public void An_export_has_one_row_per_word_whose_state_matches_its_study_record()
    {
        var data = Played("played");

        Succeeds(data, "export", "--table", "Unit1", dir.File("unit.csv"));

        // The UTF-8 byte order mark, which the CSV form has and the TSV form lacks.
        Assert.Equal([0xEF, 0xBB, 0xBF], File.ReadAllBytes(dir.File("unit.csv"))[..3]);
        var rows = Sheet(dir.File("unit.csv"), ",");
        Assert.Equal(StudyExport.Columns, rows[0]);
        // The rows follow the order of the imported list. The pairing by position below depends on
        // this.
        Assert.Equal(["apple", "book", "water", "friend", "school"], rows.Skip(1).Select(r => r[0]));
        using var user = new LiteDB.LiteDatabase(new LiteDB.ConnectionString { Filename = Path.Combine(data, LoadData.UserDataFile), ReadOnly = true });
        // Study records carry the Id of their word, which joins the two databases.
        var records = user.GetCollection<PlayerWordDataSQL>("Unit1").FindAll().ToDictionary(r => r.Id);
        using var words = new LiteDB.LiteDatabase(new LiteDB.ConnectionString { Filename = Path.Combine(data, LoadData.WordDataFile), ReadOnly = true });
        foreach (var (word, row) in words.GetCollection<WordBase>("Unit1").FindAll().Zip(rows.Skip(1)))
        {
            // Columns 2 to 5 are state, next showing in UTC, stability and difficulty, the last
            // two compared to three decimals. A word without a record has the state New, empty
            // cells and two zero counts in columns 2 to 8.
            if (records.TryGetValue(word.Id, out var r))
            {
                Assert.Equal(r.WordState.ToString(), row[2]);
                Assert.Equal(r.NextShow.ToUniversalTime().ToString("yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture), row[3]);
                Assert.Equal(r.Stability, float.Parse(row[4], CultureInfo.InvariantCulture), 3);
                Assert.Equal(r.Difficulty, float.Parse(row[5], CultureInfo.InvariantCulture), 3);
            }
            else
                Assert.Equal(["New", "", "", "", "0", "0", ""], row[2..9]);
        }
        // Apple, book, water and school. Friend is marked known but was not answered, which also
        // exercises the branch without a record.
        Assert.Equal(4, records.Count);
        // reviews, lapses, known, hard of each word, from the answer log and the marks.
        Assert.Equal(
            ["apple 1 0 false false", "book 1 0 false false", "water 1 0 false false", "friend 0 0 true false", "school 8 0 false true"],
            rows.Skip(1).Select(r => $"{r[0]} {r[6]} {r[7]} {r[9]} {r[10]}"));
    }

    [Fact]
    public void A_tsv_export_has_no_byte_order_mark_and_a_flashcard_export_imports_back_as_the_same_cards()
    {
        var data = Played("played");

        Succeeds(data, "export", "--table", "Unit1", dir.File("unit.tsv"));
        Succeeds(data, "export", "--format", "flashcards", "--table", "Unit1", dir.File("cards.txt"));

        // The first byte is already a letter of the header, so no mark stands before it.
        Assert.Equal((byte)'w', File.ReadAllBytes(dir.File("unit.tsv"))[0]);
        // The header and five words.
        Assert.Equal(6, Sheet(dir.File("unit.tsv"), "\t").Count);
        var text = File.ReadAllText(dir.File("cards.txt"));
        Assert.StartsWith("#separator:tab\n#html:true\n", text);
        Assert.Contains("<hr>US /ˈæpəl/", text);
        // Read by the importer's own reader, which has to recognise the form from the file itself.
        var again = WordListFile.Read(dir.File("cards.txt"));
        Assert.Equal(WordListForm.Flashcards, again.Form);
        using var words = new LiteDB.LiteDatabase(new LiteDB.ConnectionString { Filename = Path.Combine(data, LoadData.WordDataFile), ReadOnly = true });
        var table = words.GetCollection<WordBase>("Unit1").FindAll().ToList();
        // A card has one text for the meaning, so part of speech and translation come back joined,
        // and the pronunciation after the rule is not part of it.
        Assert.Equal(table.Select(w => (w.word, $"{w.POS} {w.translation}")), again.Rows.Select(r => (r.Word.word, r.Word.translation)));
    }

    [Fact]
    public void Backup_then_restore_on_a_fresh_folder_gives_the_same_profile_bag_map_and_study_records()
    {
        var data = Played("played");
        Succeeds(data, "backup", dir.File("progress.zip"));
        // It holds the profile and its key: the player's alone.
        if (!OperatingSystem.IsWindows())
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(dir.File("progress.zip")));
        var fresh = Data("fresh");

        Succeeds(fresh, "restore", dir.File("progress.zip"));

        Assert.Contains("the folder held no data before", output.ToString());
        // Compared as bytes before the exports and the game open these files again.
        foreach (var file in new[] { HuaWeiLogin.ProfileFile, LoadData.UserDataFile, "preferences.json" })
            Assert.Equal(File.ReadAllBytes(Path.Combine(data, file)), File.ReadAllBytes(Path.Combine(fresh, file)));
        Succeeds(data, "export", "--table", "Unit1", dir.File("before.csv"));
        Succeeds(fresh, "export", "--table", "Unit1", dir.File("after.csv"));
        // Equal exports cover what the files above do not: the word table and its match with the
        // study records.
        Assert.Equal(File.ReadAllText(dir.File("before.csv")), File.ReadAllText(dir.File("after.csv")));
        using var game = new StartupWorld(fresh);
        Assert.True(game.RunUntilHome());
        // Four words have a study record, out of the five in the table.
        Assert.Equal(4, LoadData.Instance.TotalWordCount());
        Assert.Equal(5, LoadData.Instance.maxWordNumber());
        Assert.True(HuaWeiLogin.Instance.PlayerHomeDataScript!.Gold_number >= 321);
        Assert.NotEmpty(LoadData.Instance.GetBagList());
    }

    [Fact]
    public void A_restore_over_data_sets_it_aside_and_a_second_in_the_same_second_never_overwrites_the_first()
    {
        var data = Played("played");
        Succeeds(data, "backup", dir.File("progress.zip"));
        var profile = File.ReadAllBytes(Path.Combine(data, HuaWeiLogin.ProfileFile));
        // One fixed time for both restores, so they want the same folder name.
        var now = new DateTime(2026, 5, 1, 8, 0, 0, DateTimeKind.Utc);

        var first = DataBackup.Restore(dir.File("progress.zip"), data, PackagedAssets.Directory, now);
        var second = DataBackup.Restore(dir.File("progress.zip"), data, PackagedAssets.Directory, now);

        Assert.Equal(Path.Combine(data, "before-restore-20260501T080000Z"), first.SetAside);
        // The second folder gets a number because the first name is taken.
        Assert.Equal(first.SetAside + "-2", second.SetAside);
        // The first folder holds the played data and the second what the first restore put there.
        // Both came from the same state, so one profile fits both.
        foreach (var aside in new[] { first.SetAside!, second.SetAside! })
        {
            Assert.Equal(profile, File.ReadAllBytes(Path.Combine(aside, HuaWeiLogin.ProfileFile)));
            Assert.True(File.Exists(Path.Combine(aside, LoadData.WordDataFile)));
        }
        Assert.Equal(profile, File.ReadAllBytes(Path.Combine(data, HuaWeiLogin.ProfileFile)));
    }

    // Ways a zip can be wrong, each made from a good backup.
    public static TheoryData<string, string> BadZips => new()
    {
        { "truncated", "is not a readable zip" },
        { "foreign", "is not a Lexivane backup (it has no manifest.json)" },
        { "newer", "was made by Lexivane 9.0.0, newer than this" },
        { "tampered", "U.ud does not match its checksum" },
        { "missing", "UserData.db is listed but missing" },
        { "escape", "it lists \"../U.ud\"" },
        { "other-key", "its profile U.ud does not decrypt with its settings" },
        { "broken-db", "its UserData.db cannot be read" },
    };

    [Theory]
    [MemberData(nameof(BadZips))]
    public void A_bad_zip_is_refused_with_code_2_and_the_folder_unchanged(string fault, string message)
    {
        var data = Played("played");
        Succeeds(data, "backup", dir.File("good.zip"));
        var bad = dir.File(fault + ".zip");
        Spoil(dir.File("good.zip"), bad, fault);
        // Taken after the backup, so that only the restore can cause a difference.
        var before = Snapshot(data);

        // The code for a refusal; the message checked below tells which check refused.
        Assert.Equal(2, Command(data, "restore", bad));

        Assert.Contains(message, error.ToString());
        Assert.Equal(before, Snapshot(data));
    }

    [Fact]
    public void Neither_runs_while_a_game_holds_the_folder()
    {
        var data = Played("played");
        Succeeds(data, "backup", dir.File("good.zip"));
        // Takes the folder's lock as a running game would. The refusal text is the failure message
        // if it cannot be had.
        Assert.True(DataFolderLock.TryAcquire(data, out var held, out var refused), refused);
        using (held)
        {
            Assert.Equal(2, Command(data, "backup", dir.File("again.zip")));
            Assert.Equal(2, Command(data, "restore", dir.File("good.zip")));
        }
        Assert.Contains("already running", error.ToString());
        // The refusal comes before any zip is created.
        Assert.False(File.Exists(dir.File("again.zip")));
    }

    /// <summary>
    /// Writes to bad a copy of good with one fault. Where a later check is the target, the manifest
    /// is adjusted too, so that the earlier checks pass.
    /// </summary>
    private static void Spoil(string good, string bad, string fault)
    {
        if (fault == "truncated")
        {
            var bytes = File.ReadAllBytes(good);
            // A zip keeps its directory at the end, so the first half cannot be opened as one.
            File.WriteAllBytes(bad, bytes[..(bytes.Length / 2)]);
            return;
        }
        File.Copy(good, bad);
        // Changes reach the file when the archive is disposed, at the end of this method.
        using var zip = ZipFile.Open(bad, ZipArchiveMode.Update);
        void Replace(string name, byte[] content)
        {
            // A zip may hold two entries of one name, so the old one goes first. There may be
            // none, as with settings.json.
            zip.GetEntry(name)?.Delete();
            using var s = zip.CreateEntry(name).Open();
            s.Write(content);
        }
        JsonNode Manifest()
        {
            // The stream is closed before the method returns, so Replace can delete this entry
            // afterwards.
            using var s = zip.GetEntry(DataBackup.ManifestName)!.Open();
            return JsonNode.Parse(s)!;
        }
        switch (fault)
        {
            case "foreign":
                zip.GetEntry(DataBackup.ManifestName)!.Delete();
                break;
            case "newer":
                var newer = Manifest();
                newer["version"] = "9.0.0";
                Replace(DataBackup.ManifestName, Encoding.UTF8.GetBytes(newer.ToJsonString()));
                break;
            case "tampered":
                var profile = new MemoryStream();
                using (var s = zip.GetEntry(HuaWeiLogin.ProfileFile)!.Open()) s.CopyTo(profile);
                var flipped = profile.ToArray();
                // Flips one bit and keeps the length, so the size still matches and the checksum
                // has to find it.
                flipped[20] ^= 1;
                Replace(HuaWeiLogin.ProfileFile, flipped);
                break;
            case "missing":
                // The manifest still lists the file.
                zip.GetEntry(LoadData.UserDataFile)!.Delete();
                break;
            case "escape":
                var escape = Manifest();
                // Renames the first listed file to a path outside the data folder; the entry in
                // the zip keeps its name.
                escape["files"]![0]!["name"] = "../U.ud";
                Replace(DataBackup.ManifestName, Encoding.UTF8.GetBytes(escape.ToJsonString()));
                break;
            case "other-key":
                // A settings file with another key is listed and checksummed, so only the decryption can tell.
                var settings = Encoding.UTF8.GetBytes("""{ "KEY": "another key of thirty-two bytes!!", "IV": "sixteen byte iv!" }""");
                var withKey = Manifest();
                ((JsonArray)withKey["files"]!).Add(new JsonObject
                {
                    ["name"] = "settings.json", ["size"] = settings.Length,
                    ["sha256"] = Convert.ToHexStringLower(System.Security.Cryptography.SHA256.HashData(settings)),
                });
                Replace("settings.json", settings);
                Replace(DataBackup.ManifestName, Encoding.UTF8.GetBytes(withKey.ToJsonString()));
                break;
            case "broken-db":
                // Two whole pages of noise, so the length fits a database. The fixed seed gives
                // the same bytes on every run.
                var junk = new byte[DatabaseFiles.PageSize * 2];
                new Random(1).NextBytes(junk);
                var broken = Manifest();
                // Size and checksum are brought in line with the noise, so only opening the
                // database can show the fault.
                var entry = ((JsonArray)broken["files"]!).First(f => (string)f!["name"]! == LoadData.UserDataFile)!;
                entry["size"] = junk.Length;
                entry["sha256"] = Convert.ToHexStringLower(System.Security.Cryptography.SHA256.HashData(junk));
                Replace(LoadData.UserDataFile, junk);
                Replace(DataBackup.ManifestName, Encoding.UTF8.GetBytes(broken.ToJsonString()));
                break;
        }
    }

    /// <summary>
    /// Maps each relative path to the hash of its content, so added, removed and changed files all
    /// show. The lock file is left out because it belongs to the locking and not to the player's
    /// data.
    /// </summary>
    private static Dictionary<string, string> Snapshot(string folder) =>
        Directory.GetFiles(folder, "*", SearchOption.AllDirectories)
            .Where(f => Path.GetFileName(f) != DataFolderLock.FileName)
            .ToDictionary(f => Path.GetRelativePath(folder, f), f => Convert.ToHexString(System.Security.Cryptography.SHA256.HashData(File.ReadAllBytes(f))));
}
