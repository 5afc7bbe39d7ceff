using System.Drawing;
using System.Numerics;

namespace Lexivane.Engine;

/// <summary>
/// A rectangle anchored in its parent's rectangle, in canvas units with y down. Anchors are fractions
/// of the parent (0,0 top-left to 1,1 bottom-right); the offsets move the rectangle's top-left and
/// bottom-right corners away from the anchor points. Objects without one fill their parent's rectangle.
/// The object's local position (canvas units, y down) then moves the laid-out rectangle and its local
/// scale scales it about its pivot, children and their text included, so a widget moved by code or by
/// an animator draws and takes the pointer where it is shown.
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

    /// <summary>A fixed-size rectangle whose place a <see cref="FlowLayout"/> parent sets.</summary>
    public RectTransform Sized(float width, float height) => Place(0, 0, width, height);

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

    /// <summary>The rectangle in canvas coordinates, where it is shown.</summary>
    public RectangleF Rect => RectOf(SceneObject);

    internal RectangleF Resolve(RectangleF parent)
    {
        var x0 = parent.X + parent.Width * AnchorMin.X + OffsetMin.X;
        var y0 = parent.Y + parent.Height * AnchorMin.Y + OffsetMin.Y;
        var x1 = parent.X + parent.Width * AnchorMax.X + OffsetMax.X;
        var y1 = parent.Y + parent.Height * AnchorMax.Y + OffsetMax.Y;
        var offset = ScrollOffset(SceneObject);
        return new RectangleF(x0 + offset.X, y0 + offset.Y, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
    }

    /// <summary>The canvas rectangle of any object, as shown: its own, or the nearest ancestor's, or the canvas.</summary>
    public static RectangleF RectOf(SceneObject obj)
    {
        var (layout, toCanvas) = Frame(obj);
        return toCanvas.Map(layout);
    }

    /// <summary>The object's laid-out size before any local scale: the room a layout has inside it.</summary>
    public static Vector2 LayoutSizeOf(SceneObject obj)
    {
        var layout = Frame(obj).Layout;
        return new Vector2(layout.Width, layout.Height);
    }

    /// <summary>How much the object is scaled on the canvas by its own and its ancestors' local scales (vertically).</summary>
    public static float ScaleOf(SceneObject obj) => MathF.Abs(Frame(obj).ToCanvas.Sy);

    /// <summary>
    /// The object's laid-out rectangle in its own layout space, and the placement from that space to
    /// the canvas (the local positions and scales of the object and its ancestors).
    /// </summary>
    private static (RectangleF Layout, Placement ToCanvas) Frame(SceneObject obj)
    {
        var (parentLayout, parentToCanvas) = obj.Parent == null ? (CanvasRect, Placement.Identity) : Frame(obj.Parent);
        if (obj.GetComponent<RectTransform>() is not { } rt) return (parentLayout, parentToCanvas);
        if (rt.Absolute) (parentLayout, parentToCanvas) = (CanvasRect, Placement.Identity);
        if (obj.GetComponent<FollowWorld>() is { Enabled: true } follow && follow.CanvasPoint() is { } at)
            (parentLayout, parentToCanvas) = (new RectangleF(at.X, at.Y, 0, 0), Placement.Identity);
        var layout = rt.Resolve(parentLayout);
        return (layout, Placement.Own(obj, layout, rt.Pivot).Then(parentToCanvas));
    }

    /// <summary>A scale and a shift per axis: x' = Sx · x + Tx.</summary>
    private readonly record struct Placement(float Sx, float Sy, float Tx, float Ty)
    {
        public static readonly Placement Identity = new(1, 1, 0, 0);

        /// <summary>The object's own local scale about its pivot, then its local position.</summary>
        public static Placement Own(SceneObject obj, RectangleF layout, Vector2 pivot)
        {
            var s = obj.LocalScale;
            var p = obj.LocalPosition;
            if (s.X == 1 && s.Y == 1 && p.X == 0 && p.Y == 0) return Identity;
            var px = layout.X + layout.Width * pivot.X;
            var py = layout.Y + layout.Height * pivot.Y;
            return new Placement(s.X, s.Y, px * (1 - s.X) + p.X, py * (1 - s.Y) + p.Y);
        }

        /// <summary>This placement followed by the outer one.</summary>
        public Placement Then(Placement outer) =>
            new(outer.Sx * Sx, outer.Sy * Sy, outer.Sx * Tx + outer.Tx, outer.Sy * Ty + outer.Ty);

        public RectangleF Map(RectangleF r)
        {
            if (this == Identity) return r;
            var x0 = r.Left * Sx + Tx;
            var x1 = r.Right * Sx + Tx;
            var y0 = r.Top * Sy + Ty;
            var y1 = r.Bottom * Sy + Ty;
            return RectangleF.FromLTRB(Math.Min(x0, x1), Math.Min(y0, y1), Math.Max(x0, x1), Math.Max(y0, y1));
        }
    }

    private static Vector2 ScrollOffset(SceneObject obj) =>
        obj.Parent?.GetComponent<ScrollView>() is { } sv && sv.Content == obj ? sv.ContentOffset : Vector2.Zero;
}
