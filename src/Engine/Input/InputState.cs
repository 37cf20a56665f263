using System.Numerics;

namespace GameShell.Engine;

/// <summary>
/// The input of one frame. Sources write into it at the start of the frame: held keys and buttons,
/// the mouse position, wheel steps and touches. Positions are pixels with the origin at the
/// bottom-left of the screen.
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
    private Vector2 _mouseBefore;
    private bool _hadMouse;

    public Vector2 MousePosition { get; set; }

    /// <summary>Wheel steps of this frame (positive: away from the user).</summary>
    public float ScrollDelta { get; set; }

    /// <summary>Mouse movement of this frame in pixels, set by <see cref="EndPoll"/>.</summary>
    public Vector2 MouseDelta { get; private set; }

    public IReadOnlyList<Touch> Touches => _touches;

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

    public void AddTouch(Touch touch) => _touches.Add(touch);

    public bool GetKey(KeyCode key) => _keys.Contains(key);

    public bool GetKeyDown(KeyCode key) => _keys.Contains(key) && !_keysBefore.Contains(key);

    public bool GetKeyUp(KeyCode key) => !_keys.Contains(key) && _keysBefore.Contains(key);

    public bool GetButton(int button) => button >= 0 && button < _buttons.Length && _buttons[button];

    public bool GetButtonDown(int button) => GetButton(button) && !_buttonsBefore[button];

    public bool GetButtonUp(int button) => button >= 0 && button < _buttons.Length && !_buttons[button] && _buttonsBefore[button];

    public bool AnyKey => _keys.Count > 0 || _buttons.Any(b => b);
}

/// <summary>Writes the frame's input (a window's devices, a script of test input).</summary>
public interface IInputSource
{
    void Poll(InputState state);
}
