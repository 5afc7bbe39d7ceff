using System.Drawing;
using System.Numerics;

namespace Lexivane.Engine.Raylib;

/// <summary>The outline of a radial fill: points on a rectangle's edge swept clockwise from the bottom centre.</summary>
internal static class RadialFill
{
    /// <summary>Edge points from the start of the sweep to its end, with every corner passed on the way.</summary>
    public static List<Vector2> Outline(RectangleF rect, float amount)
    {
        var center = new Vector2(rect.X + rect.Width / 2, rect.Y + rect.Height / 2);
        var half = new Vector2(rect.Width / 2, rect.Height / 2);
        var sweep = Math.Clamp(amount, 0, 1) * 2 * MathF.PI;
        // Corners in sweep order from the bottom (clockwise on screen, y down): bottom-left, top-left, top-right, bottom-right.
        var corner = MathF.Atan2(half.X, half.Y);
        var cornerAngles = new[] { corner, MathF.PI - corner, MathF.PI + corner, 2 * MathF.PI - corner };
        var points = new List<Vector2> { EdgePoint(0) };
        foreach (var angle in cornerAngles)
            if (angle < sweep) points.Add(EdgePoint(angle));
        points.Add(EdgePoint(sweep));
        return points;

        // Angle 0 points down; growing angles turn clockwise on screen (towards the left first).
        Vector2 EdgePoint(float angle)
        {
            var dir = new Vector2(-MathF.Sin(angle), MathF.Cos(angle));
            var tx = MathF.Abs(dir.X) < 1e-6f ? float.MaxValue : half.X / MathF.Abs(dir.X);
            var ty = MathF.Abs(dir.Y) < 1e-6f ? float.MaxValue : half.Y / MathF.Abs(dir.Y);
            return center + dir * MathF.Min(tx, ty);
        }
    }
}
