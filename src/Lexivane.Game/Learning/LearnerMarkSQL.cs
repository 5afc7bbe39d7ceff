using LiteDB;

namespace Lexivane.Game.Learning;

/// <summary>
/// A learner's mark on one word of one table: known (never asked again) or in the mistake book.
/// Word ids repeat across tables (they are row numbers), so the key carries the table too.
/// </summary>
public sealed class LearnerMarkSQL
{
    public const string KnownCollection = "KnownWord";
    public const string MistakeCollection = "MistakeBook";

    /// <summary>"table/wordId": one mark per word and table.</summary>
    public string Id { get; set; } = "";
    public string Table { get; set; } = "";
    public ObjectId WordId { get; set; } = ObjectId.Empty;
    /// <summary>When the mark was set (for the book: the miss that put the word in).</summary>
    public DateTime Marked { get; set; }

    public static string Key(string table, ObjectId wordId) => table + "/" + wordId;
}
