---@meta
-- Written by `dotnet run --project tools/LuaApi` from the code; do not edit.
-- Utilities, preferences, diagnostics and the debug console

---The system clipboard as text. The window backend installs its clipboard into the engine run it hosts; without a window (tests, headless runs) the text is kept in the run only, so copy and paste still meet. Main thread only.
---@class Engine.Clipboard
---@field IsSystem boolean # Whether the text goes to the system's clipboard (false: kept in this run).
Engine.Clipboard = {}

---The clipboard's text; "" when it holds none.
---@return string
function Engine.Clipboard.GetText() end

---Puts a text on the clipboard; null puts "".
---@param text string?
function Engine.Clipboard.SetText(text) end

---The object's native type.
---@return System.Type
function Engine.Clipboard:GetType() end

---The object as a text (what `tostring` gives).
---@return string?
function Engine.Clipboard:ToString() end

---A colour with components from 0 to 1.
---@class Engine.Color
---@field Black Engine.Color # Opaque black (0, 0, 0).
---@field Blue Engine.Color # Opaque blue (0, 0, 1).
---@field Clear Engine.Color # Fully transparent black (0, 0, 0, 0).
---@field Gray Engine.Color # Opaque middle grey (0.5, 0.5, 0.5).
---@field Green Engine.Color # Opaque green (0, 1, 0).
---@field Red Engine.Color # Opaque red (1, 0, 0).
---@field White Engine.Color # Opaque white (1, 1, 1).
---@field Yellow Engine.Color # Opaque yellow (1, 0.92, 0.016).
---@field A number # The alpha (opacity) component, 0 (clear) to 1 (opaque; the default).
---@field A8 integer # The alpha component as 0 to 255 (rounded and clamped).
---@field B number # The blue component, 0 to 1.
---@field B8 integer # The blue component as 0 to 255 (rounded and clamped).
---@field G number # The green component, 0 to 1.
---@field G8 integer # The green component as 0 to 255 (rounded and clamped).
---@field R number # The red component, 0 to 1.
---@field R8 integer # The red component as 0 to 255 (rounded and clamped).
---@overload fun(R: number, G: number, B: number, A?: number): Engine.Color
Engine.Color = {}

---A colour with components from 0 to 1.
---@param R number
---@param G number
---@param B number
---@param A? number
---@return Engine.Color
function Engine.Color.New(R, G, B, A) end

---A colour from components 0 to 255 (alpha 255, opaque, by default).
---@param r integer
---@param g integer
---@param b integer
---@param a? integer
---@return Engine.Color
function Engine.Color.FromBytes(r, g, b, a) end

---Parses "#RRGGBB" or "#RRGGBBAA"; null when the text is not such a colour.
---@param hex string?
---@return Engine.Color?
function Engine.Color.FromHex(hex) end

---The value's parts, in order, as several results.
---@return number
---@return number
---@return number
---@return number
function Engine.Color:Deconstruct() end

---Whether the other value is the same value.
---@param other Engine.Color
---@return boolean
function Engine.Color:Equals(other) end

---The object's native type.
---@return System.Type
function Engine.Color:GetType() end

---The object as a text (what `tostring` gives).
---@return string
function Engine.Color:ToString() end

---A debug command: the words after its name; the text it gives back is its answer (null: none).
---@class Engine.DebugCommandCallback
---@overload fun(f: fun(args: System.Array<string>): string): (fun(args: System.Array<string>): string)
Engine.DebugCommandCallback = {}

---Makes the callback from a Lua function.
---@param f fun(args: System.Array<string>): string
---@return (fun(args: System.Array<string>): string)
function Engine.DebugCommandCallback.New(f) end

---Commands that code adds for developers (Lua: `Engine.DebugCommands.Add("gold", "gold N: sets the gold", function(args) ... return "done" end)`), run by a command line such as "gold 500": `DebugCommands.Run` finds the command by its first word and hands it the other words. "help" lists the commands. A failing command answers with its error; the game goes on.
---@class Engine.DebugCommands
---@field Names System.Array<string> # The names of the commands, in alphabetical order without regard to case ("help" is not among them).
Engine.DebugCommands = {}

---Adds (or replaces) a command; names are one word and compared without case.
---@param name string
---@param help string
---@param run (fun(args: System.Array<string>): string)
function Engine.DebugCommands.Add(name, help, run) end

---Removes a command by name (any letter case); false when there was none.
---@param name string
---@return boolean
function Engine.DebugCommands.Remove(name) end

---Runs a command line; gives the command's answer, or says what went wrong.
---@param line string
---@return string
function Engine.DebugCommands.Run(line) end

---The object's native type.
---@return System.Type
function Engine.DebugCommands:GetType() end

---The object as a text (what `tostring` gives).
---@return string?
function Engine.DebugCommands:ToString() end

---What a debug console entry shows.
---@enum Engine.DebugEntryKind
Engine.DebugEntryKind = {
    ---A button that runs something.
    Action = 0,
    ---A button that switches a value on and off.
    Toggle = 1,
    ---A number with minus and plus buttons.
    Number = 2,
    ---A value shown as text.
    Text = 3,
}

---One entry of a `DebugOptionSet`: its name as shown, its kind and the functions behind it.
---@class Engine.DebugOptionEntry
---@field Increment number # How much one step of the console's minus and plus buttons changes a number entry (1 by default).
---@field Kind Engine.DebugEntryKind # What kind of entry it is: an action, a toggle, a number or a text.
---@field Label string # The text of the entry's button or row.
---@field Max number # The greatest value a number entry steps to (no limit by default).
---@field Min number # The least value a number entry steps to (no limit by default).
---@field Name string # The entry's name, as the console shows it; unique in its set.
---@field Sort integer # Lower first; equal sorts keep the order they were added in.
---@field Value any # The value now: a bool, a number, a text, or null for an action.
Engine.DebugOptionEntry = {}

