using System.Numerics;

namespace Lexivane.Engine.Raylib;

/// <summary>Where the reference canvas sits in a window of some size: scaled with its aspect kept, centred.</summary>
public readonly record struct CanvasFit(float Scale, float OffsetX, float OffsetY)
{
    public const int CanvasWidth = 1280;
    public const int CanvasHeight = 720;

    public static CanvasFit For(int windowWidth, int windowHeight)
    {
        var scale = MathF.Min(windowWidth / (float)CanvasWidth, windowHeight / (float)CanvasHeight);
        if (scale <= 0) return new CanvasFit(1, 0, 0);
        return new CanvasFit(scale, (windowWidth - CanvasWidth * scale) / 2, (windowHeight - CanvasHeight * scale) / 2);
    }

    public float Width => CanvasWidth * Scale;
    public float Height => CanvasHeight * Scale;

    public bool Contains(Vector2 window) =>
        window.X >= OffsetX && window.X < OffsetX + Width && window.Y >= OffsetY && window.Y < OffsetY + Height;

    /// <summary>A window point in canvas coordinates, clamped to the canvas (the letterbox bars count as its edge).</summary>
    public Vector2 ToCanvas(Vector2 window) => new(
        Math.Clamp((window.X - OffsetX) / Scale, 0, CanvasWidth),
        Math.Clamp((window.Y - OffsetY) / Scale, 0, CanvasHeight));
}
