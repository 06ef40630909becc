/*
 * Names the keys that InputState keeps in its down, pressed and released sets and InputAxes binds
 * to directions.
 */
namespace Haybarrow.Engine.Input;

/// <summary>The keys the game and its scripted play use.</summary>
public enum Key
{
    None,
    W, A, S, D, Q, E, R, F, P, M, C,
    Up, Down, Left, Right,
    Space, Enter, Escape, LeftShift, Tab, Backspace,
    F1, F2, F3, F12,
    Digit0, Digit1, Digit2, Digit3, Digit4, Digit5, Digit6, Digit7, Digit8, Digit9,
    /// <summary>
    /// Values follow declaration order, not the alphabet: A is 2 but B is 36, and a name inserted
    /// earlier renumbers these.
    /// </summary>
    B, G, H, I, J, K, L, N, O, T, U, V, X, Y, Z,
    RightShift, LeftControl, RightControl, LeftAlt, RightAlt,
    F4, F5, F6, F7, F8, F9, F10, F11,
    Home, End, PageUp, PageDown, Insert, Delete, Minus, Equal,
}
