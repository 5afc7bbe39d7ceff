using System.Numerics;

namespace Lexivane.Engine;

/// <summary>
/// Pins a UI node to a world object, as health bars and floating numbers over combatants are: the
/// node's anchors refer to the canvas point where the camera shows the target (plus a world offset,
/// e.g. above its head) instead of to the parent's rectangle, so with <c>Anchor(Vector2.Zero, offset,
/// size)</c> the node is centred there (by its pivot). Its own local position and scale still apply, so
/// a number can rise and fade by an animator. The node and its children are not drawn, and take no
/// pointer, while the target is gone, inactive or seen by no camera.
/// </summary>
public sealed class FollowWorld : Component
{
    public SceneObject? Target { get; set; }

    /// <summary>Added to the target's world position (world units, y up).</summary>
    public Vector3 WorldOffset { get; set; }

    /// <summary>The camera to look through; by default the top-most active camera that renders the target's layer.</summary>
    public Camera? Camera { get; set; }

    // The layout asks for the point once per widget below the node; the camera found is kept for the
    // frame while it stays active and still renders the target.
    private (long Frame, Camera? Camera) _found = (-1, null);

    /// <summary>The canvas point the node is pinned to now, or null when the target cannot be seen.</summary>
    public Vector2? CanvasPoint()
    {
        if (Target is not { ActiveInHierarchy: true } target || SceneObject.World is not { } world) return null;
        // A chosen camera saves the look-up; otherwise the camera found is kept for the frame.
        var camera = Camera is { IsActive: true } chosen
            ? chosen.Renders(target.Layer) ? chosen : null
            : Through(world, target);
        return camera?.WorldToScreen(target.WorldPosition + WorldOffset);
    }

    private Camera? Through(EngineRuntime world, SceneObject target)
    {
        var frame = world.Clock.FrameCount;
        if (_found.Frame == frame && _found.Camera is { IsActive: true } kept && kept.Renders(target.Layer)) return kept;
        var camera = Engine.Camera.TopRendering(world, target.Layer);
        _found = (frame, camera);
        return camera;
    }

    /// <summary>Whether the node is pinned to nothing that can be seen, and so is left out of the frame.</summary>
    internal static bool HidesNode(SceneObject obj) =>
        obj.GetComponent<FollowWorld>() is { Enabled: true } f && f.CanvasPoint() == null;
}
