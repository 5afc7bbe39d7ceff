using System.Drawing;
using Lexivane.Engine;
using Lexivane.Engine.Raylib;
using Color = Lexivane.Engine.Color;

namespace Lexivane.Window.Tests;

/// <summary>Text metrics come from the glyphs themselves, so they need the fonts but no window.</summary>
public sealed class TextMeasureTests : IDisposable
{
    private readonly GlyphAtlas _atlas = new(Path.Combine(WindowFixture.FontsDir, RaylibBackend.LatinFont),
        Path.Combine(WindowFixture.FontsDir, RaylibBackend.CjkFont));

    [Fact]
    public void AdvancesComeFromTheFontThatDrawsTheGlyph()
    {
        const float size = 30;
        // Chinese comes from the CJK font at about one em; Latin is proportional; IPA is there too.
        Assert.InRange(_atlas.Advance('学', size), size * 0.85f, size * 1.05f);
        Assert.InRange(_atlas.Advance('，', size), size * 0.85f, size * 1.05f);
        Assert.True(_atlas.Advance('W', size) > 2 * _atlas.Advance('i', size));
        Assert.InRange(_atlas.Advance('ʃ', size), size * 0.1f, size * 0.8f);
        Assert.Equal(2 * _atlas.Advance('学', size), _atlas.Advance('学', 2 * size), 0.01f);
    }

    [Fact]
    public void ACharacterNeitherFontHasMeasuresAsTheStandIn()
    {
        Assert.Equal(_atlas.Advance('?', 20), _atlas.Advance(0x10FFFD, 20));
    }

    public void Dispose() => _atlas.Dispose();
}

[Collection(WindowCollection.Name)]
public sealed class GlyphAtlasGrowthTests(WindowFixture window)
{
    [SkippableFact]
    public void ACharacterFirstSeenInALaterFrameIsDrawn()
    {
        const float size = 60;
        var box = new RectangleF(100, 100, size, size * 1.2f);
        DrawList Text(string s)
        {
            var frame = new DrawList { Background = Color.Black };
            frame.Add(new TextCommand(s, box.X, box.Y, size, Color.White));
            return frame;
        }
        var first = window.Show(Text("鲸"));
        var second = window.Show(Text("鹦"));
        Assert.True(Pixels.Count(first, box, Pixels.IsWhitish) > 200);
        Assert.True(Pixels.Count(second, box, Pixels.IsWhitish) > 200, "the new character was not added to the atlas");
    }

    [SkippableFact]
    public void CharactersNewInOneFrameAreEachDrawnAsStrokesNotAsBoxes()
    {
        // Characters no other test draws, arriving one, two, ... eight at a time: each group becomes a
        // page of its own, and small pages are where glyphs used to be left out (drawn as filled boxes).
        const string rare = "麒麟貔貅饕餮魑魅魍魉鸳鸯蝙蝠蜻蜓蟋蟀蚯蚓螳螂蝌蚪蜘蛛蜈蚣蛤蟆鹌鹑翡翠琥珀";
        const float size = 60;
        var measurer = window.OnWindow(b => b.TextMeasurer);
        var start = 0;
        for (var count = 1; start + count <= rare.Length; start += count++)
        {
            var text = rare.Substring(start, count);
            var frame = new DrawList { Background = Color.Black };
            frame.Add(new TextCommand(text, 40, 100, size, Color.White));
            var canvas = window.Show(frame);
            var x = 40f;
            foreach (var c in text)
            {
                var advance = measurer.Advance(c, size);
                var box = new RectangleF(x, 100, advance, size * 1.2f);
                x += advance;
                // Strokes cover part of the box; a glyph missing from its page fills it whole or leaves it empty.
                var lit = Pixels.Count(canvas, box, Pixels.IsWhitish);
                Assert.True(lit > 200 && lit < box.Width * box.Height * 0.5f, $"'{c}' of a group of {count}: {lit} lit pixels");
            }
        }
    }
}

[Collection(WindowCollection.Name)]
public sealed class GlyphAtlasMergeTests(WindowFixture window)
{
    [SkippableFact]
    public void CharactersFromPagesMergedSinceTheyCameStillDrawAsStrokes()
    {
        // Two new characters a frame, each pair a page of its own, until the atlas has had to merge pages several times.
        const string fresh = "鹧鸪鹈鹕鸬鹚鹡鸰鹪鹩鹬蚌蛱蝶蜉蝣螃蟹蟾蜍蜥蜴鲶鲤鳜鳟鲈鲫獾貂猞猁麂麝";
        const float size = 60;
        var measurer = window.OnWindow(b => b.TextMeasurer);
        void AssertStrokes(string text)
        {
            var frame = new DrawList { Background = Color.Black };
            frame.Add(new TextCommand(text, 40, 100, size, Color.White));
            var canvas = window.Show(frame);
            var x = 40f;
            foreach (var c in text)
            {
                var advance = measurer.Advance(c, size);
                var lit = Pixels.Count(canvas, new RectangleF(x, 100, advance, size * 1.2f), Pixels.IsWhitish);
                x += advance;
                Assert.True(lit > 200 && lit < advance * size * 1.2f * 0.5f, $"'{c}' of '{text}': {lit} lit pixels");
            }
        }
        var pairs = Enumerable.Range(0, fresh.Length / 2).Select(i => fresh.Substring(2 * i, 2)).ToList();
        foreach (var pair in pairs)
        {
            AssertStrokes(pair);
            Assert.InRange(window.OnWindow(b => b.Glyphs.PageCount), 1, 8);
        }
        foreach (var pair in pairs) AssertStrokes(pair);
    }
}

