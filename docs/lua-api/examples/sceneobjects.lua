-- Title: find a scene object, move it and give it a component
-- Shows: Engine.SceneObject .Find
local player = Engine.SceneObject.FindWithTag("Player")
assert(player ~= nil, "the town has a player")

local marker = Engine.SceneObject.New("marker")
marker.Transform.Position = System.Numerics.Vector3.Add(player.Transform.Position, System.Numerics.Vector3(0, 2, 0))
local label = marker:AddComponent(typeof(Engine.TextLabel))
label.Text = "你好"

assert(Engine.SceneObject.Find("marker") == marker)
assert(marker.Transform.Position.Y == player.Transform.Position.Y + 2)
Engine.EngineObject.Destroy(marker)
