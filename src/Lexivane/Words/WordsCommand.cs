using Lexivane.Game.DataStore;

namespace Lexivane.Words;

/// <summary>
/// The "words" command: adds a word table to the data folder's word database, or lists its tables.
/// Exit codes: 0 done, 1 refused or failed, 2 the game is running on the data folder.
/// </summary>
public static class WordsCommand
{
    public const string DatabaseFile = "WordData.db";

    private const string Usage = """
        usage: words import FILE.tsv --table NAME   add a word table to the data folder's word database
               words list                           list the word tables with their word counts
        """;

    /// <param name="args">The arguments after "words" (a leading "words" is skipped too).</param>
    public static int Run(string[] args, string dataDir, string assetsDir, TextWriter output, TextWriter error)
    {
        if (args.Length > 0 && args[0] == "words")
            args = args[1..];

        switch (args)
        {
            case ["list"]:
                return Locked(dataDir, error, () => List(dataDir, assetsDir, output, error));
            case ["import", var file, "--table", var table]:
                return Locked(dataDir, error, () => Import(file, table, dataDir, assetsDir, output, error));
            case ["import", "--table", var table, var file]:
                return Locked(dataDir, error, () => Import(file, table, dataDir, assetsDir, output, error));
            default:
                error.WriteLine(Usage);
                return 1;
        }
    }

    private static int Locked(string dataDir, TextWriter error, Func<int> action)
    {
        if (!DataFolderLock.TryAcquire(dataDir, out var held, out var failure))
        {
            error.WriteLine(failure);
            return 2;
        }
        using (held)
            return action();
    }

    private static int List(string dataDir, string assetsDir, TextWriter output, TextWriter error)
    {
        var path = Path.Combine(dataDir, DatabaseFile);
        if (!File.Exists(path))
            path = Path.Combine(assetsDir, DatabaseFile);
        if (!File.Exists(path))
        {
            error.WriteLine($"No word database in the data folder or the packaged assets ({DatabaseFile}).");
            return 1;
        }
        foreach (var (name, words) in WordDatabaseBuilder.List(path))
            output.WriteLine($"{name}\t{words}");
        return 0;
    }

    private static int Import(string file, string table, string dataDir, string assetsDir, TextWriter output, TextWriter error)
    {
        try
        {
            WordDatabaseBuilder.CheckName(table);
            if (!File.Exists(file))
            {
                error.WriteLine($"{file}: no such file");
                return 1;
            }
            // Checked whole before the data folder is touched at all.
            var words = WordTableFile.Read(file);
            var database = Path.Combine(dataDir, DatabaseFile);
            if (!File.Exists(database) && !CopyPackaged(assetsDir, database, error))
                return 1;
            var count = WordDatabaseBuilder.Import(database, words, table);
            output.WriteLine($"Added table {table} with {count} words.");
            return 0;
        }
        catch (WordTableException e)
        {
            error.WriteLine("Refused: " + e.Message);
            return 1;
        }
    }

    private static bool CopyPackaged(string assetsDir, string database, TextWriter error)
    {
        var packaged = Path.Combine(assetsDir, DatabaseFile);
        if (!File.Exists(packaged))
        {
            error.WriteLine($"No packaged word database to start from ({packaged}).");
            return false;
        }
        var temporary = database + ".tmp";
        File.Copy(packaged, temporary, overwrite: true);
        File.Move(temporary, database);
        return true;
    }
}
