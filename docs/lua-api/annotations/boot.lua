---@meta
-- Written by `dotnet run --project tools/LuaApi` from the code; do not edit.
-- Boot, the facade and the functions the shell calls

---The per-build configuration, read from the built-in text resource "AppConst": one JSON object whose members override the defaults below (missing members keep them, unknown ones are ignored). Scripts read and change the fields at run time.
---@class AppConst
---@field DefaultAgreementUrl string # The `AppConst.AgreementUrl` of a configuration that sets none.
---@field DefaultNoticeUrl string # The `AppConst.NoticeUrl` of a configuration that sets none.
---@field DefaultScriptErrorText string # The `AppConst.ScriptErrorText` of a configuration that sets none.
---@field DesignHeight integer # The UI's design height in pixels (see `AppConst.DesignWidth`).
---@field DesignWidth integer # The UI's design width in pixels: the UI root scales its content from `AppConst.DesignWidth` × `AppConst.DesignHeight` to fit the screen.
---@field PATH string # Name of the configuration resource.
---@field Instance AppConst? # The loaded record; loads it first when there is none. Stays null while the resource is missing.
---@field AgreementUrl string # Base address of the agreement site (scheme and host): the agreement text and the pages its links name.
---@field ChannelId string # The distribution channel's id, which the SDK bridge answers when the SDK plug-in gives none.
---@field CheckCode string # The game server's connection check code; kept out of `AppConst.ToString` so it never reaches the log.
---@field CheckTimeout integer # Milliseconds the game server has to finish the connection check; 0 waits for ever (`SocketClient.CheckTimeout`).
---@field DebugUrl string # The development game server's address ("scheme://host:port"). The shell does not read it: the scripts connect there.
---@field DownloadConcurrency integer # Hot-update transfers under way at once (1 to 16; 1 fetches one file after the other).
---@field HotServerIP string # Resource server address, scheme and host without a trailing slash.
---@field HotServerPort string # Port of the resource server, as text; the version check joins it to `AppConst.HotServerIP` with ":".
---@field IsDebug boolean # True launches the debug console once the privacy terms are agreed; false then switches the engine log off and keeps crash reporting quiet.
---@field IsLuaEncrypt boolean # Whether the build's scripts are scrambled; only logged. The script loader recognises a scrambled script by its header, whatever this says.
---@field Language string # The language suffix of asset names (a `LanguageType` value): an asset looked up by short name takes the variant with this suffix when there is one.
---@field LocalBundle boolean # True boots from the bundles packaged with the player: an update run skips the version check and completes at once.
---@field LuaMachine string? # The Lua machine of the scripts: "luajit" (the default) or "lua54"; the player's --lua-machine wins. Written only when set.
---@field MaxFrameLength integer # The longest frame the game server may send, in bytes (`SocketClient.MaxFrameLength`).
---@field NoticeUrl string # Base address of the publisher's download host, which carries the maintenance notice.
---@field PackDate string # The package's build date as the packager wrote it; only logged.
---@field PackageName string # The package's name as the packager wrote it; only logged.
---@field PlainBundleUrls boolean # Bundles are asked for with their digest as a query ("name?v=digest"), so a cache in front of the host keeps each version apart; true asks for the plain address only.
---@field ReleaseUrl string # The release game server's gateway address; the version check replaces it with the gateway the resource server names, when it names one.
---@field RemoteVerUrl string # Address and port joined by "/", for scripts (the version check joins them with ":").
---@field ScriptErrorText string # What a release (`AppConst.IsDebug` false) says when the scripts' entry fails (Main.lua or its Main): a panel over the window with this text and a button that quits, in place of the launch background the scripts would have replaced. Development runs show the error itself instead.
---@field SubPackageMode boolean # True makes the hot update fetch only the first sub-package's bundles (those "SubPackageManifest1.txt" lists, with the manifests) while the sub-package state (`ResouceManager.GetSubPackageState`) is 0 or below.
---@field VersionListKey string # Base64 of the Ed25519 public key that signs the server's version list; empty accepts lists without a signature. With a key, a list whose "versions.txt.sig" the key does not verify is refused.
---@overload fun(): AppConst
AppConst = {}

