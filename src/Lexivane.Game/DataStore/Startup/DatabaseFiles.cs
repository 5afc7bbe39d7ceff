using LiteDB;

namespace Lexivane.Game.DataStore;

/// <summary>Opening and checking the two LiteDB files, and moving a broken one aside with its log file.</summary>
public static class DatabaseFiles
{
    private const int PageSize = 8192;

    public static string LogFileOf(string path) =>
        Path.Combine(Path.GetDirectoryName(path) ?? "", Path.GetFileNameWithoutExtension(path) + "-log" + Path.GetExtension(path));

    public static LiteDatabase Open(string path)
    {
        var db = new LiteDatabase(new ConnectionString { Filename = path }, GameBsonMapper.Create());
        try
        {
            db.UtcDate = true;
            return db;
        }
        catch
        {
            db.Dispose();
            throw;
        }
    }

    /// <summary>
    /// Why the word database at <paramref name="path"/> cannot be used, or null if it can. LiteDB opens an
    /// empty or short file silently as a new database, so size and content are checked before it is trusted.
    /// </summary>
    public static string? WordDatabaseProblem(string path)
    {
        var length = new FileInfo(path).Length;
        if (length == 0) return "the file is empty";
        if (length % PageSize != 0) return $"the file is truncated ({length} bytes, not whole pages)";
        try
        {
            using var db = new LiteDatabase(new ConnectionString { Filename = path, ReadOnly = true }, GameBsonMapper.Create());
            return Problem(db, needsTables: true);
        }
        catch (Exception e)
        {
            // Corrupt files throw several exception types, not only LiteException.
            return $"{e.GetType().Name}: {e.Message}";
        }
    }

    /// <summary>Why the user database cannot be opened, or null if it can (or does not exist yet).</summary>
    public static string? UserDatabaseProblem(string path)
    {
        if (!File.Exists(path)) return null;
        var length = new FileInfo(path).Length;
        // An empty file holds nothing to lose; a short one would be silently started over by LiteDB.
        if (length == 0) return null;
        if (length % PageSize != 0) return $"the file is truncated ({length} bytes, not whole pages)";
        try
        {
            using var db = Open(path);
            return Problem(db, needsTables: false);
        }
        catch (Exception e)
        {
            return $"{e.GetType().Name}: {e.Message}";
        }
    }

    /// <summary>Reads every collection once, so a corrupt file fails here rather than in the middle of play.</summary>
    public static string? Problem(LiteDatabase db, bool needsTables)
    {
        var names = db.GetCollectionNames().ToList();
        if (needsTables && names.Count == 0) return "the file holds no word table";
        foreach (var name in names)
            db.GetCollection(name).Count();
        return null;
    }

    /// <summary>Moves the database and its log file aside; gives the new name of the database.</summary>
    public static string MoveAside(string path, DateTime utcNow)
    {
        var aside = FileAside.Move(path, utcNow);
        var log = LogFileOf(path);
        // The log holds commits not yet in the file; it goes with it so nothing is lost for a later look.
        if (File.Exists(log)) File.Move(log, aside + "-log");
        return aside;
    }
}
