using System.Numerics;

namespace Lexivane.Engine;

public enum PointerButton
{
    Left,
    Right,
    Middle,
}

/// <summary>Keys the game listens to; the backend maps its own key codes onto these.</summary>
public enum Key
{
    None,
    Enter,
    Escape,
    Backspace,
    Delete,
    Tab,
    Space,
    Left,
    Right,
    Up,
    Down,
    Home,
    End,
    PageUp,
    PageDown,
    A, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    Digit0, Digit1, Digit2, Digit3, Digit4, Digit5, Digit6, Digit7, Digit8, Digit9,
    F1, F2, F3, F4, F5, F6, F7, F8, F9, F10, F11, F12,
}

/// <summary>One input event from a host, with pointer positions in canvas coordinates.</summary>
public abstract record InputEvent;

public sealed record PointerDownEvent(Vector2 Position, PointerButton Button = PointerButton.Left) : InputEvent;

public sealed record PointerUpEvent(Vector2 Position, PointerButton Button = PointerButton.Left) : InputEvent;

public sealed record PointerMoveEvent(Vector2 Position) : InputEvent;

public sealed record WheelEvent(Vector2 Position, float Delta) : InputEvent;

public sealed record KeyDownEvent(Key Key, bool Shift = false, bool Control = false, bool Alt = false) : InputEvent;

public sealed record KeyUpEvent(Key Key) : InputEvent;

/// <summary>A typed character (after the keyboard layout and input method).</summary>
public sealed record TextInputEvent(int CodePoint) : InputEvent;

/// <summary>Files dropped onto the window (full paths, in the order the system gave them).</summary>
public sealed record FileDropEvent(IReadOnlyList<string> Paths) : InputEvent;
