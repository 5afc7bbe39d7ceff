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

    /// <summary>Decodes PNG or JPEG bytes (also BMP, GIF, TGA); the pivot is the centre unless given.</summary>
    /// <exception cref="FormatException">The bytes are not an image the decoder knows.</exception>
    public static Picture Decode(byte[] bytes, string name = "", Vector2? pivot = null)
    {
        ImageResult image;
        try
        {
            image = ImageResult.FromMemory(bytes, ColorComponents.RedGreenBlueAlpha);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // The decoder throws plain exceptions of several kinds; callers get one clear type.
            throw new FormatException($"'{name}' is not a PNG or JPEG image: {e.Message}", e);
        }
        return new Picture(image.Width, image.Height, image.Data, pivot) { Name = name };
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