---Makes a new AppConst.
---@return AppConst
function AppConst.New() end

---Loads the resource again and replaces the shared record (records handed out earlier stay as they were). A missing or empty resource changes nothing; a text that is not a JSON object raises the parser's `JsonException`.
function AppConst.Init() end

---Writes the loaded record as the configuration text to the data folder's "/Resources/AppConst.txt".
function AppConst.Write() end

---The object's native type.
---@return System.Type
function AppConst:GetType() end

---The object as a text (what `tostring` gives).
---@return string
function AppConst:ToString() end

---Language suffixes of asset keys (fixed: they are part of the asset names).
---@class AppConst.LanguageType
---@field ENGLISH string # English: the suffix "_en".
---@field ZH_CN string # Chinese, the default: no suffix, the assets as they are named.
AppConst.LanguageType = {}

---The object's native type.
---@return System.Type
function AppConst.LanguageType:GetType() end

---The object as a text (what `tostring` gives).
---@return string?
function AppConst.LanguageType:ToString() end

---The shell's facade. Its construction registers "StartUp" with `StartUpCommand`, and `AppFacade.StartUp` runs that command once and removes it. The cached getters find the common managers through the registry again once a cached component has been destroyed.
---@class AppFacade : Facade
---@field Instance AppFacade # The run's facade, created on first use (main thread only).
---@field DebuggerManager GameShell.DebuggerManager? # The debug console's manager (registered as "DebuggerManager" at start-up); nil while none is registered.
---@field NetManager GameShell.NetworkManager? # The network manager (registered as "NetworkManager" at start-up); nil while none is registered.
---@field PanelManager GameShell.PanelManager? # The UI package manager (registered as "PanelManager" at start-up); nil while none is registered.
---@field ResouceManager GameShell.ResouceManager? # The resource manager (registered as "ResManager" at start-up); nil while none is registered.
---@field SoundManager GameShell.SoundManager? # The sound manager (registered as "SoundManager" at start-up); nil while none is registered.
AppFacade = {}

---Runs the start-up command; later calls find no command and reach only views listening to "StartUp".
function AppFacade:StartUp() end

---The application: platform, version, folders, focus and pause, quit, the browser.
---@class Engine.Application
---@field DataPath string # The player's data folder; no trailing "/".
---@field DeviceName string # The device's name (the machine name).
---@field DeviceUniqueIdentifier string # A stable identifier of this device (a hash of machine and user), and its name.
---@field HasFocus boolean # Whether the window has the input focus (true until the host reports otherwise).
---@field InternetReachability Engine.NetworkReachability # How the network is reached, measured from the machine's network interfaces (`NetworkProbe`). Setting it fixes the answer until `Application.MeasureInternetReachability` (development: the player's --network option shows the offline path and the mobile-data prompt; tests).
---@field IsDesktopPlayer boolean # Whether the player runs as a desktop player (Windows, macOS or Linux), not an editor.
---@field IsEditor boolean # Whether the player runs as an editor (Windows, macOS or Linux).
---@field IsMobilePlatform boolean # Whether the player runs as a phone player (Android or iPhone).
---@field IsQuitting boolean # Whether `Application.Quit` was asked for; the run ends after this frame.
---@field PersistentDataPath string # Writable folder that survives restarts; no trailing "/".
---@field Platform Engine.RuntimePlatform # The platform the player runs as. Tests set it to walk the mobile paths.
---@field ProductName string # The game's product name, as the host started the run with it ("GameShell" by default).
---@field RunInBackground boolean # Keep running frames while the window is not focused.
---@field StreamingAssetsPath string # Read-only content shipped with the player; no trailing "/".
---@field TargetFrameRate integer # Frames a second the window aims for; -1 leaves it to the host (60 in the window).
---@field Version string # The game's version, as the host started the run with it ("1.0.0" by default).
Engine.Application = {}

---Measures the reachability again from now on (undoes a fixed answer).
function Engine.Application.MeasureInternetReachability() end

