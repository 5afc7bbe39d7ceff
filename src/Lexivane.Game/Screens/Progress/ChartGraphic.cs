using System.Drawing;
using Lexivane.Engine;
using Lexivane.Game.Learning;
using Color = Lexivane.Engine.Color;

namespace Lexivane.Game.Screens;

/// <summary>
/// Base of the progress charts: a chart drawn with rectangles and text into its object's
/// rectangle, with a title, and one empty-state message when there is nothing to show.
/// </summary>
public abstract class ChartGraphic : Graphic
{
    public const string EmptyText = "还没有学习记录";

    protected ChartGraphic() => RaycastTarget = false;

    public StudyCharts? Data { get; set; }
    public string Title { get; set; } = "";
    public float TitleSize { get; set; } = 22f;

    /// <summary>Axis labels, legends and counts.</summary>
    public float LabelSize { get; set; } = 18f;

    public Color TextColor { get; set; } = new(0.93f, 0.94f, 0.96f);
    public Color DimColor { get; set; } = new(0.6f, 0.64f, 0.75f);
    public Color GridColor { get; set; } = new(1, 1, 1, 0.08f);
    public Color AccentColor { get; set; } = new(0.84f, 0.63f, 0.24f);

    /// <summary>Whether this chart has nothing to draw for the data.</summary>
    protected abstract bool IsEmpty(StudyCharts data);

    protected abstract void DrawChart(DrawList list, RectangleF area, StudyCharts data, float alpha, ITextMeasurer measurer);

    protected override void Draw(DrawList list, float alpha, ITextMeasurer measurer)
    {
        if (alpha <= 0) return;
        var rect = Rect;
        DrawText(list, Title, rect.X, rect.Y, TitleSize, TextColor, alpha, measurer);
        var area = RectangleF.FromLTRB(rect.Left, rect.Top + TitleSize * 1.6f, rect.Right, rect.Bottom);
        if (Data == null || IsEmpty(Data))
        {
            DrawText(list, EmptyText, area.X + area.Width / 2, area.Y + area.Height / 2 - TitleSize / 2, TitleSize, DimColor, alpha, measurer, 0.5f);
            return;
        }
        DrawChart(list, area, Data, alpha, measurer);
    }

    protected static float Width(string text, float size, ITextMeasurer measurer)
    {
        var w = 0f;
        foreach (var r in text.EnumerateRunes()) w += measurer.Advance(r.Value, size);
        return w;
    }

    /// <summary>Text with its left edge (align 0), centre (0.5) or right edge (1) at x, its top at y.</summary>
    protected static void DrawText(DrawList list, string text, float x, float y, float size, Color color, float alpha,
        ITextMeasurer measurer, float align = 0f)
    {
        if (text.Length == 0) return;
        list.Add(new TextCommand(text, x - Width(text, size, measurer) * align, y, size, color with { A = color.A * alpha }));
    }

    protected static void Fill(DrawList list, RectangleF r, Color color, float alpha)
    {
        if (r.Width > 0 && r.Height > 0) list.Add(new FillRectCommand(r, color with { A = color.A * alpha }));
    }

    protected static void Outline(DrawList list, RectangleF r, float thickness, Color color, float alpha)
    {
        Fill(list, new RectangleF(r.X - thickness, r.Y - thickness, r.Width + 2 * thickness, thickness), color, alpha);
        Fill(list, new RectangleF(r.X - thickness, r.Bottom, r.Width + 2 * thickness, thickness), color, alpha);
        Fill(list, new RectangleF(r.X - thickness, r.Y, thickness, r.Height), color, alpha);
        Fill(list, new RectangleF(r.Right, r.Y, thickness, r.Height), color, alpha);
    }

    /// <summary>A round axis top at or above the largest value: 1, 2 or 5 times a power of ten.</summary>
    public static int NiceCeiling(int max)
    {
        if (max <= 4) return 4;
        var step = 1;
        while (true)
        {
            foreach (var m in new[] { 1, 2, 5 })
                if (m * step * 4 >= max) return m * step * 4;
            step *= 10;
        }
    }
}