---The object's native type.
---@return System.Type
function Engine.DebugOptionEntry:GetType() end

---Runs an action, flips a toggle; nothing for the other kinds.
function Engine.DebugOptionEntry:Invoke() end

---Adds steps of `DebugOptionEntry.Increment` to a number, kept within `DebugOptionEntry.Min` and `DebugOptionEntry.Max`.
---@param steps integer
function Engine.DebugOptionEntry:Step(steps) end

---The object as a text (what `tostring` gives).
---@return string?
function Engine.DebugOptionEntry:ToString() end

---Options that code adds at run time to the in-game debug console: actions, switches, numbers and read-only values, each backed by functions (Lua functions from scripts): `Engine.DebugOptionSet.Global:AddToggle("God mode", function() return god end, function(v) god = v end)`. The console shows the entries of `DebugOptionSet.Global` after its own option set's, and those of any set it is given directly. `DebugOptionSet.NotifyChanged` tells an open console to redraw the values.
---@class Engine.DebugOptionSet
---@field Global Engine.DebugOptionSet # The set every part of the running game adds to (one per engine run).
---@field Entries System.Collections.Generic.IReadOnlyList # The entries in the order the console shows them.
---@overload fun(): Engine.DebugOptionSet
Engine.DebugOptionSet = {}

---Makes a new Engine.DebugOptionSet.
---@return Engine.DebugOptionSet
function Engine.DebugOptionSet.New() end

---Adds a button that runs the function; an entry of the same name is replaced. An empty name or a null function throws.
---@param name string
---@param action (fun())
---@return Engine.DebugOptionEntry
function Engine.DebugOptionSet:AddAction(name, action) end

---Adds a number read by `get` and stepped through `set` by `increment`, kept from `min` to `max`; an entry of the same name is replaced, a least value above the greatest throws.
---@param name string
---@param get fun(): number
---@param set fun(obj: number)
---@param min? number
---@param max? number
---@param increment? number
---@return Engine.DebugOptionEntry
function Engine.DebugOptionSet:AddNumber(name, get, set, min, max, increment) end

---Adds a read-only value shown as the text `get` gives; an entry of the same name is replaced.
---@param name string
---@param get fun(): string
---@return Engine.DebugOptionEntry
function Engine.DebugOptionSet:AddText(name, get) end

---Adds a switch read by `get` and flipped through `set`; an entry of the same name is replaced.
---@param name string
---@param get fun(): boolean
---@param set fun(obj: boolean)
---@return Engine.DebugOptionEntry
function Engine.DebugOptionSet:AddToggle(name, get, set) end

---Removes every entry.
function Engine.DebugOptionSet:Clear() end

---The entry of that name (exact case), or null.
---@param name string
---@return Engine.DebugOptionEntry?
function Engine.DebugOptionSet:Find(name) end

---The object's native type.
---@return System.Type
function Engine.DebugOptionSet:GetType() end

---Tells the console that a value (or the list) changed.
---@param name string
function Engine.DebugOptionSet:NotifyChanged(name) end

---Removes the entry of that name (exact case); false when there was none.
---@param name string
---@return boolean
function Engine.DebugOptionSet:Remove(name) end

---The object as a text (what `tostring` gives).
---@return string?
function Engine.DebugOptionSet:ToString() end

---The kind of device the game runs on.
---@enum Engine.DeviceType
Engine.DeviceType = {
    ---A device of no known kind.
    Unknown = 0,
    ---A phone or tablet.
    Handheld = 1,
    ---A desktop or laptop computer.
    Desktop = 2,
}

---A 128-bit value that identifies one build of a bundle. Its text form is 32 lowercase hexadecimal digits, the first byte first; the zero value means "no hash known".
---@class Engine.Hash128
---@field Zero Engine.Hash128 # The zero hash, which means "no hash known".
---@field IsZero boolean # True for the zero hash ("no hash known").
---@overload fun(high: integer, low: integer): Engine.Hash128
Engine.Hash128 = {}

---The hash of the given high and low 64-bit halves.
---@param high integer
---@param low integer
---@return Engine.Hash128
function Engine.Hash128.New(high, low) end

---Parses 32 hexadecimal digits (either case).
---@param text string
---@return Engine.Hash128
function Engine.Hash128.Parse(text) end

---Parses 32 hexadecimal digits (either case); false, with the zero hash, when the text is null or not such digits.
---@param text string?
---@return boolean
---@return Engine.Hash128
function Engine.Hash128.TryParse(text) end

---True when the other hash has the same 128 bits.
---@param other Engine.Hash128
---@return boolean
function Engine.Hash128:Equals(other) end

---The object's native type.
---@return System.Type
function Engine.Hash128:GetType() end

---The hash as 16 new bytes, the most significant first.
---@return string
function Engine.Hash128:ToBytes() end

---The hash as 32 lowercase hexadecimal digits.
---@return string
function Engine.Hash128:ToString() end

---The engine's log stream, usable from any thread. Each message goes to the sinks (the console by default) and to `Log.MessageReceived` on the thread that logged it. Errors and asserts carry the stack trace of the caller, exceptions their own; information and warnings carry none. A line that comes again and again (an error every frame) is written once and then counted: one line "first line (repeated 368 times in 7 s)" when it stops, every few seconds while it goes on, and when the run ends; every different line is written in full. (Outside any run every line is written.) The switch and the subscribers belong to the current engine run of the flow that logs (see `EngineRuntime.Current`): a run that silences its log silences only itself, and a subscriber hears the run that was current when it subscribed. Code outside any run (tools, start-up before a run) has the process's own log, with its own switch and subscribers. The sinks are the process's: there is one console.
---@class Engine.Log
---@field Enabled boolean # The switch of the current run's log output (outside a run: of the process's log).
Engine.Log = {}

