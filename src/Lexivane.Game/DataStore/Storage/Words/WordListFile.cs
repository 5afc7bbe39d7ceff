using System.Globalization;
using System.Net;
using System.Text.RegularExpressions;
using CsvHelper;
using CsvHelper.Configuration;
using Lexivane.Game.Records;

namespace Lexivane.Game.DataStore.Storage;

/// <summary>The forms a learner's word file comes in.</summary>
public enum WordListForm
{
    /// <summary>One word or phrase a line.</summary>
    PlainList,

    /// <summary>CSV or TSV whose first line names its columns (the seven fields of a word table, or the usual other names).</summary>
    Table,

    /// <summary>A flashcard app's text export: front and back, with its "#separator:" / "#html:" header lines.</summary>
    Flashcards,
}

/// <summary>One word as the file gives it: fields it leaves out are empty.</summary>
public sealed record WordListRow(int Line, WordBase Word);

/// <summary>What a word file holds, before the dictionary fills it in.</summary>
public sealed record WordFileContent(WordListForm Form, IReadOnlyList<WordListRow> Rows, IReadOnlyList<string> IgnoredColumns);

/// <summary>
/// Reads the word files learners already have: UTF-8 with or without a byte-order mark, LF or CRLF,
/// blank lines and "#" comments skipped. A file with a malformed row is refused whole, naming the line.
/// </summary>
public static partial class WordListFile
{
    // The names a column goes by in spreadsheets, flashcard decks and handouts, folded to lower case
    // without blanks or "_"; each maps to one field of a word table.
    private static readonly Dictionary<string, string> ColumnNames = new()
    {
        ["word"] = "word", ["words"] = "word", ["english"] = "word", ["term"] = "word", ["front"] = "word",
        ["单词"] = "word", ["英文"] = "word", ["词汇"] = "word",
        ["pos"] = "POS", ["partofspeech"] = "POS", ["词性"] = "POS",
        ["translation"] = "translation", ["meaning"] = "translation", ["meanings"] = "translation",
        ["definition"] = "translation", ["chinese"] = "translation", ["back"] = "translation",
        ["释义"] = "translation", ["中文"] = "translation", ["意思"] = "translation", ["翻译"] = "translation",
        ["examplesentence"] = "exampleSentence", ["example"] = "exampleSentence", ["sentence"] = "exampleSentence",
        ["例句"] = "exampleSentence",
        ["exampletranslation"] = "exampleTranslation", ["sentencetranslation"] = "exampleTranslation",
        ["例句翻译"] = "exampleTranslation",
        ["usps"] = "US_PS", ["us"] = "US_PS", ["usphonetic"] = "US_PS", ["phonetic"] = "US_PS",
        ["phonetics"] = "US_PS", ["pronunciation"] = "US_PS", ["ipa"] = "US_PS", ["音标"] = "US_PS", ["美音"] = "US_PS",
        ["ukps"] = "UK_PS", ["uk"] = "UK_PS", ["ukphonetic"] = "UK_PS", ["英音"] = "UK_PS",
    };

    /// <summary>Reads the file at <paramref name="path"/>; throws <see cref="WordTableException"/> naming every malformed line.</summary>
    public static WordFileContent Read(string path) =>
        Parse(Path.GetFileName(path), WordTableFile.ReadText(path));

    public static WordFileContent Parse(string fileName, string text)
    {
        text = text.TrimStart('\uFEFF');
        var lines = text.Split('\n').Select(l => l.TrimEnd('\r')).ToArray();
        var huge = lines.Select((l, i) => (Line: i + 1, Bytes: System.Text.Encoding.UTF8.GetByteCount(l)))
            .Where(l => l.Bytes > WordTableFile.MaxRowBytes)
            .Select(l => new WordTableFault(fileName, l.Line, $"the row is {l.Bytes} bytes; a word may take at most {WordTableFile.MaxRowBytes}"))
            .ToList();
        if (huge.Count > 0) throw new WordTableException(huge);
        var first = Array.FindIndex(lines, l => l.Trim().Length > 0 && !l.StartsWith('#'));
        if (lines.FirstOrDefault(l => l.Trim().Length > 0) is { } top && FlashcardHeader().IsMatch(top))
            return Flashcards(fileName, text, lines);
        if (first < 0)
            return new WordFileContent(WordListForm.PlainList, [], []);

        var head = lines[first];
        var csv = string.Equals(Path.GetExtension(fileName), ".csv", StringComparison.OrdinalIgnoreCase);
        var delimiter = head.Contains('\t') ? "\t" : head.Contains(',') || csv ? "," : head.Contains(';') ? ";" : null;
        if (delimiter != null && Columns(head.Split(delimiter[0])) is { } columns)
            return HeaderTable(fileName, text, delimiter, columns);
        if (delimiter == "\t")
            return Cards(fileName, text, "\t", skip: [], quoted: false);
        if (csv)
            throw Refusal(fileName, first + 1, "the first line must name the columns, one of them \"word\"");
        return PlainList(lines);
    }

