using System.Numerics;

namespace Lexivane.Engine;

/// <summary>
/// Whether an image draws at a canvas point: inside the filled part of a bar, and on a pixel of its
/// sprite that is not fully clear. Decorations and backgrounds block the pointer only there, so the
/// clear middle of a frame lets clicks through to the world.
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
        var picture = sprite.Picture;
        var x = Math.Clamp((int)(src.X + u * src.Width), 0, picture.Width - 1);
        var y = Math.Clamp((int)(src.Y + v * src.Height), 0, picture.Height - 1);
        return picture.Rgba[(y * picture.Width + x) * 4 + 3] > 0;
    }
}