---Logs an assert with the caller's stack trace when the condition is false (the message, or "Assertion failed"); nothing when it is true.
---@param condition boolean
---@param message? any
function Engine.Log.Assert(condition, message) end

---Logs an error with the caller's stack trace (a null message logs "Null").
---@param message any
function Engine.Log.Error(message) end

---Logs an exception as its type and message with its own stack trace, and raises `Log.ExceptionLogged` even while the log is off.
---@param exception System.Exception
function Engine.Log.Exception(exception) end

---Logs information without a stack trace (a null message logs "Null").
---@param message any
function Engine.Log.Info(message) end

---Logs a warning without a stack trace (a null message logs "Null").
---@param message any
function Engine.Log.Warning(message) end

---Delivers a message with a stack trace given by the caller (or none).
---@param type Engine.LogType
---@param message string
---@param stackTrace string
function Engine.Log.Write(type, message, stackTrace) end

---The object's native type.
---@return System.Type
function Engine.Log:GetType() end

---The object as a text (what `tostring` gives).
---@return string?
function Engine.Log:ToString() end

---A receiver of log messages: the text, the stack trace (may be empty) and the type.
---@class Engine.LogHandler
---@overload fun(f: fun(condition: string, stackTrace: string, type: Engine.LogType)): (fun(condition: string, stackTrace: string, type: Engine.LogType))
Engine.LogHandler = {}

---Makes the callback from a Lua function.
---@param f fun(condition: string, stackTrace: string, type: Engine.LogType)
---@return (fun(condition: string, stackTrace: string, type: Engine.LogType))
function Engine.LogHandler.New(f) end

---The kind of a log message.
---@enum Engine.LogType
Engine.LogType = {
    ---An error.
    Error = 0,
    ---A failed assert.
    Assert = 1,
    ---A warning.
    Warning = 2,
    ---Information.
    Log = 3,
    ---An exception.
    Exception = 4,
}

---Rotation helpers for the engine's axes (x right, y up, z forward). Euler angles are degrees applied about z, then x, then y.
---@class Engine.MathUtil
---@field Deg2Rad number # Multiplies degrees into radians (pi / 180).
---@field Rad2Deg number # Multiplies radians into degrees (180 / pi).
Engine.MathUtil = {}

---The rotation of Euler angles in degrees, applied about z, then x, then y.
---@param euler System.Numerics.Vector3
---@return System.Numerics.Quaternion
---@overload fun(x: number, y: number, z: number): System.Numerics.Quaternion
function Engine.MathUtil.FromEulerDegrees(euler) end

---The rotation whose forward axis points along `forward` with up near `up`.
---@param forward System.Numerics.Vector3
---@param up System.Numerics.Vector3
---@return System.Numerics.Quaternion
function Engine.MathUtil.LookRotation(forward, up) end

---Euler angles in degrees, each in [0, 360).
---@param q System.Numerics.Quaternion
---@return System.Numerics.Vector3
function Engine.MathUtil.ToEulerDegrees(q) end

---Rotation about the vertical axis by a yaw angle in degrees.
---@param degrees number
---@return System.Numerics.Quaternion
function Engine.MathUtil.YawRotation(degrees) end

---The object's native type.
---@return System.Type
function Engine.MathUtil:GetType() end

---The object as a text (what `tostring` gives).
---@return string?
function Engine.MathUtil:ToString() end

---Float helpers used by gameplay code.
---@class Engine.Mathf
---@field Epsilon number # The smallest positive float (1.401298e-45).
Engine.Mathf = {}

---Whether two floats are equal up to a millionth of the larger's size (or a tiny margin near zero).
---@param a number
---@param b number
---@return boolean
function Engine.Mathf.Approximately(a, b) end

---The value limited to the range from `min` to `max`.
---@param value number
---@param min number
---@param max number
---@return number
function Engine.Mathf.Clamp(value, min, max) end

---The value limited to the range from 0 to 1.
---@param value number
---@return number
function Engine.Mathf.Clamp01(value) end

---The value between `a` (t = 0) and `b` (t = 1), t limited to 0 to 1.
---@param a number
---@param b number
---@param t number
---@return number
function Engine.Mathf.Lerp(a, b, t) end

---The current value moved toward the target by at most `maxDelta`, never past it.
---@param current number
---@param target number
---@param maxDelta number
---@return number
function Engine.Mathf.MoveTowards(current, target, maxDelta) end

---Critically damped move of `current` toward `target` that takes about `smoothTime` seconds; `velocity` carries state between calls.
---@param current number
---@param target number
---@param velocity number
---@param smoothTime number
---@param deltaTime number
---@param maxSpeed? number
---@return number
---@return number
---@overload fun(current: System.Numerics.Vector3, target: System.Numerics.Vector3, velocity: System.Numerics.Vector3, smoothTime: number, deltaTime: number, maxSpeed?: number): System.Numerics.Vector3, System.Numerics.Vector3
function Engine.Mathf.SmoothDamp(current, target, velocity, smoothTime, deltaTime, maxSpeed) end

---The object's native type.
---@return System.Type
function Engine.Mathf:GetType() end

---The object as a text (what `tostring` gives).
---@return string?
function Engine.Mathf:ToString() end

