---@meta
-- Written by `dotnet run --project tools/LuaApi` from the code; do not edit.
-- Physics

---An axis-aligned box in world space, by its minimum and maximum corner.
---@class Engine.Bounds
---@field Center System.Numerics.Vector3 # The box's centre.
---@field Extents System.Numerics.Vector3 # Half the box's lengths along x, y and z.
---@field Max System.Numerics.Vector3 # The corner with the largest x, y and z, in world units.
---@field Min System.Numerics.Vector3 # The corner with the smallest x, y and z, in world units.
---@field Size System.Numerics.Vector3 # The box's lengths along x, y and z.
---@overload fun(Min: System.Numerics.Vector3, Max: System.Numerics.Vector3): Engine.Bounds
Engine.Bounds = {}

---An axis-aligned box in world space, by its minimum and maximum corner.
---@param Min System.Numerics.Vector3
---@param Max System.Numerics.Vector3
---@return Engine.Bounds
function Engine.Bounds.New(Min, Max) end

---The box of the given centre and size (full lengths along x, y and z).
---@param center System.Numerics.Vector3
---@param size System.Numerics.Vector3
---@return Engine.Bounds
function Engine.Bounds.FromCenter(center, size) end

---Whether a point lies inside the box or on its surface.
---@param point System.Numerics.Vector3
---@return boolean
---@overload fun(self: Engine.Bounds, other: Engine.Bounds): boolean
function Engine.Bounds:Contains(point) end

---The value's parts, in order, as several results.
---@return System.Numerics.Vector3
---@return System.Numerics.Vector3
function Engine.Bounds:Deconstruct() end

---The smallest box that holds both this box and the other.
---@param other Engine.Bounds
---@return Engine.Bounds
function Engine.Bounds:Encapsulate(other) end

---Whether the other value is the same value.
---@param other Engine.Bounds
---@return boolean
function Engine.Bounds:Equals(other) end

---The box grown by the amount on every side (shrunk for a negative amount).
---@param amount number
---@return Engine.Bounds
function Engine.Bounds:Expand(amount) end

---The object's native type.
---@return System.Type
function Engine.Bounds:GetType() end

---Whether the two boxes overlap or touch.
---@param other Engine.Bounds
---@return boolean
function Engine.Bounds:Intersects(other) end

---The object as a text (what `tostring` gives).
---@return string
function Engine.Bounds:ToString() end

---A box of `BoxCollider.Size` around `Collider.Center`, turned and scaled with the object.
---@class Engine.BoxCollider : Engine.Collider
---@field Size System.Numerics.Vector3 # The box's lengths along the object's local axes, before the object's scale (1, 1, 1 by default; negative lengths are made positive).
---@overload fun(): Engine.BoxCollider
Engine.BoxCollider = {}

---Makes a new Engine.BoxCollider.
---@return Engine.BoxCollider
function Engine.BoxCollider.New() end

---A capsule: a cylinder of `CapsuleCollider.Radius` with round ends, `CapsuleCollider.Height` long from end to end along the local axis `CapsuleCollider.Direction` (0 x, 1 y, 2 z), around `Collider.Center`.
---@class Engine.CapsuleCollider : Engine.Collider
---@field Direction integer # The local axis the capsule lies along: 0 x, 1 y (the default), 2 z; other values are clamped to that range.
---@field Height number # The length from end to end, round ends included, in local units (2 by default; below 0 is 0).
---@field Radius number # The radius of the cylinder and its round ends, in local units (0.5 by default; below 0 is 0).
---@overload fun(): Engine.CapsuleCollider
Engine.CapsuleCollider = {}

---Makes a new Engine.CapsuleCollider.
---@return Engine.CapsuleCollider
function Engine.CapsuleCollider.New() end

---A shape on a scene object that rays and overlap queries find (`Physics`). A trigger (`Collider.IsTrigger`) also tells the components of both objects when another collider enters, stays in and leaves it: their `OnTriggerEnter`, `OnTriggerStay` and `OnTriggerExit` hooks run once per fixed step, after the fixed updates. The shape follows the object's transform, its scale included; it takes part while it is enabled on an active object. There is no motion simulation: colliders are where their transforms put them.
---@class Engine.Collider : Engine.Component
---@field Bounds Engine.Bounds # The world box around the shape, as of now.
---@field Center System.Numerics.Vector3 # The shape's centre in the object's local space.
---@field IsTrigger boolean # Tells triggers apart from solid colliders; queries report triggers as `Physics.QueriesHitTriggers` says.
Engine.Collider = {}

