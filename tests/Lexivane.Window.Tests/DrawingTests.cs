/*
 * Draws small frames of rectangles, sprites, text and clips in the shared window and judges them
 * by the pixels that come back. Frame collects the commands over a dark blue background,
 * window.Show returns the drawn canvas, and the Pixels helpers then test single points or count
 * matching pixels in a region. Probes lie on both sides of an expected edge, so drawing too much
 * fails as surely as drawing too little. The screenshot test takes the other route: it presents a
 * frame, saves it as a PNG and decodes the file again.
 */
using System.Drawing;
using Lexivane.Engine;
using Color = Lexivane.Engine.Color;

namespace Lexivane.Window.Tests;

[Collection(WindowCollection.Name)]
public sealed class DrawingTests(WindowFixture window)
{
    /// <summary>
    /// Dark and bluish, so it can be told from the red, green, yellow and white that the tests look
    /// for.
    /// </summary>
    private static readonly Color Background = new(0.1f, 0.1f, 0.3f);

    private static DrawList Frame(params DrawCommand[] commands)
    {
        var frame = new DrawList { Background = Background };
        foreach (var c in commands) frame.Add(c);
        return frame;
    }

    [SkippableFact]
    public void ChineseTextInTwoColoursASpriteHalfFilledAndARectangleAppearWhereTheyWereDrawn()
    {
        var measurer = window.OnWindow(b => b.TextMeasurer);
        const string redRun = "你好世界";
        const string whiteRun = "学习";
        const float size = 48;
        // The sum of the advances is where the pen stands after the run. The white run starts
        // exactly there, so a measurer that disagrees with the drawing would push one colour into
        // the other's box.
        var redWidth = redRun.Sum(c => measurer.Advance(c, size));
        var whiteWidth = whiteRun.Sum(c => measurer.Advance(c, size));
        var sprite = new Sprite(Picture.Solid(32, 32, Color.White));

        var canvas = window.Show(Frame(
            new FillRectCommand(new RectangleF(100, 100, 200, 100), Color.Green),
            new SpriteCommand(sprite, new RectangleF(400, 100, 200, 100), Color.Yellow, FillMethod.Horizontal, 0.5f),
            new TextCommand(redRun, 100, 300, size, Color.Red),
            new TextCommand(whiteRun, 100 + redWidth, 300, size, Color.White),
            new TextCommand("Ag", 800, 300, size, Color.Red)));

        Assert.True(Pixels.Near(Pixels.At(canvas, 200, 150), Color.Green));
        Assert.True(Pixels.Near(Pixels.At(canvas, 90, 150), Background), "the rectangle spills over its left edge");
        Assert.True(Pixels.Near(Pixels.At(canvas, 450, 150), Color.Yellow), "the tint is not applied to the sprite");
        // The sprite spans x from 400 to 600. Half a horizontal fill ends at 500, so 450 is tinted
        // and 550 still shows the background.
        Assert.True(Pixels.Near(Pixels.At(canvas, 550, 150), Background), "the sprite's unfilled half is drawn");

        // A line box is 1.2 times the font size high, here 57.6 pixels for size 48.
        var redBox = new RectangleF(100, 300, redWidth, size * 1.2f);
        var whiteBox = new RectangleF(100 + redWidth, 300, whiteWidth, size * 1.2f);
        // Chinese strokes cover a good part of each box; a missing glyph ('?' or nothing) covers little.
        Assert.True(Pixels.Count(canvas, redBox, Pixels.IsReddish) > redBox.Width * redBox.Height * 0.08,
            "the red Chinese run is not drawn in red");
        Assert.Equal(0, Pixels.Count(canvas, redBox, Pixels.IsWhitish));
        Assert.True(Pixels.Count(canvas, whiteBox, Pixels.IsWhitish) > whiteBox.Width * whiteBox.Height * 0.08,
            "the white run is not drawn in white");
        Assert.Equal(0, Pixels.Count(canvas, whiteBox, Pixels.IsReddish));
        // The first 4 pixels after the last glyph are left out, so a soft edge there does not
        // count as stray drawing.
        Assert.Equal(0, Pixels.Count(canvas, new RectangleF(100 + redWidth + whiteWidth + 4, 290, 200, 80), c => !Pixels.Near(c, Background)));

        // Latin glyphs sit on the same line box as the Chinese ones, not above or below it.
        var latinBox = new RectangleF(800, 300, 100, size * 1.2f);
        Assert.True(Pixels.Count(canvas, latinBox, Pixels.IsReddish) > 100, "the Latin run is not in its line box");
        // The bands 100 pixels above and below the line box must hold no red, which catches Latin
        // glyphs set on a different baseline.
        Assert.Equal(0, Pixels.Count(canvas, new RectangleF(780, 200, 140, 100), Pixels.IsReddish));
        Assert.Equal(0, Pixels.Count(canvas, new RectangleF(780, 300 + size * 1.2f, 140, 100), Pixels.IsReddish));
    }

    /// <summary>
    /// The radial rows fix both start and direction: a quarter covers the lower left, a half the
    /// whole left side, and three quarters add the upper right, so the sweep starts at the bottom
    /// and runs clockwise. Vertical fills rise from the bottom. Flipping mirrors the picture but
    /// not the fill, which still starts at the left. An empty point of -1 means there is none,
    /// because None ignores the amount.
    /// </summary>
    public static TheoryData<FillMethod, float, bool, int, int, int, int> Fills => new()
    {
        // method, amount, flip x, a filled point, an empty point (relative to a 200 × 100 rectangle)
        { FillMethod.Horizontal, 0.5f, false, 50, 50, 150, 50 },
        { FillMethod.Horizontal, 0.5f, true, 50, 50, 150, 50 },
        { FillMethod.Vertical, 0.5f, false, 50, 75, 50, 25 },
        { FillMethod.Radial360, 0.5f, false, 40, 50, 160, 50 },
        { FillMethod.Radial360, 0.25f, false, 40, 80, 40, 20 },
        { FillMethod.Radial360, 0.75f, false, 160, 20, 160, 80 },
        { FillMethod.None, 0.1f, false, 190, 90, -1, -1 },
    };

