using System.Numerics;

namespace Lexivane.Engine;

/// <summary>A component that takes pointer clicks on the world (a map), with the world point of the press.</summary>
public interface IWorldClickHandler
{
    void OnWorldClick(Vector2 worldPosition);
}