---Casts a ray against this collider alone (whether or not it takes part in queries now).
---@param ray Engine.Ray
---@param maxDistance number
---@return boolean
---@return Engine.RaycastHit
function Engine.Collider:Raycast(ray, maxDistance) end

---The same, for scripts: the hit or nil.
---@param ox number
---@param oy number
---@param oz number
---@param dx number
---@param dy number
---@param dz number
---@param maxDistance number
---@return Engine.RaycastHit?
function Engine.Collider:RaycastFrom(ox, oy, oz, dx, dy, dz, maxDistance) end

---A trigger notice: the other collider of the pair.
---@class Engine.ColliderCallback
---@overload fun(f: fun(other: Engine.Collider)): (fun(other: Engine.Collider))
Engine.ColliderCallback = {}

---Makes the callback from a Lua function.
---@param f fun(other: Engine.Collider)
---@return (fun(other: Engine.Collider))
function Engine.ColliderCallback.New(f) end

---Layers are the 32 values of `SceneObject.Layer`; a mask holds one bit per layer. Layers 0 "Default", 1 "TransparentFX", 2 "Ignore Raycast", 4 "Water" and 5 "UI" are named from the start; a game names the others with `LayerMask.SetLayerName`. The names belong to the current engine run (outside a run, only the built-in names are known).
---@class Engine.LayerMask
---@field LayerCount integer # The number of layers (0 to 31).
---@field Value integer # The mask's bits: bit n set holds layer n.
---@overload fun(Value: integer): Engine.LayerMask
Engine.LayerMask = {}

---Layers are the 32 values of `SceneObject.Layer`; a mask holds one bit per layer. Layers 0 "Default", 1 "TransparentFX", 2 "Ignore Raycast", 4 "Water" and 5 "UI" are named from the start; a game names the others with `LayerMask.SetLayerName`. The names belong to the current engine run (outside a run, only the built-in names are known).
---@param Value integer
---@return Engine.LayerMask
function Engine.LayerMask.New(Value) end

---The mask of the named layers; unknown names are left out.
---@param ... string
---@return integer
function Engine.LayerMask.GetMask(...) end

---The name of a layer; empty when it has none.
---@param layer integer
---@return string
function Engine.LayerMask.LayerToName(layer) end

---The layer of a name, or -1.
---@param name string
---@return integer
function Engine.LayerMask.NameToLayer(name) end

---Names (or renames, or with an empty name unnames) a layer.
---@param layer integer
---@param name string
function Engine.LayerMask.SetLayerName(layer, name) end

---The value's parts, in order, as several results.
---@return integer
function Engine.LayerMask:Deconstruct() end

---Whether the other value is the same value.
---@param other Engine.LayerMask
---@return boolean
function Engine.LayerMask:Equals(other) end

---The object's native type.
---@return System.Type
function Engine.LayerMask:GetType() end

---Whether the mask holds `layer`.
---@param layer integer
---@return boolean
function Engine.LayerMask:Includes(layer) end

---The object as a text (what `tostring` gives).
---@return string
function Engine.LayerMask:ToString() end