---Opens an http or https address in the system browser. Anything else (file, javascript, custom schemes) is refused with a warning, since the address may come from content.
---@param url string
---@return boolean
function Engine.Application.OpenUrl(url) end

---Asks the host to end the run after this frame.
function Engine.Application.Quit() end

---The object's native type.
---@return System.Type
function Engine.Application:GetType() end

---The object as a text (what `tostring` gives).
---@return string?
function Engine.Application:ToString() end

---The application facade: it forwards commands to the controller, sends messages, and holds the registry of named managers that every subsystem finds its peers through. The registry's values live on the root scene object "GameManager"; the facade only removes them when asked. Main thread only (the controller is the thread-safe part).
---@class Facade
---@field AppGameManager Engine.SceneObject? # The root scene object "GameManager", found again when the cached one is gone.
Facade = {}

---Registers an object under a name that is still free; a taken name keeps its object.
---@param typeName string
---@param obj any
function Facade:AddManager(typeName, obj) end

---The object's native type.
---@return System.Type
function Facade:GetType() end

---Whether a command class is registered under the name.
---@param commandName string
---@return boolean
function Facade:HasCommand(commandName) end

---Makes every message named `commandName` run a new object of `commandType` (which needs a constructor without parameters) instead of reaching the views; replaces a class registered under that name.
---@param commandName string
---@param commandType System.Type
function Facade:RegisterCommand(commandName, commandType) end

---Registers the one command class under each of the names (see `Facade.RegisterCommand`).
---@param commandType System.Type
---@param ... string
function Facade:RegisterMultiCommand(commandType, ...) end

---Forgets the command class of the name, so its messages reach the listening views again; an unknown name changes nothing.
---@param commandName string
function Facade:RemoveCommand(commandName) end

---Destroys a registered component (at the end of the frame) and forgets the name.
---@param typeName string
function Facade:RemoveManager(typeName) end

---Removes the command class of each of the names (see `Facade.RemoveCommand`).
---@param ... string
function Facade:RemoveMultiCommand(...) end

---Sends a message (empty type) and returns when its command or all its views have run.
---@param message string
---@param body? any
function Facade:SendMessageCommand(message, body) end

---The object as a text (what `tostring` gives).
---@return string?
function Facade:ToString() end

---A named message with an optional body, routed by the command controller by its name.
---@class GameShell.Core.IMessage
---@field Body any # What the message carries; nil for none.
---@field Name string # The message's name, by which the controller finds its command or its views.
---@field Type string? # A free tag of the sender's; nil when none was given (the facade gives none).
---@field ToString (fun(self: GameShell.Core.IMessage): string)
local GameShell_Core_IMessage = {}

---Something that listens to named messages registered for it with the controller.
---@class GameShell.Core.IView
---@field OnMessage (fun(self: GameShell.Core.IView, message: GameShell.Core.IMessage))
local GameShell_Core_IView = {}

---The boot manager ("GameManager"), added once the asset loader has started. Its creation runs the boot: the privacy agreement on the first start, the boot splash over the launch background for 3 seconds, the hot update with its dialog, and at the end the Lua client. Afterwards it forwards the application's pause and focus to Lua. Main thread only.
---@class GameShell.GameManager : Manager
---@field AgreementFailedTip string # What the agreement panel says when its text could not be fetched: the reason, and a link that asks again. Consent can still be given or refused meanwhile.
---@field AgreementQuery string # Path and query of the agreement text under the agreement site.
---@field AgreementRetryLink string # The data of the retry link on a failed agreement text.
---@field GameId integer # The game id the agreement site knows.
---@field SplashSeconds number # How long the boot splash stays, in game seconds.
---@field StatementCodeKey string # Preference set to 1 once the player has accepted the privacy agreement.
---@field AgreementBaseUrl string # The base address of the agreement site: the configuration's, without a trailing "/".
---@field bootBg Toolkit.UiComponent? # The boot splash, kept until the splash time is over.
---@field resManager GameShell.ResouceManager? # The resource manager, taken when the agreement is given.
---@overload fun(): GameShell.GameManager
GameShell.GameManager = {}

---Makes a new GameShell.GameManager.
---@return GameShell.GameManager
function GameShell.GameManager.New() end

