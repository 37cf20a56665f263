-- Log lines of the game: the shell's log (with its time stamp), and the last lines kept for the
-- main screen's log box.
Log = { lines = {}, keep = 8, listener = nil }

local function remember(text)
    local lines = Log.lines
    lines[#lines + 1] = os.date("%H:%M:%S") .. " " .. text
    while #lines > Log.keep do
        table.remove(lines, 1)
    end
    if Log.listener ~= nil then
        -- A failing listener must not take the log line's caller down with it.
        local ok, err = pcall(Log.listener)
        if not ok then
            Util.LogWarning("[Lua] log listener: " .. tostring(err))
        end
    end
end

function Log.Info(text)
    Util.Log("[Lua] " .. text)
    remember(text)
end

function Log.Warning(text)
    Util.LogWarning("[Lua] " .. text)
    remember(text)
end

function Log.Text()
    return table.concat(Log.lines, "\n")
end
