/*
 * Checks, by reading pixels back, that what the window presents looks as if the draw list had been
 * painted command by command. Frame builds a list on a common background, and the tests either
 * hand it to window.Show or work with Present and CaptureCanvas inside OnWindow. One test compares
 * two presentations of the same frame byte for byte, and a theory probes one point per case where
 * a backdrop may or may not hide what lies beneath. The window is shared through the collection
 * fixture, so a test that resizes it has to put the size back. The glyph mipmap test is plain
 * arithmetic and draws nothing.
 */
using System.Drawing;
using Lexivane.Engine;
using Lexivane.Engine.Raylib;
using Color = Lexivane.Engine.Color;

namespace Lexivane.Window.Tests;

/// <summary>The shortcuts of the window's drawing show the same pixels as drawing everything into the canvas would.</summary>
[Collection(WindowCollection.Name)]
public sealed class DrawPathTests(WindowFixture window)
{
    private static readonly Color Background = new(0.1f, 0.1f, 0.3f);
    private static readonly Sprite Opaque = new(Picture.Solid(8, 8, Color.Blue));
    private static readonly Sprite HalfClear = new(Picture.Solid(8, 8, new Color(1, 1, 1, 0.5f)));
    /// <summary>
    /// Reaches past the 1280 × 720 canvas by 10 pixels on each side, so a picture drawn here leaves
    /// no edge of the canvas uncovered.
    /// </summary>
    private static readonly RectangleF Whole = new(-10, -10, 1300, 740);

    private static DrawList Frame(params DrawCommand[] commands)
    {
        var frame = new DrawList { Background = Background };
        foreach (var c in commands) frame.Add(c);
        return frame;
    }

    [SkippableFact]
    public void TheWarmUpFrameBeforeTheGameIsLoadedIsBlack()
    {
        var shown = window.OnWindow(b =>
        {
            b.WarmUp();
            return b.CaptureCanvas();
        });
        // Samples one pixel in 101, about 9,100 of the 921,600. Since 101 shares no factor with
        // 1280, the samples wander over the columns instead of forming stripes.
        Assert.All(Enumerable.Range(0, shown.Width * shown.Height).Where(i => i % 101 == 0),
            i => Assert.Equal((0, 0, 0), (shown.Rgba[i * 4], shown.Rgba[i * 4 + 1], shown.Rgba[i * 4 + 2])));
    }

    [SkippableFact]
    public void ACaptureShowsThePresentedFrameAfterItsListIsReusedAndMatchesTheLetterboxedCanvas()
    {
        var (direct, letterboxed) = window.OnWindow(b =>
        {
            var frame = Frame(
                new SpriteCommand(Opaque, Whole, Color.White),
                new FillRectCommand(new RectangleF(100, 100, 300, 200), Color.Red),
                new SpriteCommand(HalfClear, new RectangleF(600, 100, 300, 200), Color.White),
                new TextCommand("学习 state", 100, 400, 40, Color.White));
            b.Present(frame);
            // Emptied between presenting and capturing: a capture that went back to the list for
            // its content would now find nothing to draw.
            frame.Clear();
            var direct = b.CaptureCanvas();
            // 960 × 720 is 4:3 while the canvas is 16:9, so the canvas can't map one to one onto
            // the window. The same commands are built anew because the first list has been
            // cleared.
            b.ResizeWindow(960, 720);
            try
            {
                b.Present(Frame(
                    new SpriteCommand(Opaque, Whole, Color.White),
                    new FillRectCommand(new RectangleF(100, 100, 300, 200), Color.Red),
                    new SpriteCommand(HalfClear, new RectangleF(600, 100, 300, 200), Color.White),
                    new TextCommand("学习 state", 100, 400, 40, Color.White)));
                return (direct, b.CaptureCanvas());
            }
            finally
            {
                // Later tests use the same window, so the size is restored even when presenting or
                // capturing throws.
                b.ResizeWindow(1280, 720);
            }
        });
        Assert.True(Pixels.Near(Pixels.At(direct, 200, 200), Color.Red), "the captured frame lost what the reused list held");
        Assert.True(Pixels.Count(direct, new RectangleF(100, 400, 300, 48), Pixels.IsWhitish) > 300, "the text is missing from the capture");
        // No tolerance here: both captures must agree in each byte, alpha included.
        Assert.Equal(letterboxed.Rgba, direct.Rgba);
    }

