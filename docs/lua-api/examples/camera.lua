-- Title: from the screen to the world: what lies under a point, where a world point shows
-- Shows: Engine.Physics .RaycastFromScreen
local camera = Engine.Camera.Main
local player = Engine.SceneObject.FindWithTag("Player")

-- Where the player shows on the screen, in pixels.
local onScreen = camera:WorldToScreenPoint(player.Transform.Position)

-- What a tap there hits: the hit, or nil over empty ground.
local hit = Engine.Physics.RaycastFromScreen(camera, onScreen.X, onScreen.Y)
assert(hit == nil or hit.Distance > 0)
