using System.Drawing;
using System.Numerics;

namespace Lexivane.Engine;

/// <summary>A region of a picture drawn as one image, with its pivot and its size in world units.</summary>
public sealed class Sprite
{
    public Sprite(Picture picture, RectangleF? source = null, Vector2? pivot = null, float pixelsPerUnit = 100f, string? name = null)
    {
        Picture = picture;
        Source = source ?? new RectangleF(0, 0, picture.Width, picture.Height);
        Pivot = pivot ?? new Vector2(0.5f, 0.5f);
        PixelsPerUnit = pixelsPerUnit;
        Name = name ?? picture.Name;
    }

    public Picture Picture { get; }
    public RectangleF Source { get; }
    public Vector2 Pivot { get; }
    public float PixelsPerUnit { get; }
    public string Name { get; }

    /// <summary>The borders an <see cref="Image"/> keeps unstretched when it draws this sprite sliced; none by default.</summary>
    public SliceBorders Slice { get; init; }

    public Vector2 WorldSize => new(Source.Width / PixelsPerUnit, Source.Height / PixelsPerUnit);
}
