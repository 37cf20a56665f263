-- The game server connection. In development the configuration's DebugUrl names the local game
-- server ("http://127.0.0.1:PORT"); the shell reports every socket event to Network.OnSocket.
Network = { client = nil, connected = false, checked = false, events = {}, handlers = {}, sent = {}, onChecked = nil }

local RecvData, ConnectBegin, OnConnect, Manual, Disconnect, CheckSuccess, ConnectFailed = 0, 100, 101, 102, 103, 104, 105

local names = {
    [ConnectBegin] = "开始连接", [OnConnect] = "已连接", [Manual] = "主动断开",
    [Disconnect] = "连接断开", [CheckSuccess] = "连接校验成功", [ConnectFailed] = "连接失败",
}

-- Host and port of the game server from a "scheme://host:port" address; nil when it has no port.
function Network.ServerAddress(url)
    if type(url) ~= "string" then
        return nil
    end
    local host, port = string.match(url, "^%a[%w+.-]*://([^/:]+):(%d+)")
    if host == nil then
        return nil
    end
    return host, tonumber(port)
end

-- Connects to the game server; onChecked runs once the connection check has passed. False when
-- there is no server to connect to.
function Network.Start(onChecked)
    local config = AppConst.Instance
    local host, port = Network.ServerAddress(config and config.DebugUrl)
    if host == nil then
        Log.Info("Network.Start: 没有游戏服务器地址")
        return false
    end
    Network.onChecked = onChecked
    if Network.client ~= nil and Network.checked then
        Network.onChecked = nil
        if onChecked ~= nil then
            onChecked()
        end
        return true
    end
    local ok, err = pcall(function()
        Network.client = SocketClient()
        Network.client:Connect(host, port, 5000)
    end)
    if ok then
        Log.Info(string.format("Network.Start: 连接游戏服务器 %s:%d", host, port))
    else
        Log.Warning("Network.Start: " .. tostring(err))
    end
    return ok
end

function Network.Unload()
    if Network.client ~= nil then
        pcall(function() Network.client:Close() end)
        Network.client = nil
    end
    Network.connected = false
    Network.checked = false
end

-- Sends one game message; false while there is no checked connection.
function Network.Send(name, fields)
    if Network.client == nil or not Network.checked then
        return false
    end
    Network.client:Send(Proto.Encode(name, fields))
    Network.sent[#Network.sent + 1] = name
    return true
end

-- A module takes the server's messages of one name: handler(fields).
function Network.On(name, handler)
    Network.handlers[name] = handler
end

local function receive(buffer)
    local name, fields, sID = Proto.Decode(buffer)
    if name == nil then
        Log.Info(string.format("Network.OnSocket: 消息 %d/%d", fields, sID))
        return
    end
    local handler = Network.handlers[name]
    if handler ~= nil then
        handler(fields)
    end
end

-- The codes of the latest socket events, oldest first: at most 2 * keptEvents, the oldest half
-- dropped at once when full, so a long session (or a flood of messages) does not grow the list.
local keptEvents = 100

local function remember(code)
    local events = Network.events
    local count = #events + 1
    events[count] = code
    if count >= 2 * keptEvents then
        local kept = {}
        for i = count - keptEvents + 1, count do
            kept[#kept + 1] = events[i]
        end
        Network.events = kept
    end
end

-- One socket event: the code, and for received data the message buffer (lent for this call only).
function Network.OnSocket(code, buffer)
    remember(code)
    if code == OnConnect then
        Network.connected = true
    elseif code == CheckSuccess then
        Network.checked = true
    elseif code == Disconnect or code == ConnectFailed then
        -- (A client closed on purpose, Manual, was forgotten by Network.Unload already: its event may
        -- come after the next connection has started and says nothing about that one.)
        Network.connected = false
        Network.checked = false
    end
    if code == RecvData then
        local ok, err = pcall(receive, buffer)
        if not ok then
            Log.Warning("Network.OnSocket: 无法读取的消息 " .. tostring(err))
        end
        return
    end
    Log.Info("Network.OnSocket " .. tostring(code) .. " " .. (names[code] or ""))
    if code == CheckSuccess and Network.onChecked ~= nil then
        local after = Network.onChecked
        Network.onChecked = nil
        after()
    elseif code == Disconnect or code == ConnectFailed then
        if Login ~= nil then
            Login.OnDisconnected(names[code])
        end
    end
end