    /// <summary>
    /// The last row's backdrop spans x from -10 to 1290, so half a horizontal fill ends at 640 and
    /// the probe at 1000 still shows the red beneath. In the tint row, blue at half alpha over red
    /// gives (0.5, 0, 0.5).
    /// </summary>
    public static TheoryData<string, DrawCommand[], int, int, Color> Covered => new()
    {
        // what is drawn, a point, the colour it must show
        { "an opaque backdrop hides what is under it", [new FillRectCommand(Whole, Color.Red), new SpriteCommand(Opaque, Whole, Color.White)], 640, 360, Color.Blue },
        { "a see-through tint does not hide it", [new FillRectCommand(Whole, Color.Red), new SpriteCommand(Opaque, Whole, new Color(1, 1, 1, 0.5f))], 640, 360, new Color(0.5f, 0, 0.5f) },
        { "a clipped backdrop hides only its clip", [new FillRectCommand(Whole, Color.Red), new PushClipCommand(new RectangleF(0, 0, 100, 100)),
            new SpriteCommand(Opaque, Whole, Color.White), new PopClipCommand()], 640, 360, Color.Red },
        { "a see-through picture after an opaque one blends", [new SpriteCommand(Opaque, Whole, Color.White), new SpriteCommand(HalfClear, Whole, Color.White)], 640, 360, new Color(0.5f, 0.5f, 1) },
        { "a backdrop filled in part is no cover", [new FillRectCommand(Whole, Color.Red), new SpriteCommand(Opaque, Whole, Color.White, FillMethod.Horizontal, 0.5f)], 1000, 360, Color.Red },
    };

    [SkippableTheory]
    [MemberData(nameof(Covered))]
    public void WhatIsCoveredAndWhatBlends(string why, DrawCommand[] commands, int x, int y, Color expected)
    {
        var canvas = window.Show(Frame(commands));
        Assert.True(Pixels.Near(Pixels.At(canvas, x, y), expected, 4), $"{why}: {Pixels.At(canvas, x, y)}");
        // Blending must not leak into the canvas's own alpha. The fourth byte of the pixel stays
        // 255 even where half-clear pictures were drawn.
        Assert.Equal(255, canvas.Rgba[(y * canvas.Width + x) * 4 + 3]);
    }

    [Fact]
    public void GlyphMipmapsHalveDownToOneTexelAndAverageEachBlock()
    {
        Assert.Equal([(4, 1), (2, 1), (1, 1)], GlyphAtlas.MipLevels(4, 1));
        // 512 takes nine halvings to reach 1, and the full-size level makes ten. The 256 side gets
        // there one step earlier and then stays at 1.
        Assert.Equal(10, GlyphAtlas.MipLevels(512, 256).Count);

        // Gray-alpha texels: a 2 × 2 block, and a 2 × 1 row whose single row stands for both.
        var dst = new byte[2];
        GlyphAtlas.HalveAlpha([255, 0, 255, 255, 255, 10, 255, 11], 2, 2, dst, 1, 1);
        Assert.Equal([255, 69], dst); // (0 + 255 + 10 + 11) / 4, rounded
        // With one source row the pair counts twice: (10 + 13 + 10 + 13) / 4 = 11.5, which must
        // round up to 12.
        GlyphAtlas.HalveAlpha([255, 10, 255, 13], 2, 1, dst, 1, 1);
        Assert.Equal([255, 12], dst);
    }
}
