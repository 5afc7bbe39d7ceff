using System.Drawing;

namespace Lexivane.Engine;

/// <summary>A UI element that draws into its object's rectangle and can be the target of the pointer.</summary>
public abstract class Graphic : Component, IColorTarget
{
    public Color Color { get; set; } = Color.White;

    /// <summary>Whether the pointer can hit this element.</summary>
    public bool RaycastTarget { get; set; } = true;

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
