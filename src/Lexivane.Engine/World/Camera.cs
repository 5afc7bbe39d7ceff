using System.Numerics;

namespace Lexivane.Engine;

/// <summary>
/// An orthographic camera over the world, placed at its object's world position. It shows
/// 2 × <see cref="OrthographicSize"/> world units from the bottom to the top of the 1280 × 720
/// canvas and draws only objects whose layer is in its culling mask. Cameras draw in order of
/// <see cref="Depth"/> (then tree order); the last one is on top.
/// </summary>
public sealed class Camera : Component
{
    public const float CanvasWidth = 1280f;
    public const float CanvasHeight = 720f;

    public float OrthographicSize { get; set; } = 5f;

    /// <summary>One bit per layer; -1 draws every layer.</summary>
    public int CullingMask { get; set; } = -1;

    public float Depth { get; set; }

    /// <summary>
    /// How far one world unit of depth (z) moves a point on the screen, in world units: an oblique
    /// view in which objects further back (lower z) stand higher. Zero draws z flat.
    /// </summary>
    public Vector2 DepthShift { get; set; }

    /// <summary>Multiplies the colour of everything the camera draws: below white it dims the view.</summary>
    public Color Tint { get; set; } = Color.White;

    /// <summary>When set, the camera fills the canvas with this colour before drawing.</summary>
    public Color? ClearColor { get; set; }

    /// <summary>Component enabled and object active in the running world.</summary>
    public bool IsActive => IsActiveAndEnabled;

    public Vector3 Position => SceneObject.WorldPosition;

    /// <summary>Canvas units per world unit.</summary>
    public float PixelsPerUnit => CanvasHeight / 2f / OrthographicSize;

    public bool Renders(int layer) => (CullingMask & (1 << layer)) != 0;

    /// <summary>The world point (z = 0) under a canvas point (y down).</summary>
    public Vector3 ScreenToWorld(Vector2 canvas)
    {
        var p = Position;
        return new Vector3(p.X + (canvas.X - CanvasWidth / 2) / PixelsPerUnit, p.Y - (canvas.Y - CanvasHeight / 2) / PixelsPerUnit, 0);
    }

    public Vector2 WorldToScreen(Vector3 world)
    {
        var p = Position;
        var x = world.X + world.Z * DepthShift.X;
        var y = world.Y + world.Z * DepthShift.Y;
        return new Vector2(CanvasWidth / 2 + (x - p.X) * PixelsPerUnit, CanvasHeight / 2 - (y - p.Y) * PixelsPerUnit);
    }

    /// <summary>The visible world rectangle: left, bottom, width, height.</summary>
    public (float Left, float Bottom, float Width, float Height) ViewRect()
    {
        var h = OrthographicSize * 2;
        var w = h * CanvasWidth / CanvasHeight;
        return (Position.X - w / 2, Position.Y - h / 2, w, h);
    }

    /// <summary>The world's active cameras in drawing order.</summary>
    public static IReadOnlyList<Camera> ActiveCameras(EngineRuntime world)
    {
        var cameras = new List<Camera>();
        foreach (var o in world.ActiveObjects())
            foreach (var c in o.Components)
                if (c is Camera { IsDestroyed: false, IsActive: true } camera) cameras.Add(camera);
        if (cameras.Count < 2) return cameras;
        // A stable sort: equal depths keep the tree order.
        return cameras.Select((c, i) => (c, i)).OrderBy(x => x.c.Depth).ThenBy(x => x.i).Select(x => x.c).ToList();
    }

    /// <summary>
    /// The top-most active camera that renders the layer (the last of <see cref="ActiveCameras"/> that
    /// does), found without a list: every label pinned to the world asks it every frame.
    /// </summary>
    public static Camera? TopRendering(EngineRuntime world, int layer)
    {
        Camera? top = null;
        foreach (var o in world.ActiveObjects())
            foreach (var c in o.Components)
                if (c is Camera { IsDestroyed: false, IsActive: true } camera && camera.Renders(layer) && (top == null || camera.Depth >= top.Depth))
                    top = camera;
        return top;
    }
}
