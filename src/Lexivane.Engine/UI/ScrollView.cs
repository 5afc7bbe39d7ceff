using System.Numerics;

namespace Lexivane.Engine;

/// <summary>
/// A viewport that clips its content and scrolls it with the wheel and by dragging. The content is a
/// child object with its own rectangle; it can be larger than the viewport.
/// </summary>
public sealed class ScrollView : Component, IScrollHandler, IDragHandler
{
    private Vector2 _offset;

    public SceneObject? Content { get; set; }
    public bool Vertical { get; set; } = true;
    public bool Horizontal { get; set; }
    public float WheelStep { get; set; } = 60f;

    /// <summary>How far the content is moved from its place (zero or negative).</summary>
    public Vector2 ContentOffset => _offset;

    public void OnScroll(float delta) => ScrollBy(new Vector2(0, delta * WheelStep));

    public void OnDrag(Vector2 delta) => ScrollBy(delta);

    public void ScrollBy(Vector2 delta)
    {
        if (!Vertical) delta.Y = 0;
        if (!Horizontal) delta.X = 0;
        SetOffset(_offset + delta);
    }

    /// <summary>Scrolls to a fraction of the range: 0 the start, 1 the end.</summary>
    public void ScrollTo(float vertical, float horizontal = 0) =>
        SetOffset(-new Vector2(Range().X * horizontal, Range().Y * vertical));

    private void SetOffset(Vector2 offset)
    {
        var range = Range();
        _offset = new Vector2(Math.Clamp(offset.X, -range.X, 0), Math.Clamp(offset.Y, -range.Y, 0));
    }

    private Vector2 Range()
    {
        if (Content?.GetComponent<RectTransform>() is not { } content) return Vector2.Zero;
        var view = RectTransform.RectOf(SceneObject);
        var saved = _offset;
        _offset = Vector2.Zero;
        var c = content.Rect;
        _offset = saved;
        return new Vector2(Math.Max(0, c.Right - view.Right), Math.Max(0, c.Bottom - view.Bottom));
    }

    protected internal override void OnFrame() => SetOffset(_offset);
}

/// <summary>Stacks the object's active children top to bottom and makes the object as tall as they are.</summary>
public sealed class VerticalLayout : Component
{
    public float Spacing { get; set; }
    public float Padding { get; set; }

    public void Apply()
    {
        var y = Padding;
        foreach (var child in SceneObject.Children)
        {
            if (!child.ActiveSelf || child.IsDestroyed || child.GetComponent<RectTransform>() is not { } rt) continue;
            var h = rt.OffsetMax.Y - rt.OffsetMin.Y;
            rt.AnchorMin = new Vector2(0, 0);
            rt.AnchorMax = new Vector2(1, 0);
            rt.OffsetMin = new Vector2(rt.OffsetMin.X, y);
            rt.OffsetMax = new Vector2(rt.OffsetMax.X, y + h);
            y += h + Spacing;
        }
        if (SceneObject.GetComponent<RectTransform>() is { } own)
        {
            own.AnchorMax = new Vector2(own.AnchorMax.X, own.AnchorMin.Y);
            own.OffsetMax = new Vector2(own.OffsetMax.X, own.OffsetMin.Y + y - Spacing + Padding);
        }
    }

    protected internal override void OnFrame() => Apply();
}
