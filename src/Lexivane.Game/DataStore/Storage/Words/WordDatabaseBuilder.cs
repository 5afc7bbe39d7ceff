using System.Text.RegularExpressions;
using Lexivane.Game.Records;
using Lexivane.Game.Learning;
using LiteDB;

namespace Lexivane.Game.DataStore.Storage;

/// <summary>
/// Turns word table files into the word database: one collection per table, named after it.
/// Nothing is ever left half-written: a new file is built aside and renamed into place, and an
/// import into an existing file is validated whole before it goes in as one transaction.
/// </summary>
public static partial class WordDatabaseBuilder
{
    /// <summary>The shipped tables, in the order the settings screen lists them.</summary>
    public static readonly IReadOnlyList<string> PackagedTables = ["ZhongKao", "GaoKao", "CET4", "CET6"];

    public const string TableFileExtension = ".tsv";

    /// <summary>Builds the shipped word database from the table files in <paramref name="wordsDirectory"/>.</summary>
    public static void BuildPackaged(string wordsDirectory, string outputPath) =>
        Build(outputPath, PackagedTables.Select(t => (t, Path.Combine(wordsDirectory, t + TableFileExtension))));

    /// <summary>Builds a new database holding <paramref name="tables"/> in the given order, replacing any file at <paramref name="outputPath"/>.</summary>
    public static void Build(string outputPath, IEnumerable<(string Name, string File)> tables)
    {
        var read = tables.Select(t => (Name: CheckName(t.Name), Words: WordTableFile.Read(t.File))).ToList();
        var duplicate = read.GroupBy(t => t.Name, StringComparer.OrdinalIgnoreCase).FirstOrDefault(g => g.Count() > 1);
        if (duplicate is not null)
            throw new WordTableException($"table \"{duplicate.Key}\" is given twice");

        var directory = Path.GetDirectoryName(Path.GetFullPath(outputPath))!;
        Directory.CreateDirectory(directory);
        var temporary = Path.Combine(directory, $".{Path.GetFileName(outputPath)}.{Environment.ProcessId}.tmp");
        DeleteDatabaseFiles(temporary);
        try
        {
            using (var db = Open(temporary))
            {
                foreach (var (name, words) in read)
                    Insert(db, name, words);
                db.Checkpoint();
            }
            Lexivane.Engine.AtomicFile.Replace(temporary, outputPath);
        }
        finally
        {
            DeleteDatabaseFiles(temporary);
        }
    }

    /// <summary>Adds one table to an existing database file; refuses a bad file or a name that is taken.</summary>
    /// <returns>The number of words added.</returns>
    public static int Import(string databasePath, string tableFile, string tableName)
    {
        CheckName(tableName);
        return Import(databasePath, WordTableFile.Read(tableFile), tableName);
    }

    /// <summary>Adds one table of words already read and checked by <see cref="WordTableFile"/>.</summary>
    public static int Import(string databasePath, IReadOnlyList<WordBase> words, string tableName)
    {
        using var db = Open(databasePath);
        return Import(db, words, tableName);
    }

    /// <summary>Adds one table through an open word database (the running game's own connection).</summary>
    public static int Import(LiteDatabase db, IReadOnlyList<WordBase> words, string tableName)
    {
        CheckName(tableName);
        var names = db.GetCollectionNames().ToList();
        if (names.Any(n => string.Equals(n, tableName, StringComparison.OrdinalIgnoreCase)))
            throw new WordTableException($"table \"{tableName}\" already exists");
        if (NameBytes([.. names, tableName]) > NamesBudgetBytes)
            throw new WordTableException($"the word database has no room for another table name ({names.Count} tables)");
        StoreTransaction.Run(db, () => Insert(db, tableName, words));
        return words.Count;
    }

    /// <summary>The tables of a word database in creation order, with their word counts.</summary>
    public static IReadOnlyList<(string Name, int Words)> List(string databasePath)
    {
        using var db = new LiteDatabase(new ConnectionString { Filename = databasePath, ReadOnly = true }, GameBsonMapper.Create());
        return db.GetCollectionNames().Select(n => (n, db.GetCollection(n).Count())).ToList();
    }

    /// <summary>The longest table name, in characters.</summary>
    public const int MaxNameLength = 40;

    // LiteDB keeps every collection name in its one header page (8 KB with its own fields); an import
    // that would crowd it is refused before anything is written.
    private const int NamesBudgetBytes = 4096;

    /// <summary>Refuses a name that LiteDB cannot take as a collection name, or one too long for a table list.</summary>
    public static string CheckName(string name)
    {
        if (name.Length > MaxNameLength)
            throw new WordTableException($"a table name may have at most {MaxNameLength} characters, not {name.Length}");
        if (!CollectionName().IsMatch(name))
            throw new WordTableException(
                $"\"{name}\" cannot name a table: use letters, digits and _, not starting with a digit");
        return name;
    }

    private static int NameBytes(IEnumerable<string> names) =>
        names.Sum(n => System.Text.Encoding.UTF8.GetByteCount(n) + 8);

    private static void Insert(LiteDatabase db, string name, IReadOnlyList<WordBase> words)
    {
        for (var i = 0; i < words.Count; i++)
            words[i].Id = WordIds.ForRow(i + 1);
        db.GetCollection<WordBase>(name).InsertBulk(words);
    }

    private static LiteDatabase Open(string path)
    {
        var db = new LiteDatabase(new ConnectionString { Filename = path }, GameBsonMapper.Create());
        db.UtcDate = true;
        return db;
    }

    private static void DeleteDatabaseFiles(string path)
    {
        File.Delete(path);
        File.Delete(LogFileOf(path));
    }

    // LiteDB keeps uncommitted pages in "NAME-log.EXT" beside the file.
    private static string LogFileOf(string path) =>
        Path.Combine(Path.GetDirectoryName(path) ?? "",
            Path.GetFileNameWithoutExtension(path) + "-log" + Path.GetExtension(path));

    // LiteDB takes letters (any script), digits and _, not starting with a digit; "$" names are its own.
    [GeneratedRegex(@"^[\p{L}_][\p{L}\p{Nd}_]*$")]
    private static partial Regex CollectionName();
}
