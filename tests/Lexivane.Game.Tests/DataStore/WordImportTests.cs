/*
 * Checks how a word file becomes an import plan: WordListFile.Parse turns the text into rows with
 * line numbers, and WordImport.Plan fills their gaps from a dictionary and decides which words
 * stay. Most tests use a small dictionary built here, so the expected meanings do not depend on
 * the packaged one. A word without a meaning is left out and reported, while a faulty file or one
 * too small for a table throws WordTableException. The last test loads the packaged dictionary and
 * compares it with the packaged tables.
 */
using Lexivane.Game.DataStore;
using Lexivane.Game.Records;
using Lexivane.Game.DataStore.Storage;

namespace Lexivane.Game.Tests.DataStore;

public class WordImportTests
{
    /// <summary>
    /// The gaps in these entries matter: "give up" and "Monday" have no part of speech, and only
    /// "apple" has an example sentence. The capital in "Monday" lets the plain list, which writes
    /// "monday", show that the lookup ignores case.
    /// </summary>
    private static readonly WordDictionary Dictionary = new(
    [
        new WordBase { word = "apple", POS = "n.", translation = "苹果", US_PS = "ˈæpəl", UK_PS = "ˈæpl", exampleSentence = "An apple.", exampleTranslation = "一个苹果。" },
        new WordBase { word = "book", POS = "n.", translation = "书", US_PS = "bʊk", UK_PS = "bʊk" },
        new WordBase { word = "water", POS = "n.", translation = "水", US_PS = "ˈwɔːtər", UK_PS = "ˈwɔːtə" },
        new WordBase { word = "give up", translation = "放弃", US_PS = "ɡɪv ʌp", UK_PS = "ɡɪv ʌp" },
        new WordBase { word = "Monday", POS = "n.", translation = "星期一" },
    ]);

    /// <summary>
    /// Parsing and planning run in one call, so a refusal from either step reaches the caller of
    /// this helper.
    /// </summary>
    private static WordImportPlan Plan(string fileName, string text) =>
        WordImport.Plan(fileName, WordListFile.Parse(fileName, text), Dictionary);

    // Each form with the words it gives: word = meaning @ line.
    public static TheoryData<string, string, WordListForm, string[]> Forms => new()
    {
        {
            "plain.txt", "\uFEFF# unit 3\r\napple\r\n\r\n  book  \r\nwater\r\ngive up\r\nmonday\r\n",
            WordListForm.PlainList, ["apple=苹果@2", "book=书@4", "water=水@5", "give up=放弃@6", "monday=星期一@7"]
        },
        {
            "sheet.csv", "Word,Meaning,Phonetic\napple,\"苹果, 苹果树\",/a/\nbook,,\n\nwater,水,\n\"give up\",放弃,\n",
            WordListForm.Table, ["apple=苹果, 苹果树@2", "book=书@3", "water=水@5", "give up=放弃@6"]
        },
        {
            "sheet.tsv", "释义\tword\tnotes\n苹果\tapple\tred\n\tbook\t\n水\twater\t\n放弃\tgive up\t\n",
            WordListForm.Table, ["apple=苹果@2", "book=书@3", "water=水@4", "give up=放弃@5"]
        },
        {
            "table.tsv", WordTableTests.Header + "\napple\tn.\t苹果\t\t\t\t\nbook\t\t\t\t\t\t\nwater\tn.\t水\t\t\t\t\ngive up\t\t放弃\t\t\t\t\n",
            WordListForm.Table, ["apple=苹果@2", "book=书@3", "water=水@4", "give up=放弃@5"]
        },
        {
            "deck.txt", "#separator:tab\n#html:true\n#tags column:3\n<b>apple</b>\t苹果&nbsp;<br>苹果树\tfruit\nbook\t<div>书</div>\t\n\"water\"\t\"水<hr>/ˈwɔːtər/\"\t\ngive up\t放弃\t\n",
            WordListForm.Flashcards, ["apple=苹果；苹果树@4", "book=书@5", "water=水@6", "give up=放弃@7"]
        },
        {
            "deck.csv", "#separator:comma\n#html:false\napple,苹果\nbook,书\nwater,\"水, 雨水\"\ngive up,放弃\n",
            WordListForm.Flashcards, ["apple=苹果@3", "book=书@4", "water=水, 雨水@5", "give up=放弃@6"]
        },
    };

    [Theory]
    [MemberData(nameof(Forms))]
    public void Each_form_gives_its_words_with_their_lines(string fileName, string text, WordListForm form, string[] expected)
    {
        // The rows are kept apart from the plan because the line numbers are on the rows and the
        // filled meanings on the plan's words.
        var list = WordListFile.Parse(fileName, text);
        var plan = WordImport.Plan(fileName, list, Dictionary);

        Assert.Equal(form, plan.Form);
        Assert.Empty(plan.LeftOut);
        Assert.Equal(expected, list.Rows.Zip(plan.Words).Select(p => $"{p.Second.word}={p.Second.translation}@{p.First.Line}"));
    }