public sealed class ShelfPackerTests
{
    public static TheoryData<(int, int)[]> Sizes => new()
    {
        Array.Empty<(int, int)>(),
        new[] { (44, 45) },
        Enumerable.Repeat((44, 45), 5).ToArray(),
        new[] { (300, 10), (8, 8), (8, 60), (0, 0), (44, 45), (44, 44) },
        Enumerable.Range(0, 500).Select(i => (8 + i * 7 % 40, 8 + i * 11 % 40)).ToArray(),
    };

    [Theory]
    [MemberData(nameof(Sizes))]
    public void EveryRectangleIsPlacedInsideThePageWithoutOverlap((int, int)[] sizes)
    {
        var (width, height, positions) = ShelfPacker.Pack(sizes);
        Assert.True(System.Numerics.BitOperations.IsPow2(width) && System.Numerics.BitOperations.IsPow2(height));
        var placed = sizes.Select((s, i) => new Rectangle(positions[i].X, positions[i].Y, s.Item1, s.Item2)).ToArray();
        for (var i = 0; i < placed.Length; i++)
        {
            Assert.True(placed[i].X >= 0 && placed[i].Y >= 0 && placed[i].Right <= width && placed[i].Bottom <= height, $"{placed[i]} outside {width}x{height}");
            for (var j = i + 1; j < placed.Length; j++)
                Assert.False(placed[i].IntersectsWith(placed[j]) && !placed[i].IsEmpty && !placed[j].IsEmpty, $"{placed[i]} overlaps {placed[j]}");
        }
    }
}

public sealed class DisplayProbeTests
{
    [Theory]
    [InlineData(null, "DISPLAY")]
    [InlineData("", "DISPLAY")]
    [InlineData(":987", "cannot be opened")]
    public void AMissingDisplayIsReportedNotCrashedOn(string? display, string reason)
    {
        Assert.False(DisplayProbe.CanOpen(display, out var why));
        Assert.True(why.Contains(reason) || why.Contains("libX11"), why);
    }
}

[Collection(WindowCollection.Name)]
public sealed class DisplayProbeRepeatTests(WindowFixture window)
{
    [SkippableFact]
    public void TheDisplayInUseIsFoundUsableAgainAndAMissingOneIsStillReportedAfterIt()
    {
        var display = window.OnWindow(_ => Environment.GetEnvironmentVariable("DISPLAY"));
        Assert.True(DisplayProbe.CanOpen(display, out var first), first);
        Assert.True(DisplayProbe.CanOpen(display, out var again), again);
        Assert.False(DisplayProbe.CanOpen(":986", out var why));
        Assert.Contains("cannot be opened", why);
    }
}

/// <summary>The face of the English words: a learner must never mistake "I" for "l" or either for "|".</summary>
[Collection(WindowCollection.Name)]
public sealed class WordFaceTests(WindowFixture window)
{
    // The covered width of each covered row of a glyph drawn large, top to bottom, with the row's height on the canvas.
    private List<(int Y, int Width)> Rows(char c, TextFace face)
    {
        const float size = 120;
        var box = new RectangleF(100, 100, size, size * 1.2f);
        var frame = new DrawList { Background = Color.Black };
        frame.Add(new TextCommand(c.ToString(), box.X, box.Y, size, Color.White, face));
        var shot = window.Show(frame);
        var rows = new List<(int, int)>();
        for (var y = (int)box.Top; y < box.Bottom; y++)
        {
            var xs = Enumerable.Range((int)box.Left, (int)box.Width).Where(x => Pixels.IsWhitish(Pixels.At(shot, x, y))).ToList();
            if (xs.Count > 0) rows.Add((y, xs.Max() - xs.Min() + 1));
        }
        return rows;
    }

    [SkippableFact]
    public void In_the_word_face_I_has_bars_and_l_and_the_bar_each_stand_their_own_height()
    {
        var i = Rows('I', TextFace.Word);
        var l = Rows('l', TextFace.Word);
        var bar = Rows('|', TextFace.Word);
        Assert.True(i.Count > 40 && l.Count > 40 && bar.Count > 40);
        // I: bars at its top and foot, twice its stem.
        var stem = i[i.Count / 2].Width;
        Assert.True(i[1].Width >= 2 * stem && i[^2].Width >= 2 * stem, $"I without bars: top {i[1].Width}, stem {stem}, foot {i[^2].Width}");
        Assert.True(l[l.Count / 2].Width * 2 > l[1].Width, "l has bars as I does");
        // l rises above the capital and ends on the line; the bar reaches well below it.
        Assert.True(l[0].Y < i[0].Y - 3, $"l no taller than I: {l[0].Y} vs {i[0].Y}");
        Assert.True(bar[^1].Y > l[^1].Y + 10, $"the bar ends where l does: {bar[^1].Y} vs {l[^1].Y}");

        // The screens' face draws I as a plain bar: the reason for the word face.
        var plain = Rows('I', TextFace.Ui);
        Assert.True(plain[1].Width < 2 * plain[plain.Count / 2].Width);
    }
}