---The progress JSON for Lua: value, max and the text, written without spaces; the text goes in as it is.
---@param value integer
---@param max integer
---@param text string
---@return string
function GameShell.GameManager.ProgressJson(value, max, text) end

---The launch background, at the bottom of the UI root; the scripts replace it later.
function GameShell.GameManager:AddBG() end

---The agreement is (or was already) given: splash, launch background, crash reporting, then the update after the splash time.
function GameShell.GameManager:OnAgreed() end

---The step callback of the resource manager (arguments per state as the pipeline sends them).
---@param state GameShell.Resources.AssetsUpdate.State
---@param msg string?
---@param obj any
---@param args System.Array<any>?
function GameShell.GameManager:OnAssetsUpdatestep(state, msg, obj, args) end

---Finishes a completed update: no more steps here, the dialog goes, the sub-package state rises, the asset loader restarts.
function GameShell.GameManager:OnComplete() end

---No consent, no game.
function GameShell.GameManager:OnRefuse() end

---Shows the agreement panel, wires its buttons and asks the agreement site for its text.
---@param view Toolkit.UiComponent
function GameShell.GameManager:PopPrivacy(view) end

---Starts Lua: the Lua client gets its script source and is added as "LuaManager" (once).
function GameShell.GameManager:ReconstructAssetMapComplete() end

---Waits the splash time, takes the splash away and starts the update.
---@return System.Collections.IEnumerator
function GameShell.GameManager:StartUp() end

---The way native code calls Lua: functions by dotted name ("Network.OnSocket"), files and chunks. Every call first finds the Lua client in the facade's registry under "LuaManager" and does nothing (silently) while it is missing or destroyed. A Lua error comes back as a `LuaException` with the Lua message. Main thread.
---@class GameShell.LuaHelper
GameShell.LuaHelper = {}

---Calls the Lua function with the dotted name `func` with one argument and gives its results. Nil when there is no Lua client or no such function (logged as a warning); a Lua error is raised as a `LuaException`.
---@param func string
---@param arg1 any
---@return System.Array<any>?
---@overload fun(module: string, func: string, args: System.Array<any>?): System.Array<any>?
---@overload fun(func: string, arg1: any, arg2: any): System.Array<any>?
---@overload fun(module: string, func: string, eventid: integer, args: System.Array<any>?): System.Array<any>?
---@overload fun(func: string, arg1: any, arg2: any, arg3: any): System.Array<any>?
---@overload fun(func: string, arg1: any, arg2: any, arg3: any, arg4: any): System.Array<any>?
---@overload fun(func: string, arg1: any, arg2: any, arg3: any, arg4: any, arg5: any): System.Array<any>?
---@overload fun(func: string, arg1: any, arg2: any, arg3: any, arg4: any, arg5: any, arg6: any): System.Array<any>?
function GameShell.LuaHelper.CallMethod(func, arg1) end

---Runs the script file through the script loader and gives its results; nil when there is no Lua client. A missing file or a Lua error is raised as a `LuaException`.
---@param filename string
---@return System.Array<any>?
function GameShell.LuaHelper.DoFile(filename) end

---Compiles and runs the Lua text and gives its results; nil when there is no Lua client. A precompiled chunk, a syntax error or a Lua error is raised as a `LuaException`.
---@param chunk string
---@return System.Array<any>?
function GameShell.LuaHelper.DoString(chunk) end

---The application class of that full name ("GameShell.Utilities.Util", or as it was called before, "GameShell.Util"), or null.
---@param classname string
---@return System.Type?
function GameShell.LuaHelper.GetType(classname) end

---Calls func with the bytes as a Lua byte string and disposes it; logs the length in every case.
---@param data string?
---@param func function?
function GameShell.LuaHelper.OnCallLuaFunc(data, func) end

---Calls func with the text and disposes it; logs the text and its length in every case.
---@param data string?
---@param func function?
function GameShell.LuaHelper.OnJsonCallFunc(data, func) end

---Runs `require` for the module name and gives its first result (the cached module when it is loaded already); nil when there is no Lua client.
---@param filename string
---@return any
function GameShell.LuaHelper.Require(filename) end

