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
                // Above the window's smallest size: a 960 × 720 window shows the canvas at 0.75 with bars of 90 above and below.
                b.ResizeWindow(960, 720);
                b.Present(new DrawList());
                b.WarpPointer(480, 360);
                var centre = Poll(b);
                b.WarpPointer(240, 270);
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
        Assert.Equal(new PointerMoveEvent(new Vector2(320, 240)), Assert.Single(moves.inside));
        Assert.Equal(new PointerMoveEvent(new Vector2(800, 720)), Assert.Single(moves.inBar));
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

    [SkippableFact]
    public void A_click_pressed_and_released_inside_one_frame_is_still_a_click()
    {
        Skip.IfNot(TestDisplay.HasProgram("xdotool"), "xdotool is not installed (apt-get install xdotool).");
        var events = window.OnWindow(b =>
        {
            var origin = b.WindowPosition;
            b.Present(new DrawList());
            // "click" presses and releases at once: both land between two polls of the window.
            var script = $"mousemove {origin.X + 300} {origin.Y + 150} sleep 0.2 click 1 sleep 0.3";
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
        var at = new Vector2(300, 150);
        Assert.Equal([new PointerDownEvent(at), new PointerUpEvent(at)], events.Where(e => e is PointerDownEvent or PointerUpEvent).ToList());
    }
}

public sealed class TapRecoveryTests
{
    // Each frame: raylib's press, release and down, then the raw presses and releases; whether a tap was lost.
    [Theory]
    [InlineData("P-D00 -R-00", "--")]          // a slow click raylib saw itself
    [InlineData("P-D10 -R-01", "--")]          // the same click, also counted by the server
    [InlineData("---11", "+")]                 // pressed and released inside one frame
    [InlineData("---10 ---01", "-+")]          // the press counted a frame before the release
    [InlineData("---01", "-")]                 // a release without a press (a drag from outside) is no tap
    [InlineData("---10 --D00", "--")]          // still held down: no tap yet
    [InlineData("---11 ---11", "++")]          // two quick taps in two frames
    public void A_lost_tap_is_a_press_and_release_raylib_never_reported(string frames, string lost)
    {
        var recovery = new TapRecovery();
        var found = "";
        foreach (var f in frames.Split(' '))
            found += recovery.Step(f[0] == 'P', f[1] == 'R', f[2] == 'D', f[3] - '0', f[4] - '0') ? "+" : "-";
        Assert.Equal(lost, found);
    }
}
