namespace Lexivane.Engine;

/// <summary>
/// The borders of a sliced (nine-patch) picture in pixels: the corners keep their size, the edges
/// stretch along one axis and the middle along both.
/// </summary>
public readonly record struct SliceBorders(float Left, float Top, float Right, float Bottom)
{
    public static readonly SliceBorders None = default;

    public bool IsEmpty => Left <= 0 && Top <= 0 && Right <= 0 && Bottom <= 0;

    public static SliceBorders All(float size) => new(size, size, size, size);
}
