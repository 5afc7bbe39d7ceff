using Lexivane.Game.Records;

namespace Lexivane.Game.DataStore.Storage;

/// <summary>
/// Reads a word table: tab-separated UTF-8, the first line the field names, one word a line.
/// A file with any bad row is refused whole, so a table never goes in with holes.
/// </summary>
public static class WordTableFile
{
    public static readonly string[] Header =
        ["word", "POS", "translation", "exampleSentence", "exampleTranslation", "US_PS", "UK_PS"];

    /// <summary>Separates the examples of one word, in the same order on both sides.</summary>
    public const char ExampleSeparator = '_';

    /// <summary>The words in file order, ids not yet set; throws <see cref="WordTableException"/> naming every fault.</summary>
    public static IReadOnlyList<WordBase> Read(string path) => Parse(Path.GetFileName(path), ReadText(path));

    /// <summary>The file as text: UTF-8 with or without a byte-order mark; throws naming the first line that is not UTF-8.</summary>
    public static string ReadText(string path)
    {
        var name = Path.GetFileName(path);
        // Far above any word list (the largest packaged table is under 1 MB); a bigger file is not one.
        var length = new FileInfo(path).Length;
        if (length > MaxFileBytes)
            throw new WordTableException($"{name} holds {length} bytes, more than the {MaxFileBytes / (1024 * 1024)} MB a word file may have");
        ReadOnlySpan<byte> bytes = File.ReadAllBytes(path);
        if (bytes.StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF])) bytes = bytes[3..];
        try
        {
            return Utf8.GetString(bytes);
        }
        catch (System.Text.DecoderFallbackException)
        {
            throw new WordTableException([new WordTableFault(name, FirstBadLine(bytes), "the line is not valid UTF-8")]);
        }
    }

    /// <summary>The longest word or phrase, in characters: longer ones cannot be shown in a battle.</summary>
    public const int MaxWordLength = 64;

    /// <summary>The longest meaning, in characters: an answer button holds a few lines, not a page.</summary>
    public const int MaxTranslationLength = 2000;

    /// <summary>What is wrong with one word's fields, or null; the same rule for every form a table is read from.</summary>
    public static string? FieldProblem(WordBase word)
    {
        if (string.IsNullOrWhiteSpace(word.word))
            return "empty word";
        if (word.word.Length > MaxWordLength)
            return $"the word has {word.word.Length} characters; a word may have at most {MaxWordLength}";
        if (word.translation.Length > MaxTranslationLength)
            return $"the meaning has {word.translation.Length} characters; a meaning may have at most {MaxTranslationLength}";
        foreach (var (field, value) in Named(word))
            foreach (var c in value)
                if (char.IsControl(c))
                    return $"the {field} holds the control character U+{(int)c:X4}";
        var sentences = word.exampleSentence.Split(ExampleSeparator).Length;
        var translations = word.exampleTranslation.Split(ExampleSeparator).Length;
        if (sentences != translations)
            return $"{sentences} example sentences but {translations} example translations";
        return null;
    }

    private static IEnumerable<(string Field, string Value)> Named(WordBase w) =>
    [
        (Header[0], w.word), (Header[1], w.POS), (Header[2], w.translation), (Header[3], w.exampleSentence),
        (Header[4], w.exampleTranslation), (Header[5], w.US_PS), (Header[6], w.UK_PS),
    ];

    /// <summary>The largest word file read, in bytes.</summary>
    public const long MaxFileBytes = 32L * 1024 * 1024;

    /// <summary>The most UTF-8 bytes one row may take: far above any real entry, far below what the database takes in one document.</summary>
    public const int MaxRowBytes = 64 * 1024;

    private static readonly System.Text.UTF8Encoding Utf8 = new(false, throwOnInvalidBytes: true);

    private static int FirstBadLine(ReadOnlySpan<byte> bytes)
    {
        for (var line = 1; ; line++)
        {
            var end = bytes.IndexOf((byte)'\n');
            var row = end < 0 ? bytes : bytes[..end];
            try
            {
                Utf8.GetCharCount(row);
            }
            catch (System.Text.DecoderFallbackException)
            {
                return line;
            }
            if (end < 0) return line;
            bytes = bytes[(end + 1)..];
        }
    }

    public static IReadOnlyList<WordBase> Parse(string fileName, string text)
    {
        var lines = text.Split('\n');
        var count = lines.Length;
        if (count > 0 && lines[^1].Length == 0)
            count--; // the newline that ends the last row
        var faults = new List<WordTableFault>();
        var words = new List<WordBase>();
        var seen = new Dictionary<string, int>(StringComparer.Ordinal);

        if (count == 0 || Fields(lines[0]) is not { } header || !header.SequenceEqual(Header))
        {
            faults.Add(new WordTableFault(fileName, 1, "the first line must name the fields: " + string.Join(" ", Header)));
            throw new WordTableException(faults);
        }

        for (var i = 1; i < count; i++)
        {
            var line = i + 1;
            var fields = Fields(lines[i]);
            var size = Utf8.GetByteCount(lines[i]);
            if (size > MaxRowBytes)
            {
                faults.Add(new WordTableFault(fileName, line, $"the row is {size} bytes; a word may take at most {MaxRowBytes}"));
                continue;
            }
            if (fields.Length != Header.Length)
            {
                faults.Add(new WordTableFault(fileName, line, $"{fields.Length} fields where {Header.Length} are needed"));
                continue;
            }
            var word = new WordBase
            {
                word = fields[0],
                POS = fields[1],
                translation = fields[2],
                exampleSentence = fields[3],
                exampleTranslation = fields[4],
                US_PS = fields[5],
                UK_PS = fields[6],
            };
            if (FieldProblem(word) is { } problem)
            {
                faults.Add(new WordTableFault(fileName, line, problem));
                continue;
            }
            if (seen.TryGetValue(word.word, out var first))
            {
                faults.Add(new WordTableFault(fileName, line, $"duplicate word \"{word.word}\" (first on line {first})"));
                continue;
            }
            seen.Add(word.word, line);
            words.Add(word);
        }

        if (faults.Count > 0)
            throw new WordTableException(faults);
        return words;
    }

    private static string[] Fields(string line) => line.TrimEnd('\r').Split('\t');
}
