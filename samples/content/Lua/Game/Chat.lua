-- The chat box: a text field sends through the server, and every line the server relays is shown as
-- rich text. Player names and item mentions ("#12") become links. What players write is shown as
-- text, never as markup: the brackets that would start a tag are replaced by their full-width forms.
Chat = { lines = {}, keep = 7, hud = nil, clicked = {} }

local function plain(text)
    return (string.gsub(text, "[%[%]<>]", { ["["] = "［", ["]"] = "］", ["<"] = "＜", [">"] = "＞" }))
end

-- "#12" in a line becomes a link to item 12.
local function linkItems(text)
    return (string.gsub(text, "#(%d+)", function(id)
        local item = Items.Get(tonumber(id))
        return "[url=item:" .. id .. "][color=" .. item.color .. "]［" .. item.name .. "］[/color][/url]"
    end))
end

local function show()
    if Chat.hud ~= nil then
        Chat.hud:GetChild("chatLog").AsRichTextField.Text = table.concat(Chat.lines, "\n")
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
    add(name .. "：" .. linkItems(plain(message.text)))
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
