namespace Lexivane.Engine;

/// <summary>
/// The root of a piece of UI drawn together. Surfaces are drawn by ascending drawing order, ties in
/// tree order; a surface nested in another is drawn as its own group.
/// </summary>
public sealed class DrawingSurface : Component
{
    public int SortingOrder { get; set; }
}
