using System.Collections.Immutable;
using System.Numerics;
using System.Text;

namespace GameShell.Engine.Raylib.Input;

/// <summary>
/// The window's keyboard and mouse as an input source: held keys and buttons (a click that began
/// and ended between two frames still counts as held for one), the mouse in pixels from the
/// bottom-left, wheel steps and the characters typed since the last frame.
/// </summary>
internal sealed class RaylibInput : IInputSource
{
    private static readonly ImmutableArray<Raylib_cs.MouseButton> Buttons =
        [Raylib_cs.MouseButton.Left, Raylib_cs.MouseButton.Right, Raylib_cs.MouseButton.Middle];

    private readonly StringBuilder _typed = new();
    private readonly (int Id, Vector2 Position)[] _points = new (int, Vector2)[10];

    /// <summary>The window's touch points (and the mouse, with <see cref="TouchTracker.MouseAsTouch"/>) as touches.</summary>
    public TouchTracker Touches { get; } = new();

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

        PollTouches(state, mouse);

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

    private void PollTouches(InputState state, Vector2 mouse)
    {
        int count;
        if (Touches.MouseAsTouch)
        {
            state.TouchScreen = true;
            count = TouchTracker.MouseFingers(mouse, Rl.IsMouseButtonDown(Raylib_cs.MouseButton.Left),
                Rl.IsKeyDown(Raylib_cs.KeyboardKey.LeftControl), Rl.GetScreenWidth(), Rl.GetScreenHeight(), _points);
        }
        else
        {
            // On the desktop the window library reports no real touches, only the mouse in their place.
            count = Math.Min(Rl.GetTouchPointCount(), _points.Length);
            for (var i = 0; i < count; i++)
            {
                _points[i] = (Rl.GetTouchPointId(i), Rl.GetTouchPosition(i));
            }

            if (count == 1 && _points[0].Position == mouse)
            {
                count = 0;
            }
        }

        Touches.Feed(state, _points.AsSpan(0, count), Rl.GetScreenHeight());
    }
}
