/*
 * Checks how a Picture obtains its pixels, drops them and gets them back, for pictures decoded
 * from bytes, read from a file, filled in memory or rebuilt by a callback. HoldsPixels shows
 * whether the pixels are in memory, while Rgba brings them back when they are not. Covers and
 * IsOpaque have to keep answering after ReleasePixels without another decode. The files come from
 * the small PNG encoder at the end, where Png lays out the image and Chunk, BigEndian and Crc
 * frame each part of it.
 */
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
        // Four bytes per pixel in R, G, B, A order: the first four are the top-left pixel, the
        // last four the bottom-right one.
        Assert.Equal([255, 0, 0, 255], picture.Rgba[..4]);
        Assert.Equal([0, 0, 255, 128], picture.Rgba[^4..]);

        var sprite = new Sprite(picture);
        Assert.Equal(new Vector2(0.64f, 0.32f), sprite.WorldSize);

        Assert.Throws<FormatException>(() => Picture.Decode("not an image"u8.ToArray(), "bad"));
    }

    [Fact]
    public void A_picture_of_a_file_reads_only_its_header_until_pixels_are_asked_for_and_can_let_them_go()
    {
        var dir = Directory.CreateTempSubdirectory("picture-").FullName;
        try
        {
            var path = Path.Combine(dir, "p.png");
            // Clear in the left column, half clear in the middle, opaque on the right.
            File.WriteAllBytes(path, Png(3, 2, (x, _) => ((byte)(50 * x), 0, 0, (byte)(x == 0 ? 0 : x == 1 ? 128 : 255))));
            var picture = Picture.FromFile(path, "p.png");
            Assert.Equal((3, 2, false), (picture.Width, picture.Height, picture.HoldsPixels));

            // Any alpha above zero in this picture counts as covered: 128 does, 0 does not. These
            // calls are also the first to need pixels, as HoldsPixels was still false before them.
            Assert.Equal([new[] { false, true, true }, [false, true, true]],
                Enumerable.Range(0, 2).Select(y => Enumerable.Range(0, 3).Select(x => picture.Covers(x, y)).ToArray()));
            Assert.False(picture.IsOpaque);
            Assert.True(picture.ReleasePixels());
            Assert.False(picture.HoldsPixels);

            // What hit tests need was kept: nothing is decoded again for it.
            Assert.False(picture.Covers(0, 1));
            Assert.True(picture.Covers(2, 1));
            Assert.False(picture.HoldsPixels);

            // Asked for again, the pixels come back as they were.
            Assert.Equal([100, 0, 0, 255], picture.Rgba[8..12]);
            Assert.True(picture.HoldsPixels);

            File.WriteAllText(path, "no longer an image");
            // The held pixels must go first, or Rgba could answer from memory and never meet the
            // changed file.
            picture.ReleasePixels();
            Assert.Throws<FormatException>(() => picture.Rgba);
            Assert.Throws<FormatException>(() => Picture.FromFile(path, "p.png"));
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }

    [Fact]
    public async Task Decoding_ahead_holds_the_pixels_once_leaves_a_drawn_picture_let_go_and_a_bad_file_to_the_draw()
    {
        var dir = Directory.CreateTempSubdirectory("picture-").FullName;
        try
        {
            var path = Path.Combine(dir, "p.png");
            File.WriteAllBytes(path, Png(4, 3, (x, y) => ((byte)(10 * x), (byte)(10 * y), 0, (byte)(x == 0 ? 0 : 255))));
            // Taken from a separate Picture, so that the one under test has not been decoded
            // before DecodeAhead runs.
            var expected = Picture.FromFile(path, "p.png").Rgba;

            var ahead = Picture.FromFile(path, "p.png");
            await ahead.DecodeAhead();
            Assert.True(ahead.HoldsPixels);
            Assert.Equal(expected, ahead.Rgba);
            Assert.False(ahead.Covers(0, 2));
            Assert.True(ahead.Covers(3, 2));

            // Drawn and let go before the decoding ahead came round: it must not bring the pixels back.
            var drawn = Picture.FromFile(path, "p.png");
            _ = drawn.Rgba;
            drawn.ReleasePixels();
            await drawn.DecodeAhead();
            Assert.False(drawn.HoldsPixels);

            var broken = Picture.FromFile(path, "p.png");
            // Spoiled only after FromFile has read a good header, since FromFile itself throws on
            // such a file. DecodeAhead must then finish quietly and leave the exception to Rgba.
            File.WriteAllText(path, "no longer an image");
            await broken.DecodeAhead();
            Assert.False(broken.HoldsPixels);
            Assert.Throws<FormatException>(() => broken.Rgba);
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }

    [Fact]
    public void A_picture_made_in_memory_keeps_its_pixels_and_knows_an_opaque_one()
    {
        var solid = Picture.Solid(2, 2, Color.White);
        Assert.True(solid.IsOpaque);
        // There is no file or maker to restore a solid picture from, so the release is refused
        // with false.
        Assert.False(solid.ReleasePixels());
        Assert.True(solid.HoldsPixels);
        Assert.False(Picture.Solid(1, 1, Color.White.WithAlpha(0.5f)).IsOpaque);
    }

    [Fact]
    public void A_picture_made_from_others_lets_its_pixels_go_and_makes_them_again()
    {
        var makes = 0;
        // Calls one and two return the 2 × 1 × 4 = 8 bytes the size demands; the third returns
        // only 4, which sets up the failure at the end.
        var picture = Picture.Remade(2, 1, () => ++makes < 3 ? [1, 2, 3, 255, 4, 5, 6, 0] : new byte[4], "made");
        Assert.True(picture.HoldsPixels);
        Assert.Equal((true, false, false), (picture.Covers(0, 0), picture.Covers(1, 0), picture.IsOpaque));
        Assert.True(picture.ReleasePixels());
        Assert.False(picture.HoldsPixels);

        Assert.Equal([1, 2, 3, 255, 4, 5, 6, 0], picture.Rgba);
        // One call supplied the initial pixels and one the re-read, so Covers and IsOpaque caused
        // none.
        Assert.Equal(2, makes);

        // A maker that no longer fits the picture is an error, not pixels read out of place.
        picture.ReleasePixels();
        Assert.Throws<InvalidOperationException>(() => picture.Rgba);
    }

    /// <summary>A minimal RGBA PNG encoder, so the test needs no image files.</summary>
    internal static byte[] Png(int w, int h, Func<int, int, (byte R, byte G, byte B, byte A)> pixel)
    {
        // Uncompressed image data: each row is one filter byte followed by 4 × w colour bytes.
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
        // Disposing the ZLibStream writes out the last compressed data and the checksum, so it has
        // to happen before packed.ToArray() below.
        using (var z = new ZLibStream(packed, CompressionLevel.Optimal, leaveOpen: true)) raw.WriteTo(z);
        var file = new MemoryStream();
        file.Write([0x89, (byte)'P', (byte)'N', (byte)'G', 13, 10, 26, 10]);
        // After the two sizes come bit depth 8 and colour type 6 (RGBA), then the default
        // compression and filter methods and no interlacing. IHDR must come first and IEND last.
        Chunk(file, "IHDR", [.. BigEndian(w), .. BigEndian(h), 8, 6, 0, 0, 0]);
        Chunk(file, "IDAT", packed.ToArray());
        Chunk(file, "IEND", []);
        return file.ToArray();
    }

    /// <summary>
    /// The length counts the data alone, whereas the checksum covers type and data. An empty IEND
    /// therefore has length 0 but still a checksum over its four letters.
    /// </summary>
    private static void Chunk(Stream s, string type, byte[] data)
    {
        byte[] typed = [.. System.Text.Encoding.ASCII.GetBytes(type), .. data];
        s.Write(BigEndian(data.Length));
        s.Write(typed);
        s.Write(BigEndian((int)Crc(typed)));
    }

    /// <summary>
    /// Each cast keeps just the low eight bits, so a checksum that turned negative as an int still
    /// yields the right bytes. For example, 64 becomes 0, 0, 0, 64.
    /// </summary>
    private static byte[] BigEndian(int v) => [(byte)(v >> 24), (byte)(v >> 16), (byte)(v >> 8), (byte)v];

    /// <summary>
    /// The bitwise, low-bit-first CRC-32 that PNG requires: it starts with all bits set and inverts
    /// the result, and a decoder that verifies checksums would reject chunks lacking either step.
    /// </summary>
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
