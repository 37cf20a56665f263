using System.Collections.Immutable;
using Key = Raylib_cs.KeyboardKey;

namespace GameShell.Engine.Raylib.Input;

/// <summary>
/// Engine keys and the window's keys. <see cref="KeyCode.Plus"/> has no key of its own on a
/// desktop keyboard (it is shifted "="), so it is not reported.
/// </summary>
internal static class KeyMap
{
    public static readonly ImmutableArray<(KeyCode Engine, Key Window)> Pairs = [.. Build()];

    private static List<(KeyCode, Key)> Build()
    {
        var pairs = new List<(KeyCode, Key)>
        {
            (KeyCode.Backspace, Key.Backspace), (KeyCode.Tab, Key.Tab), (KeyCode.Return, Key.Enter),
            (KeyCode.Escape, Key.Escape), (KeyCode.Space, Key.Space), (KeyCode.Delete, Key.Delete),
            (KeyCode.Minus, Key.Minus), (KeyCode.Equals, Key.Equal), (KeyCode.Comma, Key.Comma),
            (KeyCode.Period, Key.Period), (KeyCode.Slash, Key.Slash), (KeyCode.Backslash, Key.Backslash),
            (KeyCode.Semicolon, Key.Semicolon), (KeyCode.Quote, Key.Apostrophe), (KeyCode.BackQuote, Key.Grave),
            (KeyCode.LeftBracket, Key.LeftBracket), (KeyCode.RightBracket, Key.RightBracket),
            (KeyCode.UpArrow, Key.Up), (KeyCode.DownArrow, Key.Down), (KeyCode.LeftArrow, Key.Left),
            (KeyCode.RightArrow, Key.Right), (KeyCode.Insert, Key.Insert), (KeyCode.Home, Key.Home),
            (KeyCode.End, Key.End), (KeyCode.PageUp, Key.PageUp), (KeyCode.PageDown, Key.PageDown),
            (KeyCode.KeypadPlus, Key.KpAdd), (KeyCode.KeypadMinus, Key.KpSubtract),
            (KeyCode.KeypadMultiply, Key.KpMultiply), (KeyCode.KeypadDivide, Key.KpDivide),
            (KeyCode.KeypadEnter, Key.KpEnter), (KeyCode.KeypadPeriod, Key.KpDecimal),
            (KeyCode.LeftShift, Key.LeftShift), (KeyCode.RightShift, Key.RightShift),
            (KeyCode.LeftControl, Key.LeftControl), (KeyCode.RightControl, Key.RightControl),
            (KeyCode.LeftAlt, Key.LeftAlt), (KeyCode.RightAlt, Key.RightAlt),
        };

        for (var i = 0; i < 10; i++)
        {
            pairs.Add((KeyCode.Alpha0 + i, Key.Zero + i));
            pairs.Add((KeyCode.Keypad0 + i, Key.Kp0 + i));
        }

        for (var i = 0; i < 26; i++)
        {
            pairs.Add((KeyCode.A + i, Key.A + i));
        }

        for (var i = 0; i < 12; i++)
        {
            pairs.Add((KeyCode.F1 + i, Key.F1 + i));
        }

        return pairs;
    }
}