---Memory counters for diagnostics, and garbage collection on request.
---@class Engine.Memory
---@field CollectionCount integer # The number of garbage collections since the process started (every collection collects the youngest generation, so all are counted).
---@field ManagedHeapBytes integer # Bytes in use on the managed heap.
---@field ManagedReservedBytes integer # Bytes the managed heap has committed from the system.
---@field ProcessWorkingSetBytes integer # Bytes of physical memory the process uses.
---@field TotalAllocatedBytes integer # Bytes allocated on the managed heap since the process started.
Engine.Memory = {}

---Runs a full collection and waits for finalizers.
function Engine.Memory.Collect() end

---The object's native type.
---@return System.Type
function Engine.Memory:GetType() end

---The object as a text (what `tostring` gives).
---@return string?
function Engine.Memory:ToString() end

---The preferences store of the running engine (a JSON file in the persistent folder).
---@class Engine.Preferences
---@field FilePath string # The path of the preferences file.
Engine.Preferences = {}

---Removes every key and value.
function Engine.Preferences.DeleteAll() end

---Removes the key and its value; a key not stored is ignored.
---@param key string
function Engine.Preferences.DeleteKey(key) end

---The number stored under the key (whole numbers too), or the fallback when there is none (or the value is text).
---@param key string
---@param fallback? number
---@return number
function Engine.Preferences.GetFloat(key, fallback) end

---The whole number stored under the key, or the fallback when there is none (or the value is text or has a fraction).
---@param key string
---@param fallback? integer
---@return integer
function Engine.Preferences.GetInt(key, fallback) end

---The text stored under the key, or the fallback when there is none (or the value is a number).
---@param key string
---@param fallback? string
---@return string
function Engine.Preferences.GetString(key, fallback) end

---Whether a value of any kind is stored under the key.
---@param key string
---@return boolean
function Engine.Preferences.HasKey(key) end

---Reads the file again, dropping unsaved changes (as a restart would).
function Engine.Preferences.Reload() end

---Writes now instead of at the end of the frame.
function Engine.Preferences.Save() end

---Stores a number under the key, replacing what was there; written at the end of the frame.
---@param key string
---@param value number
function Engine.Preferences.SetFloat(key, value) end

---Stores a whole number under the key, replacing what was there; written at the end of the frame.
---@param key string
---@param value integer
function Engine.Preferences.SetInt(key, value) end

---Stores a text under the key (null stores ""), replacing what was there; written at the end of the frame.
---@param key string
---@param value string
function Engine.Preferences.SetString(key, value) end

---The object's native type.
---@return System.Type
function Engine.Preferences:GetType() end

---The object as a text (what `tostring` gives).
---@return string?
function Engine.Preferences:ToString() end

---Random values for effects (not for anything that must repeat across devices). Each engine run draws from a generator of its own, which `RandomUtil.Seed` replaces with a seeded one, so that a run's effects repeat (screenshot runs, tests) whatever other runs in the process draw. Outside any run the values come from the process's shared generator. Any thread.
---@class Engine.RandomUtil
---@field InsideUnitSphere System.Numerics.Vector3 # A uniform point inside the unit sphere.
---@field Value number # Uniform in [0, 1].
Engine.RandomUtil = {}

---Integer in [min, max).
---@param min number
---@param max number
---@return number
---@overload fun(min: integer, max: integer): integer
function Engine.RandomUtil.Range(min, max) end

---Replaces the current run's generator with a seeded one.
---@param seed integer
function Engine.RandomUtil.Seed(seed) end

---The object's native type.
---@return System.Type
function Engine.RandomUtil:GetType() end

---The object as a text (what `tostring` gives).
---@return string?
function Engine.RandomUtil:ToString() end

---An axis-aligned rectangle: position of its minimum corner and its size.
---@class Engine.Rect
---@field Height number # The size along y.
---@field Width number # The size along x.
---@field X number # The x of the minimum corner.
---@field XMax number # The x of the maximum corner (`Rect.X` + `Rect.Width`).
---@field Y number # The y of the minimum corner.
---@field YMax number # The y of the maximum corner (`Rect.Y` + `Rect.Height`).
---@overload fun(X: number, Y: number, Width: number, Height: number): Engine.Rect
Engine.Rect = {}

---An axis-aligned rectangle: position of its minimum corner and its size.
---@param X number
---@param Y number
---@param Width number
---@param Height number
---@return Engine.Rect
function Engine.Rect.New(X, Y, Width, Height) end

---Whether a point lies inside: the minimum edges count as inside, the maximum edges do not.
---@param px number
---@param py number
---@return boolean
function Engine.Rect:Contains(px, py) end

---The value's parts, in order, as several results.
---@return number
---@return number
---@return number
---@return number
function Engine.Rect:Deconstruct() end

---Whether the other value is the same value.
---@param other Engine.Rect
---@return boolean
function Engine.Rect:Equals(other) end

---The object's native type.
---@return System.Type
function Engine.Rect:GetType() end

---The object as a text (what `tostring` gives).
---@return string
function Engine.Rect:ToString() end

---The kind of player the game runs as.
---@enum Engine.RuntimePlatform
Engine.RuntimePlatform = {
    ---The desktop player on Windows.
    WindowsPlayer = 0,
    ---The editor on Windows.
    WindowsEditor = 1,
    ---The desktop player on macOS.
    OSXPlayer = 2,
    ---The editor on macOS.
    OSXEditor = 3,
    ---The desktop player on Linux.
    LinuxPlayer = 4,
    ---The editor on Linux.
    LinuxEditor = 5,
    ---The player on Android phones and tablets.
    Android = 6,
    ---The player on iPhones and iPads.
    IPhonePlayer = 7,
}

