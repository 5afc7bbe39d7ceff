using System.Numerics;

namespace Lexivane.Engine;

/// <summary>The phases of a drag on the world.</summary>
public enum WorldDragPhase
{
    Begin,
    Move,
    End,
}

/// <summary>Delivers presses that no UI element took to the world under the top camera.</summary>
public static class WorldInput
{
    /// <summary>
    /// Converts the canvas point through the top-most active camera and calls every active click
    /// handler on a layer that camera renders, in tree order. False when no camera is active.
    /// </summary>
    public static bool Click(EngineRuntime world, Vector2 canvasPoint)
    {
        if (TopCamera(world) is not { } camera) return false;
        var point = camera.ScreenToWorld(canvasPoint);
        var at = new Vector2(point.X, point.Y);
        foreach (var handler in Handlers<IWorldClickHandler>(world, camera))
            Deliver(world, handler, "world click", () => handler.OnWorldClick(at));
        return true;
    }

    /// <summary>Sends one phase of a world drag to every active drag handler on the top camera's layers.</summary>
    public static bool Drag(EngineRuntime world, WorldDragPhase phase, Vector2 canvasPoint, Vector2 canvasDelta)
    {
        if (TopCamera(world) is not { } camera) return false;
        var point = camera.ScreenToWorld(canvasPoint);
        var e = new WorldPointer(new Vector2(point.X, point.Y), new Vector2(canvasDelta.X, -canvasDelta.Y) / camera.PixelsPerUnit,
            canvasPoint, canvasDelta);
        foreach (var handler in Handlers<IWorldDragHandler>(world, camera))
        {
            Action call = phase switch
            {
                WorldDragPhase.Begin => () => handler.OnWorldDragBegin(e),
                WorldDragPhase.Move => () => handler.OnWorldDrag(e),
                _ => () => handler.OnWorldDragEnd(e),
            };
            Deliver(world, handler, "world drag", call);
        }
        return true;
    }

    private static Camera? TopCamera(EngineRuntime world) =>
        Camera.ActiveCameras(world) is { Count: > 0 } cameras ? cameras[^1] : null;

    private static List<T> Handlers<T>(EngineRuntime world, Camera camera) where T : class =>
        world.AllObjects()
            .Where(o => o.ActiveInHierarchy && camera.Renders(o.Layer))
            .SelectMany(o => o.Components)
            .Where(c => c.IsActiveAndEnabled && c is T)
            .Cast<T>()
            .ToList();

    private static void Deliver(EngineRuntime world, object handler, string what, Action call)
    {
        // A handler disabled by an earlier one in the same delivery no longer takes it.
        if (handler is Component { IsActiveAndEnabled: false }) return;
        try
        {
            call();
        }
        catch (Exception e) when (!world.Options.RethrowErrors)
        {
            world.ReportError(e, $"{what} of {handler}");
        }
    }
}
