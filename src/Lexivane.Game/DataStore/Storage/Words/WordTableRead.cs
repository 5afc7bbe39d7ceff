using Lexivane.Game.Records;
using LiteDB;

namespace Lexivane.Game.DataStore.Storage;

/// <summary>Read-only looks into a data folder's databases for the offline word commands, the game not running.</summary>
public static class WordTableRead
{
    /// <summary>The words of a table in table order; null when the database has no such table.</summary>
    public static List<WordBase>? Words(string databasePath, string table)
    {
        using var db = OpenReadOnly(databasePath);
        return db.CollectionExists(table) ? db.GetCollection<WordBase>(table).Query().OrderBy(x => x.Id).ToList() : null;
    }

    /// <summary>The study records of a table by word id; none when the file or the table is missing or cannot be read.</summary>
    public static Dictionary<ObjectId, PlayerWordDataSQL> StudyRecords(string userDatabasePath, string table)
    {
        if (!File.Exists(userDatabasePath)) return [];
        try
        {
            using var db = OpenReadOnly(userDatabasePath);
            return db.CollectionExists(table) ? db.GetCollection<PlayerWordDataSQL>(table).FindAll().ToDictionary(r => r.Id) : [];
        }
        catch (Exception e) when (e is LiteException or IOException or InvalidCastException)
        {
            return [];
        }
    }

    private static LiteDatabase OpenReadOnly(string path) =>
        new(new ConnectionString { Filename = path, ReadOnly = true }, GameBsonMapper.Create());
}
