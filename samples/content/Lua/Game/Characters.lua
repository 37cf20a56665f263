-- The game's characters (the player, the other players, the elder, the slime, the wolf): 2D
-- skeletons with the clips "idle", "walk", "attack" and "hit". They stand facing the camera, look
-- the way they walk, and go back to standing or walking after an attack or a hit.
Characters = { clips = { "idle", "walk", "attack", "hit" }, yaw = nil, fixed = {} }

-- The characters a scene holds besides the players, by name.
local SCENE_CHARACTERS = { "Elder", "Slime", "Wolf" }

local ONCE = { attack = true, hit = true }

-- The skeleton of a scene object (nil when it has none or is gone).
function Characters.Of(obj)
    if obj == nil or Engine.EngineObject.IsNullOrDestroyed(obj) then
        return nil
    end
    return obj:GetComponentByName("SkeletonAnimator")
end

-- Looks toward a step of dx, dz in the world: by its part along the camera's right, the picture
-- flips when it goes to the left of the screen.
local function look(skeleton, dx, dz)
    local yaw = math.rad(Characters.yaw or 0)
    local across = dx * math.cos(yaw) - dz * math.sin(yaw)
    if math.abs(across) > 1e-3 then
        skeleton.FlipX = across < 0
    end
end

-- Plays a clip: "idle" and "walk" loop; "attack" and "hit" play once, then the character stands.
-- False when the object has no skeleton.
function Characters.Play(obj, clip)
    local skeleton = Characters.Of(obj)
    if skeleton == nil then
        return false
    end
    if ONCE[clip] then
        skeleton:Play(clip, false)
        skeleton:Queue("idle", true)
    elseif skeleton.CurrentAnimation ~= clip then
        skeleton:Play(clip, true)
    end
    return true
end

-- Walking (toward dx, dz in the world) or standing; an attack or a hit plays to its end first.
function Characters.Move(obj, moving, dx, dz)
    local skeleton = Characters.Of(obj)
    if skeleton == nil then
        return
    end
    local current = skeleton.CurrentAnimation
    if not ONCE[current] then
        local clip = moving and "walk" or "idle"
        if current ~= clip then
            skeleton:Play(clip, true)
        end
    end
    if moving then
        look(skeleton, dx, dz)
    end
end

-- Turns one character toward another (a fight's two sides).
function Characters.FaceTowards(obj, target)
    local skeleton = Characters.Of(obj)
    if skeleton == nil or Characters.Of(target) == nil then
        return
    end
    local from, to = obj.Transform.Position, target.Transform.Position
    look(skeleton, to.X - from.X, to.Z - from.Z)
end

-- A freshly loaded scene: its own characters are found once.
function Characters.FindScene()
    Characters.fixed = {}
    Characters.yaw = nil
    for _, name in ipairs(SCENE_CHARACTERS) do
        local obj = Engine.SceneObject.Find(name)
        if obj ~= nil then
            Characters.fixed[#Characters.fixed + 1] = obj
        end
    end
end

local function face(obj, yaw)
    if obj ~= nil and not Engine.EngineObject.IsNullOrDestroyed(obj) then
        Util.SetEulerAnglesEx(obj.Transform, 0, yaw, 0)
    end
end

-- Every frame: when the camera has turned, every character turns to face it again.
function Characters.Update(player, others)
    local camera = Engine.Camera.Main
    if camera == nil then
        return
    end
    local yaw = camera.Transform.EulerAngles.Y
    if yaw == Characters.yaw and not Characters.spawned then
        return
    end
    Characters.yaw, Characters.spawned = yaw, false
    face(player, yaw)
    for _, obj in ipairs(Characters.fixed) do
        face(obj, yaw)
    end
    for _, p in pairs(others) do
        face(p.obj, yaw)
    end
end
