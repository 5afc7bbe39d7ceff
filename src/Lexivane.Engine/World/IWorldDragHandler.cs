using System.Numerics;

namespace Lexivane.Engine;

/// <summary>
/// Where a drag on the world is: the pointer in world units through the top camera and on the canvas,
/// and how far it moved since the last event (world y up, canvas y down).
/// </summary>
public sealed record WorldPointer(Vector2 WorldPosition, Vector2 WorldDelta, Vector2 CanvasPosition, Vector2 CanvasDelta);

/// <summary>
/// A component that follows presses on the world that move further than the drag threshold (a map
/// panning its camera). Such a press is a drag and never a click.
/// </summary>
public interface IWorldDragHandler
{
    /// <summary>The drag starts, at the point of the press.</summary>
    void OnWorldDragBegin(WorldPointer e);

    void OnWorldDrag(WorldPointer e);

    /// <summary>The pointer was released (or the drag was cut short).</summary>
    void OnWorldDragEnd(WorldPointer e);
}
