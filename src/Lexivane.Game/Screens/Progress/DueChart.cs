/*
 * Draws the words due per day as rectangles and text added to a draw list. The inherited Draw puts
 * up the title, then calls DrawChart only if there is data and IsEmpty is false. Grid, bars and
 * day labels share one plot rectangle and axis top, which keeps them aligned.
 */
using Lexivane.Game.Framework;
using System.Drawing;
using System.Globalization;
using Lexivane.Engine;
using Lexivane.Game.Learning;
using Color = Lexivane.Engine.Color;

namespace Lexivane.Game.Screens;

/// <summary>Bars of the words due on each of the next 30 days, today's (with the overdue ones) picked out.</summary>
public sealed class DueChart : ChartGraphic
{
    public Color BarColor { get; set; } = Palette.Due;

    /// <summary>
    /// Goes by studied words, not due ones: with none due the grid still appears, and Fill skips
    /// the zero-height bars.
    /// </summary>
    protected override bool IsEmpty(StudyCharts data) => data.Studied == 0;

    protected override void DrawChart(DrawList list, RectangleF area, StudyCharts data, float alpha, ITextMeasurer measurer)
    {
        DrawText(list, $"共 {data.DuePerDay.Sum()} 个", Rect.Right, Rect.Y + 2, LabelSize, DimColor, alpha, measurer, 1f);
        const float left = 40, bottom = 48;
        var plot = RectangleF.FromLTRB(area.X + left, area.Y + 8, area.Right - 6, area.Bottom - bottom);
        // NiceCeiling gives a multiple of 4, at least 4, so the bar heights never divide by zero
        // and grid labels are whole: a maximum of 23 gives 40, labelled 0, 10, 20, 30, 40.
        var top = NiceCeiling(data.DuePerDay.Max());

        // Horizontal grid lines with their counts: 0, a quarter steps, the top.
        for (var k = 0; k <= 4; k++)
        {
            var value = top * k / 4;
            var y = plot.Bottom - plot.Height * k / 4;
            Fill(list, new RectangleF(plot.X, y, plot.Width, 1), k == 0 ? DimColor : GridColor, alpha);
            DrawText(list, value.ToString(CultureInfo.InvariantCulture), plot.X - 6, y - LabelSize * 0.6f, LabelSize, DimColor, alpha, measurer, 1f);
        }

        var slot = plot.Width / StudyCharts.DueDays;
        for (var d = 0; d < StudyCharts.DueDays; d++)
        {
            // With a top of 40, 10 due words fill a quarter of the plot height.
            var h = plot.Height * data.DuePerDay[d] / top;
            var x = plot.X + d * slot + slot * 0.15f;
            Fill(list, new RectangleF(x, plot.Bottom - h, slot * 0.7f, h), d == 0 ? AccentColor : BarColor, alpha);
            if (d % 7 == 0)
                DrawText(list, d == 0 ? "今天" : $"{d}天后", x + slot * 0.35f, plot.Bottom + 4, LabelSize, DimColor, alpha, measurer, d == 0 ? 0.25f : 0.5f);
        }

        var ly = area.Bottom - 20;
        Fill(list, new RectangleF(plot.X, ly + 2, 12, 12), AccentColor, alpha);
        DrawText(list, "今天（含逾期）", plot.X + 18, ly, LabelSize, DimColor, alpha, measurer);
        var lx = plot.X + 18 + Width("今天（含逾期）", LabelSize, measurer) + 20;
        Fill(list, new RectangleF(lx, ly + 2, 12, 12), BarColor, alpha);
        DrawText(list, "之后每天到期的单词", lx + 18, ly, LabelSize, DimColor, alpha, measurer);
    }
}
