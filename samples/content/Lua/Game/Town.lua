-- The town (and whichever region the player is in): the scene from its bundle, the player's
-- character walking where the ground is tapped (a ray from the tap into the scene), the follow
-- camera of the scene, the other players, and the overlay with the buttons and the chat.
Town = {
    active = false, shown = false, place = nil, record = nil, hud = nil,
    player = nil, transform = nil, x = 0, z = -4, tx = nil, tz = nil, speed = 6,
    exp = 0, taps = 0, lastTap = nil, toastAt = 0,
}

local TOWN = "Assets/Art/04Scene/Town/Town.scene"
local TAP_SLOP = 12   -- pixels the pointer may move between press and release of a tap

-- The overlay's hint line, by place.
Town.hints = {
    ["城镇"] = "点击地面行走 · 点击长老对话 · 点击史莱姆战斗 · 北边的传送门通往森林",
    ["森林"] = "点击地面行走 · 点击森林狼战斗 · 西边的石台通往城镇",
}

local function hud(name)
    return Town.hud:GetChild(name)
end

function Town.RefreshInfo()
    if Town.hud == nil then
        return
    end
    local info = hud("info").AsTextField
    info:SetVariable("name", Login.name or "-")
    info:SetVariable("level", tostring(1 + math.floor(Town.exp / 50)))
    info:SetVariable("exp", tostring(Town.exp))
    info:ApplyVariables()
    hud("place").AsTextField.Text = Town.place or ""
    hud("hint").AsTextField.Text = Town.hints[Town.place] or ""
end

local function makeHud()
    if Town.hud ~= nil then
        Town.hud.Visible = true
        Panels.open.TownHud = true
        return
    end
    Town.hud = Panels.Get("TownHud")
    Town.hud.Visible = true
    Panels.open.TownHud = true
    hud("bagBtn").Clicked:Set(function() Bag.Open() end)
    hud("questBtn").Clicked:Set(function() Quest.Open() end)
    hud("settingsBtn").Clicked:Set(function() Settings.Open() end)
    Chat.Attach(Town.hud)
end

-- Loads a scene of the game in place of the current one; false when it cannot be loaded (its
-- bundle is not there yet).
function Town.EnterScene(path, place)
    local ok, record = pcall(function() return AppFacade.Instance.ResouceManager:LoadSceneSync(path, "Single") end)
    if not ok or record == nil or (record.error ~= nil and record.error ~= "") then
        Log.Warning("Town: 场景无法加载 " .. path .. " " .. tostring(ok and record and record.error or record))
        if ok and record ~= nil then
            record:Release()
        end
        return false
    end
    if Town.record ~= nil then
        Town.record:Release()
    end
    Town.record = record
    Town.place = place
    Town.shown = path == TOWN
    Town.player, Town.transform, Town.character = nil, nil, nil
    Town.x, Town.z, Town.tx, Town.tz = 0, place == "森林" and -14 or -4, nil, nil
    Players.Forget()
    Town.active = true
    makeHud()
    Town.hud:BringToFront()
    Town.RefreshInfo()
    Log.Info("Town: 进入" .. place)
    return true
end

-- The login reply: who we are, what we carry, who is here.
function Town.Enter(reply)
    Bag.Set(reply.bag)
    Players.Clear()
    for _, other in ipairs(reply.others or {}) do
        Players.Add(other)
    end
    if not Town.EnterScene(TOWN, "城镇") then
        return
    end
    if reply.self ~= nil then
        Town.x, Town.z = reply.self.x, reply.self.z
    end
    Settings.PlayMusic()
    Chat.System(reply.msg or "欢迎")
end

-- A resumed session's reply: the town as the server has it now (who is here and where, the bag,
-- where the player stands) and the chat said while the connection was gone.
function Town.Resync(reply)
    Bag.Set(reply.bag)
    Players.Clear()
    for _, other in ipairs(reply.others or {}) do
        Players.Add(other)
    end
    if reply.self ~= nil then
        Town.x, Town.z, Town.tx, Town.tz = reply.self.x, reply.self.z, nil, nil
        if Town.transform ~= nil then
            Util.SetPositionEx(Town.transform, Town.x, 0, Town.z)
        end
    end
    for _, line in ipairs(reply.missed or {}) do
        Chat.Heard(line)
    end
    Chat.System(reply.msg or "欢迎回来")
end

-- Back to the login: the town stops and its overlay and players go.
function Town.Leave()
    Town.active = false
    Town.tx, Town.tz = nil, nil
    Players.Clear()
    if Town.hud ~= nil then
        Town.hud.Visible = false
        Panels.open.TownHud = nil
    end
