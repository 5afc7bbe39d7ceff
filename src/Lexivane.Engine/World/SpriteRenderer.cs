namespace Lexivane.Engine;

/// <summary>
/// Draws a sprite in the world at its object's world position and world scale; a negative scale
/// mirrors it. Among the world's drawings a higher sorting order is drawn later (on top).
/// </summary>
public sealed class SpriteRenderer : Component, IColorTarget, ISpriteTarget
{
    public Sprite? Sprite { get; set; }
    public Color Color { get; set; } = Color.White;
    public int SortingOrder { get; set; }
    public bool FlipX { get; set; }
    public bool FlipY { get; set; }
}
