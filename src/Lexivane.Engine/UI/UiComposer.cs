using System.Drawing;

namespace Lexivane.Engine;

/// <summary>
/// Walks the UI in drawing order: drawing surfaces by ascending drawing order (ties in tree order),
/// each surface's objects depth first, scroll views clipping what lies inside them. The same walk
/// draws the frame and finds what the pointer hits, so a person's click lands on what they see on top.
/// </summary>
public static class UiComposer
{
    /// <summary>A graphic met by the walk, with its visible rectangle and whether it may take the pointer.</summary>
    public readonly record struct Visit(Graphic Graphic, RectangleF VisibleRect, float Alpha, bool BlocksPointer);

    public static void Compose(EngineRuntime world, DrawList list)
    {
        Walk(world, v =>
        {
            if (v.Alpha > 0) v.Graphic.Draw(list, v.Alpha, world.TextMeasurer);
        }, list.Add);
    }

    /// <summary>The graphics of the UI in drawing order.</summary>
    public static List<Visit> Visits(EngineRuntime world)
    {
        var visits = new List<Visit>();
        Walk(world, visits.Add, _ => { });
        return visits;
    }

    /// <summary>
    /// The top-most graphic at the point that takes pointer input, or null. A graphic blocks only where
    /// it is drawn: a clear one is passed through unless it takes clicks itself (see <see cref="Graphic.HitWhenClear"/>).
    /// </summary>
    public static Graphic? HitTest(EngineRuntime world, System.Numerics.Vector2 point)
    {
        var visits = Visits(world);
        for (var i = visits.Count - 1; i >= 0; i--)
        {
            var v = visits[i];
            if (v.BlocksPointer && v.VisibleRect.Contains(point.X, point.Y) && v.Graphic.IsHitAt(v.Alpha, point)) return v.Graphic;
        }
        return null;
    }

    private static void Walk(EngineRuntime world, Action<Visit> visit, Action<DrawCommand> clip)
    {
        // Walked every frame (and for every pointer hit test): no query or iterator per object.
        var surfaces = new List<DrawingSurface>();
        foreach (var o in world.ActiveObjects())
            if (o.GetComponent<DrawingSurface>() is { Enabled: true } s)
            {
                // Placed by an insertion sort as they come, which is stable: equal orders keep the tree order.
                var at = surfaces.Count;
                while (at > 0 && surfaces[at - 1].SortingOrder > s.SortingOrder) at--;
                surfaces.Insert(at, s);
            }
        foreach (var surface in surfaces)
        {
            var obj = surface.SceneObject;
            var alpha = obj.Parent == null ? 1f : VisibilityGroup.EffectiveAlpha(obj.Parent);
            var blocks = obj.Parent == null || VisibilityGroup.BlocksPointer(obj.Parent);
            var area = ClipAbove(obj);
            Node(obj, obj, alpha, blocks, area, visit, clip);
        }
    }

    private static RectangleF ClipAbove(SceneObject obj)
    {
        var area = new RectangleF(-1e6f, -1e6f, 2e6f, 2e6f);
        for (var o = obj.Parent; o != null; o = o.Parent)
            if (o.GetComponent<ScrollView>() is { Enabled: true }) area = RectangleF.Intersect(area, RectTransform.RectOf(o));
        return area;
    }

    private static void Node(SceneObject obj, SceneObject surfaceRoot, float alpha, bool blocks, RectangleF area,
        Action<Visit> visit, Action<DrawCommand> clip)
    {
        if (obj != surfaceRoot && obj.GetComponent<DrawingSurface>() is { Enabled: true }) return;
        if (FollowWorld.HidesNode(obj)) return;
        foreach (var c in obj.Components)
        {
            if (c is not VisibilityGroup { Enabled: true, IsDestroyed: false } g) continue;
            alpha *= g.Alpha;
            blocks &= g.BlocksPointerInput;
        }
        foreach (var c in obj.Components)
            if (c is Graphic { Enabled: true, IsDestroyed: false } graphic)
                visit(new Visit(graphic, RectangleF.Intersect(graphic.Rect, area), alpha, blocks));

        var clips = obj.GetComponent<ScrollView>() is { Enabled: true };
        if (clips)
        {
            var rect = RectTransform.RectOf(obj);
            area = RectangleF.Intersect(area, rect);
            clip(new PushClipCommand(area));
        }
        var children = obj.Children;
        for (var i = 0; i < children.Count; i++)
            if (children[i] is { ActiveSelf: true, IsDestroyed: false } child) Node(child, surfaceRoot, alpha, blocks, area, visit, clip);
        if (clips) clip(new PopClipCommand());
    }
}