end

function Town.BackToTown()
    if Town.EnterScene(TOWN, "城镇") then
        Network.Send("MoveTo", { x = Town.x, z = Town.z })
    end
end

-- The objects of a freshly loaded scene are found on its first frame.
local function findScene()
    local player = Engine.SceneObject.FindWithTag("Player")
    if player == nil then
        return false
    end
    Town.player = player
    Town.transform = player.Transform
    Util.SetPositionEx(Town.transform, Town.x, 0, Town.z)
    Town.character = Characters.FindScene(player)
    if Town.shown then
        Players.ShowAll()
    end
    return true
end

function Town.WalkTo(x, z)
    Town.tx, Town.tz = x, z
    Network.Send("MoveTo", { x = x, z = z })
end

function Town.Teleport(x, z)
    Town.x, Town.z, Town.tx, Town.tz = x, z, nil, nil
    if Town.transform ~= nil then
        Util.SetPositionEx(Town.transform, x, 0, z)
    end
    Network.Send("MoveTo", { x = x, z = z })
end

-- What a tap on the scene does, by the object the ray hits first.
function Town.Tap(screenX, screenY)
    local camera = Engine.Camera.Main
    if camera == nil then
        return nil
    end
    local hit = Engine.Physics.RaycastFromScreen(camera, screenX, screenY)
    if hit == nil then
        return nil
    end
    local target = hit.SceneObject
    local name = target.Name
    Town.taps = Town.taps + 1
    Town.lastTap = name
    if name == "Ground" then
        Town.WalkTo(hit.Point.X, hit.Point.Z)
    elseif name == "Elder" then
        Chat.System("长老：欢迎来到幻境之旅。东边的史莱姆总来捣乱，北边的传送门通往森林。")
        Town.Toast("长老向你点了点头")
        Quest.Event("talk", "Elder")
    elseif name == "Slime" then
        Battle.Start(1, target)
    elseif name == "Wolf" then
        Battle.Start(2, target)
    elseif name == "Portal" then
        Region.Enter()
    elseif name == "Way Home" then
        Town.BackToTown()
    end
    return name
end

local pressX, pressY

function Town.Update(dt)
    if not Town.active then
        return
    end
    if Town.player == nil or Engine.EngineObject.IsNullOrDestroyed(Town.player) then
        Town.player = nil
        if not findScene() then
            return
        end
    end
    -- A tap: pressed and released in about the same place, the press not taken by the UI.
    local input = Engine.Input
    if input.GetMouseButtonDown(0) then
        local p = input.MousePosition
        pressX, pressY = p.X, p.Y
    elseif input.GetMouseButtonUp(0) and pressX ~= nil then
        local p = input.MousePosition
        local x, y = pressX, pressY
        pressX = nil
        if math.abs(p.X - x) <= TAP_SLOP and math.abs(p.Y - y) <= TAP_SLOP
            and not input.IsPointerOverUi and Battle.active == nil then
            Town.Tap(p.X, p.Y)
        end
    end
    if Town.tx ~= nil then
        local dx, dz = Town.tx - Town.x, Town.tz - Town.z
        local d = math.sqrt(dx * dx + dz * dz)
        local step = Town.speed * dt
        if d <= step then
            Town.x, Town.z, Town.tx, Town.tz = Town.tx, Town.tz, nil, nil
        else
            Town.x, Town.z = Town.x + dx / d * step, Town.z + dz / d * step
        end
        Util.SetPositionEx(Town.transform, Town.x, 0, Town.z)
        Characters.Move(Town.character, Town.tx ~= nil, dx, dz)
    end
    Players.Update(dt)
    Characters.Update(dt, Players.list)
end

local function hideToast()
    if Town.hud ~= nil then
        hud("toast").Visible = false
    end
end

function Town.Toast(text)
    Town.lastToast = text
    if Town.hud == nil then
        return
    end
    local toast = hud("toast")
    toast.AsTextField.Text = text
    toast.Visible = true
    TimerHelper.Remove(hideToast)
    TimerHelper.DelayCall(hideToast, 3000)
end

function Town.AddExp(exp)
    Town.exp = Town.exp + exp
    Town.RefreshInfo()
end

function Town.ShowDownload(percent, text)
    if Town.hud == nil then
        return
    end
    local bar = hud("download")
    bar.Visible = true
    bar.AsProgressBar.Value = percent
    local label = hud("downloadText")
    label.Visible = true
    label.AsTextField.Text = text or ""
end

function Town.HideDownload()
    if Town.hud ~= nil then
        hud("download").Visible = false
        hud("downloadText").Visible = false
    end
end
