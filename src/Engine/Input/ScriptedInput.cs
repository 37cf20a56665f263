using System.Numerics;

namespace GameShell.Engine;

/// <summary>
/// Input played by a script: tests and demos press keys, move the mouse, turn the wheel and put
/// fingers on the screen. Held keys, buttons and fingers stay until released; a wheel step lasts
/// one frame. Presses and releases reach the next frame in the order they were made, so a press
/// and a release before the same frame make a tap in it. A finger reports Began in its first frame, Moved in frames where it moved,
/// Stationary otherwise, and Ended once after it was lifted.
/// </summary>
[LuaHide]
public sealed class ScriptedInput : IInputSource
{
    private readonly HashSet<KeyCode> _keys = new();
    private readonly HashSet<KeyCode> _keysReported = new();
    private readonly bool[] _buttons = new bool[3];
    private readonly bool[] _buttonsReported = new bool[3];
    private readonly List<InputTransition> _transitions = new();
    private readonly List<Finger> _fingers = new();
    private readonly Queue<Action<ScriptedInput>> _perFrame = new();
    private Vector2? _mouse;
    // What the sources polled before this one (a window's) left as the pointer last frame, and what
    // this one wrote over it: a real pointer that moves takes the pointer back.
    private Vector2? _otherLast;
    private Vector2 _written;
    private float _scroll;
    private string _typed = "";
    private readonly List<KeyCode> _repeats = new();

    private sealed class Finger
    {
        public int Id;
        public Vector2 Position;
        public Vector2 Reported;
        public bool Fresh = true;
        public bool Lifted;
    }

    /// <summary>Adds this source to the running engine, after the window's own.</summary>
    public static ScriptedInput Attach()
    {
        var input = new ScriptedInput();
        EngineRuntime.Current.InputSources.Add(input);
        return input;
    }

    public void Press(KeyCode key)
    {
        if (_keys.Add(key))
        {
            _transitions.Add(new InputTransition(InputControl.Key, (int)key, true));
        }
    }

    public void Release(KeyCode key)
    {
        if (_keys.Remove(key))
        {
            _transitions.Add(new InputTransition(InputControl.Key, (int)key, false));
        }
    }

    public void PressMouse(int button = 0) => SetMouse(button, true);

    public void ReleaseMouse(int button = 0) => SetMouse(button, false);

    private void SetMouse(int button, bool down)
    {
        if (_buttons[button] != down)
        {
            _buttons[button] = down;
            _transitions.Add(new InputTransition(InputControl.MouseButton, button, down));
        }
    }

    /// <summary>
    /// Puts the pointer at the position from the next frame on. It stays there until the script
    /// moves it again, or until a real pointer (a source polled before this one, such as the
    /// window's) moves: then the real one has it.
    /// </summary>
    public void MoveMouse(Vector2 position)
    {
        _mouse = position;
        _otherLast = null;
    }

    public void Scroll(float steps) => _scroll += steps;

    /// <summary>Types text in the next frame: its characters arrive as typed characters, as a window's input method delivers them.</summary>
    public void Type(string text) => _typed += text;

    /// <summary>Reports a system repeat of a held key in the next frame.</summary>
    public void RepeatKey(KeyCode key) => _repeats.Add(key);

    public void TouchDown(int fingerId, Vector2 position) =>
        _fingers.Add(new Finger { Id = fingerId, Position = position, Reported = position });

    public void TouchMove(int fingerId, Vector2 position)
    {
        var finger = _fingers.FirstOrDefault(f => f.Id == fingerId && !f.Lifted)
            ?? throw new InvalidOperationException($"finger {fingerId} is not down");
        finger.Position = position;
    }

    public void TouchUp(int fingerId)
    {
        var finger = _fingers.FirstOrDefault(f => f.Id == fingerId && !f.Lifted);
        if (finger is not null)
        {
            finger.Lifted = true;
        }
    }

    /// <summary>Queues actions, one per coming frame, run just before that frame's input is read.</summary>
    public void Then(params Action<ScriptedInput>[] frames)
    {
        foreach (var frame in frames)
        {
            _perFrame.Enqueue(frame);
        }
    }

    public void Poll(InputState state)
    {
        if (_perFrame.Count > 0)
        {
            _perFrame.Dequeue()(this);
        }

        // What was held at the last frame, then every press and release since, in order.
        foreach (var key in _keysReported)
        {
            state.SetKey(key, true);
        }

        for (var i = 0; i < _buttons.Length; i++)
        {
            if (_buttonsReported[i])
            {
                state.SetButton(i, true);
            }
        }

        foreach (var t in _transitions)
        {
            switch (t)
            {
                case { Control: InputControl.Key, Down: true }:
                    state.PressKey((KeyCode)t.Code);
                    break;
                case { Control: InputControl.Key }:
                    state.ReleaseKey((KeyCode)t.Code);
                    break;
                case { Down: true }:
                    state.PressButton(t.Code);
                    break;
                default:
                    state.ReleaseButton(t.Code);
                    break;
            }
        }

        _transitions.Clear();
        _keysReported.Clear();
        foreach (var key in _keys)
        {
            _keysReported.Add(key);
        }

        Array.Copy(_buttons, _buttonsReported, _buttons.Length);

        if (_mouse is { } m)
        {
            var other = state.MousePosition;
            if (_otherLast is { } last && other != last && other != _written)
            {
                // The real pointer moved since the last frame: the scripted one gives way.
                _mouse = null;
            }
            else
            {
                state.MousePosition = m;
                _written = m;
            }

            _otherLast = other;
        }

        state.ScrollDelta += _scroll;
        _scroll = 0;
        state.TypedText += _typed;
        foreach (var rune in _typed.EnumerateRunes())
        {
            state.AddTypedChar(rune.Value);
        }

        _typed = "";
        foreach (var key in _repeats)
        {
            state.SetKeyRepeat(key);
        }

        _repeats.Clear();

        foreach (var finger in _fingers.ToArray())
        {
            TouchPhase phase;
            if (finger.Lifted)
            {
                phase = TouchPhase.Ended;
                _fingers.Remove(finger);
            }
            else if (finger.Fresh)
            {
                phase = TouchPhase.Began;
            }
            else
            {
                phase = finger.Position != finger.Reported ? TouchPhase.Moved : TouchPhase.Stationary;
            }

            var delta = finger.Fresh ? Vector2.Zero : finger.Position - finger.Reported;
            state.AddTouch(new Touch(finger.Id, finger.Position, delta, phase));
            finger.Reported = finger.Position;
            finger.Fresh = false;
        }
    }
}
