using System.IO.Compression;
using System.Numerics;

namespace Lexivane.Engine.Tests.World;

public sealed class PictureDecodeTests
{
    [Fact]
    public void A_png_decodes_to_its_size_and_pixels_with_a_centred_pivot_and_garbage_is_a_format_error()
    {
        var png = Png(64, 32, (x, y) => x == 0 && y == 0 ? ((byte)255, (byte)0, (byte)0, (byte)255) : ((byte)0, (byte)0, (byte)255, (byte)128));
        var picture = Picture.Decode(png, "test");
        Assert.Equal((64, 32), (picture.Width, picture.Height));
        Assert.Equal(new Vector2(0.5f, 0.5f), picture.Pivot);
        Assert.Equal([255, 0, 0, 255], picture.Rgba[..4]);
        Assert.Equal([0, 0, 255, 128], picture.Rgba[^4..]);

        var sprite = new Sprite(picture);
        Assert.Equal(new Vector2(0.64f, 0.32f), sprite.WorldSize);

        Assert.Throws<FormatException>(() => Picture.Decode("not an image"u8.ToArray(), "bad"));
    }

    /// <summary>A minimal RGBA PNG encoder, so the test needs no image files.</summary>
    internal static byte[] Png(int w, int h, Func<int, int, (byte R, byte G, byte B, byte A)> pixel)
    {
        var raw = new MemoryStream();
        for (var y = 0; y < h; y++)
        {
            raw.WriteByte(0); // no filter
            for (var x = 0; x < w; x++)
            {
                var (r, g, b, a) = pixel(x, y);
                raw.Write([r, g, b, a]);
            }
        }
        var packed = new MemoryStream();
        using (var z = new ZLibStream(packed, CompressionLevel.Optimal, leaveOpen: true)) raw.WriteTo(z);
        var file = new MemoryStream();
        file.Write([0x89, (byte)'P', (byte)'N', (byte)'G', 13, 10, 26, 10]);
        Chunk(file, "IHDR", [.. BigEndian(w), .. BigEndian(h), 8, 6, 0, 0, 0]);
        Chunk(file, "IDAT", packed.ToArray());
        Chunk(file, "IEND", []);
        return file.ToArray();
    }

    private static void Chunk(Stream s, string type, byte[] data)
    {
        byte[] typed = [.. System.Text.Encoding.ASCII.GetBytes(type), .. data];
        s.Write(BigEndian(data.Length));
        s.Write(typed);
        s.Write(BigEndian((int)Crc(typed)));
    }

    private static byte[] BigEndian(int v) => [(byte)(v >> 24), (byte)(v >> 16), (byte)(v >> 8), (byte)v];

    private static uint Crc(byte[] data)
    {
        var crc = 0xFFFFFFFFu;
        foreach (var b in data)
        {
            crc ^= b;
            for (var k = 0; k < 8; k++) crc = (crc & 1) != 0 ? 0xEDB88320u ^ (crc >> 1) : crc >> 1;
        }
        return ~crc;
    }
}
