-- Title: cast a ray; the hit comes back after the answer
-- Shows: Engine.Physics .Raycast
local V3 = System.Numerics.Vector3
local player = Engine.SceneObject.FindWithTag("Player")
local above = V3.Add(player.Transform.Position, V3(0, 20, 0))

-- An out parameter takes no argument: its value is the next result.
local ok, hit = Engine.Physics.Raycast(above, V3(0, -1, 0))
assert(ok, "the town has ground under the player")
assert(hit.SceneObject.Name == "Ground" and hit.Distance > 0)