---The triangles of a mesh (`MeshCollider.SharedMesh`, or without one the mesh of the object's `MeshHolder`). Rays hit the triangles from either side; overlap queries and triggers treat the mesh as the convex hull of its vertices.
---@class Engine.MeshCollider : Engine.Collider
---@field SharedMesh Engine.Mesh? # The mesh the collider uses, or null to use the mesh of the object's `MeshHolder`.
---@field UsedMesh Engine.Mesh? # The mesh the collider uses now.
---@overload fun(): Engine.MeshCollider
Engine.MeshCollider = {}

---Makes a new Engine.MeshCollider.
---@return Engine.MeshCollider
function Engine.MeshCollider.New() end

---Queries of the colliders of the running engine: rays (also from a screen point through a camera, for tapping the 3D world), sphere and box overlaps, and the layer pairs that triggers ignore. A layer mask says which layers a query sees (`Physics.DefaultRaycastLayers` leaves out layer 2, "Ignore Raycast"). The colliders are found through a spatial index, so a query costs about the logarithm of their number. Main thread only. The forms taking plain numbers and giving the hit or nil are for scripts: `local hit = Engine.Physics.RaycastFromScreen(cam, x, y)`.
---@class Engine.Physics
---@field AllLayers integer # The mask of every layer, which overlap queries use when they are given none.
---@field DefaultRaycastLayers integer # The mask ray queries use when they are given none: every layer but "Ignore Raycast".
---@field IgnoreRaycastLayer integer # The mask bit of layer 2, "Ignore Raycast", which ray queries leave out by default.
---@field ColliderCount integer # Colliders taking part now.
---@field QueriesHitTriggers boolean # Whether queries report triggers when they do not say (default true).
Engine.Physics = {}

---Whether any collider on the layers of the mask overlaps a sphere (world centre and radius).
---@param center System.Numerics.Vector3
---@param radius number
---@param layerMask? integer
---@param queryTriggers? Engine.QueryTriggerInteraction
---@return boolean
function Engine.Physics.CheckSphere(center, radius, layerMask, queryTriggers) end

---Whether triggers pass over colliders of one layer against the other (see `Physics.IgnoreLayerCollision`).
---@param layer1 integer
---@param layer2 integer
---@return boolean
function Engine.Physics.GetIgnoreLayerCollision(layer1, layer2) end

---Makes triggers pass over (or again see) colliders of one layer against another.
---@param layer1 integer
---@param layer2 integer
---@param ignore? boolean
function Engine.Physics.IgnoreLayerCollision(layer1, layer2, ignore) end

---The colliders overlapping a box of half sizes `halfExtents` turned by `orientation`.
---@param center System.Numerics.Vector3
---@param halfExtents System.Numerics.Vector3
---@param orientation System.Numerics.Quaternion
---@param layerMask? integer
---@param queryTriggers? Engine.QueryTriggerInteraction
---@return System.Array<Engine.Collider>
function Engine.Physics.OverlapBox(center, halfExtents, orientation, layerMask, queryTriggers) end

---An unturned box given by its centre and half sizes in numbers.
---@param x number
---@param y number
---@param z number
---@param halfX number
---@param halfY number
---@param halfZ number
---@param layerMask? integer
---@return System.Array<Engine.Collider>
function Engine.Physics.OverlapBoxAt(x, y, z, halfX, halfY, halfZ, layerMask) end

---The colliders that overlap a sphere (world centre and radius) on the layers of the mask (all by default); a negative or NaN radius throws.
---@param center System.Numerics.Vector3
---@param radius number
---@param layerMask? integer
---@param queryTriggers? Engine.QueryTriggerInteraction
---@return System.Array<Engine.Collider>
function Engine.Physics.OverlapSphere(center, radius, layerMask, queryTriggers) end

---The colliders overlapping a sphere given by numbers.
---@param x number
---@param y number
---@param z number
---@param radius number
---@param layerMask? integer
---@return System.Array<Engine.Collider>
function Engine.Physics.OverlapSphereAt(x, y, z, radius, layerMask) end

---The nearest collider the ray hits within `maxDistance`: true and the hit, or false; a negative or NaN distance throws.
---@param ray Engine.Ray
---@param maxDistance? number
---@param layerMask? integer
---@param queryTriggers? Engine.QueryTriggerInteraction
---@return boolean
---@return Engine.RaycastHit
---@overload fun(origin: System.Numerics.Vector3, direction: System.Numerics.Vector3, maxDistance?: number, layerMask?: integer, queryTriggers?: Engine.QueryTriggerInteraction): boolean, Engine.RaycastHit
---@overload fun(origin: System.Numerics.Vector3, direction: System.Numerics.Vector3, maxDistance?: number, layerMask?: integer, queryTriggers?: Engine.QueryTriggerInteraction): boolean
function Engine.Physics.Raycast(ray, maxDistance, layerMask, queryTriggers) end

---Every collider the ray passes through, nearest first.
---@param ray Engine.Ray
---@param maxDistance? number
---@param layerMask? integer
---@param queryTriggers? Engine.QueryTriggerInteraction
---@return System.Array<Engine.RaycastHit>
function Engine.Physics.RaycastAll(ray, maxDistance, layerMask, queryTriggers) end

---The nearest hit of a ray given by numbers, or nil.
---@param ox number
---@param oy number
---@param oz number
---@param dx number
---@param dy number
---@param dz number
---@param maxDistance? number
---@param layerMask? integer
---@return Engine.RaycastHit?
function Engine.Physics.RaycastAt(ox, oy, oz, dx, dy, dz, maxDistance, layerMask) end

---The nearest hit of the ray through a screen point (pixels, origin bottom-left, as `Input.MousePosition` and touches give them) of `camera`, or nil.
---@param camera Engine.Camera
---@param x number
---@param y number
---@param maxDistance? number
---@param layerMask? integer
---@return Engine.RaycastHit?
function Engine.Physics.RaycastFromScreen(camera, x, y, maxDistance, layerMask) end

---Brings the index up to date now (queries do so themselves).
function Engine.Physics.SyncTransforms() end

---The object's native type.
---@return System.Type
function Engine.Physics:GetType() end

---The object as a text (what `tostring` gives).
---@return string?
function Engine.Physics:ToString() end

---Whether a query reports trigger colliders.
---@enum Engine.QueryTriggerInteraction
Engine.QueryTriggerInteraction = {
    ---As `Physics.QueriesHitTriggers` says.
    UseGlobal = 0,
    Ignore = 1,
    Collide = 2,
}

---A half-line: an origin and a direction of length 1.
---@class Engine.Ray
---@field Direction System.Numerics.Vector3 # The ray's direction, of length 1.
---@field Origin System.Numerics.Vector3 # Where the ray starts, in world space.
---@overload fun(origin: System.Numerics.Vector3, direction: System.Numerics.Vector3): Engine.Ray
Engine.Ray = {}

---A ray from an origin along a direction, scaled to length 1 (a zero direction becomes +z).
---@param origin System.Numerics.Vector3
---@param direction System.Numerics.Vector3
---@return Engine.Ray
function Engine.Ray.New(origin, direction) end

---The point at a distance along the ray from its origin.
---@param distance number
---@return System.Numerics.Vector3
function Engine.Ray:GetPoint(distance) end

---The object's native type.
---@return System.Type
function Engine.Ray:GetType() end

---The object as a text (what `tostring` gives).
---@return string
function Engine.Ray:ToString() end

---Where a ray met a collider: the collider, the world point, the surface normal there and the distance along the ray.
---@class Engine.RaycastHit
---@field Collider Engine.Collider # The collider the ray met.
---@field Distance number # The distance from the ray's origin to the point, in world units.
---@field Normal System.Numerics.Vector3 # The collider's surface normal at that point, in world space.
---@field Point System.Numerics.Vector3 # Where the ray met the collider's surface, in world space.
---@field SceneObject Engine.SceneObject # The scene object of the collider the ray met.
---@field Transform Engine.Transform # The transform of the collider the ray met.
---@overload fun(Collider: Engine.Collider, Point: System.Numerics.Vector3, Normal: System.Numerics.Vector3, Distance: number): Engine.RaycastHit
Engine.RaycastHit = {}

---Where a ray met a collider: the collider, the world point, the surface normal there and the distance along the ray.
---@param Collider Engine.Collider
---@param Point System.Numerics.Vector3
---@param Normal System.Numerics.Vector3
---@param Distance number
---@return Engine.RaycastHit
function Engine.RaycastHit.New(Collider, Point, Normal, Distance) end

---The value's parts, in order, as several results.
---@return Engine.Collider
---@return System.Numerics.Vector3
---@return System.Numerics.Vector3
---@return number
function Engine.RaycastHit:Deconstruct() end

---Whether the other value is the same value.
---@param other Engine.RaycastHit
---@return boolean
function Engine.RaycastHit:Equals(other) end

---The object's native type.
---@return System.Type
function Engine.RaycastHit:GetType() end

---The object as a text (what `tostring` gives).
---@return string
function Engine.RaycastHit:ToString() end

---A ball around `Collider.Center`; the largest axis of the object's scale scales its radius.
---@class Engine.SphereCollider : Engine.Collider
---@field Radius number # The ball's radius in local units, before the object's scale (0.5 by default; below 0 is 0).
---@overload fun(): Engine.SphereCollider
Engine.SphereCollider = {}

---Makes a new Engine.SphereCollider.
---@return Engine.SphereCollider
function Engine.SphereCollider.New() end

---Hands the trigger hooks of its object to callbacks, for code that cannot derive a component (Lua: `ev.OnEnter = function(other) ... end`). Each callback gets the other collider.
---@class Engine.TriggerEvents : Engine.Component
---@field OnEnter (fun(other: Engine.Collider))? # Called with the other collider when it begins to overlap (fixed step).
---@field OnExit (fun(other: Engine.Collider))? # Called with the other collider when the pair no longer overlaps (moved apart, disabled or destroyed).
---@field OnStay (fun(other: Engine.Collider))? # Called with the other collider at each fixed step the pair still overlaps.
---@overload fun(): Engine.TriggerEvents
Engine.TriggerEvents = {}

---Makes a new Engine.TriggerEvents.
---@return Engine.TriggerEvents
function Engine.TriggerEvents.New() end
