using System.Drawing;
using Lexivane.Engine;
using Color = Lexivane.Engine.Color;

namespace Lexivane.Game.Screens;

/// <summary>The daily goal's ring on home: beads around a circle, lit clockwise from the top as today's answers grow toward the goal.</summary>
public sealed class GoalRing : Graphic
{
    public const int Beads = 40;

    public GoalRing() => RaycastTarget = false;

    /// <summary>0 to 1: how far today's answers are toward the goal.</summary>
    public float Amount { get; set; }

    public Color LitColor { get; set; } = new(0.94f, 0.78f, 0.43f);
    public Color TrackColor { get; set; } = new(1, 1, 1, 0.16f);
    public float BeadSize { get; set; } = 7f;

    protected override void Draw(DrawList list, float alpha, ITextMeasurer measurer)
    {
        if (alpha <= 0) return;
        var rect = Rect;
        var cx = rect.X + rect.Width / 2;
        var cy = rect.Y + rect.Height / 2;
        var radius = Math.Min(rect.Width, rect.Height) / 2 - BeadSize;
        var lit = (int)MathF.Round(Math.Clamp(Amount, 0, 1) * Beads);
        for (var i = 0; i < Beads; i++)
        {
            var angle = i * 2 * MathF.PI / Beads;
            var x = cx + radius * MathF.Sin(angle);
            var y = cy - radius * MathF.Cos(angle);
            var color = i < lit ? LitColor : TrackColor;
            list.Add(new FillRectCommand(new RectangleF(x - BeadSize / 2, y - BeadSize / 2, BeadSize, BeadSize), color.WithAlpha(color.A * alpha)));
        }
    }
}
