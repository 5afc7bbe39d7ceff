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
        var bytes = File.ReadAllBytes(path);
        Metrics = TrueTypeMetrics.Read(bytes);
        PixelHeight = (int)MathF.Round(Metrics.PixelHeightFor(emPixels));
        Baseline = PixelHeight * (float)Metrics.Ascender / (Metrics.Ascender - Metrics.Descender);
        _length = bytes.Length;
        _data = (byte*)NativeMemory.Alloc((nuint)bytes.Length);
        bytes.CopyTo(new Span<byte>(_data, bytes.Length));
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
