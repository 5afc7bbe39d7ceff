using Lexivane.Game.DataStore;

namespace Lexivane.Words;

/// <summary>
/// The "words" command: adds a word table to the data folder's word database, or lists its tables.
/// Exit codes: 0 done; 2 refused (wrong arguments, a bad table file or name, a missing, empty or
/// damaged word database, the game running on the data folder), with nothing changed.
/// </summary>
public static class WordsCommand
{
    public const string DatabaseFile = "WordData.db";
    public const int Refused = 2;

    private const string Recover =
        "Start the game once on this data folder: it sets a damaged word database aside and copies a good one.";

    private const string Usage = """
        usage: words import FILE.tsv --table NAME   add a word table to the data folder's word database
               words list                           list the word tables with their word counts
               words quiz-sample --table NAME [--count N] [--seed S] [--kind first|second|third|fourth]
                                                    print the questions the battle would build, one a line
        """;

    /// <param name="args">The arguments after "words" (a leading "words" is skipped too).</param>
    public static int Run(string[] args, string dataDir, string assetsDir, TextWriter output, TextWriter error)
    {
        if (args.Length > 0 && args[0] == "words")
            args = args[1..];

        switch (args)
        {
            case ["quiz-sample", .. var sample]:
                return Locked(dataDir, error, () => QuizSampleCommand.Run(sample, dataDir, assetsDir, output, error));
            case ["list"]:
                return Locked(dataDir, error, () => List(dataDir, assetsDir, output, error));
            case ["import", var file, "--table", var table]:
                return Locked(dataDir, error, () => Import(file, table, dataDir, assetsDir, output, error));
            case ["import", "--table", var table, var file]:
                return Locked(dataDir, error, () => Import(file, table, dataDir, assetsDir, output, error));
            default:
                error.WriteLine(Usage);
                return Refused;
        }
    }

    private static int Locked(string dataDir, TextWriter error, Func<int> action)
    {
        if (!DataFolderLock.TryAcquire(dataDir, out var held, out var failure))
        {
            error.WriteLine(failure);
            return Refused;
        }
        using (held)
            return action();
    }

    /// <summary>The word database checked as the game checks it at start; a message saying how to recover, or null.</summary>
    private static string? DatabaseProblem(string path)
    {
        var problem = DatabaseFiles.LogProblem(path) is { } log ? "its log file is not a database log: " + log : DatabaseFiles.WordDatabaseProblem(path);
        return problem == null ? null : $"The word database {path} cannot be used ({problem}). {Recover}";
    }

    private static int List(string dataDir, string assetsDir, TextWriter output, TextWriter error)
    {
        var path = Path.Combine(dataDir, DatabaseFile);
        if (!File.Exists(path))
            path = Path.Combine(assetsDir, DatabaseFile);
        if (!File.Exists(path))
        {
            error.WriteLine($"No word database in the data folder or the packaged assets ({DatabaseFile}).");
            return Refused;
        }
        if (DatabaseProblem(path) is { } problem)
        {
            error.WriteLine(problem);
            return Refused;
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
                return Refused;
            }
            // Checked whole before the data folder is touched at all.
            var words = WordTableFile.Read(file);
            var database = Path.Combine(dataDir, DatabaseFile);
            // A missing database is copied from the packaged one, as the game's first start does.
            if (!File.Exists(database) && !CopyPackaged(assetsDir, database, error))
                return Refused;
            if (DatabaseProblem(database) is { } problem)
            {
                error.WriteLine("Refused: " + problem);
                return Refused;
            }
            var count = WordDatabaseBuilder.Import(database, words, table);
            output.WriteLine($"Added table {table} with {count} words.");
            return 0;
        }
        catch (WordTableException e)
        {
            error.WriteLine("Refused: " + e.Message);
            return Refused;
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
        if (DatabaseFiles.WordDatabaseProblem(packaged) is { } problem)
        {
            error.WriteLine($"The packaged word database {packaged} cannot be used ({problem}); reinstall the game.");
            return false;
        }
        using var writer = Lexivane.Engine.AtomicFile.Begin(database);
        using (var input = File.OpenRead(packaged))
            input.CopyTo(writer.Stream);
        writer.Commit();
        return true;
    }
}
