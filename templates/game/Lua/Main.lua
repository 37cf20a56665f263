-- {{GAME_NAME}}: the entry file. The shell runs it once Lua has started, then calls Main. Every
-- function in this file is one the shell calls by its name (the list, with what each receives, is
-- docs/lua-api/reference/boot.md of GameShell); the game's own modules are under Game/.
require "Game/Log"
require "Game/Save"
require "Game/Screens"
require "Game/Title"
require "Game/Places"
require "Game/Field"
require "Game/Reconnect"

-- Called once, when the scripts start: after the boot's content update has completed and the asset
-- loader has restarted over the new bundles, the shell runs this file, then calls Main. From here
-- the scripts drive the game.
function Main()
    Log.Info("started on " .. (jit and jit.version or _VERSION))
    Save.Load()
    Screens.RemoveLaunchBackground()
    Title.Show()
    -- A game server that cannot be reached (its name does not resolve) is a warning, not the end of
    -- the game: Connect raises the resolver's error.
    local ok, err = pcall(Network.Connect)
    if not ok then
        Log.Warning("no game server: " .. tostring(err))
    end
end

-- Called every frame with the frame's game time and real time in seconds, after the shell's own
-- frame work (socket events, timers, the update's steps). Optional: without it nothing is called.
function Update(deltaTime, _unscaledDeltaTime)
    Field.Update(deltaTime)
end

-- Called every frame after every component's update, Update included. Optional.
function LateUpdate()
end

-- Called at every fixed time step with the step's length in seconds (none, one or several times a
-- frame). Optional.
function FixedUpdate(_fixedDeltaTime)
end

-- Called after every scene load, with the loaded scene's build index. The shell looks it up once,
-- after this file has run and before Main is called: define it here, not later.
function OnLevelWasLoaded(level)
    Log.Info("scene loaded: " .. tostring(level))
end

-- Called when the Lua client goes away (the application quits), just before its state is closed:
-- the last call of the run.
function OnApplicationQuit()
    Log.Info("quit")
end

-- Called in a development run (the Playground) after a file saved while the game runs has been
-- reloaded: kind "lua" with the module whose top level ran again ("Game/Title"; Main is not called
-- again), "ui" with the UI package read again ("Game": screens made from now on show the edit),
-- "texture" with the picture's asset path. Optional; a release never calls it. Show the edit here,
-- e.g. the title screen again after its module changed.
function OnHotReload(name, kind)
    Log.Info("reloaded " .. kind .. " " .. name)
    if name == "Game/Title" and Screens.current == "TitleView" then
        Title.Show()
    end
end

-- The application's state, as the boot manager "GameManager" forwards it.
App = { paused = false, focused = true }

-- Called when the application is paused (true: sent to the background, minimised) or resumed (false).
function App.OnApplicationPause(paused)
    App.paused = paused
    Log.Info("paused: " .. tostring(paused))
end

-- Called when the window gains (true) or loses (false) the input focus.
function App.OnApplicationFocus(focused)
    App.focused = focused
end

-- The game-server connection: Main connects to the server the configuration's DebugUrl names
-- ("http://127.0.0.1:PORT", the Playground's game server), with SocketClient()
-- (docs/lua-api/reference/network.md); the shell reports its events to Network.OnSocket. When the
-- connection breaks, the reconnect dialog (Game/Reconnect) connects again on its schedule, and its
-- "返回登录" goes back to the title. A game with a login would log in again in Reconnect's attempt
-- (with the session's token its server gave) and call Reconnect.Succeeded() on the server's answer.
Network = { events = 0, client = nil, checked = false }

local SOCKET_EVENTS = {
    [0] = "message", [100] = "connecting", [101] = "connected", [102] = "closed",
    [103] = "broken", [104] = "checked", [105] = "connect failed",
}

-- Connects (again) to the configuration's game server; nothing when it names none.
function Network.Connect()
    local url = AppConst.Instance and AppConst.Instance.DebugUrl or ""
    local host, port = string.match(url, "^%a[%w+.-]*://([^/:]+):(%d+)")
    if host == nil then
        return false
    end
    Network.Close()
    Network.client = SocketClient()
    Network.client:Connect(host, tonumber(port), 5000)
    return true
end

function Network.Close()
    if Network.client ~= nil then
        Network.client:Close()
        Network.client = nil
    end
    Network.checked = false
end

-- Called for every event of the game-server connections: code 0 a message arrived (data holds its
-- payload, lent for this call only: read it now, do not keep it), 100 a connect attempt started,
-- 101 connected, 102 closed by the client, 103 the connection broke (data: the reason), 104 the
-- connection check with the server passed, 105 the connect attempt failed.
function Network.OnSocket(code, _data)
    Network.events = Network.events + 1
    Log.Info("socket: " .. (SOCKET_EVENTS[code] or tostring(code)))
    if code == 104 then
        Network.checked = true
        Reconnect.Succeeded()
    elseif code == 103 or code == 105 then
        if Reconnect.active then
            Reconnect.Failed(SOCKET_EVENTS[code])
        elseif Network.checked then
            Network.checked = false
            Reconnect.Begin(Network.Connect, function()
                Network.Close()
                Title.Show()
            end)
        end
    end
end

-- Called when a script calls NetworkManager:OnInit() (the shell itself does not).
function Network.Start()
end

-- Called when a script calls NetworkManager:Unload() (the shell itself does not).
function Network.Unload()
end

-- (NetworkManager:CallMethod(name, ...) calls the function Network[name] with the arguments after
-- the name as one native array, indexed from 0.)

HeartBeat = {}

-- Called with the text of a failure of a game-server connection: a failed or timed-out connect, a
-- read or send error, the server closing the connection, a connection check not finished in time.
function HeartBeat.ReportNetWorkLog(text)
    Log.Warning("network: " .. tostring(text))
end

DownloadGiftData = {}

-- Called once a frame while a content update that the scripts started runs
-- (AppFacade.Instance.ResouceManager:StartUp(), for a later sub-package), with its progress as
-- JSON text: {"value":V,"max":M,"text":"T"}, and {"complete":true} at its end. The boot's own
-- update is shown by the shell's update dialog, not here.
function DownloadGiftData.UpdateProgress(json)
    Log.Info("update: " .. tostring(json))
end

-- The debug console (F1 or the back quote, while the configuration's IsDebug is on) has three
-- options that open a game's own tools; each calls one of these.
GMView = {}
NewGMView = {}
MazeTowerEditorView = {}

-- Called when the console's option "打开GM界面" (open the GM view) is clicked.
function GMView.Open()
    Log.Info("the GM view: this game has none yet")
end

-- Called when the console's option "打开新GM界面" (open the new GM view) is clicked.
function NewGMView.Open()
    Log.Info("the new GM view: this game has none yet")
end

-- Called when the console's option "迷宫编辑器" (the maze editor) is clicked.
function MazeTowerEditorView.Open()
    Log.Info("the maze editor: this game has none")
end
