/*
 * Turns coloured spans into positioned text commands on a draw list. Emit has Lines split the
 * spans into rows of measured glyphs, and when shrinking is on it repeats that at smaller sizes
 * until Fits accepts the rows. It then places each row by the alignment and has Runs merge
 * neighbouring glyphs of one colour into a single command. Glyph widths hold only for the size
 * they were measured at, so a new size needs new lines.
 */
using System.Drawing;
using System.Text;

namespace Lexivane.Engine;

/// <summary>
/// The order of the values matters: Emit takes the column as value % 3 and the row as value / 3.
/// BottomLeft is 6, which gives column 0 (left) and row 2 (bottom).
/// </summary>
public enum TextAlign
{
    TopLeft,
    Top,
    TopRight,
    Left,
    Center,
    Right,
    BottomLeft,
    Bottom,
    BottomRight,
}

/// <summary>Lays coloured text into a rectangle: line breaks, wrapping at spaces (or anywhere in CJK), alignment, shrink-to-fit.</summary>
public static class TextLayout
{
    private sealed record Glyph(string Text, Color Color, float Width);

    public const float DefaultMinShrinkSize = 8f;

    /// <param name="minShrinkSize">The smallest size shrink-to-fit goes to; text that still does not fit overflows at it.</param>
    public static void Emit(DrawList list, IReadOnlyList<TextSpan> spans, RectangleF rect, float size, TextAlign align,
        bool wrap, bool shrinkToFit, ITextMeasurer measurer, float minShrinkSize = DefaultMinShrinkSize, TextFace face = TextFace.Ui)
    {
        var lines = Lines(spans, rect.Width, size, wrap, measurer, face);
        if (shrinkToFit)
        {
            // Each step wraps again, since smaller glyphs may need fewer lines. The size drops by
            // 1 and stops exactly at the floor: from 9.5 with a floor of 8 it goes 8.5, then 8. A
            // size already at or below the floor is kept.
            while (size > minShrinkSize && !Fits(lines, rect, size, measurer))
            {
                size = Math.Max(minShrinkSize, size - 1);
                lines = Lines(spans, rect.Width, size, wrap, measurer, face);
            }
        }
        var lineHeight = measurer.LineHeight(size);
        var total = lineHeight * lines.Count;
        var column = (int)align % 3;
        var row = (int)align / 3;
        var y = row switch
        {
            0 => rect.Y,
            1 => rect.Y + (rect.Height - total) / 2,
            _ => rect.Bottom - total,
        };
        foreach (var line in lines)
        {
            var width = line.Sum(g => g.Width);
            var x = column switch
            {
                0 => rect.X,
                1 => rect.X + (rect.Width - width) / 2,
                _ => rect.Right - width,
            };
            foreach (var run in Runs(line))
            {
                // Clear or blank runs add no command, but x still advances by their width so that
                // later runs keep their place.
                if (run.Color.A > 0 && run.Text.Trim().Length > 0) list.Add(new TextCommand(run.Text, x, y, size, run.Color, face));
                x += run.Width;
            }
            y += lineHeight;
        }
    }

    /// <summary>The width of a single line of plain text.</summary>
    public static float Measure(string text, float size, ITextMeasurer measurer)
    {
        var w = 0f;
        foreach (var r in text.EnumerateRunes()) w += measurer.Advance(r.Value, size);
        return w;
    }

    /// <summary>
    /// The half-unit allowance keeps rounding in the summed widths from forcing another shrink
    /// step.
    /// </summary>
    private static bool Fits(List<List<Glyph>> lines, RectangleF rect, float size, ITextMeasurer measurer) =>
        measurer.LineHeight(size) * lines.Count <= rect.Height + 0.5f &&
        lines.All(l => l.Sum(g => g.Width) <= rect.Width + 0.5f);

    /// <summary>
    /// Returns at least one line, empty when there is no text. Spans don't break lines, so a word
    /// may change colour midway.
    /// </summary>
    private static List<List<Glyph>> Lines(IReadOnlyList<TextSpan> spans, float maxWidth, float size, bool wrap, ITextMeasurer measurer, TextFace face)
    {
        var lines = new List<List<Glyph>> { new() };
        foreach (var span in spans)
        {
            foreach (var rune in span.Text.EnumerateRunes())
            {
                if (rune.Value == '\n')
                {
                    lines.Add([]);
                    continue;
                }
                if (rune.Value == '\r') continue;
                var g = new Glyph(rune.ToString(), span.Color, measurer.Advance(rune.Value, size, face));
                var line = lines[^1];
                // A space never starts a wrap; it may hang past the edge. A glyph wider than the
                // rectangle still gets a line to itself, because an empty line is never broken.
                if (wrap && line.Count > 0 && line.Sum(x => x.Width) + g.Width > maxWidth && g.Text != " ")
                {
                    var next = BreakLine(line);
                    // A closing mark never starts a line (the character before it goes down with it),
                    // and an opening mark never ends one.
                    if (next.Count == 0 && line.Count > 1 && (NoLineStart.Contains(g.Text) || NoLineEnd.Contains(line[^1].Text)))
                    {
                        // With "你好" full and "。" next, "好" moves down and the new line becomes
                        // "好。". The Count > 1 test keeps the old line from being emptied.
                        next.Add(line[^1]);
                        line.RemoveAt(line.Count - 1);
                    }
                    lines.Add(next);
                    line = next;
                }
                if (!(line.Count == 0 && g.Text == " " && lines.Count > 1)) line.Add(g);
            }
        }
        return lines;
    }

    // Breaks after the last space when there is one (Latin words stay whole), otherwise before this glyph.
    private static List<Glyph> BreakLine(List<Glyph> line)
    {
        // Shortens the given line and returns what moves down: "ab cd" leaves "ab", drops the
        // space and returns "cd". A space at index 0 doesn't count, as breaking there would leave
        // an empty line.
        var space = line.FindLastIndex(g => g.Text == " ");
        if (space <= 0 || IsCjk(line[^1].Text)) return [];
        var moved = line.GetRange(space + 1, line.Count - space - 1);
        line.RemoveRange(space, line.Count - space);
        return moved;
    }

    private static readonly HashSet<string> NoLineStart =
        ["。", "，", "、", "；", "：", "！", "？", "）", "」", "』", "】", "》", "〉", "”", "’", "…", ",", ".", ";", ":", "!", "?", ")"];

    private static readonly HashSet<string> NoLineEnd = ["「", "『", "（", "《", "【", "〈", "“", "‘", "("];

    private static bool IsCjk(string s) => s.Length > 0 && char.ConvertToUtf32(s, 0) >= 0x2E80;

    private static IEnumerable<Glyph> Runs(List<Glyph> line)
    {
        var sb = new StringBuilder();
        Color? color = null;
        var width = 0f;
        foreach (var g in line)
        {
            if (color is { } c && c != g.Color)
            {
                yield return new Glyph(sb.ToString(), c, width);
                sb.Clear();
                width = 0;
            }
            color = g.Color;
            sb.Append(g.Text);
            width += g.Width;
        }
        // The loop yields a run only when the colour changes, so the last one is yielded here; an
        // empty line yields none.
        if (color is { } last && sb.Length > 0) yield return new Glyph(sb.ToString(), last, width);
    }
}
