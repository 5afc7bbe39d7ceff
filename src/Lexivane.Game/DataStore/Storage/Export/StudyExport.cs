using System.Globalization;
using System.Text;
using CsvHelper;
using CsvHelper.Configuration;
using Lexivane.Engine;
using Lexivane.Game.Learning;
using Lexivane.Game.Records;
using LiteDB;

namespace Lexivane.Game.DataStore.Storage;

/// <summary>One word of a table with the learner's study state, as an export writes it.</summary>
public sealed record StudyRow(
    WordBase Word,
    PlayerWordDataSQL? Study,
    int Reviews,
    int Lapses,
    int Misses,
    bool Known)
{
    public bool Hard => new WordTally { Misses = Misses }.IsHard;
}

/// <summary>
/// Writes a word table with the study state of each word: a spreadsheet (CSV or TSV by the file's
/// extension) or a flashcard app's text import. Times are UTC.
/// </summary>
public static class StudyExport
{
    public static readonly string[] Columns =
        ["word", "meaning", "state", "due", "stability", "difficulty", "reviews", "lapses", "last review", "known", "hard"];

    /// <summary>The words of <paramref name="table"/> in table order with their records; both databases opened read-only.</summary>
    public static IReadOnlyList<StudyRow> Read(string wordDatabase, string? userDatabase, string table)
    {
        using var words = Open(wordDatabase);
        if (!words.CollectionExists(table))
            throw new WordTableException($"there is no table \"{table}\"");
        var list = words.GetCollection<WordBase>(table).FindAll().ToList();
        if (userDatabase == null || !File.Exists(userDatabase) || new FileInfo(userDatabase).Length == 0)
            return list.Select(w => new StudyRow(w, null, 0, 0, 0, false)).ToList();

        using var user = Open(userDatabase);
        var records = user.CollectionExists(table)
            ? user.GetCollection<PlayerWordDataSQL>(table).FindAll().ToDictionary(r => r.Id)
            : [];
        var answers = user.GetCollection<AnswerLogSQL>(AnswerLogSQL.CollectionName)
            .Find(StoreQuery.Equal(nameof(AnswerLogSQL.Table), table))
            .OrderBy(a => a.Id)
            .GroupBy(a => a.WordId)
            .ToDictionary(g => g.Key, g => g.ToList());
        var known = user.GetCollection<LearnerMarkSQL>(LearnerMarkSQL.KnownCollection)
            .Find(StoreQuery.Equal(nameof(LearnerMarkSQL.Table), table))
            .Select(m => m.WordId)
            .ToHashSet();
        return list.Select(w =>
        {
            var given = answers.GetValueOrDefault(w.Id) ?? [];
            // A lapse is a word forgotten after it had once been answered right.
            var firstRight = given.FindIndex(a => a.Right);
            var lapses = firstRight < 0 ? 0 : given.Skip(firstRight).Count(a => !a.Right);
            return new StudyRow(w, records.GetValueOrDefault(w.Id), given.Count, lapses, given.Count(a => !a.Right), known.Contains(w.Id));
        }).ToList();
    }

    /// <summary>A spreadsheet: ".csv" comma-separated with a byte-order mark (spreadsheets take it as UTF-8), anything else tab-separated.</summary>
    public static void WriteSheet(string path, IEnumerable<StudyRow> rows)
    {
        var csv = string.Equals(Path.GetExtension(path), ".csv", StringComparison.OrdinalIgnoreCase);
        using var file = AtomicFile.Begin(path);
        using (var text = new StreamWriter(file.Stream, new UTF8Encoding(csv), leaveOpen: true) { NewLine = "\r\n" })
        using (var writer = new CsvWriter(text, new CsvConfiguration(CultureInfo.InvariantCulture) { Delimiter = csv ? "," : "\t", NewLine = "\r\n" }))
        {
            foreach (var c in Columns) writer.WriteField(c);
            writer.NextRecord();
            foreach (var r in rows)
            {
                var s = r.Study;
                writer.WriteField(r.Word.word);
                writer.WriteField(r.Word.translation);
                writer.WriteField((s?.WordState ?? WordState.New).ToString());
                writer.WriteField(s == null ? "" : Time(s.NextShow));
                writer.WriteField(s == null ? "" : s.Stability.ToString("0.####", CultureInfo.InvariantCulture));
                writer.WriteField(s == null ? "" : s.Difficulty.ToString("0.####", CultureInfo.InvariantCulture));
                writer.WriteField(r.Reviews.ToString(CultureInfo.InvariantCulture));
                writer.WriteField(r.Lapses.ToString(CultureInfo.InvariantCulture));
                writer.WriteField(s == null ? "" : Time(s.Elapsed));
                writer.WriteField(r.Known ? "true" : "false");
                writer.WriteField(r.Hard ? "true" : "false");
                writer.NextRecord();
            }
        }
        file.Commit();
    }

    /// <summary>Front and back, tab-separated, with the header lines a flashcard app reads; phonetics and examples on the back below a rule.</summary>
    public static void WriteFlashcards(string path, IEnumerable<StudyRow> rows)
    {
        using var file = AtomicFile.Begin(path);
        using (var text = new StreamWriter(file.Stream, new UTF8Encoding(false), leaveOpen: true) { NewLine = "\n" })
        {
            text.WriteLine("#separator:tab");
            text.WriteLine("#html:true");
            text.WriteLine("#columns:Front\tBack");
            foreach (var w in rows.Select(r => r.Word))
                text.WriteLine(Html(w.word) + "\t" + Back(w));
        }
        file.Commit();
    }

    private static string Back(WordBase w)
    {
        var back = new StringBuilder(Html(w.POS.Length > 0 ? $"{w.POS} {w.translation}" : w.translation));
        var extra = new List<string>();
        if (w.US_PS.Length > 0 || w.UK_PS.Length > 0)
            extra.Add(Html($"US /{w.US_PS}/  UK /{w.UK_PS}/"));
        if (w.exampleSentence.Length > 0)
        {
            var sentences = w.exampleSentence.Split(WordTableFile.ExampleSeparator);
            var translations = w.exampleTranslation.Split(WordTableFile.ExampleSeparator);
            extra.AddRange(sentences.Zip(translations, (s, t) => $"<i>{Html(s)}</i> {Html(t)}"));
        }
        if (extra.Count > 0) back.Append("<hr>").AppendJoin("<br>", extra);
        return back.ToString();
    }

    // Only what HTML itself needs: the phonetic symbols and Chinese stay readable in the file.
    private static string Html(string s) =>
        s.Replace("&", "&amp;").Replace("<", "&lt;").Replace(">", "&gt;").Replace("\"", "&quot;");

    // A read-only file cannot take the UTC pragma, so its times come back local and are turned back here.
    private static string Time(DateTime time) =>
        time == default ? "" : time.ToUniversalTime().ToString("yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture);

    private static LiteDatabase Open(string path) =>
        new(new ConnectionString { Filename = path, ReadOnly = true }, GameBsonMapper.Create());
}
