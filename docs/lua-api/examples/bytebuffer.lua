-- Title: build a message for the game server and read one back
-- Shows: GameShell.ByteBuffer
local out = GameShell.ByteBuffer.New()
out:WriteShort(1001)           -- a message id
out:WriteString("旅人")         -- a length-prefixed UTF-8 text
out:WriteInt(42)

local bytes = out:ToBytes()    -- a Lua string of the bytes
local back = GameShell.ByteBuffer.New(bytes)
assert(back:ReadShort() == 1001)
assert(back:ReadString() == "旅人")
assert(back:ReadInt() == 42)
out:Close()
back:Close()