    private static WordFileContent PlainList(string[] lines)
    {
        var rows = new List<WordListRow>();
        for (var i = 0; i < lines.Length; i++)
        {
            var entry = lines[i].Trim();
            if (entry.Length == 0 || entry.StartsWith('#')) continue;
            rows.Add(new WordListRow(i + 1, new WordBase { word = entry }));
        }
        return new WordFileContent(WordListForm.PlainList, rows, []);
    }

    /// <summary>The field each column goes to (null: ignored), or null when the line is no header with a word column.</summary>
    private static string?[]? Columns(string[] names)
    {
        var fields = names.Select(n => ColumnNames.GetValueOrDefault(Fold(n))).ToArray();
        return fields.Contains("word") ? fields : null;
    }

    private static string Fold(string name) =>
        name.Trim().Trim('"').Replace(" ", "").Replace("_", "").Replace("-", "").ToLowerInvariant();

    private static WordFileContent HeaderTable(string fileName, string text, string delimiter, string?[] columns)
    {
        var taken = columns.Where(c => c != null).GroupBy(c => c).FirstOrDefault(g => g.Count() > 1);
        var records = Records(fileName, text, delimiter, quoted: delimiter != "\t");
        var header = records.First();
        if (taken != null)
            throw Refusal(fileName, header.Line, $"two columns give the {taken.Key}");
        var ignored = header.Fields.Where((_, i) => columns[i] == null).Select(n => n.Trim()).ToList();
        var faults = new List<WordTableFault>();
        var rows = new List<WordListRow>();
        foreach (var (line, fields) in records.Skip(1))
        {
            if (fields.Length != columns.Length)
            {
                faults.Add(new WordTableFault(fileName, line, $"{fields.Length} fields where the first line names {columns.Length}"));
                continue;
            }
            var word = new WordBase();
            for (var i = 0; i < columns.Length; i++)
                if (columns[i] is { } field)
                    Set(word, field, fields[i].Trim());
            rows.Add(new WordListRow(line, word));
        }
        if (faults.Count > 0) throw new WordTableException(faults);
        return new WordFileContent(WordListForm.Table, rows, ignored);
    }

