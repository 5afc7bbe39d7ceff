using System.Numerics;
using StbImageSharp;

namespace Lexivane.Engine;

/// <summary>A decoded image: RGBA pixels, its size and its pivot (0..1 from the top-left).</summary>
public sealed class Picture
{
    public Picture(int width, int height, byte[] rgba, Vector2? pivot = null)
    {
        if (rgba.Length != width * height * 4) throw new ArgumentException("pixel data does not match the size", nameof(rgba));
        Width = width;
        Height = height;
        Rgba = rgba;
        Pivot = pivot ?? new Vector2(0.5f, 0.5f);
    }

    public int Width { get; }
    public int Height { get; }
    public byte[] Rgba { get; }
    public Vector2 Pivot { get; set; }
    public string Name { get; init; } = "";

    /// <summary>Decodes PNG or JPEG bytes (also BMP, GIF, TGA).</summary>
    public static Picture Decode(byte[] bytes, string name = "")
    {
        var image = ImageResult.FromMemory(bytes, ColorComponents.RedGreenBlueAlpha);
        return new Picture(image.Width, image.Height, image.Data) { Name = name };
    }

    /// <summary>A picture of one colour, for plain panels and tests.</summary>
    public static Picture Solid(int width, int height, Color color)
    {
        var (r, g, b, a) = color.ToBytes();
        var data = new byte[width * height * 4];
        for (var i = 0; i < data.Length; i += 4)
        {
            data[i] = r;
            data[i + 1] = g;
            data[i + 2] = b;
            data[i + 3] = a;
        }
        return new Picture(width, height, data);
    }
}
