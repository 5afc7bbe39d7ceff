/*
 * Checks the tab-separated word table format and the database built from it. WordTableFile.Parse
 * either returns the words in file order or throws with faults that name file, line and reason;
 * WordDatabaseBuilder turns such files into a LiteDB file with one collection per table. The build
 * tests work in a temporary folder, while one test reads the packaged database. Header, Row and
 * Table make up valid input and are used by other test classes too, so a change to them reaches
 * further than this class.
 */
using Lexivane.Game.DataStore;
using Lexivane.Game.Records;
using LiteDB;
using Lexivane.Game.DataStore.Storage;

namespace Lexivane.Game.Tests.DataStore;

public class WordTableTests
{
    /// <summary>
    /// Seven column names; the faults below count a row's fields against this number.
    /// </summary>
    public const string Header = "word\tPOS\ttranslation\texampleSentence\texampleTranslation\tUS_PS\tUK_PS";

    /// <summary>
    /// An underscore separates example sentences, and the two texts must split into equally many
    /// parts. The defaults give two and two; "A._B." with "甲。" gives two and one and is refused.
    /// </summary>
    public static string Row(string word, string sentence = "A b._C d.", string translation = "甲。_乙。") =>
        $"{word}\tn.\t词\t{sentence}\t{translation}\tus\tuk";

    public static string Table(params string[] rows) => string.Join("\n", [Header, .. rows]) + "\n";

    [Theory]
    [InlineData("apple\tn.\t苹果", 3, "3 fields where 7 are needed")]
    [InlineData("\tn.\t词\t\t\tus\tuk", 3, "empty word")]
    [InlineData("one\tn.\t词\t\t\tus\tuk", 3, "duplicate word \"one\" (first on line 2)")]
    [InlineData("pear\tn.\t梨\tA._B.\t甲。\tus\tuk", 3, "2 example sentences but 1 example translations")]
    [InlineData("", 3, "1 fields where 7 are needed")]
    public void A_bad_row_refuses_the_file_naming_file_line_and_fault(string badRow, int line, string fault)
    {
        var text = Table(Row("one"), badRow, Row("three"));

        var e = Assert.Throws<WordTableException>(() => WordTableFile.Parse("My.tsv", text));

        Assert.Equal(new WordTableFault("My.tsv", line, fault), Assert.Single(e.Faults));
        Assert.Contains($"My.tsv:{line}: {fault}", e.Message);
    }

    [Fact]
    public void Reads_words_in_file_order_keeping_empty_fields_and_windows_line_ends()
    {
        // The last column is the one at risk with Windows line ends: a carriage return left on the
        // line would make UK_PS "uk\r".
        var text = (Header + "\r\n" + Row("one", "", "") + "\r\n" + Row("two") + "\r\n");

        var words = WordTableFile.Parse("t.tsv", text);

        Assert.Equal(["one", "two"], words.Select(w => w.word));
        Assert.Equal("", words[0].exampleSentence);
        Assert.Equal("uk", words[1].UK_PS);
    }

    [Fact]
    public void A_file_without_the_header_line_is_refused()
    {
        var e = Assert.Throws<WordTableException>(() => WordTableFile.Parse("t.tsv", Row("one") + "\n"));
        Assert.Equal(1, Assert.Single(e.Faults).Line);
    }

    [Fact]
    public void The_packaged_database_has_the_four_tables_in_order_with_ids_in_file_order()
    {
        Assert.True(File.Exists(PackagedAssets.WordData), "the build must put WordData.db in the packaged assets");

        Assert.Equal(
            [("ZhongKao", 1603), ("GaoKao", 3677), ("CET4", 3849), ("CET6", 5407)],
            WordDatabaseBuilder.List(PackagedAssets.WordData));

        using var db = new LiteDatabase(new ConnectionString { Filename = PackagedAssets.WordData, ReadOnly = true }, GameBsonMapper.Create());
        var stored = db.GetCollection<WordBase>("CET4").Query().OrderBy(w => w.Id).Limit(3).ToList();
        // Climbs five folders from the test output directory to reach the source table under
        // assets, so this depends on the depth of the build output path.
        var file = WordTableFile.Read(Path.Combine(AppContext.BaseDirectory, "..", "..", "..", "..", "..", "assets", "words", "CET4.tsv"));
        Assert.Equal(file.Take(3).Select(w => w.word), stored.Select(w => w.word));
        // Row numbers for ids start at 1, not 0, and the first stored word has the id of row 1.
        Assert.Equal(WordIds.ForRow(1), stored[0].Id);
        Assert.True(db.UtcDate);
    }

    [Fact]
    public void Building_twice_from_the_same_files_gives_the_same_documents()
    {
        using var dir = new TempFolder();
        File.WriteAllText(dir.File("A.tsv"), Table(Row("one"), Row("two"), Row("three", "", "")));
        File.WriteAllText(dir.File("B.tsv"), Table(Row("four")));
        var tables = new[] { ("A", dir.File("A.tsv")), ("B", dir.File("B.tsv")) };

        WordDatabaseBuilder.Build(dir.File("1.db"), tables);
        WordDatabaseBuilder.Build(dir.File("2.db"), tables);

        // Compares the documents, not the bytes of the two files. The listing after it also shows
        // that a build leaves no working file behind.
        Assert.Equal(Dump(dir.File("1.db")), Dump(dir.File("2.db")));
        Assert.Equal(["1.db", "2.db", "A.tsv", "B.tsv"], Directory.GetFiles(dir.Path).Select(Path.GetFileName).Order());
    }

    [Fact]
    public void A_refused_build_leaves_the_existing_database_untouched()
    {
        using var dir = new TempFolder();
        File.WriteAllText(dir.File("A.tsv"), Table(Row("one")));
        WordDatabaseBuilder.Build(dir.File("w.db"), [("A", dir.File("A.tsv"))]);
        var before = File.ReadAllBytes(dir.File("w.db"));
        // Table A is still valid and only B repeats a word, so the build has to refuse as a whole
        // and not replace the database with a partial one.
        File.WriteAllText(dir.File("B.tsv"), Table(Row("one"), Row("one")));

        Assert.Throws<WordTableException>(() =>
            WordDatabaseBuilder.Build(dir.File("w.db"), [("A", dir.File("A.tsv")), ("B", dir.File("B.tsv"))]));

        Assert.Equal(before, File.ReadAllBytes(dir.File("w.db")));
        // A.tsv, B.tsv and w.db; a fourth file would be a leftover of the refused build.
        Assert.Equal(3, Directory.GetFiles(dir.Path).Length);
    }

    /// <summary>
    /// Writes one line per document, the collection name followed by its JSON, in the order LiteDB
    /// returns them. A difference in ids, field values or order therefore makes two dumps unequal.
    /// </summary>
    private static string Dump(string path)
    {
        using var db = new LiteDatabase(new ConnectionString { Filename = path, ReadOnly = true });
        return string.Join("\n", db.GetCollectionNames().SelectMany(n =>
            db.GetCollection(n).FindAll().Select(d => n + " " + JsonSerializer.Serialize(d))));
    }
}
