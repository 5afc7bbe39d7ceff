/*
 * Starts the game through GameProcess.Run with arguments built from a table, then checks the exit
 * code, the error text and the files on disk. A row pairs an argument template with a piece of the
 * expected message, and Fixture turns the placeholders in braces into real paths, making the file
 * or folder where one is needed. Fixtures must be in place before the first Snapshot, so that the
 * second differs only by what the process did. Two tests stand apart from the table: one makes a
 * folder immutable, the other compares the README with the help text.
 */
using System.Text.RegularExpressions;
using Lexivane.Game.DataStore;
using Lexivane.Game.DataStore.Storage;

namespace Lexivane.Game.Tests.DataStore;

/// <summary>
/// The executable given bad options, folders and files: each refused with its own message and exit
/// code 2 before it changes anything (no unhandled exception, no folder made, no file touched).
/// </summary>
public sealed class CommandLineTests : IDisposable
{
    private readonly TempFolder dir = new();

    public void Dispose() => dir.Dispose();

    // Placeholders of the argument table, each a fixture made fresh for the case.
    private string Fixture(string name)
    {
        // Makes the folder first and fills it afterwards, since the fill actions write straight
        // into the path they are given.
        string Folder(string folder, Action<string>? fill = null)
        {
            var path = dir.File(folder);
            Directory.CreateDirectory(path);
            fill?.Invoke(path);
            return path;
        }
        // Takes bytes, not text, so that a fixture can hold invalid UTF-8.
        string Tsv(string file, byte[] content)
        {
            File.WriteAllBytes(dir.File(file), content);
            return dir.File(file);
        }
        var header = "word\tPOS\ttranslation\texampleSentence\texampleTranslation\tUS_PS\tUK_PS\n"u8.ToArray();
        byte[] Row(string word, string translation = "甲") => System.Text.Encoding.UTF8.GetBytes($"{word}\tn.\t{translation}\tA.\t甲。\t/a/\t/a/\n");
        // "{data}" is only a path: the folder is not made, so a refused start can be seen to leave
        // it out. In the bad UTF-8 row 0xC3 opens a two-byte character and 0x28 cannot continue
        // one. The huge row repeats a character of three UTF-8 bytes 30,000 times, about 90,000
        // bytes, which is why its message begins with "the row is 90".
        return name switch
        {
            "{data}" => dir.File("data"),
            "{file}" => Tsv("plain.txt", [1]),
            "{empty}" => Folder("empty"),
            "{zero-db}" => Folder("zero-db", d => File.WriteAllBytes(Path.Combine(d, "WordData.db"), [])),
            "{damaged-db}" => Folder("damaged-db", d =>
            {
                // Works on a copy in memory; the packaged database is only read, as other tests
                // use it too.
                var bytes = File.ReadAllBytes(PackagedAssets.WordData);
                // Overwrites the byte at offset 4 of the last page, the page's type, and leaves
                // the file's length and its first page as they were.
                bytes[bytes.Length - DatabaseFiles.PageSize + 4] = 200;
                File.WriteAllBytes(Path.Combine(d, "WordData.db"), bytes);
            }),
            "{bad-settings}" => Folder("bad-settings", d => File.WriteAllText(Path.Combine(d, "settings.json"), """{ "KEY": "Mine", }""")),
            "{good.tsv}" => Tsv("good.tsv", [.. header, .. Row("alpha", "甲"), .. Row("beta", "乙"), .. Row("gamma", "丙"), .. Row("delta", "丁")]),
            "{bad-utf8.tsv}" => Tsv("bad-utf8.tsv", [.. header, .. Row("alpha"), .. "beta\tn.\t"u8, 0xC3, 0x28, .. "\tA.\t甲。\t/a/\t/a/\n"u8]),
            "{huge.tsv}" => Tsv("huge.tsv", [.. header, .. Row("alpha"), .. Row("beta", new string('长', 30_000))]),
            "{long-name}" => new string('n', 7000),
            "{folder.png}" => Folder("folder.png"),
            "{profile-folder}" => Folder("profile-folder", d => Directory.CreateDirectory(Path.Combine(d, "U.ud"))),
            _ => throw new ArgumentException("no fixture " + name),
        };
    }

