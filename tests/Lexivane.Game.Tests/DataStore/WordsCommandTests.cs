/*
 * Runs the words command in-process through WordsCommand.Run and judges it by its exit code, its
 * two text streams and the files left in the data folder. In these tests 0 means done and 2 means
 * refused, whether the cause is the arguments, the file, the table name or a data folder in use. A
 * successful import leaves a WordData.db in the data folder holding the packaged tables and the
 * new one. The refusal tests check that this database is neither created nor changed.
 */
using Lexivane.Game.DataStore;
using Lexivane.Words;
using static Lexivane.Game.Tests.DataStore.WordTableTests;
using Lexivane.Game.DataStore.Storage;

namespace Lexivane.Game.Tests.DataStore;

public class WordsCommandTests
{
    /// <summary>
    /// Both writers gather text over all runs within one test; xUnit makes a new instance for each
    /// test, so nothing carries over between tests.
    /// </summary>
    private readonly StringWriter output = new();
    private readonly StringWriter error = new();

    private int Run(string dataDir, params string[] args) =>
        WordsCommand.Run(args, dataDir, PackagedAssets.Directory, output, error);

    // A table can be asked only with four different meanings.
    private static string Good(params string[] words) =>
        Table([.. words.Select((w, i) => $"{w}\tn.\t词{i}\t\t\tus\tuk")]);

    /// <summary>
    /// Four words, the fewest a table may have; Good gives each its own meaning, from 词0 to 词3.
    /// </summary>
    private static readonly string[] Four = ["alpha", "beta", "gamma", "delta"];

