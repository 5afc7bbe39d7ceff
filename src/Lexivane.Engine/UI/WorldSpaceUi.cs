using System.Drawing;
using System.Numerics;

namespace Lexivane.Engine;

/// <summary>
/// UI that stands in the world (a health bar or a floating number over a combatant): its object's
/// rectangle is <see cref="Size"/> canvas units centred on the object's world position plus
/// <see cref="Offset"/>, as the top active camera sees it. Its drawing surface is drawn only while
/// that camera renders the object's layer.
/// </summary>
public sealed class WorldSpaceUi : Component
{
    public Vector2 Size { get; set; } = new(100, 20);

    /// <summary>World units from the object's position to the rectangle's centre.</summary>
    public Vector3 Offset { get; set; }

    public bool IsShown => TopCamera() is { } camera && camera.Renders(SceneObject.Layer);

    public RectangleF CanvasRect
    {
        get
        {
            if (TopCamera() is not { } camera) return RectangleF.Empty;
            var centre = camera.WorldToScreen(SceneObject.WorldPosition + Offset);
            return new RectangleF(centre.X - Size.X / 2, centre.Y - Size.Y / 2, Size.X, Size.Y);
        }
    }

    // Looking the cameras up walks the whole world, and every rectangle below this one asks for it.
    private static (EngineRuntime? World, long Frame, Camera? Camera) _cached;

    private Camera? TopCamera()
    {
        var world = SceneObject.World;
        if (world == null) return null;
        var frame = world.Clock.FrameCount;
        if (!ReferenceEquals(_cached.World, world) || _cached.Frame != frame || _cached.Camera is { IsActive: false })
        {
            var cameras = Camera.ActiveCameras(world);
            _cached = (world, frame, cameras.Count == 0 ? null : cameras[^1]);
        }
        return _cached.Camera;
    }
}
