-- The application's pause and focus changes, forwarded by the boot manager.
App = { paused = false, focused = true }

function App.OnApplicationPause(paused)
    App.paused = paused
    Log.Info("App.OnApplicationPause " .. tostring(paused))
end

function App.OnApplicationFocus(focused)
    App.focused = focused
    Log.Info("App.OnApplicationFocus " .. tostring(focused))
end
