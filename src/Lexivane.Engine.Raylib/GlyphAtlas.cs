using System.Diagnostics;
using System.Numerics;
using System.Runtime.InteropServices;
using System.Text;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;
using RlColor = Raylib_cs.Color;

namespace Lexivane.Engine.Raylib;

/// <summary>
/// The glyphs of the characters in use, from two fonts chosen per glyph (a Latin font with IPA and a
/// CJK font), and of the English words from a third face, packed into one texture. Measuring a character rasterises it at once, so layout and
/// drawing use the same advances; the texture is rebuilt when a frame brings characters it lacks.
/// </summary>
internal sealed unsafe class GlyphAtlas : ITextMeasurer, IDisposable
{
    /// <summary>Glyphs are rasterised with this em size and scaled to the size of each run.</summary>
    public const float EmPixels = 40f;
    private const int Padding = 4;
    private const int MaxPages = 8;

    private readonly FontFace _latin;
    private readonly FontFace _cjk;
    private readonly string? _wordFontPath;
    private FontFace? _word;
    private bool _wordTried;

    /// <summary>Glyphs of the word face are kept under their code point plus this, beside the others.</summary>
    private const int WordKeys = 0x200000;
    private readonly Dictionary<int, int> _slots = [];
    private readonly List<GlyphInfo> _glyphs = [];
    private readonly List<Texture2D> _pages = [];
    // The first slot of each page: a page holds the glyphs from there to the next page's first.
    private readonly List<int> _pageStarts = [];
    private readonly List<Placement> _placements = [];
    private int _packed;

    /// <param name="wordFontPath">The face of the English words; opened at its first word, so a start without one pays nothing. None or missing: words take the Latin face.</param>
    public GlyphAtlas(string latinFontPath, string cjkFontPath, string? wordFontPath = null)
    {
        _wordFontPath = wordFontPath;
        _latin = new FontFace(latinFontPath, EmPixels);
        _cjk = new FontFace(cjkFontPath, EmPixels);
        _cjk.BaselineShift = (int)MathF.Round(_latin.Baseline - _cjk.Baseline);
        // '?' stands in for characters neither font has, so it must be there first.
        Require(Enumerable.Range(' ', '~' - ' ' + 1));
    }

    public int GlyphCount => _glyphs.Count;
    public int PageCount => _pages.Count;
    public double LastBuildMilliseconds { get; private set; }

    /// <summary>The bytes held for glyph images in memory plus the texture (one byte per texel and its mipmaps).</summary>
    public long MemoryBytes =>
        _glyphs.Sum(g => (long)g.Image.Width * g.Image.Height) + _pages.Sum(p => p.Width * (long)p.Height * 2 * 4 / 3);

    public bool Has(int codePoint) => _slots.ContainsKey(codePoint);

    public float Advance(int codePoint, float size) => _glyphs[Slot(codePoint)].AdvanceX * size / EmPixels;

    public float Advance(int codePoint, float size, TextFace face) => Advance(Key(codePoint, face), size);

    /// <summary>Where a code point drawn in a face is kept.</summary>
    public static int Key(int codePoint, TextFace face) => face == TextFace.Word ? WordKeys + codePoint : codePoint;

    /// <summary>Rasterises whichever of the code points are new; the texture follows at the next <see cref="Upload"/>.</summary>
    public void Require(IEnumerable<int> codePoints)
    {
        var missing = codePoints.Where(c => !_slots.ContainsKey(c)).Distinct().ToArray();
        if (missing.Length == 0) return;
        var words = missing.Where(c => c >= WordKeys).ToArray();
        if (words.Length > 0)
        {
            missing = missing.Where(c => c < WordKeys).ToArray();
            RequireWords(words);
        }
        if (missing.Length == 0) return;
        var forLatin = missing.Where(c => !PrefersCjk(c)).ToArray();
        var forCjk = missing.Where(PrefersCjk).ToArray();
        var lackLatin = AddFrom(_latin, forLatin);
        var lackCjk = AddFrom(_cjk, forCjk);
        var lackBoth = AddFrom(_cjk, lackLatin).Concat(AddFrom(_latin, lackCjk));
        var question = _slots.GetValueOrDefault('?');
        foreach (var c in lackBoth) _slots[c] = question;
    }

    // The word face's glyphs; a character it lacks, or every one when there is no word face, is drawn as the Latin face draws it.
    private void RequireWords(int[] keys)
    {
        if (!_wordTried)
        {
            _wordTried = true;
            if (_wordFontPath != null && File.Exists(_wordFontPath))
            {
                _word = new FontFace(_wordFontPath, EmPixels);
                _word.BaselineShift = (int)MathF.Round(_latin.Baseline - _word.Baseline);
            }
        }
        var lacking = _word == null ? keys.ToList() : AddFrom(_word, keys.Select(k => k - WordKeys).ToArray(), WordKeys).Select(c => c + WordKeys).ToList();
        Require(lacking.Select(k => k - WordKeys));
        foreach (var key in lacking) _slots[key] = _slots[key - WordKeys];
    }

