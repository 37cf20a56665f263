-- The chat box: a text field sends through the server, and every line the server relays is shown as
-- rich text. Player names and item mentions ("#12") become links. What players write is shown as
-- text, never as markup: the characters that would start a tag or an entity are written as entities,
-- which the rich text shows as the characters themselves.
Chat = { lines = {}, keep = 7, hud = nil, clicked = {}, limit = 60, cuts = 0 }

-- What the player is told when a line was longer than the input takes.
Chat.CUT_NOTICE = "一条消息最多 %d 个字，多出的部分已删去"

local entities = { ["&"] = "&amp;", ["["] = "&#91;", ["]"] = "&#93;", ["<"] = "&lt;", [">"] = "&gt;" }

local function plain(text)
    return (string.gsub(text, "[&%[%]<>]", entities))
end

local function itemLink(id)
    local item = Items.Get(tonumber(id))
    return "[url=item:" .. id .. "][color=" .. item.color .. "]［" .. item.name .. "］[/color][/url]"
end

-- A player's line as rich text: "#12" becomes a link to item 12, everything else is shown as written.
local function render(text)
    local out, pos = {}, 1
    while true do
        local first, last, id = string.find(text, "#(%d+)", pos)
        if first == nil then
            break
        end
        out[#out + 1] = plain(string.sub(text, pos, first - 1))
        out[#out + 1] = itemLink(id)
        pos = last + 1
    end
    out[#out + 1] = plain(string.sub(text, pos))
    return table.concat(out)
end

-- The first n characters of a UTF-8 text, and whether there were more.
local function firstChars(text, n)
    local count, i = 0, 1
    while i <= #text do
        local b = string.byte(text, i)
        if b < 0x80 or b >= 0xC0 then
            count = count + 1
            if count > n then
                return string.sub(text, 1, i - 1), true
            end
        end
        i = i + 1
    end
    return text, false
end
Chat.FirstChars = firstChars

-- The log shows the newest lines that fit its box: older ones go while the text is taller.
local function show()
    if Chat.hud == nil then
        return
    end
    local log = Chat.hud:GetChild("chatLog").AsRichTextField
    log.Text = table.concat(Chat.lines, "\n")
    while #Chat.lines > 1 and log.TextSize.Y > log.Height do
        table.remove(Chat.lines, 1)
        log.Text = table.concat(Chat.lines, "\n")
    end
end

local function add(line)
    Chat.lines[#Chat.lines + 1] = line
    while #Chat.lines > Chat.keep do
        table.remove(Chat.lines, 1)
    end
    show()
end

function Chat.System(text)
    add("[color=#FFD060]" .. plain(text) .. "[/color]")
end

function Chat.Heard(message)
    local name = "[url=player:" .. message.from .. "][color=#6CB4FF]" .. plain(message.name) .. "[/color][/url]"
    add(name .. "：" .. render(message.text))
end

function Chat.Send(text)
    text = text and string.gsub(text, "^%s+", "") or ""
    text = string.gsub(text, "%s+$", "")
    if text == "" then
        return false
    end
    return Network.Send("ChatSend", { text = text })
end

-- A link of a line: a player shows who it is, an item opens the bag at it.
function Chat.OnLink(data)
    Chat.clicked[#Chat.clicked + 1] = data
    local kind, value = string.match(tostring(data), "^(%a+):(.+)$")
    if kind == "item" then
        Bag.ShowItem(tonumber(value))
    elseif kind == "player" then
        local p = Players.list[tonumber(value)]
        Town.Toast(p ~= nil and ("玩家 " .. p.name .. " 在小镇里") or "这是你自己")
    end
end

function Chat.Attach(hud)
    Chat.hud = hud
    local input = hud:GetChild("chatInput").AsTextInput
    -- The input's own limit would drop what goes over it without a word: the chat keeps the limit
    -- itself, cuts the line there and says so.
    if input.MaxLength > 0 then
        Chat.limit = input.MaxLength
        input.MaxLength = 0
    end
    input.Changed:Add(function()
        local kept, cut = firstChars(input.Text, Chat.limit)
        if cut then
            input:SetText(kept, false)
            input.CaretPosition = #input.Text
            Chat.cuts = Chat.cuts + 1
            Town.Toast(string.format(Chat.CUT_NOTICE, Chat.limit))
        end
    end)
    local function submit()
        if Chat.Send(input.Text) then
            input.Text = ""
        end
    end
    input.Submit:Add(submit)
    hud:GetChild("sendBtn").Clicked:Set(submit)
    hud:GetChild("chatLog").AsRichTextField.LinkClicked:Add(function(e)
        Chat.OnLink(e.Data)
    end)
    show()
end

Network.On("ChatMessage", function(message)
    Chat.Heard(message)
end)
