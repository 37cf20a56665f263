-- The game server connection. In development the configuration's DebugUrl names the local game
-- server ("http://127.0.0.1:PORT"); the shell reports every socket event to Network.OnSocket.
Network = { client = nil, connected = false, checked = false, events = {} }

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

function Network.Start()
    local config = AppConst.Instance
    local host, port = Network.ServerAddress(config and config.DebugUrl)
    if host == nil then
        Log.Info("Network.Start: 没有游戏服务器地址")
        return
    end
    if rawget(_G, "SocketClient") == nil then
        Log.Info("Network.Start: 此版本没有网络连接")
        return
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
end

function Network.Unload()
    if Network.client ~= nil then
        pcall(function() Network.client:Close() end)
        Network.client = nil
    end
end

-- The sample game server's messages: a header of flag (1 byte), 3 spare bytes, module id and sub id
-- (16 bits each), then the fields.
local function describe(buffer)
    buffer:ReadByte()
    buffer:ReadByte()
    buffer:ReadByte()
    buffer:ReadByte()
    local mID = buffer:ReadShort()
    local sID = buffer:ReadShort()
    if mID == 4 and sID == 1 then
        return "玩家 " .. buffer:ReadInt() .. " 加入"
    elseif mID == 4 and sID == 2 then
        return "玩家 " .. buffer:ReadInt() .. " 离开"
    elseif mID == 2 and sID == 2 then
        local player = buffer:ReadInt()
        return "玩家 " .. player .. " 说: " .. buffer:ReadString()
    end
    return string.format("消息 %d/%d", mID, sID)
end

-- One socket event: the code, and for received data the message buffer (lent for this call only).
function Network.OnSocket(code, buffer)
    Network.events[#Network.events + 1] = code
    if code == OnConnect then
        Network.connected = true
    elseif code == CheckSuccess then
        Network.checked = true
    elseif code == Disconnect or code == ConnectFailed or code == Manual then
        Network.connected = false
        Network.checked = false
    end
    if code == RecvData then
        local ok, text = pcall(describe, buffer)
        Log.Info("Network.OnSocket: " .. (ok and text or ("无法读取的消息 " .. tostring(text))))
    else
        Log.Info("Network.OnSocket " .. tostring(code) .. " " .. (names[code] or ""))
    end
end
