using Lexivane.Engine;
namespace Lexivane.Game.Battle;

/// <summary>One world map and the checkpoints placed on it.</summary>
public sealed class MapCheckpointList
{
    /// <summary>Tile of a checkpoint still locked, and of a map's first checkpoint, playable before any record exists.</summary>
    public const string LockedTile = "UnOpen";
    public const string FirstTile = "Open";

    public string Id { get; internal set; } = "";
    public string mapName { get; internal set; } = "";

    /// <summary>Name of the world-map scenery template.</summary>
    public string map { get; internal set; } = "";

    public Cell2 min { get; internal set; }
    public Cell2 max { get; internal set; }
    public IReadOnlyList<MapData> point { get; internal set; } = [];
    public MapLayout layout { get; internal set; } = new();

    /// <summary>The authored checkpoint tile of each entry: the first is playable, the rest locked.</summary>
    public IEnumerable<(Cell cell, string tile)> CheckpointTiles() =>
        point.Select((p, i) => (p.Cell, i == 0 ? FirstTile : LockedTile)).DistinctBy(t => t.Cell);
}
