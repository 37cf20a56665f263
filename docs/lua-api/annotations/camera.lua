---@meta
-- Written by `dotnet run --project tools/LuaApi` from the code; do not edit.
-- Camera, screen and input

---Keeps an orthographic camera's visible width at the design width (2 × `CameraSize.orthographicSize` × `CameraSize.aspect`, 12.8 units by default) whatever the screen's shape; the visible height follows the screen. Script-visible.
---@class CameraSize : Engine.Component
---@field aspect number # The design aspect ratio, `CameraSize.width` / `CameraSize.height`.
---@field height number # The design height in pixels; at 100 pixels per unit, half of it is the default `CameraSize.orthographicSize`.
---@field width number # The design width in pixels.
---@field orthographicSize number # The design half-height in world units.
---@overload fun(): CameraSize
CameraSize = {}

---Makes a new CameraSize.
---@return CameraSize
function CameraSize.New() end

---A camera on a scene object. It looks along its forward axis (+z). Screen points are pixels with the origin at the bottom-left; their z is the distance in front of the camera.
---@class Engine.Camera : Engine.Component
---@field MainCameraTag string # The tag a camera's object needs for `Camera.Main` to find the camera.
---@field AllCameras System.Array<Engine.Camera> # Every enabled camera on an active object, by depth.
---@field Main Engine.Camera? # The first enabled camera tagged "MainCamera", or null.
---@field Aspect number # The screen's width divided by its height (1 while the height is 0).
---@field BackgroundColor Engine.Color # The colour the camera clears the screen with.
---@field ClearScreen boolean # Whether this camera clears the screen before drawing (the first camera always does).
---@field Depth number # Cameras draw in ascending depth.
---@field FarClip number # The distance in front of the camera, in world units, beyond which nothing is drawn (1000 by default).
---@field FieldOfView number # Vertical field of view in degrees (perspective cameras).
---@field NearClip number # The distance in front of the camera, in world units, below which nothing is drawn (0.3 by default).
---@field Orthographic boolean # True for an orthographic camera (no perspective; `Camera.OrthographicSize` sets what it sees), false for a perspective one.
---@field OrthographicSize number # Half of the visible height in world units (orthographic cameras).
---@field WorldToCamera System.Numerics.Matrix4x4 # World to camera space: x right, y up, z forward (distance in front).
---@overload fun(): Engine.Camera
Engine.Camera = {}

---Makes a new Engine.Camera.
---@return Engine.Camera
function Engine.Camera.New() end

---The ray from the camera through a screen point (pixels, origin bottom-left): it starts on the near plane and runs away from the camera (along the forward axis for an orthographic camera).
---@param screen System.Numerics.Vector3
---@return Engine.Ray
---@overload fun(self: Engine.Camera, x: number, y: number): Engine.Ray
function Engine.Camera:ScreenPointToRay(screen) end

---The world point at a screen position, z world units in front of the camera.
---@param screen System.Numerics.Vector3
---@return System.Numerics.Vector3
function Engine.Camera:ScreenToWorldPoint(screen) end

---The screen point of a world point: pixels with the origin at the bottom-left, z the distance in front of the camera (negative behind it).
---@param world System.Numerics.Vector3
---@return System.Numerics.Vector3
function Engine.Camera:WorldToScreenPoint(world) end

---Input of the current frame: keys, mouse, named axes and touches.
---@class Engine.Input
---@field MouseAxisPixels number # Pixels of mouse movement that make one unit of the "Mouse X" and "Mouse Y" axes.
---@field AnyKey boolean # Whether any key or mouse button is held down this frame.
---@field InputString string # The text typed this frame ("" when none).
---@field IsKeyboardTakenByUi boolean # Whether the UI takes the keyboard: a text input has the focus, so the keys typed are its text and the scene should not act on them (the key states still tell what is held).
---@field IsPointerOverUi boolean # Whether the UI takes the pointer this frame, so that the scene should leave it alone: the camera does not turn or zoom and a tap on the scene does nothing while it is true. A held button (or one released this frame) is the UI's when it was pressed over a touchable UI object and stays so wherever it is dragged, as a drag begun on the scene stays the scene's over the UI; with no button held, it is whether the pointer is over a touchable UI object now (the wheel over a panel is the panel's). With fingers on the screen: whether one of them began on the UI (`Input.IsTouchOverUi` asks for one finger).
---@field IsTouchScreen boolean # Whether the touches are the primary input, as on a phone: on mobile platforms, and in a window whose host turns the mouse into touches (the desktop player's development option).
---@field MousePosition System.Numerics.Vector2 # Mouse position in pixels, origin bottom-left.
---@field TouchCount integer # The number of fingers on the screen this frame.
---@field TouchSupported boolean # Whether touches are reported: on a touch screen, or when a script plays touches.
---@field Touches System.Collections.Generic.IReadOnlyList # This frame's touches.
---@field TypedChars System.Collections.Generic.IReadOnlyList # The characters typed this frame as Unicode code points, in order (see `InputState.TypedChars`).
Engine.Input = {}

