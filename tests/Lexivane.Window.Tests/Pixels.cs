/*
 * Helpers that read single pixels of a captured picture, compare them with a colour and count
 * matches in a rectangle.
 */
using System.Drawing;
using Lexivane.Engine;
using Color = Lexivane.Engine.Color;

namespace Lexivane.Window.Tests;

/// <summary>Reading colours out of a captured canvas.</summary>
internal static class Pixels
{
    public static (byte R, byte G, byte B) At(Picture p, int x, int y)
    {
        // Rows lie one after another, four bytes a pixel: in a 1280-wide picture (2, 1) starts at
        // (1280 + 2) * 4 = 5128.
        var i = (y * p.Width + x) * 4;
        return (p.Rgba[i], p.Rgba[i + 1], p.Rgba[i + 2]);
    }

    public static bool Near((byte R, byte G, byte B) c, Color expected, int tolerance = 12)
    {
        var (r, g, b, _) = expected.ToBytes();
        // Each channel is judged alone, limit included; alpha is ignored.
        return Math.Abs(c.R - r) <= tolerance && Math.Abs(c.G - g) <= tolerance && Math.Abs(c.B - b) <= tolerance;
    }

    /// <summary>How many pixels inside the rectangle satisfy the test.</summary>
    public static int Count(Picture p, RectangleF r, Func<(byte R, byte G, byte B), bool> test)
    {
        var n = 0;
        // Right and bottom edges are excluded, and the rectangle must lie inside the picture.
        for (var y = (int)r.Top; y < (int)r.Bottom; y++)
            for (var x = (int)r.Left; x < (int)r.Right; x++)
                if (test(At(p, x, y))) n++;
        return n;
    }

    public static bool IsReddish((byte R, byte G, byte B) c) => c.R > 150 && c.G < 90 && c.B < 90;
    public static bool IsWhitish((byte R, byte G, byte B) c) => c.R > 170 && c.G > 170 && c.B > 170;
}
