/*
 * Pairs window-library keys with game keys in one table, built once, which WindowInput.Feed walks
 * every frame to pass on presses and releases, so a key without a pair here is not passed on.
 */
using Haybarrow.Engine.Input;
using Raylib_cs;

namespace Haybarrow.Desktop.Window;

/// <summary>The game's keys and the window library's names for them.</summary>
internal static class KeyMap
{
    public static readonly (KeyboardKey Window, Key Game)[] All = Build();

    private static (KeyboardKey, Key)[] Build()
    {
        var map = new List<(KeyboardKey, Key)>
        {
            (KeyboardKey.Up, Key.Up), (KeyboardKey.Down, Key.Down), (KeyboardKey.Left, Key.Left), (KeyboardKey.Right, Key.Right),
            (KeyboardKey.Space, Key.Space), (KeyboardKey.Enter, Key.Enter), (KeyboardKey.Escape, Key.Escape),
            (KeyboardKey.LeftShift, Key.LeftShift), (KeyboardKey.RightShift, Key.RightShift),
            (KeyboardKey.LeftControl, Key.LeftControl), (KeyboardKey.RightControl, Key.RightControl),
            (KeyboardKey.LeftAlt, Key.LeftAlt), (KeyboardKey.RightAlt, Key.RightAlt),
            (KeyboardKey.Tab, Key.Tab), (KeyboardKey.Backspace, Key.Backspace),
            (KeyboardKey.Home, Key.Home), (KeyboardKey.End, Key.End), (KeyboardKey.PageUp, Key.PageUp), (KeyboardKey.PageDown, Key.PageDown),
            (KeyboardKey.Insert, Key.Insert), (KeyboardKey.Delete, Key.Delete), (KeyboardKey.Minus, Key.Minus), (KeyboardKey.Equal, Key.Equal),
        };
        // Matched by name: 'C' is KeyboardKey.A + 2 and parses to Key.C. Parse throws if Key lacks
        // the letter.
        for (char c = 'A'; c <= 'Z'; c++)
            map.Add((KeyboardKey.A + (c - 'A'), Enum.Parse<Key>(c.ToString())));
        // Needs the digits to be consecutive in both enums: 7 pairs KeyboardKey.Zero + 7 with
        // Key.Digit0 + 7.
        for (int d = 0; d <= 9; d++)
            map.Add((KeyboardKey.Zero + d, Key.Digit0 + d));
        // TryParse skips a function key that Key does not define.
        for (int f = 1; f <= 12; f++)
            if (Enum.TryParse<Key>("F" + f, out var key)) map.Add((KeyboardKey.F1 + (f - 1), key));
        return map.ToArray();
    }
}
