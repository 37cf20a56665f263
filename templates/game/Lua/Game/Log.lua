-- The game's log lines, in the shell's log (the player's output) with a mark of their own.
Log = {}

function Log.Info(text)
    Util.Log("[Game] " .. text)
end

function Log.Warning(text)
    Util.LogWarning("[Game] " .. text)
end