    [Fact]
    public void Import_adds_a_table_after_the_packaged_ones_and_list_shows_it()
    {
        using var dir = new TempFolder();
        File.WriteAllText(dir.File("mine.tsv"), Good(Four));

        Assert.Equal(0, Run(dir.Path, "import", dir.File("mine.tsv"), "--table", "我的词表"));
        Assert.Equal(0, Run(dir.Path, "list"));

        // The output holds both runs. Skip(2) passes over the two non-empty lines the import
        // printed, leaving those of the list.
        Assert.Equal(
            ["ZhongKao\t1603", "GaoKao\t3677", "CET4\t3849", "CET6\t5407", "我的词表\t4"],
            output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries).Skip(2));
    }

    [Fact]
    public void A_plain_list_is_filled_from_the_dictionary_and_the_report_ends_with_the_counts()
    {
        using var dir = new TempFolder();
        File.WriteAllText(dir.File("unit.txt"), "# unit 1\napple\nbook\n\nwater\ngive up\nzorblax\n");

        Assert.Equal(0, Run(dir.Path, "import", dir.File("unit.txt"), "--table", "Unit1"));

        var lines = output.ToString().TrimEnd().Split('\n');
        Assert.Contains("  line 7: zorblax", lines);
        Assert.Equal("imported 4 words into Unit1 (4 filled from the dictionary, 1 left out)", lines[^1]);
        Assert.Contains(WordDatabaseBuilder.List(dir.File("WordData.db")), t => t == ("Unit1", 4));
    }

    [Fact]
    public void A_dry_run_shows_the_first_rows_and_the_counts_and_changes_nothing()
    {
        using var dir = new TempFolder();
        // This folder is not created beforehand, so its absence at the end shows that a dry run
        // does not even make the data folder.
        var data = Path.Combine(dir.Path, "data");
        File.WriteAllText(dir.File("unit.txt"), "apple\nbook\nwater\ngive up\nzorblax\n");

        Assert.Equal(0, Run(data, "import", "--dry-run", dir.File("unit.txt"), "--table", "Unit1"));

        var text = output.ToString();
        // The pattern allows more text after 苹果 within the same column, since the packaged
        // dictionary may give further meanings.
        Assert.Matches(@"\n  apple\tn\.\t苹果[^\t]*\tˈæpəl\t", text);
        Assert.Contains("  line 5: zorblax", text);
        Assert.EndsWith("dry run, nothing changed: would import 4 words into Unit1 (4 filled from the dictionary, 1 left out)", text.TrimEnd());
        Assert.False(Directory.Exists(data));
    }

    [Fact]
    public void A_file_far_larger_than_any_word_list_is_refused_before_it_is_read()
    {
        using var dir = new TempFolder();
        // SetLength makes the file one byte too long without any content being written, which
        // keeps the test quick.
        using (var huge = File.Create(dir.File("huge.txt")))
            huge.SetLength(WordTableFile.MaxFileBytes + 1);

        Assert.Equal(2, Run(dir.Path, "import", dir.File("huge.txt"), "--table", "Huge"));

        Assert.Contains("more than the 32 MB a word file may have", error.ToString());
        Assert.False(File.Exists(dir.File("WordData.db")));
    }

    [Fact]
    public void A_dry_run_reports_the_refusal_the_import_would_give()
    {
        using var dir = new TempFolder();
        File.WriteAllText(dir.File("unit.txt"), "apple\nbook\nwater\ngive up\n");

        // The folder has no database yet, so the clash with CET4 must be found in the packaged
        // tables.
        Assert.Equal(2, Run(dir.Path, "import", dir.File("unit.txt"), "--table", "CET4", "--dry-run"));

        Assert.Contains("table \"CET4\" already exists", error.ToString());
    }

    [Fact]
    public void List_without_a_data_folder_database_reads_the_packaged_one()
    {
        using var dir = new TempFolder();
        Assert.Equal(0, Run(dir.Path, "list"));
        Assert.StartsWith("ZhongKao\t1603", output.ToString());
        // Listing only reads; it must not copy the packaged database into the data folder.
        Assert.False(File.Exists(dir.File("WordData.db")));
    }

    public static TheoryData<string, string, string> Refusals => new()
    {
        { "bad.tsv", "Mine", "bad.tsv:3: duplicate word" },
        { "good.tsv", "cet4", "table \"cet4\" already exists" },
        { "good.tsv", "9lives", "cannot name a table" },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public void A_refused_import_leaves_the_database_unchanged(string file, string table, string message)
    {
        using var dir = new TempFolder();
        File.WriteAllText(dir.File("good.tsv"), Good(Four));
        File.WriteAllText(dir.File("bad.tsv"), Good("alpha", "alpha"));
        // This first import creates the database, so there are bytes to compare after the refused
        // one.
        Assert.Equal(0, Run(dir.Path, "import", dir.File("good.tsv"), "--table", "Mine2"));
        var before = File.ReadAllBytes(dir.File("WordData.db"));

        Assert.Equal(2, Run(dir.Path, "import", dir.File(file), "--table", table));

        Assert.Contains(message, error.ToString());
        Assert.Equal(before, File.ReadAllBytes(dir.File("WordData.db")));
    }

    [Fact]
    public void A_bad_file_is_refused_before_the_packaged_database_is_copied()
    {
        using var dir = new TempFolder();
        // The row has two example sentences but one translation, a fault in the file itself, so
        // the refusal can come before any database is needed.
        File.WriteAllText(dir.File("bad.tsv"), Table(Row("alpha", "A._B.", "甲。")));

        Assert.Equal(2, Run(dir.Path, "import", dir.File("bad.tsv"), "--table", "Mine"));

        Assert.Contains("bad.tsv:2: 2 example sentences but 1 example translations", error.ToString());
        Assert.False(File.Exists(dir.File("WordData.db")));
    }

    [Fact]
    public void Refuses_with_code_2_while_the_data_folder_is_in_use()
    {
        using var dir = new TempFolder();
        File.WriteAllText(dir.File("good.tsv"), Good(Four));
        // The lock is taken by this same process, and the command must still see the folder as in
        // use. It is held until the using block ends.
        Assert.True(DataFolderLock.TryAcquire(dir.Path, out var held, out _));
        using (held)
        {
            Assert.Equal(2, Run(dir.Path, "import", dir.File("good.tsv"), "--table", "Mine"));
            Assert.Contains("already running", error.ToString());
        }
        Assert.False(File.Exists(dir.File("WordData.db")));
    }

    /// <summary>
    /// The empty case passes no arguments at all. In the fifth, "--dry-run" follows "--table" and
    /// must not be taken as the table's name; in the seventh, a file name starting with dashes
    /// counts as an unknown option.
    /// </summary>
    [Theory]
    [InlineData]
    [InlineData("import", "x.tsv")]
    [InlineData("remove", "CET4")]
    [InlineData("import", "x.tsv", "--table", "A", "--table", "B")]
    [InlineData("import", "--table", "--dry-run", "x.tsv")]
    [InlineData("import", "x.tsv", "y.tsv", "--table", "A")]
    [InlineData("import", "--x.tsv", "--table", "A")]
    [InlineData("export", "--table", "CET4", "out.csv", "--format", "anki")]
    [InlineData("export", "--table", "CET4", "out.csv", "--format")]
    public void Wrong_arguments_print_the_usage(params string[] args)
    {
        using var dir = new TempFolder();
        Assert.Equal(2, Run(dir.Path, args));
        Assert.Contains("usage: words import", error.ToString());
    }
}
