using System.Numerics;

namespace Lexivane.Engine;

/// <summary>How a <see cref="FlowLayout"/> lines up its children.</summary>
public enum FlowDirection
{
    /// <summary>Left to right.</summary>
    Row,

    /// <summary>Top to bottom.</summary>
    Column,

    /// <summary>Left to right in rows of <see cref="FlowLayout.Columns"/>, rows top to bottom, in cells of the largest child's size.</summary>
    Grid,
}

/// <summary>Where a run of children sits in the space it has: at its start, in the middle, or at its end.</summary>
public enum FlowAlign { Start, Center, End }

/// <summary>Space kept clear inside a container's edges.</summary>
public readonly record struct Padding(float Left, float Top, float Right, float Bottom)
{
    public static Padding All(float space) => new(space, space, space, space);
}

/// <summary>
/// A container that places its active children one after another, so a layout states the order and
/// the spacing once instead of a position per widget. Each child keeps its own size (the size of its
/// rectangle's offsets); the container sets where it sits. A hidden child leaves no gap, and the
/// children are placed again whenever one is shown, hidden, added or resized.
/// </summary>
public sealed class FlowLayout : Component
{
    public FlowDirection Direction { get; set; }

    /// <summary>Between neighbours along the line; in a grid, between columns.</summary>
    public float Spacing { get; set; }

    /// <summary>In a grid, between rows.</summary>
    public float LineSpacing { get; set; }

    /// <summary>Cells per row of a grid.</summary>
    public int Columns { get; set; } = 1;

    public Padding Padding { get; set; }

    /// <summary>Where the whole run sits along the line (a grid: across its width).</summary>
    public FlowAlign Align { get; set; }

    /// <summary>Where each child sits across the line (a grid: the block of rows, top to bottom).</summary>
    public FlowAlign CrossAlign { get; set; }

    private int _placed;

    protected internal override void OnFirstFrame() => Arrange();

    protected internal override void OnFrame()
    {
        if (Shape() != _placed) Arrange();
    }

    /// <summary>Places the active children now.</summary>
    public void Arrange()
    {
        var items = Items();
        _placed = Shape();
        if (items.Count == 0) return;
        var inner = Inner();
        switch (Direction)
        {
            case FlowDirection.Row: Line(items, inner, horizontal: true); break;
            case FlowDirection.Column: Line(items, inner, horizontal: false); break;
            default: Cells(items, inner); break;
        }
    }

    private void Line(List<(RectTransform Rect, Vector2 Size)> items, Vector2 inner, bool horizontal)
    {
        float Main(Vector2 v) => horizontal ? v.X : v.Y;
        float Cross(Vector2 v) => horizontal ? v.Y : v.X;
        var length = items.Sum(i => Main(i.Size)) + Spacing * (items.Count - 1);
        var at = Offset(Align, Main(inner), length);
        foreach (var (rect, size) in items)
        {
            var across = Offset(CrossAlign, Cross(inner), Cross(size));
            Put(rect, horizontal ? new Vector2(at, across) : new Vector2(across, at), size);
            at += Main(size) + Spacing;
        }
    }

    private void Cells(List<(RectTransform Rect, Vector2 Size)> items, Vector2 inner)
    {
        var columns = Math.Max(1, Columns);
        var cell = new Vector2(items.Max(i => i.Size.X), items.Max(i => i.Size.Y));
        var used = Math.Min(columns, items.Count);
        var rows = (items.Count + columns - 1) / columns;
        var x0 = Offset(Align, inner.X, used * cell.X + (used - 1) * Spacing);
        var y0 = Offset(CrossAlign, inner.Y, rows * cell.Y + (rows - 1) * LineSpacing);
        for (var i = 0; i < items.Count; i++)
        {
            var (rect, size) = items[i];
            Put(rect, new Vector2(x0 + i % columns * (cell.X + Spacing), y0 + i / columns * (cell.Y + LineSpacing)), size);
        }
    }

    private float Offset(FlowAlign align, float room, float length) => align switch
    {
        FlowAlign.Center => (room - length) / 2,
        FlowAlign.End => room - length,
        _ => 0,
    };

    private void Put(RectTransform rect, Vector2 at, Vector2 size) =>
        rect.Place(Padding.Left + at.X, Padding.Top + at.Y, size.X, size.Y);

    // The room inside the padding; only a centred or end-aligned run needs it.
    private Vector2 Inner()
    {
        if (Align == FlowAlign.Start && CrossAlign == FlowAlign.Start) return Vector2.Zero;
        var size = RectTransform.LayoutSizeOf(SceneObject);
        return new Vector2(size.X - Padding.Left - Padding.Right, size.Y - Padding.Top - Padding.Bottom);
    }

    private List<(RectTransform Rect, Vector2 Size)> Items()
    {
        var items = new List<(RectTransform, Vector2)>();
        var children = SceneObject.Children;
        for (var i = 0; i < children.Count; i++)
            if (children[i].ActiveSelf && children[i].GetComponent<RectTransform>() is { } rect)
                items.Add((rect, rect.OffsetMax - rect.OffsetMin));
        return items;
    }

    // What the placement depends on: which children take part, and their sizes (checked every
    // frame, so it walks the list without allocating).
    private int Shape()
    {
        var hash = new HashCode();
        var children = SceneObject.Children;
        for (var i = 0; i < children.Count; i++)
            if (children[i].ActiveSelf && children[i].GetComponent<RectTransform>() is { } rect)
            {
                hash.Add(children[i]);
                hash.Add(rect.OffsetMax - rect.OffsetMin);
            }
        return hash.ToHashCode();
    }
}
