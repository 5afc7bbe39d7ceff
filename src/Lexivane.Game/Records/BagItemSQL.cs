using LiteDB;

namespace Lexivane.Game.Records;

/// <summary>One item of the player's bag. Kind 1 is a role; State 0 is the bag, n ≥ 1 the lineup slot n.</summary>
public sealed partial class BagItemSQL : IComparable<BagItemSQL>
{
    public ObjectId Id { get; set; } = ObjectId.Empty;
    public int Kind { get; set; }
    public int AssetsId { get; set; }
    public int Leven { get; set; }
    public int State { get; set; }
    public BagSQLBase? Data { get; set; }

    public int? GetRight() => Kind == 1 ? Leven : null;

    // Items of equal State compare as equal; nothing in the game sorts them.
    public int CompareTo(BagItemSQL? other)
    {
        if (other is null) return 1;
        return State.CompareTo(other.State);
    }
}