    /// <summary>
    /// Messages are matched as fragments, so paths and varying numbers can be left out of them.
    /// Several rows sit just past a limit: 2147483648 is one above the largest int, and 0 battles
    /// one below the least allowed. Where "--autoplay" is followed by "--headless", the missing
    /// value must be noticed and the next option not taken for it.
    /// </summary>
    public static TheoryData<string[], string> Refusals => new()
    {
        { ["--seed", "2147483648"], "--seed needs a whole number from -2147483648 to 2147483647" },
        { ["--frames", "0"], "--frames needs a whole number above 0" },
        { ["--autoplay", "1.5", "--data-dir", "{data}"], "--autoplay needs a number from 0 to 1" },
        { ["--autoplay", "-0.1", "--data-dir", "{data}"], "--autoplay needs a number from 0 to 1" },
        { ["--autoplay", "--headless", "--data-dir", "{data}"], "--autoplay needs a number from 0 to 1" },
        { ["balance", "--battles", "0", "--data-dir", "{data}"], "--battles needs a whole number from 1 to 10000" },
        { ["balance", "--accuracy", "high", "--data-dir", "{data}"], "--accuracy needs a number from 0 to 1" },
        { ["balance", "--fast", "--data-dir", "{data}"], "balance does not take --fast" },
        { ["--data-dir", ""], "--data-dir needs a folder, not an empty name" },
        { ["--now", "yesterday", "--data-dir", "{data}"], "--now needs a moment in ISO-8601 form" },
        { ["--now", "9", "--data-dir", "{data}"], "--now needs a moment in ISO-8601 form" },
        { ["words", "quiz-sample", "--table", "Klingon", "--data-dir", "{data}"], "No table \"Klingon\"" },
        { ["words", "quiz-sample", "--table", "CET4", "--kind", "fifth", "--data-dir", "{data}"], "--kind: not understood" },
        { ["--data-dir", "{file}"], "is a file, not a folder" },
        { ["--data-dir", "{file}/below"], "cannot be made" },
        { ["--headless", "--frames", "1", "--data-dir", "{profile-folder}"], "\"U.ud\" in the data folder" },
        { ["--assets-dir", "{data}/nowhere", "--data-dir", "{data}"], "does not exist" },
        { ["--assets-dir", "{empty}", "--data-dir", "{data}"], "is not the game's assets folder" },
        { ["--frames", "1", "--screenshot", "shot.jpg", "--data-dir", "{data}"], "give a name ending in .png" },
        { ["--frames", "1", "--screenshot", "", "--data-dir", "{data}"], "--screenshot needs a file name" },
        { ["--frames", "1", "--screenshot", "{folder.png}", "--data-dir", "{data}"], "is a folder" },
        { ["--frames", "1", "--screenshot", "{file}/shot.png", "--data-dir", "{data}"], "cannot be written" },
        { ["--headless", "--frames", "1", "--data-dir", "{bad-settings}"], "settings.json is not usable: it is not valid JSON" },
        { ["words", "list", "--data-dir", "{zero-db}"], "the file is empty). Start the game once" },
        { ["words", "list", "--data-dir", "{damaged-db}"], "cannot be used" },
        { ["words", "import", "{good.tsv}", "--table", "Mine", "--data-dir", "{zero-db}"], "Start the game once on this data folder" },
        { ["words", "import", "{good.tsv}", "--table", "Mine", "--data-dir", "{damaged-db}"], "Start the game once on this data folder" },
        { ["words", "import", "{good.tsv}", "--table", "{long-name}", "--data-dir", "{data}"], "a table name may have at most 40 characters" },
        { ["words", "import", "{huge.tsv}", "--table", "Mine", "--data-dir", "{data}"], "huge.tsv:3: the row is 90" },
        { ["words", "import", "{bad-utf8.tsv}", "--table", "Mine", "--data-dir", "{data}"], "bad-utf8.tsv:3: the line is not valid UTF-8" },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public void Bad_options_folders_and_files_are_refused_with_code_2_and_change_nothing(string[] template, string message)
    {
        // Only the part in braces is replaced, so "{file}/below" becomes a path beneath an
        // ordinary file, which no system can make. Text without braces passes unchanged, and so
        // does an empty argument. ToArray runs the fixtures now; left lazy, they would be made
        // after the snapshot.
        var args = template.Select(a => Regex.Replace(a, @"\{[^}]+\}", m => Fixture(m.Value))).ToArray();
        var before = Snapshot();

        var (code, error) = GameProcess.Run(args);

        // Assert.True with a text, because a wrong code alone would not show what the process
        // printed.
        Assert.True(code == 2, $"exit {code}: {error}");
        Assert.Contains(message, error);
        Assert.DoesNotContain("Unhandled", error);
        // The start of a .NET stack trace line: a caught exception printed whole would pass the
        // check above but not this one.
        Assert.DoesNotContain("   at ", error);
        // Nothing made, nothing changed: no data folder, lock or log; every fixture file as it was.
        Assert.False(Directory.Exists(dir.File("data")) && Directory.EnumerateFileSystemEntries(dir.File("data")).Any(e => !e.EndsWith("lexivane.lock", StringComparison.Ordinal)),
            "the data folder was written");
        Assert.Equal(before, Snapshot());
    }

    /// <summary>
    /// Needs the right to set the immutable flag; SkippableFact lets Skip.If report the test as
    /// skipped where that right is missing.
    /// </summary>
    [SkippableFact]
    public void A_data_folder_that_cannot_be_written_is_told_apart_from_one_in_use()
    {
        var folder = dir.File("read-only");
        Directory.CreateDirectory(folder);
        // Must come before the flag is set, as an immutable folder takes no new entries.
        File.WriteAllText(Path.Combine(folder, "preferences.json"), "{}");
        // Immutable even for root; a user without the right to set it gets a skip.
        using (var chattr = System.Diagnostics.Process.Start("chattr", ["+i", folder]))
        {
            chattr.WaitForExit();
            Skip.If(chattr.ExitCode != 0, "chattr +i is not allowed here, so no folder can be made read-only");
        }
        try
        {
            var (code, error) = GameProcess.Run("--headless", "--frames", "1", "--data-dir", folder);
            Assert.Equal(2, code);
            Assert.Contains("cannot be written to", error);
            // Failing to write in the folder must not be mistaken for a lock held by another game.
            Assert.DoesNotContain("already running", error);
        }
        finally
        {
            // Runs even when an assertion fails. Entries of an immutable folder cannot be removed,
            // so the temporary folder could not be cleared with the flag still set.
            using var undo = System.Diagnostics.Process.Start("chattr", ["-i", folder]);
            undo.WaitForExit();
        }
    }

    /// <summary>
    /// Maps the full path of each file to the SHA-256 of its content, so a new, missing or altered
    /// file makes two snapshots unequal. Empty folders do not show up here, and the lock file is
    /// left out because a refused start may still have made it.
    /// </summary>
    private Dictionary<string, string> Snapshot() =>
        Directory.GetFiles(dir.Path, "*", SearchOption.AllDirectories)
            .Where(f => !f.EndsWith("lexivane.lock", StringComparison.Ordinal))
            .ToDictionary(f => f, f => Convert.ToHexString(System.Security.Cryptography.SHA256.HashData(File.ReadAllBytes(f))));

    [Fact]
    public void The_readme_shows_the_help_text_as_the_program_prints_it()
    {
        // Climbs from the test's output folder to the one holding the solution file. Above the
        // topmost folder Parent is null, which ends the loop and fails the check below.
        var root = new DirectoryInfo(AppContext.BaseDirectory);
        while (root != null && !File.Exists(Path.Combine(root.FullName, "Lexivane.sln"))) root = root.Parent;
        Assert.NotNull(root);
        // Both sides are brought to "\n", so a checkout with Windows line endings compares equal.
        var readme = File.ReadAllText(Path.Combine(root.FullName, "README.md")).ReplaceLineEndings("\n");
        Assert.Contains(Lexivane.CommandLine.Usage.ReplaceLineEndings("\n"), readme);
    }
}
