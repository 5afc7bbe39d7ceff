using System.Diagnostics;
using System.Numerics;
using Lexivane.Engine;
using Lexivane.Engine.Raylib;

namespace Lexivane.Window.Tests;

public sealed class CanvasFitTests
{
    [Theory]
    // window size, window point, expected canvas point
    [InlineData(1280, 720, 640, 360, 640, 360)]
    [InlineData(640, 720, 320, 360, 640, 360)] // letterbox bars above and below
    [InlineData(640, 720, 10, 50, 20, 0)] // in the top bar: clamped to the canvas edge
    [InlineData(2560, 720, 700, 10, 60, 10)] // bars left and right
    [InlineData(2560, 720, 100, 700, 0, 700)] // in the left bar
    [InlineData(1920, 1080, 1920, 1080, 1280, 720)]
    public void WindowPointsMapToTheCanvas(int w, int h, float x, float y, float cx, float cy)
    {
        var canvas = CanvasFit.For(w, h).ToCanvas(new Vector2(x, y));
        Assert.Equal(cx, canvas.X, 0.01f);
        Assert.Equal(cy, canvas.Y, 0.01f);
    }

    [Fact]
    public void TheBarsAreOutsideTheCanvas()
    {
        var fit = CanvasFit.For(640, 720);
        Assert.False(fit.Contains(new Vector2(320, 100)));
        Assert.True(fit.Contains(new Vector2(320, 200)));
        Assert.False(fit.Contains(new Vector2(320, 545)));
    }
}

[Collection(WindowCollection.Name)]
public sealed class InputTests(WindowFixture window)
{
    private static List<InputEvent> Poll(RaylibBackend b)
    {
        var events = new List<InputEvent>();
        b.PollEvents(events.Add);
        return events;
    }

    [SkippableFact]
    public void PointerPositionsOfAResizedWindowArriveInCanvasCoordinates()
    {
        var moves = window.OnWindow(b =>
        {
            try
            {
                b.ResizeWindow(640, 720);
                b.Present(new DrawList());
                b.WarpPointer(320, 360);
                var centre = Poll(b);
                b.WarpPointer(160, 270);
                var inside = Poll(b);
                b.WarpPointer(600, 700);
                var inBar = Poll(b);
                return (centre, inside, inBar);
            }
            finally
            {
                b.ResizeWindow(1280, 720);
            }
        });
        Assert.Equal(new PointerMoveEvent(new Vector2(640, 360)), Assert.Single(moves.centre));
        Assert.Equal(new PointerMoveEvent(new Vector2(320, 180)), Assert.Single(moves.inside));
        Assert.Equal(new PointerMoveEvent(new Vector2(1200, 720)), Assert.Single(moves.inBar));
    }

    [SkippableFact]
    public void RealButtonAndKeyPressesBecomeEngineEvents()
    {
        Skip.IfNot(TestDisplay.HasProgram("xdotool"), "xdotool is not installed (apt-get install xdotool).");
        var events = window.OnWindow(b =>
        {
            var origin = b.WindowPosition;
            b.Present(new DrawList());
            // Separate down and up: a click within one frame is never seen by a polling window.
            var script = $"mousemove {origin.X + 200} {origin.Y + 100} sleep 0.1 mousedown 1 sleep 0.15 mouseup 1 " +
                         "sleep 0.1 keydown shift+a sleep 0.15 keyup shift+a sleep 0.1";
            using var tool = Process.Start(new ProcessStartInfo("xdotool", script.Split(' ')) { RedirectStandardError = true })!;
            var seen = new List<InputEvent>();
            var deadline = Stopwatch.StartNew();
            while (!tool.HasExited && deadline.Elapsed < TimeSpan.FromSeconds(10))
            {
                b.PollEvents(seen.Add);
                b.Present(new DrawList());
            }
            for (var i = 0; i < 5; i++)
            {
                b.PollEvents(seen.Add);
                b.Present(new DrawList());
            }
            return seen;
        });
        var at = new Vector2(200, 100);
        var pointer = events.Where(e => e is PointerDownEvent or PointerUpEvent).ToList();
        Assert.Equal([new PointerDownEvent(at), new PointerUpEvent(at)], pointer);
        Assert.Contains(new KeyDownEvent(Key.A, Shift: true), events);
        Assert.Contains(new TextInputEvent('A'), events);
        Assert.Contains(new KeyUpEvent(Key.A), events);
        Assert.True(events.IndexOf(new KeyDownEvent(Key.A, Shift: true)) < events.IndexOf(new KeyUpEvent(Key.A)));
    }
}
