-- The game's characters (the player, the other players, the elder, the slime, the wolf): 2D
-- skeletons with the clips "idle", "walk", "attack" and "hit". They stand facing the camera, look
-- the way they walk, and go back to standing or walking after an attack or a hit.
--
-- Each character is a record made once ({ obj, transform, skeleton, clip, busy, flip }): what a frame
-- does is decided from the record, so a frame calls into the engine only when a clip changes, a
-- character turns, or the camera has turned.
Characters = { clips = { "idle", "walk", "attack", "hit" }, now = 0, yaw = nil, camera = nil, fixed = {}, player = nil, watch = 0 }

-- The characters a scene holds besides the players, by name.
local SCENE_CHARACTERS = { "Elder", "Slime", "Wolf" }

local ONCE = { attack = true, hit = true }

-- Frames the camera is still watched after the pointer is let go (its orbit eases out).
local WATCH_AFTER_DRAG = 60

-- The skeleton of a scene object (nil when it has none or is gone).
function Characters.Of(obj)
    if obj == nil or Engine.EngineObject.IsNullOrDestroyed(obj) then
        return nil
    end
    return obj:GetComponentByName("SkeletonAnimator")
end

-- The record of a scene object with a skeleton, or nil.
function Characters.For(obj)
    local skeleton = Characters.Of(obj)
    if skeleton == nil then
        return nil
    end
    Characters.turned = true
    return { obj = obj, transform = obj.Transform, skeleton = skeleton, clip = skeleton.CurrentAnimation, busy = 0, flip = skeleton.FlipX }
end

-- The known record of an object (the player, a scene's character), else a new one.
local function find(target)
    if type(target) == "table" then
        return target
    end
    if target == nil then
        return nil
    end
    local player = Characters.player
    if player ~= nil and player.obj == target then
        return player
    end
    for _, rec in ipairs(Characters.fixed) do
        if rec.obj == target then
            return rec
        end
    end
    return Characters.For(target)
end

-- Looks toward a step of dx, dz in the world: by its part along the camera's right, the picture
-- flips when it goes to the left of the screen.
local function look(rec, dx, dz)
    local yaw = math.rad(Characters.yaw or 0)
    local across = dx * math.cos(yaw) - dz * math.sin(yaw)
    if math.abs(across) > 1e-3 then
        local flip = across < 0
        if flip ~= rec.flip then
            rec.skeleton.FlipX = flip
            rec.flip = flip
        end
    end
end

-- Plays a clip on a character (a record or a scene object): "idle" and "walk" loop; "attack" and
-- "hit" play once, then the character stands. False when it has no skeleton.
function Characters.Play(target, clip)
    local rec = find(target)
    if rec == nil then
        return false
    end
    if ONCE[clip] then
        rec.skeleton:Play(clip, false)
        rec.skeleton:Queue("idle", true)
        local animation = rec.skeleton.Data:FindAnimation(clip)
        rec.busy = Characters.now + (animation ~= nil and animation.Duration or 0)
    elseif rec.clip ~= clip then
        rec.skeleton:Play(clip, true)
    end
    rec.clip = clip
    return true
end

-- Walking (toward dx, dz in the world) or standing; an attack or a hit plays to its end first.
function Characters.Move(rec, moving, dx, dz)
    if rec == nil then
        return
    end
    if Characters.now >= rec.busy then
        local clip = moving and "walk" or "idle"
        if rec.clip ~= clip then
            rec.skeleton:Play(clip, true)
            rec.clip = clip
        end
    end
    if moving then
        look(rec, dx, dz)
    end
end

-- Turns one character toward another (a fight's two sides).
function Characters.FaceTowards(obj, target)
    local rec, other = find(obj), find(target)
    if rec == nil or other == nil then
        return
    end
    local from, to = rec.transform.Position, other.transform.Position
    look(rec, to.X - from.X, to.Z - from.Z)
end

-- A freshly loaded scene: its player, its camera and its own characters are found once.
function Characters.FindScene(player)
    Characters.player = Characters.For(player)
    local camera = Engine.Camera.Main
    Characters.camera = camera ~= nil and camera.Transform or nil
    Characters.fixed = {}
    Characters.yaw = nil
    for _, name in ipairs(SCENE_CHARACTERS) do
        local rec = Characters.For(Engine.SceneObject.Find(name))
        if rec ~= nil then
            Characters.fixed[#Characters.fixed + 1] = rec
        end
    end
    return Characters.player
end

local function face(rec, yaw)
    if rec ~= nil then
        Util.SetEulerAnglesEx(rec.transform, 0, yaw, 0)
    end
end

-- Every frame: the clock of the one-shot clips; when the camera may have turned (on a new scene or
-- character, while the pointer drags and a moment after), every character turns to face it again.
function Characters.Update(dt, others)
    Characters.now = Characters.now + dt
    if Engine.Input.GetMouseButton(0) then
        Characters.watch = WATCH_AFTER_DRAG
    elseif Characters.watch > 0 then
        Characters.watch = Characters.watch - 1
    elseif not Characters.turned then
        return
    end
    local camera = Characters.camera
    if camera == nil then
        return
    end
    local yaw = camera.EulerAngles.Y
    if yaw == Characters.yaw and not Characters.turned then
        return
    end
    Characters.yaw, Characters.turned = yaw, false
    face(Characters.player, yaw)
    for _, rec in ipairs(Characters.fixed) do
        face(rec, yaw)
    end
    for _, p in pairs(others) do
        face(p.character, yaw)
    end
end
