/*
 * Draws the word counts by state as one split bar, with a scale under it and a legend row per
 * state. The inherited Draw calls DrawChart only when there is data with studied words. Counts,
 * widths, colours and names are parallel arrays read by one index, so their order must agree: new,
 * learning, review, relearning.
 */
using Lexivane.Game.Framework;
using System.Drawing;
using System.Globalization;
using Lexivane.Engine;
using Lexivane.Game.Learning;
using Color = Lexivane.Engine.Color;

namespace Lexivane.Game.Screens;

/// <summary>One bar of the table's words split by state, with a legend of counts and shares.</summary>
public sealed class StateChart : ChartGraphic
{
    public static readonly string[] StateNames = ["新词", "学习中", "复习", "重学"];

    public Color[] StateColors { get; set; } =
    [
        new(1, 1, 1, 0.16f), Palette.Learning, Palette.Review, Palette.Relearning,
    ];

    protected override bool IsEmpty(StudyCharts data) => data.Studied == 0;

    protected override void DrawChart(DrawList list, RectangleF area, StudyCharts data, float alpha, ITextMeasurer measurer)
    {
        int[] counts = [data.New, data.Learning, data.Review, data.Relearning];
        // At least 1, because the widths and shares divide by it.
        var total = Math.Max(1, counts.Sum());
        var bar = new RectangleF(area.X, area.Y + 6, area.Width, 34);

        // Every state with words keeps a sliver, so a few studied words in a large table still show.
        const float minWidth = 4;
        var widths = counts.Select(c => c == 0 ? 0 : MathF.Max(minWidth, bar.Width * c / total)).ToArray();
        // New words take what the other states leave, which absorbs the widening by minWidth. On a
        // 600 wide bar, 5 learning words of 3000 would get 1, are raised to 4, and new words get
        // 596.
        widths[0] = MathF.Max(0, bar.Width - widths.Skip(1).Sum());
        var x = bar.X;
        for (var s = 0; s < counts.Length; s++)
        {
            Fill(list, new RectangleF(x, bar.Y, widths[s], bar.Height), StateColors[s], alpha);
            x += widths[s];
        }

        DrawText(list, "0", bar.X, bar.Bottom + 4, LabelSize, DimColor, alpha, measurer);
        DrawText(list, (total / 2).ToString(CultureInfo.InvariantCulture), bar.X + bar.Width / 2, bar.Bottom + 4, LabelSize, DimColor, alpha, measurer, 0.5f);
        DrawText(list, total.ToString(CultureInfo.InvariantCulture), bar.Right, bar.Bottom + 4, LabelSize, DimColor, alpha, measurer, 1f);

        var y = bar.Bottom + 34;
        for (var s = 0; s < counts.Length; s++)
        {
            Fill(list, new RectangleF(area.X, y + 3, 14, 14), StateColors[s], alpha);
            DrawText(list, StateNames[s], area.X + 22, y, LabelSize, TextColor, alpha, measurer);
            // Floating-point, so a small share is not cut to 0: 5 of 3000 is about 0.17 and shows
            // as "<1%", while a true zero shows "0%".
            var share = counts[s] * 100.0 / total;
            var text = $"{counts[s]}  ({(share > 0 && share < 1 ? "<1" : Math.Round(share).ToString(CultureInfo.InvariantCulture))}%)";
            DrawText(list, text, area.Right, y, LabelSize, TextColor, alpha, measurer, 1f);
            y += 30;
        }
    }
}