---Named axes: "Mouse X" and "Mouse Y" (mouse movement this frame, one unit per `Input.MouseAxisPixels` pixels), "Mouse ScrollWheel" (wheel steps × 0.1), "Horizontal" and "Vertical" (arrow keys and WASD, -1 to 1). Unknown names give 0.
---@param name string
---@return number
function Engine.Input.GetAxis(name) end

---Whether the key is held down this frame.
---@param key Engine.KeyCode
---@return boolean
function Engine.Input.GetKey(key) end

---Whether the key went down this frame (true for that one frame).
---@param key Engine.KeyCode
---@return boolean
function Engine.Input.GetKeyDown(key) end

---Whether the key went down this frame or the system repeated it while held (text editing keys).
---@param key Engine.KeyCode
---@return boolean
function Engine.Input.GetKeyRepeat(key) end

---Whether the key was released this frame (true for that one frame).
---@param key Engine.KeyCode
---@return boolean
function Engine.Input.GetKeyUp(key) end

---0 left, 1 right, 2 middle.
---@param button integer
---@return boolean
function Engine.Input.GetMouseButton(button) end

---Whether the mouse button (0 left, 1 right, 2 middle) went down this frame; other numbers give false.
---@param button integer
---@return boolean
function Engine.Input.GetMouseButtonDown(button) end

---Whether the mouse button (0 left, 1 right, 2 middle) was released this frame; other numbers give false.
---@param button integer
---@return boolean
function Engine.Input.GetMouseButtonUp(button) end

---The touch at a zero-based index of this frame's touches; an index out of range throws.
---@param index integer
---@return Engine.Touch
function Engine.Input.GetTouch(index) end

---Whether a touchable UI object is at a screen position (pixels, origin bottom-left), as the UI is laid out now.
---@param screenPosition System.Numerics.Vector2
---@return boolean
function Engine.Input.IsScreenPointOverUi(screenPosition) end

---Whether the finger with that id began on a touchable UI object (false for a finger not on the screen this frame).
---@param fingerId integer
---@return boolean
function Engine.Input.IsTouchOverUi(fingerId) end

---The object's native type.
---@return System.Type
function Engine.Input:GetType() end

---The object as a text (what `tostring` gives).
---@return string?
function Engine.Input:ToString() end

---Keyboard keys the engine reports.
---@enum Engine.KeyCode
Engine.KeyCode = {
    None = 0,
    Backspace = 1,
    Tab = 2,
    Return = 3,
    Escape = 4,
    Space = 5,
    Delete = 6,
    Alpha0 = 7,
    Alpha1 = 8,
    Alpha2 = 9,
    Alpha3 = 10,
    Alpha4 = 11,
    Alpha5 = 12,
    Alpha6 = 13,
    Alpha7 = 14,
    Alpha8 = 15,
    Alpha9 = 16,
    A = 17,
    B = 18,
    C = 19,
    D = 20,
    E = 21,
    F = 22,
    G = 23,
    H = 24,
    I = 25,
    J = 26,
    K = 27,
    L = 28,
    M = 29,
    N = 30,
    O = 31,
    P = 32,
    Q = 33,
    R = 34,
    S = 35,
    T = 36,
    U = 37,
    V = 38,
    W = 39,
    X = 40,
    Y = 41,
    Z = 42,
    Minus = 43,
    Equals = 44,
    Plus = 45,
    Comma = 46,
    Period = 47,
    Slash = 48,
    Backslash = 49,
    Semicolon = 50,
    Quote = 51,
    BackQuote = 52,
    LeftBracket = 53,
    RightBracket = 54,
    UpArrow = 55,
    DownArrow = 56,
    LeftArrow = 57,
    RightArrow = 58,
    Insert = 59,
    Home = 60,
    End = 61,
    PageUp = 62,
    PageDown = 63,
    F1 = 64,
    F2 = 65,
    F3 = 66,
    F4 = 67,
    F5 = 68,
    F6 = 69,
    F7 = 70,
    F8 = 71,
    F9 = 72,
    F10 = 73,
    F11 = 74,
    F12 = 75,
    Keypad0 = 76,
    Keypad1 = 77,
    Keypad2 = 78,
    Keypad3 = 79,
    Keypad4 = 80,
    Keypad5 = 81,
    Keypad6 = 82,
    Keypad7 = 83,
    Keypad8 = 84,
    Keypad9 = 85,
    KeypadPlus = 86,
    KeypadMinus = 87,
    KeypadMultiply = 88,
    KeypadDivide = 89,
    KeypadEnter = 90,
    KeypadPeriod = 91,
    LeftShift = 92,
    RightShift = 93,
    LeftControl = 94,
    RightControl = 95,
    LeftAlt = 96,
    RightAlt = 97,
}

