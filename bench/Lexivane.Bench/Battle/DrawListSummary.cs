/*
 * Walks a frame's commands once, adding each one's count and on-canvas area to a named group while
 * counting picture changes. The totals and the twelve groups with the largest area then go to the
 * console. Nothing is kept between calls.
 */
using System.Drawing;
using System.Globalization;
using Lexivane.Engine;

namespace Lexivane.Bench.Battle;

/// <summary>
/// What one frame hands the renderer: the commands, the pixels they cover (a software renderer shades
/// every one), and how often the picture drawn changes, which ends a batch of the renderer's.
/// </summary>
internal static class DrawListSummary
{
    private static readonly RectangleF Canvas = new(0, 0, 1280, 720);

    public static void Print(DrawList frame)
    {
        var covered = new Dictionary<string, (int Count, double Pixels)>();
        var switches = 0;
        object? last = null;
        foreach (var command in frame.Commands)
        {
            // Text is an estimate, one square of the font size per character: 5 characters at size
            // 20 count as 100 × 20 = 2000 pixels.
            var (name, rect, picture) = command switch
            {
                SpriteCommand s => ($"picture {s.Sprite.Picture.Name}", s.Rect, (object)s.Sprite.Picture),
                FillRectCommand f => ("colour", f.Rect, "colour"),
                TextCommand t => ("text", new RectangleF(t.X, t.Y, t.Size * t.Text.Length, t.Size), "glyphs"),
                _ => ("clip", RectangleF.Empty, null),
            };
            // The first picture counts as a change too, and a clip neither counts nor resets the
            // last one: A, clip, A, text gives 2.
            if (picture != null && !ReferenceEquals(picture, last) && !Equals(picture, last)) switches++;
            if (picture != null) last = picture;
            var shown = RectangleF.Intersect(rect, Canvas);
            var (count, pixels) = covered.GetValueOrDefault(name);
            // Overlapping commands each add their full area, so the total can pass one canvas.
            covered[name] = (count + 1, pixels + Math.Max(0, shown.Width) * Math.Max(0, shown.Height));
        }
        var total = covered.Values.Sum(v => v.Pixels);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"one frame: {frame.Commands.Count} commands covering {total / (1280.0 * 720):F2} canvases of pixels, the picture changing {switches} times; the largest:"));
        foreach (var (name, (count, pixels)) in covered.OrderByDescending(kv => kv.Value.Pixels).Take(12))
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  {pixels / (1280.0 * 720),5:F2} canvases  {count,4}×  {name}"));
    }
}
