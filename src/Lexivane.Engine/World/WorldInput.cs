using System.Numerics;

namespace Lexivane.Engine;

/// <summary>Delivers a press that no UI element took to the world under the top camera.</summary>
public static class WorldInput
{
    /// <summary>
    /// Converts the canvas point through the top-most active camera and calls every active click
    /// handler on a layer that camera renders, in tree order. False when no camera is active.
    /// </summary>
    public static bool Click(EngineRuntime world, Vector2 canvasPoint)
    {
        var cameras = Camera.ActiveCameras(world);
        if (cameras.Count == 0) return false;
        var camera = cameras[^1];
        var point = camera.ScreenToWorld(canvasPoint);
        var at = new Vector2(point.X, point.Y);
        var handlers = world.AllObjects()
            .Where(o => o.ActiveInHierarchy && camera.Renders(o.Layer))
            .SelectMany(o => o.Components)
            .Where(c => c.IsActiveAndEnabled && c is IWorldClickHandler)
            .ToList();
        foreach (var c in handlers)
        {
            if (!c.IsActiveAndEnabled) continue;
            try
            {
                ((IWorldClickHandler)c).OnWorldClick(at);
            }
            catch (Exception e) when (!world.Options.RethrowErrors)
            {
                world.ReportError(e, $"world click of {c}");
            }
        }
        return true;
    }
}
