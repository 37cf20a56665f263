using System.Numerics;

namespace GameShell.Engine;

/// <summary>Input of the current frame: keys, mouse, named axes and touches.</summary>
public static class Input
{
    /// <summary>Pixels of mouse movement that make one unit of the "Mouse X" and "Mouse Y" axes.</summary>
    public const float MouseAxisPixels = 10f;

    private static InputState State => EngineRuntime.Current.InputState;

    /// <summary>Whether the key is held down this frame.</summary>
    public static bool GetKey(KeyCode key) => State.GetKey(key);

    /// <summary>Whether the key went down this frame (true for that one frame).</summary>
    public static bool GetKeyDown(KeyCode key) => State.GetKeyDown(key);

    /// <summary>Whether the key was released this frame (true for that one frame).</summary>
    public static bool GetKeyUp(KeyCode key) => State.GetKeyUp(key);

    /// <summary>0 left, 1 right, 2 middle.</summary>
    public static bool GetMouseButton(int button) => State.GetButton(button);

    /// <summary>Whether the mouse button (0 left, 1 right, 2 middle) went down this frame; other numbers give false.</summary>
    public static bool GetMouseButtonDown(int button) => State.GetButtonDown(button);

    /// <summary>Whether the mouse button (0 left, 1 right, 2 middle) was released this frame; other numbers give false.</summary>
    public static bool GetMouseButtonUp(int button) => State.GetButtonUp(button);

    /// <summary>Mouse position in pixels, origin bottom-left.</summary>
    public static Vector2 MousePosition => State.MousePosition;

    /// <summary>Whether any key or mouse button is held down this frame.</summary>
    public static bool AnyKey => State.AnyKey;

    /// <summary>The text typed this frame ("" when none).</summary>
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

    /// <summary>
    /// Whether the UI takes the pointer this frame, so that the scene should leave it alone: the
    /// camera does not turn or zoom and a tap on the scene does nothing while it is true. A held
    /// button (or one released this frame) is the UI's when it was pressed over a touchable UI object
    /// and stays so wherever it is dragged, as a drag begun on the scene stays the scene's over the
    /// UI; with no button held, it is whether the pointer is over a touchable UI object now (the
    /// wheel over a panel is the panel's). With fingers on the screen: whether one of them began on
    /// the UI (<see cref="IsTouchOverUi"/> asks for one finger).
    /// </summary>
    public static bool IsPointerOverUi => EngineRuntime.Current.UiClaims.PointerOnUi(State, EngineRuntime.Current.UiLayers);

    /// <summary>Whether the finger with that id began on a touchable UI object (false for a finger not on the screen this frame).</summary>
    public static bool IsTouchOverUi(int fingerId) => EngineRuntime.Current.UiClaims.TouchOnUi(fingerId);

    /// <summary>Whether a touchable UI object is at a screen position (pixels, origin bottom-left), as the UI is laid out now.</summary>
    public static bool IsScreenPointOverUi(Vector2 screenPosition) => UiInputClaims.AnyTakes(EngineRuntime.Current.UiLayers, screenPosition);

    /// <summary>
    /// Whether the UI takes the keyboard: a text input has the focus, so the keys typed are its text
    /// and the scene should not act on them (the key states still tell what is held).
    /// </summary>
    public static bool IsKeyboardTakenByUi => UiInputClaims.AnyTakesKeyboard(EngineRuntime.Current.UiLayers);

    /// <summary>The number of fingers on the screen this frame.</summary>
    public static int TouchCount => State.Touches.Count;

    /// <summary>The touch at a zero-based index of this frame's touches; an index out of range throws.</summary>
    public static Touch GetTouch(int index) => State.Touches[index];

    /// <summary>This frame's touches.</summary>
    public static IReadOnlyList<Touch> Touches => State.Touches;

    /// <summary>Whether touches are reported: on a touch screen, or when a script plays touches.</summary>
    public static bool TouchSupported => IsTouchScreen || State.Touches.Count > 0;

    /// <summary>
    /// Whether the touches are the primary input, as on a phone: on mobile platforms, and in a window
    /// whose host turns the mouse into touches (the desktop player's development option).
    /// </summary>
    public static bool IsTouchScreen => Application.IsMobilePlatform || State.TouchScreen;
}
