using System.Numerics;
using System.Text;
using GameShell.Engine;

namespace GameShell.Engine.Raylib.Input;

/// <summary>
/// The window's keyboard and mouse as an input source: held keys and buttons (a click that began
/// and ended between two frames still counts as held for one), the mouse in pixels from the
/// bottom-left, wheel steps and the characters typed since the last frame.
/// </summary>
internal sealed class RaylibInput : IInputSource
{
    private static readonly Raylib_cs.MouseButton[] Buttons =
        [Raylib_cs.MouseButton.Left, Raylib_cs.MouseButton.Right, Raylib_cs.MouseButton.Middle];

    private readonly StringBuilder _typed = new();

    public void Poll(InputState state)
    {
        foreach (var (engine, window) in KeyMap.Pairs)
        {
            if (Rl.IsKeyDown(window) || Rl.IsKeyPressed(window))
            {
                state.SetKey(engine, true);
            }
        }

        for (var i = 0; i < Buttons.Length; i++)
        {
            if (Rl.IsMouseButtonDown(Buttons[i]) || Rl.IsMouseButtonPressed(Buttons[i]))
            {
                state.SetButton(i, true);
            }
        }

        var mouse = Rl.GetMousePosition();
        state.MousePosition = new Vector2(mouse.X, Rl.GetScreenHeight() - mouse.Y);
        state.ScrollDelta += Rl.GetMouseWheelMove();

        foreach (var (engine, window) in KeyMap.Pairs)
        {
            if (Rl.IsKeyPressedRepeat(window))
            {
                state.SetKeyRepeat(engine);
            }
        }

        // The window's character queue: what the keyboard layout or the input method committed
        // since the last frame, Chinese included, one code point at a time.
        _typed.Clear();
        for (var c = Rl.GetCharPressed(); c != 0; c = Rl.GetCharPressed())
        {
            if (Rune.IsValid(c))
            {
                state.AddTypedChar(c);
                _typed.Append(new Rune(c).ToString());
            }
        }

        if (_typed.Length > 0)
        {
            state.TypedText += _typed.ToString();
        }
    }
}
