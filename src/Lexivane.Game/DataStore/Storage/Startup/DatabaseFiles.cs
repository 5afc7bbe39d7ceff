using System.Buffers.Binary;
using Lexivane.Engine;
using Lexivane.Game.Records;
using LiteDB;

namespace Lexivane.Game.DataStore.Storage;

/// <summary>Opening and checking the two LiteDB files, and moving a broken one aside with its log file.</summary>
public static class DatabaseFiles
{
    public const int PageSize = 8192;

    // Page header fields of LiteDB 5 (the same in the data file and its log).
    private const int PageIdOffset = 0;
    private const int PageTypeOffset = 4;
    private const int IsConfirmedOffset = 18;
    private const byte HeaderPageType = 1;
    private const byte HighestPageType = 4;

    public static string LogFileOf(string path) =>
        Path.Combine(Path.GetDirectoryName(path) ?? "", Path.GetFileNameWithoutExtension(path) + "-log" + Path.GetExtension(path));

    public static LiteDatabase Open(string path)
    {
        var db = new LiteDatabase(new ConnectionString { Filename = path }, GameBsonMapper.Create());
        try
        {
            // Set once in the file; setting it again is a write, which a full disk refuses.
            if (!db.UtcDate) db.UtcDate = true;
            return db;
        }
        catch
        {
            db.Dispose();
            throw;
        }
    }

    /// <summary>
    /// Starts compiling the code of LiteDB that the start-up's checks and first reads run, on another
    /// core while the game loads its art and screens: the first use of LiteDB in a process costs about
    /// 100 ms, far more than checking a player's whole database. Works on a database in memory and
    /// touches no file; a fault is ignored (the real opening reports whatever is wrong).
    /// </summary>
    public static void WarmUpBeside()
    {
        // Outside any world's flow: it reads and changes nothing of one.
        using (ExecutionContext.SuppressFlow()) _ = Task.Run(WarmUp);
    }

    private static void WarmUp()
    {
        try
        {
            using var stream = new MemoryStream();
            using var db = new LiteDatabase(stream, GameBsonMapper.Create());
            db.UtcDate = true;
            var bag = db.GetCollection<BagItemSQL>(Inventory.BagCollection);
            bag.EnsureIndex(x => x.Kind);
            bag.Insert(new BagItemSQL { Kind = BagItemSQL.RoleKind, AssetsId = 1 });
            _ = Problem(db, needsTables: true);
            _ = bag.Query().Where(x => x.Kind == BagItemSQL.RoleKind).ToList();
            _ = bag.Count();
        }
        catch (Exception)
        {
            // Only a head start.
        }
    }

    /// <summary>
    /// Why the word database at <paramref name="path"/> cannot be used, or null if it can. LiteDB opens an
    /// empty or short file silently as a new database, so size and content are checked before it is trusted.
    /// Run after <see cref="LogProblem"/> has cleared the log file.
    /// </summary>
    public static string? WordDatabaseProblem(string path)
    {
        if (!File.Exists(path)) return "the file is missing";
        var length = new FileInfo(path).Length;
        if (length == 0) return "the file is empty";
        if (length % PageSize != 0) return $"the file is truncated ({length} bytes, not whole pages)";
        return ReadProblem(path, needsTables: true);
    }

    /// <summary>Why the user database cannot be opened, or null if it can (or does not exist yet, or is empty).</summary>
    public static string? UserDatabaseProblem(string path)
    {
        if (!File.Exists(path)) return null;
        var length = new FileInfo(path).Length;
        // An empty file holds nothing to lose; a short one would be silently started over by LiteDB.
        if (length == 0) return null;
        if (length % PageSize != 0) return $"the file is truncated ({length} bytes, not whole pages)";
        return ReadProblem(path, needsTables: false);
    }

    // Read-only, so a damaged file set aside afterwards is exactly the file that was found.
    private static string? ReadProblem(string path, bool needsTables)
    {
        try
        {
            using var db = new LiteDatabase(new ConnectionString { Filename = path, ReadOnly = true }, GameBsonMapper.Create());
            return Problem(db, needsTables);
        }
        catch (Exception e)
        {
            // Corrupt files throw several exception types, not only LiteException.
            return $"{e.GetType().Name}: {e.Message}";
        }
    }

    /// <summary>
    /// Reads what the game will read: every document of every collection, in id order and through each
    /// of its other indexes, so a damaged page fails here rather than in the middle of play.
    /// </summary>
    public static string? Problem(LiteDatabase db, bool needsTables)
    {
        var names = db.GetCollectionNames().ToList();
        if (needsTables && names.Count == 0) return "the file holds no word table";
        var indexes = db.GetCollection("$indexes").FindAll()
            .Select(i => (Collection: i["collection"].AsString, Name: i["name"].AsString))
            .Where(i => i.Name != "_id")
            .ToList();
        foreach (var name in names)
        {
            var collection = db.GetCollection(name);
            var documents = 0;
            foreach (var _ in collection.FindAll()) documents++;
            foreach (var index in indexes.Where(i => i.Collection == name))
            {
                var reached = 0;
                foreach (var _ in collection.Find(Query.All(index.Name))) reached++;
                if (reached != documents) return $"the index {index.Name} of {name} reaches {reached} of {documents} documents";
            }
        }
        return null;
    }

    /// <summary>
    /// Why the log file beside <paramref name="path"/> is not a LiteDB log, or null (also when there is none).
    /// LiteDB applies its log when it opens the file, and a garbage log writes random pages at random
    /// places (a 7 MB file became terabytes): it must be checked first.
    /// </summary>
    public static string? LogProblem(string path)
    {
        var log = LogFileOf(path);
        if (!File.Exists(log)) return null;
        // Applied to the new file made in place of a missing one, it would write stale pages into it.
        if (!File.Exists(path)) return "the log has no database beside it";
        try
        {
            using var stream = new FileStream(log, FileMode.Open, FileAccess.Read, FileShare.Read);
            if (stream.Length % PageSize != 0) return $"the log is {stream.Length} bytes, not whole pages";
            var dataPages = new FileInfo(path).Length / PageSize;
            // Every page the log names either is in the file or was added by one of the log's own pages.
            var highestPage = dataPages + stream.Length / PageSize;
            var page = new byte[PageSize];
            for (long n = 0; stream.Position < stream.Length; n++)
            {
                stream.ReadExactly(page);
                var id = BinaryPrimitives.ReadUInt32LittleEndian(page.AsSpan(PageIdOffset));
                var type = page[PageTypeOffset];
                if (type > HighestPageType) return $"page {n} of the log has no page type ({type})";
                if ((id == 0) != (type == HeaderPageType)) return $"page {n} of the log has page id {id} with page type {type}";
                if (id > highestPage) return $"page {n} of the log names page {id}, beyond the file's {highestPage}";
                if (page[IsConfirmedOffset] > 1) return $"page {n} of the log has a bad confirmation flag";
            }
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return "the log cannot be read: " + e.Message;
        }
    }

    /// <summary>Moves a log file that is not a LiteDB log aside, leaving the database as it was; gives the new name.</summary>
    public static string MoveLogAside(string path, DateTime utcNow) => FileAside.Move(LogFileOf(path), utcNow);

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
