/*
 * Builds a label, a half-filled bar and a button in a bare engine world, runs the frame loop while
 * xdotool moves and clicks the real pointer, then checks the captured canvas pixel by pixel. The
 * three rectangles are shared by the building and the checking, so moving one moves both. The
 * click count and the capture leave the window body together, and the asserts run on them after
 * the world is disposed.
 */
using System.Drawing;
using System.Numerics;
using Lexivane.Engine;
using Color = Lexivane.Engine.Color;
using Image = Lexivane.Engine.Image;

namespace Lexivane.Window.Tests;

/// <summary>A small UI scene run by the real frame loop in the window, clicked with the real pointer.</summary>
[Collection(WindowCollection.Name)]
public sealed class SceneTests(WindowFixture window)
{
    /// <summary>
    /// The rectangles keep clear of each other: the label ends at y 140 and the bar starts at 200,
    /// which leaves the 40 rows checked under the label empty.
    /// </summary>
    private static readonly RectangleF LabelRect = new(100, 50, 700, 90);
    private static readonly RectangleF BarRect = new(100, 200, 400, 60);
    private static readonly RectangleF ButtonRect = new(700, 400, 200, 100);

    private static SceneObject Widget(SceneObject parent, string name, RectangleF r)
    {
        var obj = new SceneObject(name, parent);
        obj.AddComponent(new RectTransform().Place(r.X, r.Y, r.Width, r.Height));
        return obj;
    }

    [SkippableFact]
    public void ALabelAnImageAndAButtonAreDrawnInTheirRectanglesAndTheButtonTakesARealClick()
    {
        // The click comes from outside the process, so without xdotool the test is skipped rather
        // than failed.
        Skip.IfNot(TestDisplay.HasProgram("xdotool"), "xdotool is not installed (apt-get install xdotool).");
        using var folder = new GameFolder(wordData: false);
        var (canvas, clicks) = window.OnWindow(b =>
        {
            using var world = new EngineRuntime(new EngineOptions(folder.Path, folder.Path) { LogToConsole = false, RethrowErrors = true });
            var root = SceneObject.CreateInWorld("Canvas");
            root.AddComponent<DrawingSurface>();
            var label = Widget(root, "Title", LabelRect).AddComponent<RichLabel>();
            label.Text = "你好<color=red>红色的字</color>世界";
            label.FontSize = 48;
            label.Alignment = TextAlign.Left;
            var bar = Widget(root, "Bar", BarRect).AddComponent<Image>();
            // The sprite is plain white, so the bar shows the tint set on the next line.
            bar.Sprite = new Sprite(Picture.Solid(8, 8, Color.White));
            bar.Color = Color.Green;
            bar.FillMethod = FillMethod.Horizontal;
            bar.FillAmount = 0.5f;
            var buttonObj = Widget(root, "Ok", ButtonRect);
            buttonObj.AddComponent(new Image { Color = Color.Blue });
            var clicks = 0;
            buttonObj.AddComponent<Button>().OnClick.AddListener(() => clicks++);

            // xdotool works in screen coordinates, so the window's position is added to the
            // button's centre, (800, 450) on the canvas.
            var origin = b.WindowPosition;
            var (x, y) = (origin.X + ButtonRect.X + ButtonRect.Width / 2, origin.Y + ButtonRect.Y + ButtonRect.Height / 2);
            // The pauses hold the button down for 0.15 seconds, long enough for the loop to see
            // press and release in different frames. The pointer then leaves the button, so the
            // capture does not show it pressed.
            var script = $"sleep 0.3 mousemove {x} {y} sleep 0.1 mousedown 1 sleep 0.15 mouseup 1 sleep 0.1 mousemove {origin.X + 5} {origin.Y + 700}";
            using var tool = Xdotool.Start(script);
            // The loop has to run while the script plays, because the click is only taken in by a
            // running frame.
            Xdotool.RunUntilDone(new GameLoop(world, b), tool);
            return (b.CaptureCanvas(), clicks);
        });

        Assert.Equal(1, clicks);

        // The label: white, then the red run, then white again, all inside its rectangle.
        var red = Columns(canvas, LabelRect, Pixels.IsReddish);
        var white = Columns(canvas, LabelRect, Pixels.IsWhitish);
        // Checked before Min and Max, which throw on an empty list.
        Assert.True(red.Count > 40 && white.Count > 40, $"red columns {red.Count}, white columns {white.Count}");
        Assert.True(white.Min() < red.Min() && red.Max() < white.Max(), "the red run is not between the white ones");
        var aroundLabel = new RectangleF(LabelRect.X, LabelRect.Bottom, LabelRect.Width, 40);
        Assert.Equal(0, Pixels.Count(canvas, aroundLabel, c => Pixels.IsWhitish(c) || Pixels.IsReddish(c)));

        // The image: its left half filled.
        Assert.True(Pixels.Near(Pixels.At(canvas, (int)(BarRect.X + BarRect.Width * 0.25f), (int)(BarRect.Y + 30)), Color.Green));
        Assert.False(Pixels.Near(Pixels.At(canvas, (int)(BarRect.X + BarRect.Width * 0.75f), (int)(BarRect.Y + 30)), Color.Green));

        // The button, with its look after the press back to normal or hover: blue-dominated.
        var centre = Pixels.At(canvas, (int)(ButtonRect.X + 100), (int)(ButtonRect.Y + 50));
        Assert.True(centre.B > 120 && centre.R < 100 && centre.G < 100, $"button pixel {centre}");
        // Five pixels left of the button must not be blue, so the fill stops at its edge.
        Assert.False(Pixels.Near(Pixels.At(canvas, (int)ButtonRect.X - 5, (int)ButtonRect.Y + 50), Color.Blue, 60));
    }

    /// <summary>
    /// Tests the area in slices one pixel wide and returns the canvas x of each slice with at least
    /// one match, in rising order. Letters leave gaps, so the list need not be continuous.
    /// </summary>
    private static List<int> Columns(Picture p, RectangleF r, Func<(byte R, byte G, byte B), bool> test) =>
        Enumerable.Range((int)r.Left, (int)r.Width)
            .Where(x => Pixels.Count(p, new RectangleF(x, r.Top, 1, r.Height), test) > 0).ToList();
}
