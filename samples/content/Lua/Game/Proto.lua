-- The game's messages: the protocol schema shipped with the content (Assets/Art/Proto/game.proto,
-- compiled into its descriptor set game.pb.bytes by the bundle builder), encoded with pb after the
-- 8-byte header (flag, three zero bytes, 16-bit mID, 16-bit sID).
local pb = require "pb"

Proto = {
    loaded = false,
    schema = "Assets/Art/Proto/game.pb.bytes",
    -- mID, sID and the message type of every message, by name.
    ids = {
        LoginRequest = { 10, 1 }, LoginReply = { 10, 2 },
        MoveTo = { 11, 1 }, PlayerMoved = { 11, 2 },
        PlayerInfo = { 12, 1 }, PlayerLeft = { 12, 2 },
        ChatSend = { 13, 1 }, ChatMessage = { 13, 2 },
        BattleStart = { 14, 1 }, BattleInfo = { 14, 2 }, BattleResult = { 14, 3 }, BattleReward = { 14, 4 },
        GiveItem = { 15, 1 }, BagUpdate = { 15, 2 },
    },
    byIds = {},
}

for name, ids in pairs(Proto.ids) do
    Proto.byIds[ids[1] * 1000 + ids[2]] = name
end

-- Reads the descriptor set out of its bundle; true when the types are there.
function Proto.Load()
    if Proto.loaded then
        return true
    end
    local record = AppFacade.Instance.ResouceManager:Load(Proto.schema, nil, false)
    local text = record ~= nil and record.asset or nil
    local bytes = text ~= nil and text.Bytes or nil
    if bytes == nil or #bytes == 0 then
        Log.Warning("Proto: 找不到协议 " .. Proto.schema)
        return false
    end
    local ok, err = pb.load(bytes)
    record:Release()
    if not ok then
        Log.Warning("Proto: 协议无法加载 " .. tostring(err))
        return false
    end
    Proto.loaded = true
    return true
end

-- The message buffer of one message: the header, then the encoded fields.
function Proto.Encode(name, fields)
    local ids = Proto.ids[name]
    if ids == nil then
        error("no message " .. tostring(name))
    end
    local buffer = GameShell.ByteBuffer.New()
    buffer:WriteCommon(buffer, 0, ids[1], ids[2], 0)
    buffer:WriteBuffer(pb.encode("rpg." .. name, fields or {}))
    return buffer
end

-- Reads a received buffer: the message's name and its fields, or nil for ids of no game message.
function Proto.Decode(buffer)
    buffer:ReadByte()
    buffer:ReadByte()
    buffer:ReadByte()
    buffer:ReadByte()
    local mID = buffer:ReadShort()
    local sID = buffer:ReadShort()
    local name = Proto.byIds[mID * 1000 + sID]
    if name == nil then
        return nil, mID, sID
    end
    return name, pb.decode("rpg." .. name, buffer:ReadBuffer())
end
