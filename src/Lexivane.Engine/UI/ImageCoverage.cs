using System.Drawing;
using System.Numerics;

namespace Lexivane.Engine;

/// <summary>
/// Whether an image draws at a canvas point: inside the filled part of a bar, and on a pixel of its
/// sprite (stretched or sliced, as drawn) that is not fully clear. Decorations and backgrounds block
/// the pointer only there, so the clear middle of a frame lets clicks through to the world.
/// </summary>
internal static class ImageCoverage
{
    public static bool Covers(Image image, Vector2 point)
    {
        var rect = image.Rect;
        if (rect.Width <= 0 || rect.Height <= 0) return false;
        var u = (point.X - rect.X) / rect.Width;
        var v = (point.Y - rect.Y) / rect.Height;
        if (image.FillMethod == FillMethod.Horizontal && u > image.FillAmount) return false;
        if (image.FillMethod == FillMethod.Vertical && v < 1 - image.FillAmount) return false;
        if (image.Sprite is not { } sprite) return true;
        var src = sprite.Source;
        var b = image.FillMethod == FillMethod.None ? image.Slice ?? sprite.Slice : SliceBorders.None;
        float px, py;
        if (b.IsEmpty)
        {
            px = src.X + u * src.Width;
            py = src.Y + v * src.Height;
        }
        else
        {
            var scale = image.KeptBorderScale;
            px = Axis(point.X, rect.Left, rect.Right, src.Left, src.Right, b.Left, b.Right, scale);
            py = Axis(point.Y, rect.Top, rect.Bottom, src.Top, src.Bottom, b.Top, b.Bottom, scale);
        }
        var picture = sprite.Picture;
        var x = Math.Clamp((int)px, 0, picture.Width - 1);
        var y = Math.Clamp((int)py, 0, picture.Height - 1);
        return picture.Covers(x, y);
    }

    /// <summary>The sprite pixel under a canvas coordinate along one axis of a sliced image, as the image draws it.</summary>
    private static float Axis(float at, float start, float end, float srcStart, float srcEnd, float keepStart, float keepEnd, float scale)
    {
        // Kept borders in canvas units, shrunk together when the rectangle is smaller than they are.
        var a = keepStart * scale;
        var z = keepEnd * scale;
        if (a + z > end - start && a + z > 0)
        {
            var k = (end - start) / (a + z);
            a *= k;
            z *= k;
        }
        if (at < start + a) return srcStart + (at - start) / a * keepStart;
        if (at >= end - z) return srcEnd - (end - at) / z * keepEnd;
        var middle = end - start - a - z;
        return srcStart + keepStart + (at - start - a) / middle * (srcEnd - srcStart - keepStart - keepEnd);
    }
}