    [SkippableTheory]
    [MemberData(nameof(Fills))]
    public void FillAmountsCoverTheRightPartOfTheRectangle(FillMethod method, float amount, bool flipX, int fx, int fy, int ex, int ey)
    {
        // Left half red, right half blue: a mirrored sprite must show blue where the fill starts.
        var rgba = new byte[4 * 4 * 4];
        for (var i = 0; i < 16; i++)
        {
            // Columns 0 and 1 of the four are red, 2 and 3 blue. Green stays 0 and alpha is 255
            // throughout.
            var left = i % 4 < 2;
            rgba[i * 4] = (byte)(left ? 255 : 0);
            rgba[i * 4 + 2] = (byte)(left ? 0 : 255);
            rgba[i * 4 + 3] = 255;
        }
        var sprite = new Sprite(new Picture(4, 4, rgba));
        var canvas = window.Show(Frame(new SpriteCommand(sprite, new RectangleF(300, 200, 200, 100), Color.White, method, amount, FlipX: flipX)));

        var filled = Pixels.At(canvas, 300 + fx, 200 + fy);
        Assert.False(Pixels.Near(filled, Background), $"({fx},{fy}) should be filled");
        // The comparison binds before the inequality, so this reads (fx < 100) != flipX. With fx =
        // 50 and no flip it is true and red is expected; with the flip it is false and the same
        // point must be blue.
        var showsLeftHalfOfPicture = fx < 100 != flipX;
        // The wide tolerance of 40 allows for a 4 × 4 picture being stretched to 200 × 100, while
        // red and blue stay far apart.
        Assert.True(Pixels.Near(filled, showsLeftHalfOfPicture ? Color.Red : Color.Blue, 40), $"({fx},{fy}) shows the wrong part of the picture: {filled}");
        if (ex >= 0) Assert.True(Pixels.Near(Pixels.At(canvas, 300 + ex, 200 + ey), Background), $"({ex},{ey}) should be empty");
    }

    [SkippableFact]
    public void ClipsLimitDrawingAndNestedClipsIntersect()
    {
        // The outer clip covers 100 to 300 both ways and the inner one x from 200 to 600, y from 0
        // to 400. Red may therefore appear only at x 200 to 300, y 100 to 300, though its
        // rectangle fills the canvas. The green and blue fills follow the pops to show which clip
        // is in force after each.
        var canvas = window.Show(Frame(
            new PushClipCommand(new RectangleF(100, 100, 200, 200)),
            new PushClipCommand(new RectangleF(200, 0, 400, 400)),
            new FillRectCommand(new RectangleF(0, 0, 1280, 720), Color.Red),
            new PopClipCommand(),
            new FillRectCommand(new RectangleF(0, 0, 1280, 150), Color.Green),
            new PopClipCommand(),
            new FillRectCommand(new RectangleF(0, 600, 1280, 20), Color.Blue)));

        Assert.True(Pixels.Near(Pixels.At(canvas, 250, 250), Color.Red), "inside both clips");
        Assert.True(Pixels.Near(Pixels.At(canvas, 150, 250), Background), "outside the inner clip");
        // This point lies within the inner clip itself, so it would turn red if a nested clip
        // replaced the outer one instead of intersecting with it.
        Assert.True(Pixels.Near(Pixels.At(canvas, 350, 250), Background), "outside the outer clip");
        Assert.True(Pixels.Near(Pixels.At(canvas, 150, 120), Color.Green), "the outer clip is back after the pop");
        Assert.True(Pixels.Near(Pixels.At(canvas, 350, 120), Background), "the outer clip still holds");
        Assert.True(Pixels.Near(Pixels.At(canvas, 640, 610), Color.Blue), "no clip after the last pop");
    }

    [SkippableFact]
    public void ScreenshotIsAPngOfTheLastFrame()
    {
        // A fresh GUID in the name keeps parallel or repeated runs from reading each other's file.
        var path = Path.Combine(Path.GetTempPath(), $"lexivane-shot-{Guid.NewGuid():N}.png");
        try
        {
            window.OnWindow(b =>
            {
                b.Present(Frame(new FillRectCommand(new RectangleF(0, 0, 640, 720), new Color(1, 0, 0, 0.5f))));
                b.SaveScreenshot(path);
            });
            var shot = Picture.Decode(File.ReadAllBytes(path));
            Assert.Equal((1280, 720), (shot.Width, shot.Height));
            // Half-transparent red over the background: red 0.1 × 0.5 + 0.5 = 0.55, green 0.05,
            // blue 0.15.
            var blended = new Color(Background.R * 0.5f + 0.5f, Background.G * 0.5f, Background.B * 0.5f);
            Assert.True(Pixels.Near(Pixels.At(shot, 100, 100), blended, 6), $"{Pixels.At(shot, 100, 100)}");
            // The saved file must be opaque although the rectangle was drawn at half alpha, or
            // image viewers would blend it a second time.
            Assert.Equal(255, shot.Rgba[(100 * 1280 + 100) * 4 + 3]);
            Assert.True(Pixels.Near(Pixels.At(shot, 1000, 100), Background));
        }
        finally
        {
            // File.Delete accepts a file that does not exist, so a failure before the screenshot
            // was saved is not masked here.
            File.Delete(path);
        }
    }
}
