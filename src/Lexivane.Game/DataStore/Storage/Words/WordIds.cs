using LiteDB;

namespace Lexivane.Game.DataStore.Storage;

/// <summary>
/// Word ids made from the row number, so that the same table file always gives the same ids
/// (a rebuilt WordData.db keeps every learner's study records pointing at the right words)
/// and ids ascend in file order.
/// </summary>
public static class WordIds
{
    // 2024-01-01T00:00:00Z; any fixed instant will do, it only has to never change.
    private const int Timestamp = 1704067200;

    /// <summary>The id of the word in 1-based row <paramref name="row"/> of its table.</summary>
    public static ObjectId ForRow(int row)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(row, 1);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(row, 0xFFFFFF); // the increment has three bytes
        return new ObjectId(Timestamp, 0, 0, row);
    }
}
