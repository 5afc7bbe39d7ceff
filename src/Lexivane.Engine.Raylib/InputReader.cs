using System.Numerics;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Lexivane.Engine.Raylib;

/// <summary>
/// Turns raylib's input state of the frame into the engine's events, in canvas coordinates. A left
/// click pressed and released inside one frame, which raylib cannot see, is recovered from the X
/// server's raw events.
/// </summary>
internal sealed class InputReader : IDisposable
{
    private readonly TapRecovery _taps = new();
    private XButtonEvents? _raw;
    private bool _rawTried;

    private static readonly (MouseButton From, PointerButton To)[] Buttons =
        [(MouseButton.Left, PointerButton.Left), (MouseButton.Right, PointerButton.Right), (MouseButton.Middle, PointerButton.Middle)];

    private Vector2? _lastWindowPoint;

    public void Read(CanvasFit fit, Action<InputEvent> sink)
    {
        var window = Rl.GetMousePosition();
        var canvas = fit.ToCanvas(window);
        if (_lastWindowPoint != window)
        {
            _lastWindowPoint = window;
            sink(new PointerMoveEvent(canvas));
        }
        foreach (var (from, to) in Buttons)
        {
            // A press on the letterbox bars is not a press on the game; a release always ends a drag.
            if (Rl.IsMouseButtonPressed(from) && fit.Contains(window)) sink(new PointerDownEvent(canvas, to));
            if (Rl.IsMouseButtonReleased(from)) sink(new PointerUpEvent(canvas, to));
        }
        if (!_rawTried)
        {
            _rawTried = true;
            _raw = XButtonEvents.TryOpen();
        }
        if (_raw != null)
        {
            var (presses, releases) = _raw.Take();
            // The server counts taps anywhere on the screen; only those on this window's canvas are ours.
            var ours = Rl.IsWindowFocused() && Rl.IsCursorOnScreen() && fit.Contains(window);
            if (!ours) presses = releases = 0;
            if (_taps.Step(Rl.IsMouseButtonPressed(MouseButton.Left), Rl.IsMouseButtonReleased(MouseButton.Left), Rl.IsMouseButtonDown(MouseButton.Left), presses, releases))
            {
                sink(new PointerDownEvent(canvas, PointerButton.Left));
                sink(new PointerUpEvent(canvas, PointerButton.Left));
            }
        }
        var wheel = Rl.GetMouseWheelMove();
        if (wheel != 0 && fit.Contains(window)) sink(new WheelEvent(canvas, wheel));

        var shift = Rl.IsKeyDown(KeyboardKey.LeftShift) || Rl.IsKeyDown(KeyboardKey.RightShift);
        var control = Rl.IsKeyDown(KeyboardKey.LeftControl) || Rl.IsKeyDown(KeyboardKey.RightControl);
        var alt = Rl.IsKeyDown(KeyboardKey.LeftAlt) || Rl.IsKeyDown(KeyboardKey.RightAlt);
        foreach (var (from, to) in KeyMap.Keys)
        {
            if (Rl.IsKeyPressed(from) || Rl.IsKeyPressedRepeat(from)) sink(new KeyDownEvent(to, shift, control, alt));
            if (Rl.IsKeyReleased(from)) sink(new KeyUpEvent(to));
        }
        for (var c = Rl.GetCharPressed(); c != 0; c = Rl.GetCharPressed()) sink(new TextInputEvent(c));
        if (Rl.IsFileDropped()) sink(new FileDropEvent(DroppedFiles()));
    }

    private static unsafe List<string> DroppedFiles()
    {
        var list = Rl.LoadDroppedFiles();
        try
        {
            var paths = new List<string>((int)list.Count);
            for (var i = 0; i < list.Count; i++)
                if (System.Runtime.InteropServices.Marshal.PtrToStringUTF8((nint)list.Paths[i]) is { Length: > 0 } path)
                    paths.Add(path);
            return paths;
        }
        finally
        {
            Rl.UnloadDroppedFiles(list);
        }
    }

    public void Dispose() => _raw?.Dispose();
}
