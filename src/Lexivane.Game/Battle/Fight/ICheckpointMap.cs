using Lexivane.Engine;

namespace Lexivane.Game.Battle;

/// <summary>The world map as the battle tells it of a victory: the cell of the checkpoint last picked, and the victory itself.</summary>
public interface ICheckpointMap
{
    Cell MapCell { get; }

    void OnChangeMap(Cell cell);
}