    /// <summary>
    /// Packs the glyphs that came since the last time into a new page, so a new character costs a
    /// small pack rather than a repack of thousands. Once there are many pages, the two neighbouring
    /// pages with the fewest glyphs between them become one: merging every page into one, as before,
    /// repacked every glyph of the session each few questions (20 to 30 ms a time after a while).
    /// Raylib thread only.
    /// </summary>
    public void Upload()
    {
        if (_packed == _glyphs.Count) return;
        var watch = Stopwatch.StartNew();
        if (_pages.Count >= MaxPages) MergeSmallestNeighbours();
        var first = _packed;
        var texture = Page(first, _glyphs.Count, out var recs);
        _pages.Add(texture);
        _pageStarts.Add(first);

        _placements.RemoveRange(first, _placements.Count - first);
        foreach (var rec in recs) _placements.Add(new Placement(_pages.Count - 1, rec));
        _packed = _glyphs.Count;
        LastBuildMilliseconds = watch.Elapsed.TotalMilliseconds;
    }

    private int PageEnd(int page) => page + 1 < _pages.Count ? _pageStarts[page + 1] : _packed;

    private void MergeSmallestNeighbours()
    {
        var pair = 0;
        for (var p = 1; p + 1 < _pages.Count; p++)
            if (PageEnd(p + 1) - _pageStarts[p] < PageEnd(pair + 1) - _pageStarts[pair]) pair = p;
        var (from, to) = (_pageStarts[pair], PageEnd(pair + 1));
        var merged = Page(from, to, out var recs);
        Rl.UnloadTexture(_pages[pair]);
        Rl.UnloadTexture(_pages[pair + 1]);
        _pages[pair] = merged;
        _pages.RemoveAt(pair + 1);
        _pageStarts.RemoveAt(pair + 1);
        for (var slot = from; slot < to; slot++) _placements[slot] = new Placement(pair, recs[slot - from]);
        // The pages after the pair move down by one.
        for (var slot = to; slot < _packed; slot++) _placements[slot] = _placements[slot] with { Page = _placements[slot].Page - 1 };
    }

    private Texture2D Page(int from, int to, out Rectangle[] recs)
    {
        var texture = LoadPage(_glyphs.GetRange(from, to - from), out recs);
        Rl.SetTextureFilter(texture, texture.Mipmaps > 1 ? TextureFilter.Trilinear : TextureFilter.Bilinear);
        return texture;
    }

    /// <summary>Draws a run with its em box's top-left corner at the point. Raylib thread only.</summary>
    public void Draw(string text, Vector2 topLeft, float size, RlColor color, TextFace face = TextFace.Ui)
    {
        var scale = size / EmPixels;
        var pen = topLeft;
        foreach (var rune in text.EnumerateRunes())
        {
            if (rune.Value == '\n')
            {
                pen = new Vector2(topLeft.X, pen.Y + ((ITextMeasurer)this).LineHeight(size));
                continue;
            }
            var slot = Slot(Key(rune.Value, face));
            var glyph = _glyphs[slot];
            if (slot < _packed && !Rune.IsWhiteSpace(rune))
            {
                var (page, rec) = _placements[slot];
                var source = new Rectangle(rec.X - Padding, rec.Y - Padding, rec.Width + 2 * Padding, rec.Height + 2 * Padding);
                var dest = new Rectangle(pen.X + (glyph.OffsetX - Padding) * scale, pen.Y + (glyph.OffsetY - Padding) * scale,
                    source.Width * scale, source.Height * scale);
                Rl.DrawTexturePro(_pages[page], source, dest, Vector2.Zero, 0, color);
            }
            pen.X += glyph.AdvanceX * scale;
        }
    }

    /// <summary>
    /// Packs the glyph images into one white texture whose alpha is the coverage, each glyph with a
    /// clear border of <see cref="Padding"/> texels, with its mipmaps. Our own packer, not Raylib's
    /// atlas builder: that one sizes small pages too tight and leaves glyphs out, which then draw as
    /// filled boxes. The mipmaps are made here rather than by the driver: a software renderer takes
    /// milliseconds for even a small page (it waits for the frame being drawn), a hitch whenever
    /// new text comes.
    /// </summary>
    private static Texture2D LoadPage(IReadOnlyList<GlyphInfo> glyphs, out Rectangle[] recs)
    {
        var cells = glyphs.Select(g => (g.Image.Width + 2 * Padding, g.Image.Height + 2 * Padding)).ToArray();
        var (width, height, positions) = ShelfPacker.Pack(cells);
        var levels = MipLevels(width, height);
        // Native and freed at once: a page is megabytes, which as a managed array would linger until a full collection.
        var size = levels.Sum(l => l.Width * l.Height * 2);
        var data = (byte*)NativeMemory.AllocZeroed((nuint)size);
        try
        {
            return BuildPage(glyphs, positions, levels, new Span<byte>(data, size), data, out recs);
        }
        finally
        {
            NativeMemory.Free(data);
        }
    }

