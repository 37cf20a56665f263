using System.Numerics;

namespace GameShell.Engine;

/// <summary>
/// The input of one frame. Sources write into it at the start of the frame: held keys and buttons,
/// the presses and releases since the last frame in the order they happened, the mouse position,
/// wheel steps and touches. A key or button pressed and released between two frames is down and up
/// in the same frame (<see cref="GetKeyDown"/> and <see cref="GetKeyUp"/> both true), though never
/// held. Positions are pixels with the origin at the bottom-left of the screen.
/// </summary>
[LuaHide]
public sealed class InputState
{
    private readonly HashSet<KeyCode> _keys = new();
    private readonly HashSet<KeyCode> _keysBefore = new();
    private readonly bool[] _buttons = new bool[3];
    private readonly bool[] _buttonsBefore = new bool[3];
    private readonly List<Touch> _touches = new();
    private readonly List<int> _typedChars = new();
    private readonly HashSet<KeyCode> _repeats = new();
    private readonly HashSet<KeyCode> _keysWentDown = new();
    private readonly HashSet<KeyCode> _keysWentUp = new();
    private readonly bool[] _buttonsWentDown = new bool[3];
    private readonly bool[] _buttonsWentUp = new bool[3];
    private readonly List<InputTransition> _transitions = new(64);
    private Vector2 _mouseBefore;
    private bool _hadMouse;

    public Vector2 MousePosition { get; set; }

    /// <summary>Wheel steps of this frame (positive: away from the user).</summary>
    public float ScrollDelta { get; set; }

    /// <summary>Mouse movement of this frame in pixels, set by <see cref="EndPoll"/>.</summary>
    public Vector2 MouseDelta { get; private set; }

    public IReadOnlyList<Touch> Touches => _touches;

    /// <summary>The presses and releases of this frame, in the order the sources reported them.</summary>
    public IReadOnlyList<InputTransition> Transitions => _transitions;

    /// <summary>Text typed this frame.</summary>
    public string TypedText { get; set; } = "";

    /// <summary>Set by a host whose window plays a touch screen; kept from frame to frame.</summary>
    public bool TouchScreen { get; set; }

    /// <summary>
    /// The characters typed this frame, in order, as Unicode code points: what the keyboard layout
    /// or the system's input method delivered (a committed Chinese phrase arrives as its characters).
    /// </summary>
    public IReadOnlyList<int> TypedChars => _typedChars;

    public void AddTypedChar(int codePoint) => _typedChars.Add(codePoint);

    /// <summary>Marks a key as auto-repeated by the system this frame (it is held down).</summary>
    public void SetKeyRepeat(KeyCode key) => _repeats.Add(key);

    /// <summary>Whether the key went down this frame or was repeated by the system while held.</summary>
    public bool GetKeyRepeat(KeyCode key) => GetKeyDown(key) || _repeats.Contains(key);

    internal void BeginFrame()
    {
        _keysBefore.Clear();

        // Added one by one: UnionWith takes the set as an interface and boxes its enumerator every frame.
        foreach (var key in _keys)
        {
            _keysBefore.Add(key);
        }
        Array.Copy(_buttons, _buttonsBefore, _buttons.Length);

        // Sources report what is held each frame, so the held sets start empty.
        _keys.Clear();
        Array.Clear(_buttons);
        _mouseBefore = MousePosition;
        ScrollDelta = 0;
        TypedText = "";
        _typedChars.Clear();
        _repeats.Clear();
        _touches.Clear();
        _keysWentDown.Clear();
        _keysWentUp.Clear();
        Array.Clear(_buttonsWentDown);
        Array.Clear(_buttonsWentUp);
        _transitions.Clear();
    }

    internal void EndPoll(float unscaledDelta)
    {
        MouseDelta = _hadMouse ? MousePosition - _mouseBefore : Vector2.Zero;
        _hadMouse = true;
    }

    public void SetKey(KeyCode key, bool held)
    {
        if (held)
        {
            _keys.Add(key);
        }
        else
        {
            _keys.Remove(key);
        }
    }

