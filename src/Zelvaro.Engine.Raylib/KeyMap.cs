/*
 * Pairs each engine key with the raylib keys that trigger it. KeyFeed flattens the pairs into a
 * lookup from raylib key to engine key, so presses of a raylib key missing here are ignored.
 */
using Raylib_cs;

namespace Zelvaro.Engine.Raylib;

/// <summary>Engine keys and the raylib keys behind them.</summary>
internal static class KeyMap
{
    /// <summary>
    /// A raylib key may stand in one row only, because KeyFeed's ToDictionary throws on a
    /// duplicate. A row may hold several, as Enter does, and KeyFeed then releases the engine key
    /// with the last one held.
    /// </summary>
    public static readonly (Key Key, KeyboardKey[] Raw)[] Keys =
    [
        (Key.Escape, [KeyboardKey.Escape]),
        (Key.Tab, [KeyboardKey.Tab]),
        (Key.Enter, [KeyboardKey.Enter, KeyboardKey.KpEnter]),
        (Key.Backspace, [KeyboardKey.Backspace]),
        (Key.Delete, [KeyboardKey.Delete]),
        (Key.Left, [KeyboardKey.Left]),
        (Key.Right, [KeyboardKey.Right]),
        (Key.Up, [KeyboardKey.Up]),
        (Key.Down, [KeyboardKey.Down]),
        (Key.Home, [KeyboardKey.Home]),
        (Key.End, [KeyboardKey.End]),
        (Key.Space, [KeyboardKey.Space]),
        (Key.Shift, [KeyboardKey.LeftShift, KeyboardKey.RightShift]),
        (Key.Control, [KeyboardKey.LeftControl, KeyboardKey.RightControl]),
        (Key.A, [KeyboardKey.A]),
        (Key.C, [KeyboardKey.C]),
        (Key.D, [KeyboardKey.D]),
        (Key.G, [KeyboardKey.G]),
        (Key.S, [KeyboardKey.S]),
        (Key.V, [KeyboardKey.V]),
        (Key.X, [KeyboardKey.X]),
        (Key.Plus, [KeyboardKey.Equal, KeyboardKey.KpAdd]),
        (Key.Minus, [KeyboardKey.Minus, KeyboardKey.KpSubtract]),
        (Key.F2, [KeyboardKey.F2]),
        (Key.F12, [KeyboardKey.F12]),
    ];
}
