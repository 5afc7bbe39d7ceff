using System.Runtime.InteropServices;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Lexivane.Engine.Raylib;

/// <summary>
/// One TrueType font kept in native memory, rasterised at the pixel height that gives the shared em
/// size, with the shift that puts its baseline on the shared one.
/// </summary>
internal sealed unsafe class FontFace : IDisposable
{
    private byte* _data;
    private readonly int _length;

    public FontFace(string path, float emPixels)
    {
        // Read straight into native memory: a managed copy of a CJK font is megabytes of garbage.
        using (var file = File.OpenHandle(path))
        {
            _length = checked((int)RandomAccess.GetLength(file));
            _data = (byte*)NativeMemory.Alloc((nuint)Math.Max(1, _length));
            var span = new Span<byte>(_data, _length);
            for (var read = 0; read < _length;)
            {
                var n = RandomAccess.Read(file, span[read..], read);
                if (n == 0) throw new EndOfStreamException($"The font {path} ended early.");
                read += n;
            }
        }
        Metrics = TrueTypeMetrics.Read(new ReadOnlySpan<byte>(_data, _length));
        PixelHeight = (int)MathF.Round(Metrics.PixelHeightFor(emPixels));
        Baseline = PixelHeight * (float)Metrics.Ascender / (Metrics.Ascender - Metrics.Descender);
    }

    public TrueTypeMetrics Metrics { get; }
    public int PixelHeight { get; }
    /// <summary>Where the rasteriser puts the baseline, from the top of the glyph box.</summary>
    public float Baseline { get; }

    /// <summary>Moves every glyph down by this much, to sit on another font's baseline.</summary>
    public int BaselineShift { get; set; }

    /// <summary>
    /// Rasterises the code points; a glyph the font lacks comes back without image data. The
    /// returned glyphs own their images; the array itself is freed here.
    /// </summary>
    public GlyphInfo[] Rasterise(int[] codePoints)
    {
        if (codePoints.Length == 0) return [];
        GlyphInfo* glyphs;
        fixed (int* cps = codePoints)
            glyphs = Rl.LoadFontData(_data, _length, PixelHeight, cps, codePoints.Length, FontType.Default);
        if (glyphs == null) return new GlyphInfo[codePoints.Length];
        var result = new GlyphInfo[codePoints.Length];
        for (var i = 0; i < result.Length; i++)
        {
            result[i] = glyphs[i];
            result[i].OffsetY += BaselineShift;
        }
        Rl.MemFree(glyphs);
        return result;
    }

    public void Dispose()
    {
        if (_data == null) return;
        NativeMemory.Free(_data);
        _data = null;
    }
}