---The object's native type.
---@return System.Type
function GameShell.LuaHelper:GetType() end

---The object as a text (what `tostring` gives).
---@return string?
function GameShell.LuaHelper:ToString() end

---Types by full name for the scripts' `typeof`: a class table (`typeof(Engine.BoxCollider)`), an object (its type) or a full name (`typeof("System.String")`). Every loaded assembly is searched, former names of the shell's types included (`typeof("GameShell.Util")`).
---@class GameShell.ScriptTypes
GameShell.ScriptTypes = {}

---The type of that full name ("Namespace.Class", nested types with "+"), or null.
---@param fullName string
---@return System.Type?
function GameShell.ScriptTypes.Find(fullName) end

---The object's native type.
---@return System.Type
function GameShell.ScriptTypes:GetType() end

---The object as a text (what `tostring` gives).
---@return string?
function GameShell.ScriptTypes:ToString() end

---Base of the long-lived managers on the root scene object. It adds no frame hooks of its own, so a manager that needs none costs the frame loop nothing.
---@class Manager : View
---@overload fun(): Manager
Manager = {}

---Makes a new Manager.
---@return Manager
function Manager.New() end

---Asset folder roots and the texts shown during the update.
---@class ResConst
---@field ART_PATH string # The root folder of every art asset.
---@field ASSET_UPDATE_GO_TO_WEB string # The text of the "go to the download page" step when the resource server asks for a new application without a text of its own.
---@field ASSET_UPDATE_REQ string # The update dialog's text while the version check waits for the resource server.
---@field ASSET_UPDATE_SERVER_ERRO string # The update error when the resource server cannot be asked and no maintenance notice can be had instead.
---@field ASSET_UPDATE_UNAVAILABLE string # What the error panel says when the server refused the update (or failed) without a text of its own.
---@field CHECK_HOT_COPY_FILE string # The update dialog's text while the downloaded files are put in place.
---@field CHECK_HOT_COPY_FILE_ERROR string # The update error when the downloaded files could not be written or put in place (storage full or unwritable).
---@field CHECK_HOT_FILE string # The update dialog's text while the downloaded files are checked.
---@field CONFIRM string # The label of the update dialog's confirm button (downloading over mobile data).
---@field DOWNLOAD_EXCEPTION string # The update error around a failed download's message, which is {0} (-1 when there is none).
---@field DOWNLOAD_NOT_IS_DONE string # The update error when a download did not complete or the version list could not be used.
---@field EFFECT_PATH string # The asset folder of the effect templates.
---@field GO_TO string # The label of the update dialog's button that opens the download page.
---@field IMAGESEQUENCE_PATH string # The asset folder of the image sequences (effect packages); its assets are indexed by short name.
---@field IMAGE_PATH string # The asset folder of the images.
---@field LUA_FILE_SUFFIX string # The ending of a script's asset name (see `ResConst.LUA_PATH`).
---@field LUA_PATH string # The asset folder of the scripts in the bundles: a script "A/B" is the asset `LUA_PATH + "A/B" + LUA_FILE_SUFFIX`.
---@field MEDIA_PATH string # The asset folder of sounds and music; its assets are indexed by short name.
---@field MODEL__PATH string # The asset folder of the model templates.
---@field NOT_WIFI_TIP string # The question asked before an update is downloaded over mobile data; {0} is the update's size.
---@field QUIT_APP string # The label of the update dialog's quit button.
---@field RETRY_TIP string # The label of the update dialog's retry button.
---@field RIGANIMATION_PATH string # The asset folder of the skeletal-animation templates.
---@field SCENE_PATH string # The asset folder of the scene templates; its assets are indexed by short name.
---@field SHADER_PATH string # The asset folder of the shaders; its assets are indexed by short name.
---@field SIZE_POS string # The download progress text: {0} the files fetched so far, {1} the number of files, {2} the size fetched, {3} the total size.
---@field UI_PATH string # The asset folder of the UI packages; its assets are indexed by short name.
---@field VERSION_LIST_UNSIGNED string # The server's version list is not signed by the configured key: nothing of it is used.
---@field VIDEO_PATH string # The asset folder of the video templates.
ResConst = {}