    private static Texture2D BuildPage(IReadOnlyList<GlyphInfo> glyphs, (int X, int Y)[] positions, List<(int Width, int Height)> levels,
        Span<byte> texels, byte* data, out Rectangle[] recs)
    {
        var width = levels[0].Width;
        for (var i = 0; i < levels[0].Width * levels[0].Height * 2; i += 2) texels[i] = 255;
        recs = new Rectangle[glyphs.Count];
        for (var i = 0; i < glyphs.Count; i++)
        {
            var image = glyphs[i].Image;
            Debug.Assert(image.Format == PixelFormat.UncompressedGrayscale);
            var (left, top) = (positions[i].X + Padding, positions[i].Y + Padding);
            var coverage = (byte*)image.Data;
            for (var y = 0; y < image.Height; y++)
                for (var x = 0; x < image.Width; x++)
                    texels[((top + y) * width + left + x) * 2 + 1] = coverage[y * image.Width + x];
            recs[i] = new Rectangle(left, top, image.Width, image.Height);
        }
        var offset = 0;
        for (var l = 1; l < levels.Count; l++)
        {
            var next = offset + levels[l - 1].Width * levels[l - 1].Height * 2;
            HalveAlpha(texels[offset..], levels[l - 1].Width, levels[l - 1].Height, texels[next..], levels[l].Width, levels[l].Height);
            offset = next;
        }
        var page = new Raylib_cs.Image { Data = data, Width = width, Height = levels[0].Height, Mipmaps = levels.Count, Format = PixelFormat.UncompressedGrayAlpha };
        return Rl.LoadTextureFromImage(page);
    }

    /// <summary>The sizes of a texture's mipmap chain, halving down to one texel.</summary>
    internal static List<(int Width, int Height)> MipLevels(int width, int height)
    {
        var levels = new List<(int, int)> { (width, height) };
        while (width > 1 || height > 1)
        {
            width = Math.Max(1, width / 2);
            height = Math.Max(1, height / 2);
            levels.Add((width, height));
        }
        return levels;
    }

    /// <summary>The next mipmap level's alpha, each texel the rounded mean of the two-by-two block above it (gray-alpha texels; the gray is white).</summary>
    internal static void HalveAlpha(ReadOnlySpan<byte> src, int srcWidth, int srcHeight, Span<byte> dst, int width, int height)
    {
        for (var y = 0; y < height; y++)
        {
            var y0 = Math.Min(2 * y, srcHeight - 1);
            var y1 = Math.Min(2 * y + 1, srcHeight - 1);
            for (var x = 0; x < width; x++)
            {
                var x0 = Math.Min(2 * x, srcWidth - 1);
                var x1 = Math.Min(2 * x + 1, srcWidth - 1);
                var sum = src[(y0 * srcWidth + x0) * 2 + 1] + src[(y0 * srcWidth + x1) * 2 + 1]
                    + src[(y1 * srcWidth + x0) * 2 + 1] + src[(y1 * srcWidth + x1) * 2 + 1];
                dst[(y * width + x) * 2] = 255;
                dst[(y * width + x) * 2 + 1] = (byte)((sum + 2) / 4);
            }
        }
    }

    private int Slot(int codePoint)
    {
        if (!_slots.TryGetValue(codePoint, out var slot))
        {
            Require([codePoint]);
            slot = _slots[codePoint];
        }
        return slot;
    }

    /// <summary>Adds the glyphs the face has, kept under their code point plus <paramref name="keyOffset"/>; returns the code points it lacks.</summary>
    private List<int> AddFrom(FontFace face, IReadOnlyList<int> codePoints, int keyOffset = 0)
    {
        var lacking = new List<int>();
        if (codePoints.Count == 0) return lacking;
        var glyphs = face.Rasterise([.. codePoints]);
        for (var i = 0; i < glyphs.Length; i++)
        {
            if (glyphs[i].Image.Data == null)
            {
                lacking.Add(codePoints[i]);
                continue;
            }
            glyphs[i].Value = codePoints[i];
            _slots[codePoints[i] + keyOffset] = _glyphs.Count;
            _glyphs.Add(glyphs[i]);
        }
        return lacking;
    }

    private static bool PrefersCjk(int c) =>
        c is >= 0x2E80 and <= 0x9FFF or >= 0xAC00 and <= 0xD7AF or >= 0xF900 and <= 0xFAFF
            or >= 0xFE30 and <= 0xFE4F or >= 0xFF00 and <= 0xFFEF or >= 0x20000 and <= 0x2FFFF;

    private readonly record struct Placement(int Page, Rectangle Rect);

    public void Dispose()
    {
        foreach (var g in _glyphs) Rl.UnloadImage(g.Image);
        _glyphs.Clear();
        foreach (var page in _pages) Rl.UnloadTexture(page);
        _pages.Clear();
        _pageStarts.Clear();
        _latin.Dispose();
        _cjk.Dispose();
        _word?.Dispose();
    }
}
