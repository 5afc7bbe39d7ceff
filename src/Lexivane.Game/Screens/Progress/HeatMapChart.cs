using Lexivane.Game.Framework;
using System.Drawing;
using System.Globalization;
using Lexivane.Engine;
using Lexivane.Game.Learning;
using Color = Lexivane.Engine.Color;

namespace Lexivane.Game.Screens;

/// <summary>
/// A calendar of answers per day over 26 weeks: one column a week (Monday on top), one cell a day,
/// coloured by the count, today outlined; month names above, weekdays beside, a legend below.
/// </summary>
public sealed class HeatMapChart : ChartGraphic
{
    private static readonly string[] WeekdayNames = ["一", "", "三", "", "五", "", "日"];

    public Color EmptyCell { get; set; } = new(1, 1, 1, 0.07f);

    /// <summary>From few to many answers.</summary>
    public Color[] Scale { get; set; } =
    [
        Palette.Heat1, Palette.Heat2, Palette.Heat3, Palette.Heat4,
    ];

    /// <summary>The lowest count of each colour of <see cref="Scale"/>: four even steps up to the busiest day.</summary>
    public static int[] Thresholds(int max)
    {
        var step = Math.Max(1, (max + 3) / 4);
        return [1, Math.Max(2, step), Math.Max(3, 2 * step), Math.Max(4, 3 * step)];
    }

    public static int Bucket(int count, int[] thresholds)
    {
        if (count <= 0) return -1;
        var b = 0;
        for (var i = 1; i < thresholds.Length; i++)
            if (count >= thresholds[i]) b = i;
        return b;
    }

    protected override bool IsEmpty(StudyCharts data) => data.AnswersPerDay.All(n => n == 0);

    protected override void DrawChart(DrawList list, RectangleF area, StudyCharts data, float alpha, ITextMeasurer measurer)
    {
        var total = data.AnswersPerDay.Sum();
        var days = data.AnswersPerDay.Count(n => n > 0);
        DrawText(list, $"共 {total} 次答题 · {days} 天有学习", Rect.Right, Rect.Y + 2, LabelSize, DimColor, alpha, measurer, 1f);

        const float left = 34, monthRow = 22, legendWidth = 96;
        var cell = MathF.Floor(MathF.Min((area.Width - left - legendWidth) / StudyCharts.HeatWeeks, (area.Height - monthRow) / 7));
        var gap = MathF.Max(2, MathF.Round(cell * 0.15f));
        var gridX = area.X + left;
        var gridY = area.Y + monthRow;

        for (var row = 0; row < 7; row++)
            DrawText(list, WeekdayNames[row], area.X + left - 8, gridY + row * cell + (cell - gap) / 2 - LabelSize * 0.6f, LabelSize, DimColor, alpha, measurer, 1f);

        var thresholds = Thresholds(data.AnswersPerDay.Max());
        var lastMonth = -1;
        for (var i = 0; i < data.AnswersPerDay.Length; i++)
        {
            var date = data.HeatStart.AddDays(i);
            int column = i / 7, row = i % 7;
            var r = new RectangleF(gridX + column * cell, gridY + row * cell, cell - gap, cell - gap);
            if (row == 0 && date.Month != lastMonth)
            {
                // A month is named above the first week that starts in it.
                if (lastMonth != -1 || date.Day <= 7)
                    DrawText(list, date.Month.ToString(CultureInfo.InvariantCulture) + "月", r.X, area.Y, LabelSize, DimColor, alpha, measurer);
                lastMonth = date.Month;
            }
            var bucket = Bucket(data.AnswersPerDay[i], thresholds);
            Fill(list, r, bucket < 0 ? EmptyCell : Scale[bucket], alpha);
            if (date == data.Today) Outline(list, r, 2, AccentColor, alpha);
        }

        // Legend, in a column right of the grid: the colours with the lowest count of each, and the marker of today.
        var x = area.Right - legendWidth + 16;
        var y = gridY;
        var swatch = MathF.Min(cell - gap, 16);
        var step = MathF.Min(cell, 22);
        DrawText(list, "每天答题", x, y - 2, LabelSize, DimColor, alpha, measurer);
        y += step;
        for (var b = -1; b < Scale.Length; b++)
        {
            Fill(list, new RectangleF(x, y, swatch, swatch), b < 0 ? EmptyCell : Scale[b], alpha);
            var text = b < 0 ? "0" : b == Scale.Length - 1 ? thresholds[b] + "+" : thresholds[b].ToString(CultureInfo.InvariantCulture);
            DrawText(list, text, x + swatch + 8, y, LabelSize, DimColor, alpha, measurer);
            y += step;
        }
        var today = new RectangleF(x, y + 4, swatch, swatch);
        Fill(list, today, EmptyCell, alpha);
        Outline(list, today, 2, AccentColor, alpha);
        DrawText(list, "今天", x + swatch + 8, y + 4, LabelSize, DimColor, alpha, measurer);
    }
}
