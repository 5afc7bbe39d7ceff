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