---The object's native type.
---@return System.Type
function ResConst:GetType() end

---The object as a text (what `tostring` gives).
---@return string?
function ResConst:ToString() end

---A component that listens to named messages through the controller.
---@class View : Engine.Component
---@field Facade AppFacade # The facade, taken on first use.
---@overload fun(): View
View = {}

---Makes a new View.
---@return View
function View.New() end

---Does nothing; views override it.
---@param message GameShell.Core.IMessage
function View:OnMessage(message) end

---Lets `view` listen to the names; an empty or missing list does nothing.
---@param view GameShell.Core.IView
---@param messages System.Collections.Generic.List?
function View:RegisterMessage(view, messages) end

---Stops `view` listening to the names; an empty or missing list does nothing.
---@param view GameShell.Core.IView
---@param messages System.Collections.Generic.List?
function View:RemoveMessage(view, messages) end

-- The functions the shell calls by name: a game defines them.
App = App or {}
DownloadGiftData = DownloadGiftData or {}
GMView = GMView or {}
HeartBeat = HeartBeat or {}
MazeTowerEditorView = MazeTowerEditorView or {}
Network = Network or {}
NewGMView = NewGMView or {}

---Called once, when the scripts start: after the boot's content update has
---completed and the asset loader has restarted, the Lua client "LuaManager" opens the state,
---registers the classes scripts see, runs Main.lua and then calls the global Main with no
---arguments. From here the scripts drive the game. A Lua error in Main.lua or in Main is logged
---with its file and line and the client goes on (the frame callbacks below are still called); when
---Main.lua fails to run, Main is not called. Without Main nothing of the game starts.
function Main() end

---Called when the Lua client is destroyed (the application
---quits, or the "LuaManager" is removed), just before its state is closed: the last callback of the
---run. A Lua error is logged and the state closes all the same.
function OnApplicationQuit() end

---Called every frame by the Lua client's
---per-frame driver with the frame's game time and real time in seconds, after the shell's own
---frame work (socket events, timers, the content update's steps) and right after the coroutines
---waiting in coroutine.wait and coroutine.step have been resumed. A Lua error is logged
---("Update: message") and the next frame calls it again. Optional: not defined, not called.
---@param deltaTime number
---@param unscaledDeltaTime number
function Update(deltaTime, unscaledDeltaTime) end

---Called every frame after every component's per-frame update, Update
---included. A Lua error is logged and the next frame calls it again. Optional: not defined, not
---called.
function LateUpdate() end

---Called at every fixed time step with the step's length
---in seconds (none, one or several times a frame). A Lua error is logged and the next step calls
---it again. Optional: not defined, not called.
---@param fixedDeltaTime number
function FixedUpdate(fixedDeltaTime) end

---Called after every scene load, single or additive, with the
---loaded scene's build index. It is looked up once, when Main.lua has run and before Main is
---called: a function defined or replaced later (in Main, say) is not the one called. A Lua error
---is logged and the load stands. Optional: not defined then, never called.
---@param level integer
function OnLevelWasLoaded(level) end

---Called in a development run (the Playground, whose
---player takes the rebuilt bundles of the files saved while it runs) after each reload that ran: kind
---"lua" with the module's name as scripts require it ("Game/Title"; "Main" for Main.lua), once its
---package.loaded entry has been replaced by running the new code's top level (Main is not called
---again); "ui" with the package's name, once the package has been read again (objects made from now
---on show the edit; those already shown stay as they were); "texture" with the picture's asset
---path, once the materials of the loaded scenes that showed it show the new one. A script that does
---not compile or whose top level fails, and a UI description that does not read, keep the old code
---or package, are logged in one line, and do not call it. A Lua error is logged with the reload's
---line. Optional: not defined, not called; a release never calls it.
---@param name string
---@param kind string
function OnHotReload(name, kind) end

---Called when the application is paused
---(true: sent to the background, minimised) or resumed (false); the boot manager "GameManager"
---forwards the engine's notice. A Lua error is logged ("App.OnApplicationPause failed: message").
---@param paused boolean
function App.OnApplicationPause(paused) end

