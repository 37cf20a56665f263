using System.Numerics;

namespace GameShell.Engine;

/// <summary>Input of the current frame: keys, mouse, named axes and touches.</summary>
public static class Input
{
    /// <summary>Pixels of mouse movement that make one unit of the "Mouse X" and "Mouse Y" axes.</summary>
    public const float MouseAxisPixels = 10f;

    private static InputState State => EngineRuntime.Current.InputState;

    public static bool GetKey(KeyCode key) => State.GetKey(key);

    public static bool GetKeyDown(KeyCode key) => State.GetKeyDown(key);

    public static bool GetKeyUp(KeyCode key) => State.GetKeyUp(key);

    /// <summary>0 left, 1 right, 2 middle.</summary>
    public static bool GetMouseButton(int button) => State.GetButton(button);

    public static bool GetMouseButtonDown(int button) => State.GetButtonDown(button);

    public static bool GetMouseButtonUp(int button) => State.GetButtonUp(button);

    /// <summary>Mouse position in pixels, origin bottom-left.</summary>
    public static Vector2 MousePosition => State.MousePosition;

    public static bool AnyKey => State.AnyKey;

    public static string InputString => State.TypedText;

    /// <summary>The characters typed this frame as Unicode code points, in order (see <see cref="InputState.TypedChars"/>).</summary>
    public static IReadOnlyList<int> TypedChars => State.TypedChars;

    /// <summary>Whether the key went down this frame or the system repeated it while held (text editing keys).</summary>
    public static bool GetKeyRepeat(KeyCode key) => State.GetKeyRepeat(key);

    /// <summary>
    /// Named axes: "Mouse X" and "Mouse Y" (mouse movement this frame, one unit per
    /// <see cref="MouseAxisPixels"/> pixels), "Mouse ScrollWheel" (wheel steps × 0.1),
    /// "Horizontal" and "Vertical" (arrow keys and WASD, -1 to 1). Unknown names give 0.
    /// </summary>
    public static float GetAxis(string name) => name switch
    {
        "Mouse X" => State.MouseDelta.X / MouseAxisPixels,
        "Mouse Y" => State.MouseDelta.Y / MouseAxisPixels,
        "Mouse ScrollWheel" => State.ScrollDelta * 0.1f,
        "Horizontal" => Axis(KeyCode.RightArrow, KeyCode.D) - Axis(KeyCode.LeftArrow, KeyCode.A),
        "Vertical" => Axis(KeyCode.UpArrow, KeyCode.W) - Axis(KeyCode.DownArrow, KeyCode.S),
        _ => 0f,
    };

    private static float Axis(KeyCode a, KeyCode b) => State.GetKey(a) || State.GetKey(b) ? 1f : 0f;

    public static int TouchCount => State.Touches.Count;

    public static Touch GetTouch(int index) => State.Touches[index];

    public static IReadOnlyList<Touch> Touches => State.Touches;

    /// <summary>Whether touches are reported: on a touch screen, or when a script plays touches.</summary>
    public static bool TouchSupported => IsTouchScreen || State.Touches.Count > 0;

    /// <summary>
    /// Whether the touches are the primary input, as on a phone: on mobile platforms, and in a window
    /// whose host turns the mouse into touches (the desktop player's development option).
    /// </summary>
    public static bool IsTouchScreen => Application.IsMobilePlatform || State.TouchScreen;
}
