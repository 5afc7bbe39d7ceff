/*
 * Builds one fixed table of key pairs, which InputReader.Read walks on each call to turn raylib
 * key states into engine events; a key without a pair here raises no key event.
 */
using Raylib_cs;

namespace Lexivane.Engine.Raylib;

/// <summary>The raylib keys behind each of the engine's keys.</summary>
internal static class KeyMap
{
    public static readonly IReadOnlyList<(KeyboardKey From, Key To)> Keys = Build();

    private static List<(KeyboardKey, Key)> Build()
    {
        // Main and keypad Enter share Key.Enter, so receivers cannot tell them apart.
        var keys = new List<(KeyboardKey, Key)>
        {
            (KeyboardKey.Enter, Key.Enter), (KeyboardKey.KpEnter, Key.Enter), (KeyboardKey.Escape, Key.Escape),
            (KeyboardKey.Backspace, Key.Backspace), (KeyboardKey.Delete, Key.Delete), (KeyboardKey.Tab, Key.Tab),
            (KeyboardKey.Space, Key.Space), (KeyboardKey.Left, Key.Left), (KeyboardKey.Right, Key.Right),
            (KeyboardKey.Up, Key.Up), (KeyboardKey.Down, Key.Down), (KeyboardKey.Home, Key.Home),
            (KeyboardKey.End, Key.End), (KeyboardKey.PageUp, Key.PageUp), (KeyboardKey.PageDown, Key.PageDown),
        };
        // Adding i steps both enums together, so each must number its letters consecutively: i = 2
        // pairs C with Key.A + 2.
        for (var i = 0; i < 26; i++) keys.Add((KeyboardKey.A + i, Key.A + i));
        for (var i = 0; i < 10; i++) keys.Add((KeyboardKey.Zero + i, Key.Digit0 + i));
        // The last pair, at i = 11, is F12.
        for (var i = 0; i < 12; i++) keys.Add((KeyboardKey.F1 + i, Key.F1 + i));
        return keys;
    }
}