---What the game runs on: the device's model and name, the operating system, the processors, the memory and the graphics device, read from the system (the graphics device as the window reports it).
---@class Engine.SystemInfo
---@field UnsupportedIdentifier string # What a value the system does not give reads as: "n/a".
---@field BatteryLevel number # Battery charge from 0 to 1, or -1 when the device does not report it (desktops).
---@field DeviceModel string # The machine's model ("ThinkPad T14", "MacBookPro18,1"), or "PC" when the system does not say.
---@field DeviceName string # The device's name (the machine name).
---@field DeviceType Engine.DeviceType # The kind of device: handheld on mobile platforms, desktop otherwise.
---@field DeviceUniqueIdentifier string # A stable identifier of this device: a hash of the machine and user names, as 40 hexadecimal digits.
---@field GraphicsDeviceName string # The graphics device as the window reports it ("OpenGL 3.3"); "n/a" without a window.
---@field OperatingSystem string # The system's own description ("Linux 6.1.0-18-amd64 #1 SMP ...").
---@field OperatingSystemFamily string # "Windows", "MacOSX", "Linux" or "Other".
---@field ProcessorCount integer # The number of logical processors.
---@field ProcessorType string # The processor's architecture ("X64", "Arm64").
---@field SupportsVibration boolean # Whether the device can vibrate; always false, as the player has no vibration.
---@field SystemMemorySize integer # Memory the process can use, in mebibytes.
Engine.SystemInfo = {}

---The object's native type.
---@return System.Type
function Engine.SystemInfo:GetType() end

---The object as a text (what `tostring` gives).
---@return string?
function Engine.SystemInfo:ToString() end

---The battle-check workbook for scripts: one worksheet of text cells, written as an xlsx file to the content folder's "BattleCheck" folder. Rows and columns count from 1. Main thread only.
---@class ExcelMgr
ExcelMgr = {}

---Deletes the file of that name if there is one and opens a new workbook for it with one worksheet named `sheetName`. Nothing is written before `ExcelMgr.SaveExcel`.
---@param fileName string
---@param sheetName string
function ExcelMgr.CreateExcelFile(fileName, sheetName) end

---Where the workbook of `fileName` is written.
---@param fileName string
---@return string
function ExcelMgr.GetFilePath(fileName) end

---Writes the workbook file (again, if it was saved before).
function ExcelMgr.SaveExcel() end

---Row i, column j.
---@param i integer
---@param j integer
---@param value string
function ExcelMgr.WriteCells(i, j, value) end

---Row `line`, columns 1 to 4 in argument order.
---@param line integer
---@param groupID string
---@param levelID string
---@param winCount string
---@param loseCount string
function ExcelMgr.WriteDataToExcel(line, groupID, levelID, winCount, loseCount) end

---Row 1, column j.
---@param j integer
---@param value string
function ExcelMgr.WriteTitleCells(j, value) end

---The object's native type.
---@return System.Type
function ExcelMgr:GetType() end

---The object as a text (what `tostring` gives).
---@return string?
function ExcelMgr:ToString() end

---The debug manager: starts crash reporting once the player has agreed to the privacy terms, and with the configuration's debug switch on launches the in-game debug console over `SROptions`; with it off the engine log is silenced and only crash reports remain. Main thread only.
---@class GameShell.DebuggerManager : Manager
---@field DebugObjectName string # Name of the scene object that carries the debug console.
---@field debugObj Engine.SceneObject? # The scene object carrying the debug console; null until `DebuggerManager.Launch`.
---@overload fun(): GameShell.DebuggerManager
GameShell.DebuggerManager = {}

---Makes a new GameShell.DebuggerManager.
---@return GameShell.DebuggerManager
function GameShell.DebuggerManager.New() end

---Starts crash reporting and applies the configuration's debug switch.
function GameShell.DebuggerManager:InitKestrel() end

---Starts the debug console once; later calls do nothing.
function GameShell.DebuggerManager:Launch() end

---Debug on: the console is launched. Debug off: engine log off, crash reporting quiet.
---@param appConst AppConst?
function GameShell.DebuggerManager:SetConfig(appConst) end

---A seeded generator for scripts that must draw the same numbers on every device (battle replays, checks against the server). The state is 64 bits wide and keeps the whole product of each step; the output of a step is bits 16 to 47 of the new state. Not thread-safe: an instance belongs to the script that made it.
---@class SRandom
---@field count integer # Calls of the signed `SRandom.Range`, failed ones included, by every instance of the run (0, and not counted, outside a run).
---@field randSeed integer # The generator's state.
---@overload fun(seed: integer): SRandom
SRandom = {}

---A generator whose state starts at `seed`: the same seed draws the same numbers on every device.
---@param seed integer
---@return SRandom
function SRandom.New(seed) end

---The object's native type.
---@return System.Type
function SRandom:GetType() end

---One step: the next 32-bit output.
---@return integer
---@overload fun(self: SRandom, max: integer): integer
function SRandom:Next() end

---min plus the next output modulo (max - min), wrapping in 32 bits; min plus the output when they are equal.
---@param min integer
---@param max integer
---@return integer
function SRandom:Range(min, max) end

---The object as a text (what `tostring` gives).
---@return string?
function SRandom:ToString() end

