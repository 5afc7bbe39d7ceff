using System.Drawing;

namespace Lexivane.Engine;

/// <summary>A UI element that draws into its object's rectangle and can be the target of the pointer.</summary>
public abstract class Graphic : Component, IColorTarget
{
    public Color Color { get; set; } = Color.White;

    /// <summary>Whether the pointer can hit this element.</summary>
    public bool RaycastTarget { get; set; } = true;

    /// <summary>
    /// Whether the pointer hits this element even where it draws nothing. Off by default: an element
    /// blocks the pointer only where it is drawn, so a clear full-screen panel, the clear parts of a
    /// picture or a group faded out let clicks through to what lies below. An element whose object
    /// takes presses or clicks itself (a button, an invisible button, a click catcher) is hit over its
    /// whole rectangle, unless its visibility groups fade it out.
    /// </summary>
    public bool HitWhenClear { get; set; }

    /// <summary>Whether the element draws anything at the opacity of its visibility groups.</summary>
    public bool IsDrawnAt(float groupAlpha) => Color.A * StateTint.A * groupAlpha > 0;

    /// <summary>Whether the pointer at the point (inside the rectangle) hits the element, at the opacity of its visibility groups.</summary>
    internal bool IsHitAt(float groupAlpha, System.Numerics.Vector2 point)
    {
        if (!RaycastTarget) return false;
        if (HitWhenClear) return true;
        if (groupAlpha <= 0) return false;
        if (SceneObject.Components.Any(c => c is IPointerClickHandler or IPointerDownHandler && c.IsActiveAndEnabled)) return true;
        return IsDrawnAt(groupAlpha) && (this is not Image image || ImageCoverage.Covers(image, point));
    }

    /// <summary>A tint a control applies on top (a button's hover and pressed looks).</summary>
    public Color StateTint { get; set; } = Color.White;

    public RectangleF Rect => RectTransform.RectOf(SceneObject);

    protected internal abstract void Draw(DrawList list, float alpha, ITextMeasurer measurer);

    protected Color Final(float alpha)
    {
        var c = Color * StateTint;
        return c with { A = c.A * alpha };
    }
}