    public void SetButton(int button, bool held)
    {
        if (button >= 0 && button < _buttons.Length)
        {
            _buttons[button] = held;
        }
    }

    /// <summary>
    /// A key went down: it counts as down this frame and is held from here on. Sources that know
    /// each press and release report them in order after <see cref="SetKey"/> for what was held
    /// before them.
    /// </summary>
    public void PressKey(KeyCode key)
    {
        _keys.Add(key);
        _keysWentDown.Add(key);
        _transitions.Add(new InputTransition(InputControl.Key, (int)key, true));
    }

    /// <summary>A key went up: it counts as up this frame and is no longer held.</summary>
    public void ReleaseKey(KeyCode key)
    {
        _keys.Remove(key);
        _keysWentUp.Add(key);
        _transitions.Add(new InputTransition(InputControl.Key, (int)key, false));
    }

    /// <summary>A mouse button (0 left, 1 right, 2 middle) went down; other numbers are ignored.</summary>
    public void PressButton(int button)
    {
        if (button >= 0 && button < _buttons.Length)
        {
            _buttons[button] = true;
            _buttonsWentDown[button] = true;
            _transitions.Add(new InputTransition(InputControl.MouseButton, button, true));
        }
    }

    /// <summary>A mouse button (0 left, 1 right, 2 middle) went up; other numbers are ignored.</summary>
    public void ReleaseButton(int button)
    {
        if (button >= 0 && button < _buttons.Length)
        {
            _buttons[button] = false;
            _buttonsWentUp[button] = true;
            _transitions.Add(new InputTransition(InputControl.MouseButton, button, false));
        }
    }

    public void AddTouch(Touch touch) => _touches.Add(touch);

    public bool GetKey(KeyCode key) => _keys.Contains(key);

    /// <summary>Whether the key went down this frame: pressed, or held now and not in the last frame.</summary>
    public bool GetKeyDown(KeyCode key) => _keysWentDown.Contains(key) || _keys.Contains(key) && !_keysBefore.Contains(key);

    /// <summary>Whether the key went up this frame: released, or held in the last frame and not now.</summary>
    public bool GetKeyUp(KeyCode key) => _keysWentUp.Contains(key) || !_keys.Contains(key) && _keysBefore.Contains(key);

    public bool GetButton(int button) => button >= 0 && button < _buttons.Length && _buttons[button];

    public bool GetButtonDown(int button) =>
        button >= 0 && button < _buttons.Length && (_buttonsWentDown[button] || _buttons[button] && !_buttonsBefore[button]);

    public bool GetButtonUp(int button) =>
        button >= 0 && button < _buttons.Length && (_buttonsWentUp[button] || !_buttons[button] && _buttonsBefore[button]);

    /// <summary>Whether a key or mouse button is held, or went down this frame (a tap between two frames counts).</summary>
    public bool AnyKey => _keys.Count > 0 || _keysWentDown.Count > 0 || Array.IndexOf(_buttons, true) >= 0 || Array.IndexOf(_buttonsWentDown, true) >= 0;
}

/// <summary>What a <see cref="InputTransition"/> is of.</summary>
[LuaHide]
public enum InputControl
{
    /// <summary>A keyboard key; the code is its <see cref="KeyCode"/>.</summary>
    Key,

    /// <summary>A mouse button; the code is 0 left, 1 right, 2 middle.</summary>
    MouseButton,
}

/// <summary>One press (<paramref name="Down"/>) or release of a key or mouse button.</summary>
/// <param name="Control">A key or a mouse button.</param>
/// <param name="Code">The key's <see cref="KeyCode"/> or the button's number.</param>
/// <param name="Down">True for a press, false for a release.</param>
[LuaHide]
public readonly record struct InputTransition(InputControl Control, int Code, bool Down);

/// <summary>Writes the frame's input (a window's devices, a script of test input).</summary>
public interface IInputSource
{
    void Poll(InputState state);
}