---The in-game debug console: an overlay panel over the whole UI root that shows the members of an option set (`DebugConsole.Options`) as buttons under their display names, and a command line at its foot. Methods without parameters are actions; bool properties are switches; number properties have minus and plus buttons; other properties are shown as text. The command line runs `DebugCommands` ("help" lists them): Enter runs the line and its answer goes into the output above it, Up and Down walk the lines run before, Tab completes a command's name. A key (`DebugConsole.ToggleKeys`) opens and closes it once a `DebugConsoleLauncher` is running; an action may close it with `DebugConsole.Hide`. One console per engine run; main thread only.
---@class Toolkit.DebugConsole
---@field OutputLimit integer # How many output lines the console keeps (the oldest go first).
---@field PanelSortingOrder integer # The panel's drawing order in the root: above every ordinary panel.
---@field Instance Toolkit.DebugConsole # The console of the current engine run.
---@field CommandLine Toolkit.UiTextInput? # The command line while the panel is shown, else null.
---@field History System.Collections.Generic.IReadOnlyList # The lines run, oldest first (a line run twice in a row is kept once).
---@field IsLaunched boolean # Whether a launcher is running (it reads the toggle keys).
---@field IsVisible boolean # Whether the panel is shown.
---@field Options any # The option set shown; read again each time the panel opens.
---@field Output System.Collections.Generic.IReadOnlyList # What the command line printed: each line run ("> gold 500") and its answer, oldest first, at most `DebugConsole.OutputLimit`.
---@field Panel Toolkit.UiComponent? # The panel while it is shown, else null.
---@field ShownOptions System.Collections.Generic.IReadOnlyList # The labels of the options as shown, in order (empty while hidden).
---@field Title string # The heading written at the top of the panel ("Debug options" to begin with); a new one shows the next time the panel opens.
---@field ToggleKeys System.Collections.Generic.List # Keys that open and close the panel (while a launcher runs).
Toolkit.DebugConsole = {}

---Completes the first word of a command line to a command's name ("he" to "help", "gi" to "give "): the one name it begins, or the longest beginning all such names share, the names then listed in the output. The line as it is when nothing matches or it has more than one word.
---@param line string
---@return string
function Toolkit.DebugConsole:Complete(line) end

---The object's native type.
---@return System.Type
function Toolkit.DebugConsole:GetType() end

---Closes the panel (options call it after opening their own screens).
function Toolkit.DebugConsole:Hide() end

---The line run before the one shown (Up), or after it (Down: past the last, an empty line).
---@param step integer
---@return string
function Toolkit.DebugConsole:HistoryStep(step) end

---Runs a command line as Enter does: it goes into the history, the line and its answer into the output; gives the answer.
---@param line string
---@return string
function Toolkit.DebugConsole:RunCommand(line) end

---Opens the panel over the whole UI, reading the option set; nothing when it is already shown.
function Toolkit.DebugConsole:Show() end

---The object as a text (what `tostring` gives).
---@return string?
function Toolkit.DebugConsole:ToString() end

---Opens the panel when it is closed, closes it when it is open.
function Toolkit.DebugConsole:Toggle() end

---Sets the debug console up on its scene object: while it runs, the console's toggle keys open and close the panel. The option set is given to `DebugConsole.Options` (before or after the launcher is added). Destroying the launcher closes the console.
---@class Toolkit.DebugConsoleLauncher : Engine.Component
---@field Console Toolkit.DebugConsole # The console of the current engine run (`DebugConsole.Instance`).
---@overload fun(): Toolkit.DebugConsoleLauncher
Toolkit.DebugConsoleLauncher = {}

---Makes a new Toolkit.DebugConsoleLauncher.
---@return Toolkit.DebugConsoleLauncher
function Toolkit.DebugConsoleLauncher.New() end

---Stateless helpers for the shell and the scripts: paths and files, prefixed preferences, time-stamped logging, hashing and conversions, size texts, platform and network status, scene-tree lookups and transform setters. Main thread, except the logging functions, which socket and worker threads call too.
---@class Util
---@field MEMORY_DIVIDER number # Bytes to mebibytes.
---@field BundleVersion string # The resource manager's bundle version text; empty while there is no resource manager.
---@field CameraSize number # The orthographic size of the camera on "Scene Camera", found on first use and again once it is gone.
---@field DataPath string # The same as `Util.PersistentDataPath`.
---@field DebugLog boolean # A switch for scripts (the run's); the shell itself does not read it.
---@field IsNet boolean # Reachable through mobile data.
---@field IsWifi boolean # Reachable through a local-area link (Wi-Fi or cable).
---@field LocalResServerPath string # A developer's local resource folder; the shell does not use it.
---@field NetAvailable boolean # Whether the network can be reached at all, through a local-area link or mobile data.
---@field PersistentDataPath string # The persistent data folder followed by "/gameres/".
Util = {}

---Where the content shipped inside the package is read from.
---@return string
function Util.AppContentPath() end

---The object at the "/"-separated path below `obj`, or null.
---@param obj Engine.SceneObject?
---@param path string
---@return Engine.SceneObject?
---@overload fun(obj: Engine.Transform?, path: string): Engine.SceneObject?
function Util.Child(obj, path) end

---Destroys every direct child, last to first, at the end of the frame.
---@param transform Engine.Transform?
function Util.ClearChild(transform) end

