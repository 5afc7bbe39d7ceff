using Lexivane.Engine;
namespace Lexivane.Game.Battle;

/// <summary>
/// The ground tiles of a world map: <see cref="Rows"/> are read top row first, one character per
/// cell, starting at <see cref="Origin"/> (the bottom-left cell); <see cref="Legend"/> names the tile
/// of each character, and a space is an empty cell.
/// </summary>
public sealed class MapLayout
{
    public Cell2 Origin { get; internal set; }
    public IReadOnlyList<string> Rows { get; internal set; } = [];
    public IReadOnlyDictionary<char, string> Legend { get; internal set; } = new Dictionary<char, string>();

    /// <summary>Every non-empty ground cell (z = 0) with its tile name.</summary>
    public IEnumerable<(Cell cell, string tile)> GroundTiles()
    {
        for (var r = 0; r < Rows.Count; r++)
        {
            var y = Origin.y + Rows.Count - 1 - r;
            for (var c = 0; c < Rows[r].Length; c++)
            {
                if (Rows[r][c] == ' ') continue;
                yield return (new Cell(Origin.x + c, y, 0), Legend[Rows[r][c]]);
            }
        }
    }
}
