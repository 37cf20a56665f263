-- The other players in the town, as the server reports them: each one walks to where the server
-- last said, shown by a copy of the town's player template.
Players = { list = {}, count = 0, template = nil, speed = 5 }

local templatePath = "Assets/Art/04Scene/Town/town_other.prefab"

local function spawn(p)
    if not Town.shown or p.obj ~= nil then
        return
    end
    if Players.template == nil then
        AppFacade.Instance.ResouceManager:LoadPrefabByPath(templatePath, function(template, record)
            Players.template = template
            Players.record = record
        end, false)
    end
    if Players.template == nil then
        return
    end
    p.obj = Players.template:Instantiate()
    p.obj.Name = "Player " .. p.id .. " " .. p.name
    p.transform = p.obj.Transform
    Util.SetPositionEx(p.transform, p.x, 0, p.z)
    p.character = Characters.For(p.obj)
end

function Players.Add(info)
    local p = Players.list[info.id]
    if p == nil then
        p = { id = info.id, name = info.name }
        Players.list[info.id] = p
        Players.count = Players.count + 1
    end
    p.x, p.z, p.tx, p.tz = info.x, info.z, info.x, info.z
    spawn(p)
    return p
end

function Players.Remove(id)
    local p = Players.list[id]
    if p == nil then
        return
    end
    Players.list[id] = nil
    Players.count = Players.count - 1
    if p.obj ~= nil then
        Engine.EngineObject.Destroy(p.obj)
        p.obj, p.character = nil, nil
    end
end

function Players.Clear()
    for id in pairs(Players.list) do
        Players.Remove(id)
    end
end

-- The town was loaded again: its objects are new, so the avatars are made again.
function Players.ShowAll()
    for _, p in pairs(Players.list) do
        p.obj = nil
        spawn(p)
    end
end

-- The scene goes away with its avatars.
function Players.Forget()
    for _, p in pairs(Players.list) do
        p.obj = nil
        p.transform = nil
        p.character = nil
    end
end

function Players.Update(dt)
    local step = Players.speed * dt
    for _, p in pairs(Players.list) do
        local dx, dz = p.tx - p.x, p.tz - p.z
        if dx ~= 0 or dz ~= 0 then
            local d = math.sqrt(dx * dx + dz * dz)
            if d <= step then
                p.x, p.z = p.tx, p.tz
            else
                p.x, p.z = p.x + dx / d * step, p.z + dz / d * step
            end
            if p.transform ~= nil then
                Util.SetPositionEx(p.transform, p.x, 0, p.z)
                Characters.Move(p.character, p.x ~= p.tx or p.z ~= p.tz, dx, dz)
            end
        end
    end
end

Network.On("PlayerInfo", function(info)
    Players.Add(info)
    Chat.System(info.name .. " 来到了小镇")
end)

Network.On("PlayerMoved", function(moved)
    local p = Players.list[moved.id]
    if p ~= nil then
        p.tx, p.tz = moved.x, moved.z
    end
end)

Network.On("PlayerLeft", function(left)
    local p = Players.list[left.id]
    if p ~= nil then
        Chat.System(p.name .. " 离开了")
    end
    Players.Remove(left.id)
end)
