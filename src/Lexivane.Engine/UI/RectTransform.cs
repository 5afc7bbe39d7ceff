using System.Drawing;
using System.Numerics;

namespace Lexivane.Engine;

/// <summary>
/// A rectangle anchored in its parent's rectangle, in canvas units with y down. Anchors are fractions
/// of the parent (0,0 top-left to 1,1 bottom-right); the offsets move the rectangle's top-left and
/// bottom-right corners away from the anchor points. Objects without one fill their parent's rectangle.
/// </summary>
public sealed class RectTransform : Component
{
    public const float CanvasWidth = 1280f;
    public const float CanvasHeight = 720f;
    public static readonly RectangleF CanvasRect = new(0, 0, CanvasWidth, CanvasHeight);

    public Vector2 AnchorMin { get; set; }
    public Vector2 AnchorMax { get; set; } = Vector2.One;
    public Vector2 OffsetMin { get; set; }
    public Vector2 OffsetMax { get; set; }
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);

    /// <summary>Anchored in the whole canvas rather than the parent (pop-up lists and their click catchers).</summary>
    public bool Absolute { get; set; }

    /// <summary>A fixed-size rectangle whose top-left corner sits at (x, y) of the parent's top-left.</summary>
    public RectTransform Place(float x, float y, float width, float height)
    {
        AnchorMin = AnchorMax = Vector2.Zero;
        OffsetMin = new Vector2(x, y);
        OffsetMax = new Vector2(x + width, y + height);
        return this;
    }

    /// <summary>A fixed-size rectangle centred on an anchor point of the parent, moved by an offset.</summary>
    public RectTransform Anchor(Vector2 anchor, Vector2 offset, Vector2 size)
    {
        AnchorMin = AnchorMax = anchor;
        OffsetMin = offset - size * Pivot;
        OffsetMax = offset + size * (Vector2.One - Pivot);
        return this;
    }

    /// <summary>Fills the parent, inset by margins.</summary>
    public RectTransform Stretch(float left = 0, float top = 0, float right = 0, float bottom = 0)
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        OffsetMin = new Vector2(left, top);
        OffsetMax = new Vector2(-right, -bottom);
        return this;
    }

    public Vector2 Size
    {
        get
        {
            var r = Rect;
            return new Vector2(r.Width, r.Height);
        }
    }

    /// <summary>The rectangle in canvas coordinates.</summary>
    public RectangleF Rect => SceneObject.GetComponent<WorldSpaceUi>() is { } world
        ? world.CanvasRect
        : Resolve(Absolute ? CanvasRect : ParentRect(SceneObject));

    internal RectangleF Resolve(RectangleF parent)
    {
        var x0 = parent.X + parent.Width * AnchorMin.X + OffsetMin.X;
        var y0 = parent.Y + parent.Height * AnchorMin.Y + OffsetMin.Y;
        var x1 = parent.X + parent.Width * AnchorMax.X + OffsetMax.X;
        var y1 = parent.Y + parent.Height * AnchorMax.Y + OffsetMax.Y;
        var offset = ScrollOffset(SceneObject);
        return new RectangleF(x0 + offset.X, y0 + offset.Y, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
    }

    /// <summary>The canvas rectangle of any object: its own, or the nearest ancestor's, or the canvas.</summary>
    public static RectangleF RectOf(SceneObject obj) =>
        obj.GetComponent<WorldSpaceUi>() is { } world ? world.CanvasRect
        : obj.GetComponent<RectTransform>() is { } rt ? rt.Rect : ParentRect(obj);

    private static RectangleF ParentRect(SceneObject obj) =>
        obj.Parent == null ? CanvasRect : RectOf(obj.Parent);

    private static Vector2 ScrollOffset(SceneObject obj) =>
        obj.Parent?.GetComponent<ScrollView>() is { } sv && sv.Content == obj ? sv.ContentOffset : Vector2.Zero;
}