---The quality levels a game offers its players ("Low", "Medium", "High") and the frame pacing the window follows: `QualitySettings.VSyncCount` (1 waits for the display's refresh, 0 does not) and `Application.TargetFrameRate`. The renderer draws the same at every level; games read the level to choose their own effects. Values belong to the running engine.
---@class Engine.QualitySettings
---@field AntiAliasing integer # Multisampling the game asks for (0, 2, 4 or 8); the window applies it when it opens.
---@field Names System.Array<string> # The names of the quality levels, lowest first: "Low", "Medium", "High".
---@field VSyncCount integer # Vertical blanks to wait per frame: 0 or 1.
Engine.QualitySettings = {}

---The zero-based index of the quality level in `QualitySettings.Names` (2, "High", by default).
---@return integer
function Engine.QualitySettings.GetQualityLevel() end

---Sets the quality level by its zero-based index in `QualitySettings.Names`; an index out of range throws.
---@param index integer
function Engine.QualitySettings.SetQualityLevel(index) end

---The object's native type.
---@return System.Type
function Engine.QualitySettings:GetType() end

---The object as a text (what `tostring` gives).
---@return string?
function Engine.QualitySettings:ToString() end

---A screen mode: pixels and refresh rate.
---@class Engine.Resolution
---@field Height integer # The height in pixels.
---@field RefreshRate integer # The refresh rate in hertz.
---@field Width integer # The width in pixels.
---@overload fun(Width: integer, Height: integer, RefreshRate: integer): Engine.Resolution
Engine.Resolution = {}

---A screen mode: pixels and refresh rate.
---@param Width integer
---@param Height integer
---@param RefreshRate integer
---@return Engine.Resolution
function Engine.Resolution.New(Width, Height, RefreshRate) end

---The value's parts, in order, as several results.
---@return integer
---@return integer
---@return integer
function Engine.Resolution:Deconstruct() end

---Whether the other value is the same value.
---@param other Engine.Resolution
---@return boolean
function Engine.Resolution:Equals(other) end

---The object's native type.
---@return System.Type
function Engine.Resolution:GetType() end

---The mode as "width x height @ rateHz".
---@return string
function Engine.Resolution:ToString() end

---The window or device screen, in pixels.
---@class Engine.Screen
---@field CurrentResolution Engine.Resolution # The screen's width, height and refresh rate now.
---@field Dpi number # The screen's dots per inch, as the host reports them (96 when it reports none).
---@field FullScreen boolean # Whether the window fills the screen, as the host reports it; setting it asks the host for that mode at the current size before the next frame.
---@field Height integer # The screen's (or window's) height in pixels.
---@field Orientation Engine.ScreenOrientation # Landscape when the screen is wider than high, portrait otherwise (what a mobile device reports in its sensor's place); a game may set it, and a host that can turn its screen follows it.
---@field RefreshRate integer # The display's refresh rate in hertz, as the host reports it (60 by default).
---@field SafeArea Engine.Rect # The part of the screen not covered by notches or bars (the whole screen on the desktop).
---@field Width integer # The screen's (or window's) width in pixels.
Engine.Screen = {}

---Asks the host for a window of that size (or full screen); it applies it before the next frame.
---@param width integer
---@param height integer
---@param fullScreen boolean
function Engine.Screen.SetResolution(width, height, fullScreen) end

---Called by the host when the window is resized (tests use it for other screen shapes).
---@param width integer
---@param height integer
---@param safeArea? Engine.Rect?
function Engine.Screen.SetSize(width, height, safeArea) end

---The object's native type.
---@return System.Type
function Engine.Screen:GetType() end

---The object as a text (what `tostring` gives).
---@return string?
function Engine.Screen:ToString() end

---A colour over the whole window (scene and UI) that fades in and out, for scene changes and cut scenes: `ScreenFade.FadeOut` covers the screen, `ScreenFade.FadeIn` uncovers it. Fades run in real time, so they keep moving while the game is paused. `ScreenFade.OnFadeDone` runs when a fade reaches its end. `ScreenFade.Instance` gives one kept across scene loads.
---@class Engine.ScreenFade : Engine.Component
---@field Instance Engine.ScreenFade # The fade of the running game, made (and kept across scene loads) on first use.
---@field Alpha number # How much the colour covers now, 0 to 1.
---@field Color Engine.Color # The colour that covers the screen (black by default); its alpha is multiplied by `ScreenFade.Alpha`.
---@field IsFading boolean # Whether a fade is under way.
---@field OnFadeDone (fun())? # Runs once each time a fade reaches its end.
---@overload fun(): Engine.ScreenFade
Engine.ScreenFade = {}

---A fade that covers nothing yet, in black.
---@return Engine.ScreenFade
function Engine.ScreenFade.New() end

---Fades the colour out until the screen is uncovered, over the given real seconds (0: at once).
---@param seconds number
function Engine.ScreenFade:FadeIn(seconds) end

---Fades the colour in over the screen until it covers it, over the given real seconds (0: at once).
---@param seconds number
function Engine.ScreenFade:FadeOut(seconds) end

---Fades from the present cover to `alpha` over `seconds` (0: at once).
---@param alpha number
---@param seconds number
function Engine.ScreenFade:FadeTo(alpha, seconds) end

---Which way up the screen is held.
---@enum Engine.ScreenOrientation
Engine.ScreenOrientation = {
    ---Upright, higher than wide.
    Portrait = 0,
    ---Higher than wide, upside down.
    PortraitUpsideDown = 1,
    ---Wider than high, turned counter-clockwise from portrait.
    LandscapeLeft = 2,
    ---Wider than high, turned clockwise from portrait.
    LandscapeRight = 3,
    ---Following the device as it is turned.
    AutoRotation = 4,
}

---One finger on the screen: its id, position and movement since the last frame (pixels, origin bottom-left).
---@class Engine.Touch
---@field DeltaPosition System.Numerics.Vector2 # How far the finger moved since the last frame, in pixels.
---@field FingerId integer # The finger's id, the same for every frame of one touch.
---@field Phase Engine.TouchPhase # What the finger did this frame.
---@field Position System.Numerics.Vector2 # The finger's position in pixels, origin bottom-left.
---@overload fun(FingerId: integer, Position: System.Numerics.Vector2, DeltaPosition: System.Numerics.Vector2, Phase: Engine.TouchPhase): Engine.Touch
Engine.Touch = {}

---One finger on the screen: its id, position and movement since the last frame (pixels, origin bottom-left).
---@param FingerId integer
---@param Position System.Numerics.Vector2
---@param DeltaPosition System.Numerics.Vector2
---@param Phase Engine.TouchPhase
---@return Engine.Touch
function Engine.Touch.New(FingerId, Position, DeltaPosition, Phase) end

---The value's parts, in order, as several results.
---@return integer
---@return System.Numerics.Vector2
---@return System.Numerics.Vector2
---@return Engine.TouchPhase
function Engine.Touch:Deconstruct() end

---Whether the other value is the same value.
---@param other Engine.Touch
---@return boolean
function Engine.Touch:Equals(other) end

---The object's native type.
---@return System.Type
function Engine.Touch:GetType() end

---The object as a text (what `tostring` gives).
---@return string
function Engine.Touch:ToString() end

---What a finger did this frame.
---@enum Engine.TouchPhase
Engine.TouchPhase = {
    ---The finger touched the screen this frame.
    Began = 0,
    ---The finger moved on the screen.
    Moved = 1,
    ---The finger stays on the screen without moving.
    Stationary = 2,
    ---The finger left the screen this frame.
    Ended = 3,
    ---The system stopped following the finger (the touch ended without being lifted).
    Canceled = 4,
}