---Called when the window gains (true) or
---loses (false) the input focus; the boot manager "GameManager" forwards the engine's notice. A Lua
---error is logged ("App.OnApplicationFocus failed: message").
---@param focused boolean
function App.OnApplicationFocus(focused) end

---Called
---for every event of the game-server connections, in the order the socket threads posted them,
---when the network manager "NetworkManager" drains its queue in its frame update (after the
---failure reports below). A frame hands over no further event once 4 ms have passed in these
---calls: the events left come first in the next frame, in order; events a script posts with
---NetworkManager.AddEvent during the calls are handled in the same frame. code is the event: 0 a message arrived (data holds its payload, read
---from the start), 100 a connect attempt started, 101 connected, 102 closed by the client, 103 the
---connection broke (data holds the reason text), 104 the connection check with the server passed,
---105 the connect attempt failed. While the check is pending (from 100 until 104) the shell takes
---the connection's messages itself, answers the server's check and passes no message on. data is
---a buffer the shell lends for this call only: it goes back to the pool afterwards and must not be
---kept. A Lua error is logged and the next event goes on. The same function is called when a
---script sends the facade message "DispatchMessage" with an (event id, buffer) pair: then code is
---that id, data a native array whose element [0] is the buffer, and a Lua error goes back to the
---sender.
---@param code integer
---@param data GameShell.ByteBuffer|System.Array
function Network.OnSocket(code, data) end

---Called with the text of a failure of a
---game-server connection (a failed or timed-out connect, a read or send error, the server closing
---the connection, a connection check not finished in time). A failure met on the main thread is
---reported at once; one met on a socket thread at the start of the network manager's next frame
---update, before that frame's socket events. A Lua error is logged ("HeartBeat.ReportNetWorkLog
---failed: message") and the connection's code goes on.
---@param text string
function HeartBeat.ReportNetWorkLog(text) end

---Called when a script calls NetworkManager:OnInit() (the shell itself does
---not), with one nil argument. A Lua error goes back to that script.
function Network.Start() end

---Called when a script calls NetworkManager:Unload() (the shell itself does
---not), with one nil argument. A Lua error goes back to that script.
function Network.Unload() end

-- Network.<Function>(args: System.Array)
-- Called when a script calls
-- NetworkManager:CallMethod(name, ...): the function of that name in the module Network, with the
-- arguments given after the name as one native array (indexed from 0; empty when there are none).
-- A Lua error goes back to that script; a missing function is logged as a warning.

---Called with a content update's
---progress as JSON text while the resource manager steps the update (once a frame). While files
---download, {"value":V,"max":M,"text":"T"}: V of M files, and T the sizes and the counts as the
---update dialog shows them; while they are checked and copied into place, the same with T the
---step's text followed by "[V/M]". T goes in as it is, without escapes. This progress is sent only
---while the sub-package state (the preference "ComplatedSubPackageAssets") is 1: during the update
---the scripts start after the boot's own, the sub-package download (ResouceManager:StartUp()). At
---the end of every update comes {"complete":true}; after the boot's own update Lua is not running
---yet and nothing is called. A Lua error is logged ("DownloadGiftData.UpdateProgress failed:
---message") and the update goes on.
---@param json string
function DownloadGiftData.UpdateProgress(json) end

---Called with one nil argument when the debug console's option "打开GM界面"
---(open the GM view) is clicked; the console hides after it returns. A Lua error is logged by the
---console ("Debug option 打开GM界面 failed: ...") and the console stays open. A missing one is logged
---as a warning.
function GMView.Open() end

---Called with one nil argument when the debug console's option
---"打开新GM界面" (open the new GM view) is clicked; the console hides after it returns. A Lua error
---is logged by the console and the console stays open. A missing one is logged as a warning.
function NewGMView.Open() end

---Called with one nil argument when the debug console's option
---"迷宫编辑器" (the maze editor) is clicked; the console hides after it returns. A Lua error is
---logged by the console and the console stays open. A missing one is logged as a warning.
function MazeTowerEditorView.Open() end
