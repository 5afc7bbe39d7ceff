using System.IO.Compression;
using System.Text;
using Lexivane.Game.Records;

namespace Lexivane.Game.DataStore.Storage;

/// <summary>
/// The packaged English–Chinese dictionary that fills in what an imported list leaves out. It is a
/// gzip-packed word table (the same seven fields), read whole only when an import asks for it.
/// </summary>
public sealed class WordDictionary
{
    public const string Folder = "dictionary";
    public const string FileName = "dictionary.tsv.gz";

    public static readonly WordDictionary Empty = new([]);

    private readonly Dictionary<string, WordBase> exact = new(StringComparer.Ordinal);
    private readonly Dictionary<string, WordBase> folded = new(StringComparer.OrdinalIgnoreCase);

    public WordDictionary(IEnumerable<WordBase> entries)
    {
        foreach (var entry in entries)
        {
            exact.TryAdd(entry.word, entry);
            folded.TryAdd(entry.word, entry);
        }
    }

    public int Count => exact.Count;

    public static string PathIn(string assetsDirectory) => Path.Combine(assetsDirectory, Folder, FileName);

    /// <summary>The entry of this word: the same spelling first, then the same letters in any case ("Monday", "monday").</summary>
    public WordBase? Find(string word)
    {
        var key = word.Trim();
        return exact.GetValueOrDefault(key) ?? folded.GetValueOrDefault(key);
    }

    /// <summary>Reads a packed dictionary; throws <see cref="WordTableException"/> for a damaged one.</summary>
    public static WordDictionary Load(string path)
    {
        string text;
        try
        {
            using var input = new GZipStream(File.OpenRead(path), CompressionMode.Decompress);
            using var reader = new StreamReader(input, new UTF8Encoding(false, throwOnInvalidBytes: true));
            text = reader.ReadToEnd();
        }
        catch (Exception e) when (e is InvalidDataException or DecoderFallbackException)
        {
            throw new WordTableException($"{Path.GetFileName(path)} is not a packed dictionary: {e.Message}");
        }
        return new WordDictionary(WordTableFile.Parse(Path.GetFileName(path), text));
    }

    /// <summary>Packs entries (in frequency order, most frequent first) into a dictionary file.</summary>
    public static void Write(string path, IEnumerable<WordBase> entries)
    {
        using var writer = Lexivane.Engine.AtomicFile.Begin(path);
        using (var zip = new GZipStream(writer.Stream, CompressionLevel.SmallestSize, leaveOpen: true))
        using (var text = new StreamWriter(zip, new UTF8Encoding(false)) { NewLine = "\n" })
        {
            text.WriteLine(string.Join('\t', WordTableFile.Header));
            foreach (var w in entries)
                text.WriteLine(string.Join('\t', w.word, w.POS, w.translation, w.exampleSentence, w.exampleTranslation, w.US_PS, w.UK_PS));
        }
        writer.Commit();
    }
}
