-- 幻境之旅 (the sample game): the entry file. The shell runs it once Lua has started, then calls the
-- global function Main. Every module of the game lives under Game/.
require "Game/Log"
require "Game/Release"
require "Game/App"
require "Game/HeartBeat"
require "Game/DownloadGiftData"
require "Game/Proto"
require "Game/Network"
require "Game/Reconnect"
require "Game/Items"
require "Game/QuestData"
require "Game/Panels"
require "Game/Settings"
require "Game/Characters"
require "Game/Players"
require "Game/Bag"
require "Game/Chat"
require "Game/Quest"
require "Game/Battle"
require "Game/Region"
require "Game/Town"
require "Game/Login"
require "Game/GMView"
require "Game/CameraDemo"

function Main()
    Log.Info("Lua 已启动 (" .. (jit and jit.version or _VERSION) .. ")")
    Settings.Load()
    GMView.AddCommands()
    Login.Show()
end

-- The per-frame driver calls this every frame with the frame's scaled and unscaled time.
function Update(deltaTime, _unscaledDeltaTime)
    Town.Update(deltaTime)
end

-- After each scene load, with the scene's build index.
function OnLevelWasLoaded(level)
    Log.Info("OnLevelWasLoaded " .. tostring(level))
end

-- When the Lua client goes away with the application.
function OnApplicationQuit()
    Log.Info("OnApplicationQuit")
    Network.Unload()
end
