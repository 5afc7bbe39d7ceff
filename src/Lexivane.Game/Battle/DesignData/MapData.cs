using Lexivane.Engine;
namespace Lexivane.Game.Battle;

/// <summary>A checkpoint on a world map; winning the checkpoint at <see cref="parent"/> opens it.</summary>
public sealed record MapData(Cell parent, CheckPointDesignSO checkPointDesignSO, Cell Cell);
