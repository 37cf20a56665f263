-- The field: a scene of its own bundle with a camera and a crystal to click (a place of the list may
-- name another scene with a "Crystal" of its own). Every click on the
-- scene casts a ray from the camera through the pointer; when it hits the crystal, the chime plays,
-- the find is saved and the crystal moves on.
Field = { active = false, record = nil, place = nil, crystal = nil, angle = 0, found = 0 }

local SCENE = "Assets/Art/04Scene/Field/Field.scene"
local SPOTS = { { 0, 0 }, { 3, 3 }, { -3, 2 }, { 2, -2 }, { -2, -3 } }
local CLICK_SLOP = 12   -- pixels the pointer may move between press and release of a click

-- The scene's main camera. (Read through a function: luacheck would take a local read straight
-- from Engine.Camera.Main for a part of the read-only table Engine and refuse setting its fields.)
local function mainCamera()
    return Engine.Camera.Main
end

local function hud(name)
    return Screens.views.FieldHud:GetChild(name)
end

local function showCount()
    local count = hud("count").AsTextField
    count:SetVariable("count", tostring(Save.crystals))
    count:ApplyVariables()
end

-- Loads a place's scene (its "scene", else the field) in place of the current one (it is there from
-- the next frame on), and shows the overlay.
function Field.Enter(place)
    local resources = AppFacade.Instance.ResouceManager
    local scene = place.scene or SCENE
    local ok, record = pcall(function() return resources:LoadSceneSync(scene, "Single") end)
    if not ok or record == nil or (record.error ~= nil and record.error ~= "") then
        Log.Warning("the field could not be loaded: " .. tostring(ok and record and record.error or record))
        return false
    end
    if Field.record ~= nil then
        Field.record:Release()
    end
    Field.record, Field.place, Field.crystal, Field.active = record, place, nil, true
    Screens.Get("FieldHud", function(view)
        view:GetChild("backBtn").Clicked:Set(function() Field.Leave() end)
    end)
    hud("place").AsTextField.Text = place.name
    showCount()
    Screens.Show("FieldHud")
    return true
end

function Field.Leave()
    Field.active = false
    Places.Show()
end

-- The crystal was clicked.
function Field.Found()
    Field.found = Field.found + 1
    Save.AddCrystal()
    AppFacade.Instance.SoundManager:PlayAudio("chime", "chime", 1, false)
    showCount()
    local spot = SPOTS[Field.found % #SPOTS + 1]
    Util.SetPositionEx(Field.crystal.Transform, spot[1], 0.4, spot[2])
    Log.Info("crystal found: " .. Save.crystals)
end

-- What a click on the scene hit first: the object's name, or nil.
function Field.Click(screenX, screenY)
    local camera = mainCamera()
    if camera == nil then
        return nil
    end
    local hit = Engine.Physics.RaycastFromScreen(camera, screenX, screenY)
    if hit == nil then
        return nil
    end
    local name = hit.SceneObject.Name
    if name == "Crystal" then
        Field.Found()
    end
    return name
end

local pressX, pressY

-- Every frame (from Update in Main.lua): the scene's objects are found on its first frame, the
-- crystal turns, and a click (press and release in about one place, not on the overlay) is cast.
function Field.Update(deltaTime)
    if not Field.active then
        return
    end
    if Field.crystal == nil or Engine.EngineObject.IsNullOrDestroyed(Field.crystal) then
        Field.crystal = Engine.SceneObject.Find("Crystal")
        local camera = mainCamera()
        if Field.crystal == nil or camera == nil then
            return
        end
        camera.BackgroundColor = Engine.Color.FromHex(Field.place.sky)
    end
    Field.angle = (Field.angle + 60 * deltaTime) % 360
    Util.SetEulerAnglesEx(Field.crystal.Transform, 0, Field.angle, 0)

    local input = Engine.Input
    if input.GetMouseButtonDown(0) then
        local p = input.MousePosition
        pressX, pressY = p.X, p.Y
    elseif input.GetMouseButtonUp(0) and pressX ~= nil then
        local p = input.MousePosition
        local x, y = pressX, pressY
        pressX = nil
        if math.abs(p.X - x) <= CLICK_SLOP and math.abs(p.Y - y) <= CLICK_SLOP and not input.IsPointerOverUi then
            Field.Click(p.X, p.Y)
        end
    end
end
