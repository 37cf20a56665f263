using System.Collections.Immutable;
using System.Numerics;
using System.Text;

namespace GameShell.Engine.Raylib.Input;

/// <summary>
/// The window's keyboard and mouse as an input source: every key and button press and release since
/// the last frame in order (a click, a tap or a key released before the frame still went down and
/// up in it), what stays held, the mouse in pixels from the bottom-left, wheel steps and the
/// characters typed since the last frame.
/// </summary>
/// <remarks>
/// Keys come from the window's queue of key presses, in order; a key pressed there and no longer
/// down was released after its last press. Mouse buttons come from the X server's events where the
/// window is on X (<see cref="X11Buttons"/>), backed up by the window's button state; elsewhere
/// (Windows, macOS) from the window's button state once a frame, which cannot see a press released
/// within the frame.
/// </remarks>
internal sealed class RaylibInput : IInputSource, IDisposable
{
    private static readonly ImmutableArray<Raylib_cs.MouseButton> Buttons =
        [Raylib_cs.MouseButton.Left, Raylib_cs.MouseButton.Right, Raylib_cs.MouseButton.Middle];

    private readonly StringBuilder _typed = new();
    private readonly (int Id, Vector2 Position)[] _points = new (int, Vector2)[10];
    private readonly KeyCode[] _byWindowKey;
    private readonly bool[] _keyHeld;
    private readonly List<int> _pressed = new(32);
    private readonly List<X11Buttons.Event> _buttonEvents = new(16);
    private readonly int[] _unheard = new int[3];
    private readonly X11Buttons? _platformButtons;

    /// <param name="platformButtons">The X server's button events, or null for the window's state once a frame.</param>
    public RaylibInput(X11Buttons? platformButtons)
    {
        _platformButtons = platformButtons;
        var windowKeys = KeyMap.Pairs.Max(p => (int)p.Window);
        _byWindowKey = new KeyCode[windowKeys + 1];
        foreach (var (engine, window) in KeyMap.Pairs)
        {
            _byWindowKey[(int)window] = engine;
        }

        _keyHeld = new bool[KeyMap.Pairs.Max(p => (int)p.Engine) + 1];
    }

    /// <summary>The window's touch points (and the mouse, with <see cref="TouchTracker.MouseAsTouch"/>) as touches.</summary>
    public TouchTracker Touches { get; } = new();

    public void Poll(InputState state)
    {
        PollKeys(state);
        var mouse = Rl.GetMousePosition();
        PollButtons(state, ref mouse);
        state.MousePosition = new Vector2(mouse.X, Rl.GetScreenHeight() - mouse.Y);
        state.ScrollDelta += Rl.GetMouseWheelMove();

        PollTouches(state, mouse, Rl.GetMousePosition());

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

    /// <summary>
    /// For frames in which the game does not run: the platform's button events of the frame are not
    /// delivered later (the window's queues of keys and characters start anew each frame anyway).
    /// </summary>
    public void Skip() => _platformButtons?.Discard();

    private void PollKeys(InputState state)
    {
        // What was held at the last frame, then the presses since, in order.
        foreach (var (engine, _) in KeyMap.Pairs)
        {
            if (_keyHeld[(int)engine])
            {
                state.SetKey(engine, true);
            }
        }

        _pressed.Clear();
        for (var k = Rl.GetKeyPressed(); k != 0; k = Rl.GetKeyPressed())
        {
            if (k > 0 && k < _byWindowKey.Length && _byWindowKey[k] != KeyCode.None)
            {
                _pressed.Add(k);
            }
        }

        for (var i = 0; i < _pressed.Count; i++)
        {
            var key = _byWindowKey[_pressed[i]];
            if (_keyHeld[(int)key])
            {
                // Held before and pressed again: it was released in between.
                state.ReleaseKey(key);
            }

            state.PressKey(key);
            _keyHeld[(int)key] = true;

            // Up now after its last press: released before the keys pressed after it, as in typing.
            if (_pressed.LastIndexOf(_pressed[i]) == i && !Rl.IsKeyDown((Raylib_cs.KeyboardKey)_pressed[i]))
            {
                state.ReleaseKey(key);
                _keyHeld[(int)key] = false;
            }
        }

        // Up now without a press in the queue: released since the last frame. Down now without one:
        // the queue was full.
        foreach (var (engine, window) in KeyMap.Pairs)
        {
            var down = Rl.IsKeyDown(window);
            if (_keyHeld[(int)engine] != down)
            {
                if (down)
                {
                    state.PressKey(engine);
                }
                else
                {
                    state.ReleaseKey(engine);
                }

                _keyHeld[(int)engine] = down;
            }
        }
    }

    private void PollButtons(InputState state, ref Vector2 mouse)
    {
        if (_platformButtons is not { } platform)
        {
            // Without the platform's events: the window's state once a frame.
            for (var i = 0; i < Buttons.Length; i++)
            {
                if (Rl.IsMouseButtonDown(Buttons[i]))
                {
                    state.SetButton(i, true);
                }
            }

            return;
        }

        for (var i = 0; i < Buttons.Length; i++)
        {
            if (platform.IsHeld(i))
            {
                state.SetButton(i, true);
            }
        }

        _buttonEvents.Clear();
        platform.Read(_buttonEvents, Rl.GetScreenWidth(), Rl.GetScreenHeight(), ref mouse);
        foreach (var e in _buttonEvents)
        {
            if (e.Down)
            {
                state.PressButton(e.Button);
            }
            else
            {
                state.ReleaseButton(e.Button);
            }
        }

        // The window's state backs the events up. It is never ahead of them and at most a frame
        // behind, so a button it holds for two frames running that no event pressed was missed (the
        // pointer left the window before the events were read, or frames were skipped meanwhile):
        // it is pressed now, and its release comes from the events.
        for (var i = 0; i < Buttons.Length; i++)
        {
            if (!Rl.IsMouseButtonDown(Buttons[i]) || platform.IsHeld(i))
            {
                _unheard[i] = 0;
            }
            else if (++_unheard[i] == 2)
            {
                _unheard[i] = 0;
                platform.Adopt(i);
                state.PressButton(i);
            }
        }
    }

    /// <param name="mouse">The mouse, perhaps newer from the platform's events.</param>
    /// <param name="windowMouse">The mouse as the window library has it, which also plays its only touch point.</param>
    private void PollTouches(InputState state, Vector2 mouse, Vector2 windowMouse)
    {
        int count;
        if (Touches.MouseAsTouch)
        {
            // A press released within the frame still puts the finger down for this one.
            state.TouchScreen = true;
            count = TouchTracker.MouseFingers(mouse, state.GetButton(0) || state.GetButtonDown(0),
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

            if (count == 1 && _points[0].Position == windowMouse)
            {
                count = 0;
            }
        }

        Touches.Feed(state, _points.AsSpan(0, count), Rl.GetScreenHeight());
    }

    public void Dispose() => _platformButtons?.Dispose();
}