    [Fact]
    public void Empty_fields_are_filled_from_the_dictionary_and_the_files_own_are_kept()
    {
        // Three kinds of row: apple, water and give up bring nothing but the word, while book
        // brings a meaning and a US_PS and lacks a UK_PS.
        var plan = Plan("sheet.csv", "word,meaning,US_PS\napple,,\nbook,书本,/b/\nwater,,\ngive up,,\n");

        var apple = plan.Words[0];
        Assert.Equal(("n.", "苹果", "ˈæpəl", "ˈæpl", "An apple.", "一个苹果。"),
            (apple.POS, apple.translation, apple.US_PS, apple.UK_PS, apple.exampleSentence, apple.exampleTranslation));
        // The file's meaning stays; the dictionary's part of speech belongs to its own meaning, so it is not taken.
        var book = plan.Words[1];
        Assert.Equal(("", "书本", "/b/", "bʊk"), (book.POS, book.translation, book.US_PS, book.UK_PS));
        // Filled counts words, not fields: apple takes six values and adds one, and book adds one
        // for its UK_PS alone.
        Assert.Equal(4, plan.Filled);
        Assert.Equal("imported 4 words into Mine (4 filled from the dictionary, 0 left out)", plan.Summary("Mine"));
    }

    [Fact]
    public void A_word_without_a_meaning_anywhere_is_left_out_and_named()
    {
        // The four known words keep the plan at the smallest size a table may have, so the unknown
        // one is left out instead of the whole file being refused.
        var plan = Plan("plain.txt", "apple\nzorblax\nbook\nwater\ngive up\n");

        var left = Assert.Single(plan.LeftOut);
        Assert.Equal((2, "zorblax"), (left.Line, left.Word.word));
        Assert.DoesNotContain(plan.Words, w => w.word == "zorblax");
        Assert.Equal("imported 4 words into T (4 filled from the dictionary, 1 left out)", plan.Summary("T"));
    }

    /// <summary>
    /// File name, text and a part of the expected message. Several rows sit just past a limit: 65
    /// characters against 64 for a word, 3 words against the 4 a table needs. In same.csv there are
    /// enough words, but all four share one meaning, and it is the different meanings that fall
    /// short.
    /// </summary>
    public static TheoryData<string, string, string> Refusals => new()
    {
        { "empty.txt", "# nothing yet\n\n", "empty.txt holds no words" },
        { "three.txt", "apple\nbook\nwater\n", "3 words with 3 different meanings; a table needs at least 4" },
        { "same.csv", "word,meaning\na,甲\nb,甲\nc,甲\nd,甲\n", "4 words with 1 different meanings" },
        { "long.txt", "apple\n" + new string('x', 65) + "\n", "long.txt:2: the word has 65 characters; a word may have at most 64" },
        { "meaning.csv", "word,meaning\napple,苹果\nbook," + new string('书', 2001) + "\n", "meaning.csv:3: the meaning has 2001 characters" },
        { "bell.txt", "apple\nbo\u0007ok\n", "bell.txt:2: the word holds the control character U+0007" },
        { "nul.csv", "word,meaning\napple,苹\u0000果\n", "nul.csv:2: the translation holds the control character U+0000" },
        { "short.csv", "word,meaning\napple,苹果\nbook\n", "short.csv:3: 1 fields where the first line names 2" },
        { "nohead.csv", "apple,苹果\n", "nohead.csv:1: the first line must name the columns" },
        { "quote.csv", "word,meaning\nap\"ple,苹果\n", "quote.csv:2: a quotation mark out of place" },
        { "twice.txt", "apple\nbook\napple\n", "twice.txt:3: duplicate word \"apple\" (first on line 1)" },
        { "card.txt", "#separator:tab\napple\t苹果\nbook\n", "card.txt:3: a card needs a front and a back" },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public void A_file_that_cannot_make_a_table_is_refused_saying_why(string fileName, string text, string message)
    {
        var e = Assert.Throws<WordTableException>(() => Plan(fileName, text));
        // Contains, not Equal, since some of the expected texts are only the start or middle of
        // the full message.
        Assert.Contains(message, e.Message);
    }

    [Fact]
    public void The_packaged_dictionary_knows_common_words_phrases_and_every_word_of_the_tables()
    {
        var dictionary = WordDictionary.Load(WordDictionary.PathIn(PackagedAssets.Directory));

        Assert.True(dictionary.Count >= 30_000, $"{dictionary.Count} entries");
        // A packaged translation may list several meanings separated by commas; only the first is
        // compared. A missing entry gives null here and fails the assertion rather than throwing.
        Assert.Equal("放弃", dictionary.Find("give up")?.translation.Split(',')[0]);
        using var db = new LiteDB.LiteDatabase(new LiteDB.ConnectionString { Filename = PackagedAssets.WordData, ReadOnly = true });
        // Collects the words themselves instead of a count, so that a failure shows which ones the
        // dictionary lacks.
        var missing = WordDatabaseBuilder.PackagedTables
            .SelectMany(t => db.GetCollection(t).FindAll().Select(d => d["word"].AsString))
            .Where(w => dictionary.Find(w) == null)
            .ToList();
        Assert.Empty(missing);
    }
}
