using Lexivane.Engine;

namespace Lexivane.Game.Map;

/// <summary>
/// The ways between checkpoints on a world map, drawn as dots from a parent to each checkpoint it
/// opens. A way is lit once the checkpoint it leads to can be played, so the player sees where to go.
/// </summary>
public sealed class CheckpointPaths : Component
{
    public List<PathSegment> segments = [];
    public Color openColor = Color.White;
    public Color lockedColor = new(1, 1, 1, 0.35f);

    /// <summary>Colours every way by the tile now on the checkpoint it leads to.</summary>
    public void Repaint(TileMap checkpoints)
    {
        foreach (var segment in segments)
        {
            var name = checkpoints.GetTile(segment.To)?.Name;
            var lit = name is MapPositionSelect.Open or MapPositionSelect.State;
            foreach (var dot in segment.Dots) dot.Color = lit ? openColor : lockedColor;
        }
    }
}

/// <summary>One way from the checkpoint at <see cref="From"/> to the one it opens at <see cref="To"/>.</summary>
public sealed record PathSegment(Cell From, Cell To, IReadOnlyList<SpriteRenderer> Dots);
