-- The entry file: the shell runs it once Lua has started, then calls the global function Main.
require "Game/Log"
require "Game/Release"
require "Game/App"
require "Game/Network"
require "Game/HeartBeat"
require "Game/DownloadGiftData"
require "Game/GMView"
require "Game/MainView"
require "Game/CameraDemo"

function Main()
    Log.Info("Lua 已启动 (" .. (jit and jit.version or _VERSION) .. ")")
    MainView.Show()
    Network.Start()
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
