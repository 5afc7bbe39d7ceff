using System.Buffers.Binary;

namespace Lexivane.Engine.Raylib;

/// <summary>
/// The vertical metrics the rasteriser scales by (hhea ascender and descender, head units per em),
/// read from a TrueType file so that two fonts can share one em size and one baseline.
/// </summary>
internal readonly record struct TrueTypeMetrics(int UnitsPerEm, int Ascender, int Descender)
{
    /// <summary>The pixel height to rasterise at so that one em is <paramref name="emPixels"/> tall.</summary>
    public float PixelHeightFor(float emPixels) => emPixels * (Ascender - Descender) / UnitsPerEm;

    public float BaselineFor(float emPixels) => emPixels * Ascender / UnitsPerEm;

    public static TrueTypeMetrics Read(ReadOnlySpan<byte> font)
    {
        var head = Table(font, "head"u8);
        var hhea = Table(font, "hhea"u8);
        return new TrueTypeMetrics(
            BinaryPrimitives.ReadUInt16BigEndian(head[18..]),
            BinaryPrimitives.ReadInt16BigEndian(hhea[4..]),
            BinaryPrimitives.ReadInt16BigEndian(hhea[6..]));
    }

    private static ReadOnlySpan<byte> Table(ReadOnlySpan<byte> font, ReadOnlySpan<byte> tag)
    {
        if (font.Length < 12) throw new FormatException("not a TrueType font");
        int count = BinaryPrimitives.ReadUInt16BigEndian(font[4..]);
        for (var i = 0; i < count; i++)
        {
            var record = font.Slice(12 + 16 * i, 16);
            if (!record[..4].SequenceEqual(tag)) continue;
            var offset = (int)BinaryPrimitives.ReadUInt32BigEndian(record[8..]);
            var length = (int)BinaryPrimitives.ReadUInt32BigEndian(record[12..]);
            return font.Slice(offset, length);
        }
        throw new FormatException($"the font has no '{System.Text.Encoding.ASCII.GetString(tag)}' table");
    }
}