    private static WordFileContent Flashcards(string fileName, string text, string[] lines)
    {
        var delimiter = "\t";
        var skip = new HashSet<int>();
        foreach (var line in lines.TakeWhile(l => l.StartsWith('#')))
        {
            var m = HeaderLine().Match(line);
            if (!m.Success) continue;
            var (key, value) = (m.Groups[1].Value.ToLowerInvariant(), m.Groups[2].Value.Trim());
            if (key == "separator")
                delimiter = value.ToLowerInvariant() switch
                {
                    "tab" => "\t", "comma" => ",", "semicolon" => ";", "pipe" => "|", "space" => " ", "colon" => ":",
                    _ when value.Length == 1 => value,
                    _ => throw Refusal(fileName, Array.IndexOf(lines, line) + 1, $"the separator \"{value}\" is not one a flashcard export uses"),
                };
            // Columns of the deck's own bookkeeping, not of the card.
            else if (key is "guid column" or "notetype column" or "deck column" or "tags column"
                     && int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out var column) && column >= 1)
                skip.Add(column - 1);
        }
        return Cards(fileName, text, delimiter, skip, quoted: true);
    }

    private static WordFileContent Cards(string fileName, string text, string delimiter, HashSet<int> skip, bool quoted)
    {
        var faults = new List<WordTableFault>();
        var rows = new List<WordListRow>();
        foreach (var (line, all) in Records(fileName, text, delimiter, quoted))
        {
            var fields = all.Where((_, i) => !skip.Contains(i)).ToArray();
            if (fields.Length < 2)
            {
                faults.Add(new WordTableFault(fileName, line, "a card needs a front and a back"));
                continue;
            }
            var word = new WordBase { word = PlainText(fields[0]) };
            // Everything after a rule on the back (our own export puts the phonetics and example there) is not the meaning.
            var back = Rule().Split(fields[1])[0];
            word.translation = string.Join("；", LineBreak().Split(back).Select(PlainText).Where(s => s.Length > 0));
            rows.Add(new WordListRow(line, word));
        }
        if (faults.Count > 0) throw new WordTableException(faults);
        return new WordFileContent(WordListForm.Flashcards, rows, []);
    }

    /// <summary>The file's records with the line each starts on; blank lines and "#" lines skipped.</summary>
    private static List<(int Line, string[] Fields)> Records(string fileName, string text, string delimiter, bool quoted)
    {
        var badLines = new List<int>();
        var config = new CsvConfiguration(CultureInfo.InvariantCulture)
        {
            Delimiter = delimiter,
            HasHeaderRecord = false,
            AllowComments = true,
            Comment = '#',
            IgnoreBlankLines = true,
            Mode = quoted ? CsvMode.RFC4180 : CsvMode.NoEscape,
            BadDataFound = args => badLines.Add(args.Context.Parser!.RawRow),
        };
        var records = new List<(int, string[])>();
        var lines = text.Split('\n');
        using var parser = new CsvParser(new StringReader(text), config);
        var end = 0;
        while (parser.Read())
        {
            // The parser gives the line a record ends on; it starts after the blank and comment lines before it.
            var start = end + 1;
            while (start < parser.RawRow && Skipped(lines[start - 1])) start++;
            end = parser.RawRow;
            var fields = parser.Record ?? [];
            if (fields.All(f => f.Trim().Length == 0)) continue;
            records.Add((start, fields));
        }
        if (badLines.Count > 0)
            throw new WordTableException(badLines.Distinct().Select(l => new WordTableFault(fileName, l, "a quotation mark out of place")).ToList());
        return records;
    }

    private static bool Skipped(string line) => line.Trim().Length == 0 || line.StartsWith('#');

    /// <summary>HTML as the text it shows: tags dropped, entities decoded, runs of blanks made one.</summary>
    public static string PlainText(string html) =>
        Blanks().Replace(WebUtility.HtmlDecode(Tag().Replace(html, " ")), " ").Trim();

    private static void Set(WordBase word, string field, string value)
    {
        switch (field)
        {
            case "word": word.word = value; break;
            case "POS": word.POS = value; break;
            case "translation": word.translation = value; break;
            case "exampleSentence": word.exampleSentence = value; break;
            case "exampleTranslation": word.exampleTranslation = value; break;
            case "US_PS": word.US_PS = value; break;
            case "UK_PS": word.UK_PS = value; break;
        }
    }

    private static WordTableException Refusal(string fileName, int line, string fault) =>
        new([new WordTableFault(fileName, line, fault)]);

    [GeneratedRegex(@"^#(separator|html|tags|columns|notetype|deck|guid)[^:]*:", RegexOptions.IgnoreCase)]
    private static partial Regex FlashcardHeader();

    [GeneratedRegex(@"^#([^:]+):(.*)$")]
    private static partial Regex HeaderLine();

    [GeneratedRegex(@"<hr\s*/?>", RegexOptions.IgnoreCase)]
    private static partial Regex Rule();

    [GeneratedRegex(@"<br\s*/?>|</?(?:div|p|li)\b[^>]*>|\n", RegexOptions.IgnoreCase)]
    private static partial Regex LineBreak();

    [GeneratedRegex(@"<[^>]*>")]
    private static partial Regex Tag();

    [GeneratedRegex(@"\s+")]
    private static partial Regex Blanks();
}