---A full collection (the scripts' heap too), then every loaded asset that nothing references any more is unloaded: objects still cached by open bundles that no scene object, UI object, asset record, UI package or script reaches. Asset records themselves are unloaded by the asset loader once their count is 0. Gives how many objects were unloaded.
---@return integer
function Util.ClearMemory() end

---A full collection of the native heap; the scripts' heap is not collected (`Util.ClearMemory` collects both).
function Util.CollectGC() end

---The platform's join of two path parts, with "/" as separator.
---@param path1 string
---@param path2 string
---@return string
function Util.Combine(path1, path2) end

---Puts the text on the clipboard: the desktop's while the window is open, else this process's own.
---@param str string
function Util.CopyToClipboard(str) end

---A byte count as "B", "KB", "MB" or "G" text with two decimals.
---@param Size integer
---@return string
function Util.CountSize(Size) end

---A new file and an open writer on it, which the caller closes; null (logged) when the file exists.
---@param pathName string
---@return System.IO.StreamWriter?
function Util.CreateFile(pathName) end

---The text whose UTF-8 bytes the Base64 text holds.
---@param message string
---@return string
function Util.Decode(message) end

---Deletes the file; a missing file is no error, a missing folder is.
---@param path string
function Util.DeleteFile(path) end

---The files matching each piece of `searchPattern` (pieces separated by "|", empty pieces dropped), in pattern order and concatenated; a file matching two pieces is listed twice.
---@param path string
---@param searchPattern string
---@param searchOption integer
---@return System.Array<string>
function Util.DirectoryGetFiles(path, searchPattern, searchOption) end

---Base64 of the text's UTF-8 bytes.
---@param message string
---@return string
function Util.Encode(message) end

---The value as a float rounded to 2 decimal places, midpoints to even.
---@param o any
---@return number
function Util.Float(o) end

---The address of a bundle: under `Util.GetRelativePath` when that file exists, otherwise inside the package.
---@param name string
---@return string
function Util.GetAssetBundlePathByWWW(name) end

---The managed heap's committed size while it is in use, else the collector's total, cut to 32 bits.
---@return integer
function Util.GetCompHeapSizeLong() end

---Bytes in use on the managed heap, cut to 32 bits.
---@return integer
function Util.GetCompUsedSizeLong() end

---Always 0: an editor hook without a task in the application.
---@param path string
---@return number
function Util.GetEditorSoundLength(path) end

---The whole text of the file, read as UTF-8 unless it begins with another byte-order mark; a missing file is an error.
---@param path string
---@return string
function Util.GetFileText(path) end

---The full paths of the files directly in the folder.
---@param path string
---@return System.Array<string>
function Util.GetFiles(path) end

---A missing key reads as 0.
---@param key string
---@return number
function Util.GetFloat(key) end

---The whole number stored under the preference key (in its `Util.GetKey` form); `defaultValue` when the key is missing or holds no whole number.
---@param key string
---@param defaultValue integer
---@return integer
function Util.GetInt(key, defaultValue) end

---The stored form of a key: the user key, "_", the key.
---@param key string
---@return string
function Util.GetKey(key) end

---Adds the package at the asset path `pkgName` through the UI package manager (always synchronously), loads all its assets and gives the asset of the item `resName` (a sprite for an image item), or null when the item is missing or the path is empty. `spriteRenderer` names the renderer the script means to show it on; the sprite is handed back so the script decides how to show it.
---@param spriteRenderer Engine.Renderer?
---@param pkgName string
---@param resName string
---@return any
function Util.GetPKGSprite(spriteRenderer, pkgName, resName) end

---The engine clip of a package's sound item, or null when it is missing or not a sound.
---@param pkgName string
---@param resName string
---@return Engine.AudioClip?
function Util.GetPkgAudioClip(pkgName, resName) end

---The sound item of a package, or null when it is missing or not a sound.
---@param pkgName string
---@param resName string
---@return Toolkit.UiSound?
function Util.GetPkgSound(pkgName, resName) end

---"iphone", "android" or "others".
---@return string
function Util.GetPlatformName() end

---The scheme prefix of local file addresses.
---@return string
function Util.GetRelativeExt() end

---The address of the folder local bundles are read from first.
---@return string
function Util.GetRelativePath() end

---A missing key reads as "".
---@param key string
---@return string
function Util.GetString(key) end

---Milliseconds since 1970-01-01 00:00 UTC.
---@return integer
function Util.GetTime() end

---Bytes the managed heap has committed, cut to 32 bits.
---@return integer
function Util.GetTotalAllocatedMemory() end

---Bytes of memory the process holds, cut to 32 bits.
---@return integer
function Util.GetTotalReservedMemoryLong() end

---The prefix of every preference key `Util.GetKey` makes; always empty.
---@return string
function Util.GetUserKey() end

---Whether the preferences hold the key (in its `Util.GetKey` form).
---@param key string
---@return boolean
function Util.HasKey(key) end

---MD5 of the text's UTF-8 bytes as 32 lowercase hexadecimal digits.
---@param sourceStr string
---@return string
function Util.HashToMD5Hex(sourceStr) end

---The value as a 32-bit integer: a number rounded to the nearest whole one (halves to even), a text parsed as a whole number. A value out of range, or a text that is not a whole number, is an error.
---@param o any
---@return integer
function Util.Int(o) end

---Engine objects: null or destroyed; other objects: null.
---@param obj any
---@return boolean
function Util.IsNull(obj) end

---True for a non-empty text of numeric characters only (decimal digits and other Unicode numbers).
---@param str string?
---@return boolean
function Util.IsNumeric(str) end

---Logs the text as information, after the time of day ("[HH:mm:ss] "); safe on any thread.
---@param msg string
---@overload fun(msg: string, param: any)
function Util.Log(msg) end

---Logs the text as an error, after the time of day ("[HH:mm:ss] "); safe on any thread.
---@param msg string
function Util.LogError(msg) end

---Logs the text as a warning, after the time of day ("[HH:mm:ss] "); safe on any thread.
---@param msg string
function Util.LogWarning(msg) end

---The value as a 64-bit integer: a number rounded to the nearest whole one (halves to even), a text parsed as a whole number. A value out of range, or a text that is not a whole number, is an error.
---@param o any
---@return integer
function Util.Long(o) end

---The MD5 of the file's bytes as 32 lowercase hexadecimal digits.
---@param file string
---@return string
function Util.Md5file(file) end

---Does nothing: an editor hook without a task in the application.
function Util.OpenAppStore() end

---Always "": an editor hook without a task in the application.
---@param title string
---@param directory string
---@return string
function Util.OpenDirectory(title, directory) end

---The object at the path below `obj`'s parent, or null (also for a root object).
---@param obj Engine.SceneObject?
---@param path string
---@return Engine.SceneObject?
---@overload fun(obj: Engine.Transform?, path: string): Engine.SceneObject?
function Util.Peer(obj, path) end

---Logs reserved, allocated and script-heap memory in MB as a warning line.
function Util.PrintMemory() end

---Asks the host to end the run after this frame.
function Util.QuitGame() end

---An integer from min (inclusive) to max (exclusive).
---@param min integer
---@param max integer
---@return integer
---@overload fun(min: number, max: number): number
function Util.Random(min, max) end

---The file's text. A missing file gives null (logged) or, with `isNullToCreate`, is created empty and gives "".
---@param pathName string
---@param isNullToCreate boolean
---@return string?
function Util.ReadFile(pathName, isNullToCreate) end

---Deletes the preference key (in its `Util.GetKey` form); a missing key changes nothing.
---@param key string
function Util.RemovePrefsData(key) end

---Always "": an editor hook without a task in the application.
---@param title string
---@param directory string
---@param defaultName string
---@param extension string
---@return string
function Util.SaveFilePanel(title, directory, defaultName, extension) end

---World rotation from a vector of Euler angles in degrees.
---@param trans Engine.Transform
---@param angles System.Numerics.Vector3
---@overload fun(trans: Engine.Transform, x: number, y: number, z: number)
function Util.SetEulerAnglesEx(trans, angles) end

---Stores the number under the preference key (in its `Util.GetKey` form), replacing what was there; the preferences file is written at the end of the frame.
---@param key string
---@param value number
function Util.SetFloat(key, value) end

---Moves a UI object to the vector's (x, y).
---@param obj Toolkit.UiObject
---@param position System.Numerics.Vector2
---@overload fun(obj: Toolkit.UiObject, position: System.Numerics.Vector3)
---@overload fun(obj: Toolkit.UiObject, x: number, y: number)
function Util.SetGObjectPositionEx(obj, position) end

---Moves a UI object from its position towards the vector's (x, y) by the fraction `d`, clamped to 0..1.
---@param obj Toolkit.UiObject
---@param target System.Numerics.Vector2
---@param d number
---@overload fun(obj: Toolkit.UiObject, target: System.Numerics.Vector3, d: number)
---@overload fun(obj: Toolkit.UiObject, x: number, y: number, d: number)
function Util.SetGObjectPositionLerpEx(obj, target, d) end

---Stores the whole number under the preference key (in its `Util.GetKey` form), replacing what was there; the preferences file is written at the end of the frame.
---@param key string
---@param value integer
function Util.SetInt(key, value) end

---Local rotation from a vector of Euler angles in degrees.
---@param trans Engine.Transform
---@param angles System.Numerics.Vector3
---@overload fun(trans: Engine.Transform, x: number, y: number, z: number)
function Util.SetLocalEulerAnglesEx(trans, angles) end

---Sets the position relative to the parent; a nil transform is an error.
---@param trans Engine.Transform
---@param position System.Numerics.Vector3
---@overload fun(trans: Engine.Transform, x: number, y: number, z: number)
function Util.SetLocalPositionEx(trans, position) end

---Sets the rotation relative to the parent; a nil transform is an error.
---@param trans Engine.Transform
---@param rotation System.Numerics.Quaternion
---@overload fun(trans: Engine.Transform, x: number, y: number, z: number, w: number)
function Util.SetLocalRotationEx(trans, rotation) end

---Makes a package's sound item the click sound of every button; a missing item or another kind clears it.
---@param pkgName string
---@param resName string
function Util.SetPkgSound(pkgName, resName) end

---Sets the world position; a nil transform is an error.
---@param trans Engine.Transform
---@param position System.Numerics.Vector3
---@overload fun(trans: Engine.Transform, x: number, y: number, z: number)
function Util.SetPositionEx(trans, position) end

---Moves the world position towards the target vector by the fraction `d`, clamped to 0..1.
---@param trans Engine.Transform
---@param target System.Numerics.Vector3
---@param d number
---@overload fun(trans: Engine.Transform, x: number, y: number, z: number, d: number)
function Util.SetPositionLerpEx(trans, target, d) end

---Sets the world rotation; a nil transform is an error.
---@param trans Engine.Transform
---@param rotation System.Numerics.Quaternion
---@overload fun(trans: Engine.Transform, x: number, y: number, z: number, w: number)
function Util.SetRotationEx(trans, rotation) end

---Stores the text under the preference key (in its `Util.GetKey` form), replacing what was there; the preferences file is written at the end of the frame.
---@param key string
---@param value string
function Util.SetString(key, value) end

---The part after the last "_"; the whole text when there is none.
---@param uid string
---@return string
function Util.Uid(uid) end

---Creates or truncates the file and writes the text and a line break.
---@param str string
---@param file string
function Util.WriteIn(str, file) end

---MD5 of the text's UTF-8 bytes as 32 lowercase hexadecimal digits.
---@param source string
---@return string
function Util.md5(source) end

---The object's native type.
---@return System.Type
function Util:GetType() end

---The object as a text (what `tostring` gives).
---@return string?
function Util:ToString() end
