---@meta
-- Written by `dotnet run --project tools/LuaApi` from the code; do not edit.
-- Resources, scenes and scene objects

---An opened bundle: a 4-byte prefix (skipped by the offset given when opening), then a zip archive whose entries are the bundle's objects by file name, with a metadata entry. The whole file is read into memory at once and closed, so a newer copy can replace it on disk while the bundle is open. Objects are made on first load and shared by later loads of the same name; the scenes it holds can be loaded through `Scenes` while it is open. Opening never throws: a file that cannot be opened gives null (or an error on the request) and an error log naming the file and the reason. Loading objects and unloading run on the main thread.
---@class Engine.AssetBundle : Engine.ContentObject
---@field IsUnloaded boolean # True once `AssetBundle.Unload` ran; no more objects can be loaded.
---@field Source string # The file the bundle was opened from, or "memory".
Engine.AssetBundle = {}

---The bundles open in the current engine run, in the order they were opened.
---@return System.Array<Engine.AssetBundle>
function Engine.AssetBundle.GetOpenBundles() end

---Opens a bundle file whose archive starts at `offset`; null when it cannot be opened.
---@param path string
---@param offset? integer
---@return Engine.AssetBundle?
function Engine.AssetBundle.LoadFromFile(path, offset) end

---Opens a bundle file: the file is read and the archive checked on the thread pool, the bundle is ready on the main thread.
---@param path string
---@param offset? integer
---@return Engine.AssetBundleLoadOperation
function Engine.AssetBundle.LoadFromFileAsync(path, offset) end

---Opens a bundle from bytes (a downloaded bundle); null when they are not one.
---@param data string
---@param offset? integer
---@return Engine.AssetBundle?
function Engine.AssetBundle.LoadFromMemory(data, offset) end

---Opens a bundle from bytes (a downloaded bundle) in the background: the archive is checked on the thread pool, the bundle is ready on the main thread.
---@param data string
---@param offset? integer
---@return Engine.AssetBundleLoadOperation
function Engine.AssetBundle.LoadFromMemoryAsync(data, offset) end

---True when the bundle holds an object of that name (found as `AssetBundle.LoadAsset` finds it: exact, then without regard to case, then without the extension).
---@param name string
---@return boolean
function Engine.AssetBundle:Contains(name) end

---The asset paths of the objects (as given when the bundle was built), in stored order.
---@return System.Array<string>
function Engine.AssetBundle:GetAllAssetNames() end

---The asset paths of the scenes in the bundle.
---@return System.Array<string>
function Engine.AssetBundle:GetAllScenePaths() end

---The kind of a stored object, or null when there is none of that name.
---@param name string
---@return Engine.ContentKind?
function Engine.AssetBundle:GetKind(name) end

---Loads an object of any type by name, as `AssetBundle.LoadAsset` does.
---@param name string
---@return Engine.EngineObject?
---@overload fun(self: Engine.AssetBundle, name: string, type: System.Type): Engine.EngineObject?
function Engine.AssetBundle:LoadAsset(name) end

---Loads an object by name in the background: its bytes are read on the thread pool and the object is made on the main thread when the operation completes.
---@param name string
---@param type System.Type
---@return Engine.AssetLoadOperation
function Engine.AssetBundle:LoadAssetAsync(name, type) end

---The object as a text (what `tostring` gives).
---@return string
function Engine.AssetBundle:ToString() end

---Closes the bundle: its scenes can no longer be loaded and no more objects can be loaded from it. With `unloadAllLoadedObjects` every object loaded from it is destroyed (copies built from its templates stay); without, they stay usable.
---@param unloadAllLoadedObjects boolean
function Engine.AssetBundle:Unload(unloadAllLoadedObjects) end

---The opening of a bundle in the background: the file is read and the archive checked on the thread pool; the bundle joins the run (and its scenes become loadable) on the main thread, in the frame in which the operation completes. A failure leaves `AssetBundleLoadOperation.AssetBundle` null and sets `AssetBundleLoadOperation.Error`; it is logged too.
---@class Engine.AssetBundleLoadOperation : Engine.AsyncOperation
---@field AssetBundle Engine.AssetBundle? # The opened bundle once the operation is done; null before, and when it could not be opened.
---@field Error string? # Why the bundle could not be opened, or null.
---@field Source string # The file being opened, or "memory".
Engine.AssetBundleLoadOperation = {}

---The loading of one object from an open bundle in the background: the stored bytes are read on the thread pool and the object is made on the main thread when the operation completes (never inside the call that started it). A failure leaves `AssetLoadOperation.Asset` null and sets `AssetLoadOperation.Error`.
---@class Engine.AssetLoadOperation : Engine.AsyncOperation
---@field Asset Engine.EngineObject? # The loaded object once the operation is done (at once when it was already loaded); null when it could not be loaded.
---@field AssetName string # The name the object was asked by.
---@field AssetType System.Type # The type the object was asked as.
---@field Error string? # Why the object could not be loaded (no such object, another type, damaged data, an unloaded bundle), or null.
---@field Progress number # 0 to 1.
Engine.AssetLoadOperation = {}

---Work that finishes in a later frame (a bundle open, an object load, a scene load, a web request). The engine asks `AsyncOperation.TryComplete` once per frame on the main thread, before the frame updates; when it answers true the operation is done and `AsyncOperation.Completed` runs there. A frame routine can yield it.
---@class Engine.AsyncOperation
---@field IsDone boolean # True once the operation has finished, whether it succeeded or failed (before `AsyncOperation.Completed` runs).
---@field Progress number # 0 to 1.
Engine.AsyncOperation = {}

---The object's native type.
---@return System.Type
function Engine.AsyncOperation:GetType() end

---The object as a text (what `tostring` gives).
---@return string?
function Engine.AsyncOperation:ToString() end

---A scene made by code of the player.
---@class Engine.BuiltInScene : Engine.SceneSource
---@overload fun(name: string, buildIndex: integer, build: fun(obj: Engine.Scene)): Engine.BuiltInScene
Engine.BuiltInScene = {}

---A built-in scene of the given name and build index that the given function builds.
---@param name string
---@param buildIndex integer
---@param build fun(obj: Engine.Scene)
---@return Engine.BuiltInScene
function Engine.BuiltInScene.New(name, buildIndex, build) end

---Creates the scene's objects. New objects go to `scene`, which is active meanwhile.
---@param scene Engine.Scene
function Engine.BuiltInScene:Build(scene) end

---The versioned cache of bundles fetched from addresses: one file per address and bundle hash, "<persistent data>/BundleCache/<file name>-<address digest>/<hash>". A request for an address and hash that are cached reads the file instead of the network; a download of a new hash replaces the address' older versions. Files are written whole or not at all.
---@class Engine.BundleCache
---@field FolderName string # The name of the cache's folder under the persistent data path.
---@field Folder string # The cache's folder: `BundleCache.FolderName` under `Application.PersistentDataPath`.
Engine.BundleCache = {}

---The hashes kept for an address.
---@param url string
---@return System.Array<string>
function Engine.BundleCache.CachedVersions(url) end

---Removes every cached bundle; false when some file could not be removed.
---@return boolean
function Engine.BundleCache.ClearCache() end

---True when the bundle of that address and hash is in the cache; always false for a zero hash.
---@param url string
---@param hash Engine.Hash128
---@return boolean
function Engine.BundleCache.IsCached(url, hash) end

---Where the bundle of that address and hash is (or would be) kept.
---@param url string
---@param hash Engine.Hash128
---@return string
function Engine.BundleCache.PathFor(url, hash) end

---The object's native type.
---@return System.Type
function Engine.BundleCache:GetType() end

---The object as a text (what `tostring` gives).
---@return string?
function Engine.BundleCache:ToString() end

---What the bundle build knows about all bundles of one platform: their names, their direct dependencies and a 128-bit hash of each. It is stored in the bundle named after the platform under `BundleManifest.ObjectName`. A bundle name may carry a variant as a second dot-separated part ("ui.hd" is variant "hd" of "ui").
---@class Engine.BundleManifest : Engine.ContentObject
---@field ObjectName string # The object name under which the manifest is stored in the platform bundle.
---@field Count integer # The number of bundles the manifest knows.
---@overload fun(): Engine.BundleManifest
Engine.BundleManifest = {}

---An empty manifest, named `BundleManifest.ObjectName`.
---@return Engine.BundleManifest
function Engine.BundleManifest.New() end

---The variant part of a bundle name ("hd" of "ui.hd"), or null.
---@param bundleName string
---@return string?
function Engine.BundleManifest.VariantOf(bundleName) end

---Adds a bundle or replaces what is known of it; the first addition fixes its place in the order.
---@param name string
---@param hash Engine.Hash128
---@param directDependencies? System.Collections.Generic.IEnumerable?
function Engine.BundleManifest:AddBundle(name, hash, directDependencies) end

---True when the manifest knows a bundle of exactly that name (variant included).
---@param name string
---@return boolean
function Engine.BundleManifest:Contains(name) end

---Every bundle, in the order they were added.
---@return System.Array<string>
function Engine.BundleManifest:GetAllBundles() end

---Direct and indirect dependencies, each once, every bundle after the bundles it depends on (so opening them in this order meets every need first). Direct dependencies are visited in their listed order, which makes the answer the same on every run. A cycle ends where it returns to a bundle already visited; the bundle itself is never in its own list.
---@param name string
---@return System.Array<string>
function Engine.BundleManifest:GetAllDependencies(name) end

---The bundles whose name carries a variant, in the order they were added.
---@return System.Array<string>
function Engine.BundleManifest:GetBundlesWithVariant() end

---The bundles that this one names itself; empty for a bundle the manifest does not know.
---@param name string
---@return System.Array<string>
function Engine.BundleManifest:GetDirectDependencies(name) end

---The bundle's hash, or `Hash128.Zero` for a bundle the manifest does not know.
---@param name string
---@return Engine.Hash128
function Engine.BundleManifest:GetHash(name) end

---The stored form: UTF-8 JSON.
---@return string
function Engine.BundleManifest:ToJson() end

---Behaviour attached to a scene object. Every hook runs on the main thread: `Component.OnCreate` when the component is added, before AddComponent returns;`Component.OnEnable` right after, and whenever it becomes enabled and active again;`Component.OnStart` once, before its first frame update;`Component.OnFixedUpdate` per fixed step, `Component.OnUpdate` and `Component.OnLateUpdate` per frame, while enabled and active;`Component.OnDisable` and `Component.OnDestroy` at the end of the frame in which it was destroyed.
---@class Engine.Component : Engine.EngineObject
---@field Enabled boolean # Enabled components receive the frame hooks while their object is active.
---@field IsActiveAndEnabled boolean # True when the component is enabled, not destroyed and its scene object is active in the hierarchy.
---@field IsBeingDestroyed boolean # Destruction was asked for this component or an object above it; it runs at the end of the frame.
---@field Name string # The name of the scene object this component is attached to ("" when not attached); setting it renames that object.
---@field SceneObject Engine.SceneObject # The scene object this component is attached to; reading it on a component that is not attached throws.
---@field Tag string # The tag of the scene object this component is attached to.
---@field Transform Engine.Transform # The transform of the scene object this component is attached to.
Engine.Component = {}

---Calls a method of this component by name (no arguments) after a delay in game seconds, even when the component is disabled by then; nothing happens if it was destroyed.
---@param methodName string
---@param delaySeconds number
function Engine.Component:CallLater(methodName, delaySeconds) end

---Cancels the pending `Component.CallLater` calls of this component to the named method, or all of them when the name is null.
---@param methodName? string?
function Engine.Component:CancelCallLater(methodName) end

---True when a `Component.CallLater` call of this component to the named method (to any method when the name is null) is still to run.
---@param methodName? string?
---@return boolean
function Engine.Component:IsCallLaterPending(methodName) end

---Starts a frame routine. Its first step runs now; later steps run each frame after the frame updates, once what it yielded is satisfied (see `FrameRoutine`).
---@param routine System.Collections.IEnumerator
---@return Engine.FrameRoutine
function Engine.Component:StartRoutine(routine) end

---Stops every frame routine this component started.
function Engine.Component:StopAllRoutines() end

---Stops a frame routine; a null routine or one that already finished is ignored.
---@param routine Engine.FrameRoutine?
function Engine.Component:StopRoutine(routine) end

---What an object stored in a bundle becomes when it is loaded; chosen by its file extension.
---@enum Engine.ContentKind
Engine.ContentKind = {
    ---A `TextAsset`: .bytes, .txt, .json, .lua and any extension not listed below.
    Text = 0,
    ---A `Texture2D`: .png.
    Texture = 1,
    ---An `AudioClip`: .wav, .ogg.
    Audio = 2,
    ---A `ContentKind.Template` of scene objects: .prefab.
    Template = 3,
    ---A `SceneTemplate`, the root objects of a scene: .scene.
    Scene = 4,
    ---A `DataAsset` or a class derived from it: .asset.
    Data = 5,
    ---A `ContentKind.Material`: .mat.
    Material = 6,
    ---A `ContentKind.Mesh`: .mesh.
    Mesh = 7,
    ---A `ContentKind.Sprite`: .sprite.
    Sprite = 8,
    ---The `ContentKind.BundleManifest` of the platform bundle.
    BundleManifest = 9,
}

---Loaded content (texture, clip, text, template, material, mesh, data asset, bundle). A backend may attach a handle (an uploaded texture, a decoded sound) which is disposed with the object.
---@class Engine.ContentObject : Engine.EngineObject
Engine.ContentObject = {}

---A data asset: an object of fields stored as JSON (".asset"). Loaded as `DataAsset` it keeps the JSON for the caller to read; loaded as a class derived from it (with a public parameterless constructor) the JSON fills that class's public fields and settable properties, names matched in any case. Members of the engine's base classes are never filled from JSON.
---@class Engine.DataAsset : Engine.ContentObject
---@field Json string # The JSON the object was read from.
---@field Root System.Text.Json.JsonElement # The parsed JSON (kept until the object is destroyed).
---@overload fun(): Engine.DataAsset
Engine.DataAsset = {}

---Makes a new Engine.DataAsset.
---@return Engine.DataAsset
function Engine.DataAsset.New() end

---Makes a data asset of `type` (this class or one derived from it) from JSON. Bad JSON or values that do not fit the fields give an `InvalidDataException` that names the asset and the place.
---@param name string
---@param json string
---@param type? System.Type?
---@return Engine.DataAsset
function Engine.DataAsset.FromJson(name, json, type) end

---The JSON form, as the bundle builder stores it: the JSON read for a generic data asset, the public fields and properties of a derived class (names as declared) otherwise.
---@return string
function Engine.DataAsset:ToJson() end

---Base of everything the engine owns and can destroy: scene objects, components and loaded content (textures, clips, text assets, templates, bundles). "Empty or destroyed" checks go through `EngineObject.IsNullOrDestroyed`, because a destroyed object may still be referenced.
---@class Engine.EngineObject
---@field IsDestroyed boolean # True once the object has been destroyed (after the deferred destruction ran).
---@field IsPendingDestroy boolean # True from the call of `EngineObject.Destroy` until the destruction runs.
---@field Name string # The object's name; setting null stores "".
Engine.EngineObject = {}

---Destroys an object at the end of the current frame (or after `delaySeconds` of game time). Content objects that are not in the scene are released at once.
---@param obj Engine.EngineObject?
---@param delaySeconds? number
function Engine.EngineObject.Destroy(obj, delaySeconds) end

---Destroys an object at once, running its destruction hooks now.
---@param obj Engine.EngineObject?
function Engine.EngineObject.DestroyImmediate(obj) end

---True when the object is null or has been destroyed.
---@param obj Engine.EngineObject?
---@return boolean
function Engine.EngineObject.IsNullOrDestroyed(obj) end

---The object's native type.
---@return System.Type
function Engine.EngineObject:GetType() end

---The object as a text (what `tostring` gives).
---@return string
function Engine.EngineObject:ToString() end

---A polyline through world points (or local points when `LineRenderer.UseWorldSpace` is off).
---@class Engine.LineRenderer : Engine.Renderer
---@field EndColor Engine.Color # The line's colour at its last point (white by default).
---@field EndWidth number # The line's width at its last point, in world units (0.1 by default).
---@field PositionCount integer # The number of points; setting it keeps the first points and adds points at the origin (a negative count is 0).
---@field StartColor Engine.Color # The line's colour at its first point (white by default).
---@field StartWidth number # The line's width at its first point, in world units (0.1 by default).
---@field UseWorldSpace boolean # True when the points are in world space (the default), false when they are in the object's local space.
---@field WorldBounds { Min: System.Numerics.Vector3, Max: System.Numerics.Vector3 } # World-space bounds (minimum and maximum corner).
---@overload fun(): Engine.LineRenderer
Engine.LineRenderer = {}

---Makes a new Engine.LineRenderer.
---@return Engine.LineRenderer
function Engine.LineRenderer.New() end

---The point at a zero-based index; an index out of range throws.
---@param index integer
---@return System.Numerics.Vector3
function Engine.LineRenderer:GetPosition(index) end

---Sets the point at a zero-based index; an index out of range throws.
---@param index integer
---@param position System.Numerics.Vector3
function Engine.LineRenderer:SetPosition(index, position) end

---The points in world space.
---@return System.Array<System.Numerics.Vector3>
function Engine.LineRenderer:WorldPositions() end

---How a scene load treats the scenes already loaded.
---@enum Engine.LoadSceneMode
Engine.LoadSceneMode = {
    ---Unloads every loaded scene (not the objects kept across loads) first.
    Single = 0,
    ---Adds the scene to those already loaded.
    Additive = 1,
}

---Frees content that nothing uses any more. Objects loaded from open bundles stay cached in their bundle until it closes; `LoadedContent.UnloadUnused` destroys those (and frees what the window uploaded for them) that no scene object, no UI layer and none of the given roots reaches. What "reaches" means: the fields of every component of the loaded and kept scenes, followed through content (a material's textures), collections and the game's own plain objects, and the same from each root (asset records, the objects a script holds). Main thread; meant for scene changes and memory warnings, not for every frame.
---@class Engine.LoadedContent
---@field CachedCount integer # The content objects cached by open bundles now.
Engine.LoadedContent = {}

---Destroys the unreached objects of every open bundle; gives how many.
---@param roots? System.Collections.Generic.IEnumerable?
---@return integer
function Engine.LoadedContent.UnloadUnused(roots) end

---The object's native type.
---@return System.Type
function Engine.LoadedContent:GetType() end

---The object as a text (what `tostring` gives).
---@return string?
function Engine.LoadedContent:ToString() end

---How a renderer draws: a main texture with scale and offset per texture property ("_MainTex"), a colour and a render queue (lower first; 3000 and above are drawn after opaque objects).
---@class Engine.Material : Engine.ContentObject
---@field MainTex string # The name of the main texture property.
---@field Color Engine.Color # The colour the material tints with (white by default).
---@field MainTexture Engine.Texture2D? # The texture of the `Material.MainTex` property, or null.
---@field RenderQueue integer # The draw order: lower queues are drawn first, 3000 and above after opaque objects (2000 by default).
---@overload fun(name?: string): Engine.Material
Engine.Material = {}

---A material of the given name: white, queue 2000, no textures.
---@param name? string
---@return Engine.Material
function Engine.Material.New(name) end

---A copy with the same textures, scales, offsets, colour and queue.
---@return Engine.Material
function Engine.Material:Clone() end

---The texture of a texture property, or null when none was set.
---@param property string
---@return Engine.Texture2D?
function Engine.Material:GetTexture(property) end

---The texture offset of a texture property ((0, 0) when none was set).
---@param property string
---@return System.Numerics.Vector2
function Engine.Material:GetTextureOffset(property) end

---The texture scale of a texture property ((1, 1) when none was set).
---@param property string
---@return System.Numerics.Vector2
function Engine.Material:GetTextureScale(property) end

---Sets the texture of a texture property (null clears it), keeping its scale and offset.
---@param property string
---@param texture Engine.Texture2D?
function Engine.Material:SetTexture(property, texture) end

---Sets the texture offset of a texture property, keeping its texture and scale.
---@param property string
---@param offset System.Numerics.Vector2
function Engine.Material:SetTextureOffset(property, offset) end

---Sets the texture scale of a texture property, keeping its texture and offset.
---@param property string
---@param scale System.Numerics.Vector2
function Engine.Material:SetTextureScale(property, scale) end

---Triangles with positions, texture coordinates and normals, in local space.
---@class Engine.Mesh : Engine.ContentObject
---@field Bounds { Min: System.Numerics.Vector3, Max: System.Numerics.Vector3 } # The smallest and largest corner of the box around the vertices, in local space (both zero for a mesh without vertices), as of the last `Mesh.RecalculateBounds`.
---@field Colors System.Array<Engine.Color> # The vertex colours, one per vertex, or empty.
---@field Normals System.Array<System.Numerics.Vector3> # The normals, one per vertex, or empty.
---@field Triangles System.Array<integer> # Three vertex indices per triangle.
---@field Uv System.Array<System.Numerics.Vector2> # The texture coordinates, one per vertex, or empty.
---@field Version integer # Changes with every change of the arrays that a backend must upload again.
---@field Vertices System.Array<System.Numerics.Vector3> # The vertex positions, in local space; after changing the arrays, call `Mesh.MarkChanged`.
---@overload fun(): Engine.Mesh
Engine.Mesh = {}

---Makes a new Engine.Mesh.
---@return Engine.Mesh
function Engine.Mesh.New() end

---A quad of the given size centred on the origin, facing -z (toward a default camera).
---@param width number
---@param height number
---@return Engine.Mesh
function Engine.Mesh.Quad(width, height) end

---Tells that the arrays changed: the version moves on (the backend uploads the mesh again) and the bounds are computed again.
function Engine.Mesh:MarkChanged() end

---Computes `Mesh.Bounds` again from the vertices.
function Engine.Mesh:RecalculateBounds() end

---Draws the mesh of the object's `MeshHolder` with its material.
---@class Engine.MeshRenderer : Engine.Renderer
---@field Mesh Engine.Mesh? # The mesh of the object's `MeshHolder`, or null without one.
---@field WorldBounds { Min: System.Numerics.Vector3, Max: System.Numerics.Vector3 } # World-space bounds (minimum and maximum corner).
---@overload fun(): Engine.MeshRenderer
Engine.MeshRenderer = {}

---Makes a new Engine.MeshRenderer.
---@return Engine.MeshRenderer
function Engine.MeshRenderer.New() end

---A pooled scene object was spawned or despawned.
---@class Engine.PoolCallback
---@overload fun(f: fun(obj: Engine.SceneObject)): (fun(obj: Engine.SceneObject))
Engine.PoolCallback = {}

---Makes the callback from a Lua function.
---@param f fun(obj: Engine.SceneObject)
---@return (fun(obj: Engine.SceneObject))
function Engine.PoolCallback.New(f) end

---Marks a scene object made by a `SceneObjectPool`: which pool, whether it is out, and hooks for the object's own code (`PooledObject.OnSpawned`, `PooledObject.OnDespawned`). `PooledObject.Despawn` gives it back.
---@class Engine.PooledObject : Engine.Component
---@field IsSpawned boolean # Whether the object is handed out (active in the scene) rather than kept.
---@field OnDespawned (fun(obj: Engine.SceneObject))? # Called with the object each time it is given back, after the pool's own callback.
---@field OnSpawned (fun(obj: Engine.SceneObject))? # Called with the object each time it is spawned, after the pool's own callback.
---@field Pool Engine.SceneObjectPool? # The pool that made the object.
---@overload fun(): Engine.PooledObject
Engine.PooledObject = {}

---Makes a new Engine.PooledObject.
---@return Engine.PooledObject
function Engine.PooledObject.New() end

---Gives the object back to its pool now, or after `delaySeconds` of game time.
---@param delaySeconds? number
function Engine.PooledObject:Despawn(delaySeconds) end

---The named scene-object pools of the running engine: `Pools.Create("Arrow", template)`, then `Pools.Spawn("Arrow")` and `Pools.Despawn(obj)` (which finds the copy's pool). Main thread only.
---@class Engine.Pools
---@field Names System.Array<string> # The names of the pools made in the current run.
Engine.Pools = {}

---Makes a pool of copies of a template; a pool of that name already made is returned as it is.
---@param name string
---@param template Engine.Template
---@param maxSize? integer
---@return Engine.SceneObjectPool
function Engine.Pools.Create(name, template, maxSize) end

---Makes a pool of copies of a scene object.
---@param name string
---@param prototype Engine.SceneObject
---@param maxSize? integer
---@return Engine.SceneObjectPool
function Engine.Pools.CreateFromObject(name, prototype, maxSize) end

---Gives a copy back to whichever pool made it.
---@param obj Engine.SceneObject
---@param delaySeconds? number
function Engine.Pools.Despawn(obj, delaySeconds) end

---Destroys a pool and its kept copies.
---@param name string
---@return boolean
function Engine.Pools.Destroy(name) end

---Whether a pool of that name (exact case) was made.
---@param name string
---@return boolean
function Engine.Pools.Exists(name) end

---The pool of that name (exact case), or null.
---@param name string
---@return Engine.SceneObjectPool?
function Engine.Pools.Get(name) end

---Spawns a copy from the named pool at the world origin, at the root of the scene; null when the pool is full. An unknown name throws.
---@param name string
---@return Engine.SceneObject?
---@overload fun(name: string, position: System.Numerics.Vector3, rotation: System.Numerics.Quaternion): Engine.SceneObject?
function Engine.Pools.Spawn(name) end

---Spawns a copy from the named pool at a world position given by numbers; null when the pool is full. An unknown name throws.
---@param name string
---@param x number
---@param y number
---@param z number
---@return Engine.SceneObject?
function Engine.Pools.SpawnAt(name, x, y, z) end

---The object's native type.
---@return System.Type
function Engine.Pools:GetType() end

---The object as a text (what `tostring` gives).
---@return string?
function Engine.Pools:ToString() end

---Base of the components that draw: a material and world bounds.
---@class Engine.Renderer : Engine.Component
---@field AllRenderers System.Array<Engine.Renderer> # Every enabled renderer on an active object of the loaded and kept scenes (what a backend draws).
---@field BoundsSize System.Numerics.Vector3 # The size of the world-space bounds along each axis, in world units.
---@field Material Engine.Material # This renderer's own material: a copy of the shared one made on first use.
---@field SharedMaterial Engine.Material? # The material as assigned; shared with other renderers.
---@field WorldBounds { Min: System.Numerics.Vector3, Max: System.Numerics.Vector3 } # World-space bounds (minimum and maximum corner).
Engine.Renderer = {}

---A loaded scene: its root objects, its name and its build index.
---@class Engine.Scene
---@field BuildIndex integer # Index of a built-in scene in the player's list; -1 for scenes from bundles.
---@field IsLoaded boolean # True until the scene is unloaded.
---@field Name string # The scene's name ("" for the empty scene that receives objects while no scene is loaded).
---@field Path string # The scene's path: its file's path inside its bundle, or its name for a built-in scene.
---@field RootCount integer # The number of objects at the scene's root (destroyed ones included until they leave it).
Engine.Scene = {}

---The live objects at the scene's root, in their order.
---@return System.Array<Engine.SceneObject>
function Engine.Scene:GetRootObjects() end

---The object's native type.
---@return System.Type
function Engine.Scene:GetType() end

---The object as a text (what `tostring` gives).
---@return string
function Engine.Scene:ToString() end

---An object in a scene: a name, a tag, an active flag, a transform (parent and children) and components. New objects are placed at the root of the active scene. Main thread only.
---@class Engine.SceneObject : Engine.EngineObject
---@field Untagged string # The tag a new object has until one is set.
---@field ActiveInHierarchy boolean # True when the object is not destroyed and it and every object above it are active.
---@field ActiveSelf boolean # The object's own active flag, as last given to `SceneObject.SetActive`, whatever its parents' flags.
---@field Components System.Collections.Generic.IReadOnlyList # The components attached to the object, in the order they were added; destroyed components leave the list.
---@field Layer integer # Free integer layer, used by cameras that draw only some layers.
---@field Scene Engine.Scene # The scene the object belongs to (the root's scene for children).
---@field Tag string # The object's tag, compared by `SceneObject.CompareTag` and the find-by-tag functions; `SceneObject.Untagged` by default.
---@field Transform Engine.Transform # The object's transform: its position, rotation and scale, its parent and its children.
---@overload fun(name?: string): Engine.SceneObject
Engine.SceneObject = {}

---A new active object with the given name and a transform at the origin, placed at the root of the active scene (main thread, inside a run).
---@param name? string
---@return Engine.SceneObject
function Engine.SceneObject.New(name) end

---The first active object with that name in the loaded scenes, or null.
---@param name string
---@return Engine.SceneObject?
function Engine.SceneObject.Find(name) end

---Every active object with that tag in the loaded scenes (an empty array when there is none).
---@param tag string
---@return System.Array<Engine.SceneObject>
function Engine.SceneObject.FindAllWithTag(tag) end

---The first active object with that tag, or null.
---@param tag string
---@return Engine.SceneObject?
function Engine.SceneObject.FindWithTag(tag) end

---Copies an object tree (components with their public fields) under an optional parent.
---@param original Engine.SceneObject
---@param parent? Engine.Transform?
---@return Engine.SceneObject
function Engine.SceneObject.Instantiate(original, parent) end

---Moves a root object (with its children) to the scene that survives scene loads.
---@param obj Engine.SceneObject
function Engine.SceneObject.KeepAcrossSceneLoads(obj) end

---Adds a component of the given type, as the generic form does; a type that is not a concrete component type, or an object that is destroyed, throws.
---@param type System.Type
---@return Engine.Component
function Engine.SceneObject:AddComponent(type) end

---Adds a component by the name templates use for its type ("BoxCollider", "GameShell.Loom"), for scripts.
---@param typeName string
---@return Engine.Component
function Engine.SceneObject:AddComponentByName(typeName) end

---True when the object's tag is exactly the given text (case-sensitive).
---@param tag string
---@return boolean
function Engine.SceneObject:CompareTag(tag) end

---The first live component of the given type (or a type derived from it), or null.
---@param type System.Type
---@return Engine.Component?
function Engine.SceneObject:GetComponent(type) end

---The first live component of the named type (or a type derived from it), or null; for scripts.
---@param typeName string
---@return Engine.Component?
function Engine.SceneObject:GetComponentByName(typeName) end

---Sets the active flag. Components whose activity in the hierarchy changes get their enable or disable hook; frame routines of objects that become inactive are stopped.
---@param value boolean
function Engine.SceneObject:SetActive(value) end

---A pool of scene objects copied from a template (or from an object in the scene): `SceneObjectPool.Spawn` activates a kept copy (or builds one) at a place, `SceneObjectPool.Despawn` deactivates it and keeps it under the pool's own object for the next spawn. Each copy carries a `PooledObject`. With `SceneObjectPool.MaxSize` above 0 the pool never holds more copies: a spawn beyond it reuses the copy spawned longest ago when `SceneObjectPool.RecycleOldest` is set and gives nothing otherwise. Copies destroyed by other code are forgotten. Main thread only.
---@class Engine.SceneObjectPool
---@field CountActive integer # The number of copies that are out, in the scene.
---@field CountInactive integer # The number of copies kept for the next spawns.
---@field MaxSize integer # The most copies the pool holds, out and kept together; 0 for no limit.
---@field Name string # The pool's name.
---@field OnDespawned (fun(obj: Engine.SceneObject))? # Called with each copy as it is given back.
---@field OnSpawned (fun(obj: Engine.SceneObject))? # Called with each copy as it is spawned, active and placed.
---@field RecycleOldest boolean # True to reuse the copy spawned longest ago when every copy is out; false (the default) spawns nothing then.
---@field Root Engine.SceneObject # The object the kept copies wait under (made on first use, inactive).
---@overload fun(name: string, template: Engine.Template, maxSize?: integer): Engine.SceneObjectPool
---@overload fun(name: string, prototype: Engine.SceneObject, maxSize?: integer): Engine.SceneObjectPool
Engine.SceneObjectPool = {}

---A pool of copies of a template, holding at most `maxSize` copies (0: no limit); null arguments throw.
---@param name string
---@param template Engine.Template
---@param maxSize? integer
---@return Engine.SceneObjectPool
---@overload fun(name: string, prototype: Engine.SceneObject, maxSize?: integer): Engine.SceneObjectPool
function Engine.SceneObjectPool.New(name, template, maxSize) end

---Gives a copy back, now or after `delaySeconds` of game time.
---@param obj Engine.SceneObject
---@param delaySeconds? number
function Engine.SceneObjectPool:Despawn(obj, delaySeconds) end

---Gives back every copy that is out.
function Engine.SceneObjectPool:DespawnAll() end

---Destroys the pool's object with every kept copy; copies that are out stay in the scene.
function Engine.SceneObjectPool:Destroy() end

---The object's native type.
---@return System.Type
function Engine.SceneObjectPool:GetType() end

---Builds copies until `count` are kept.
---@param count integer
function Engine.SceneObjectPool:Prewarm(count) end

---Spawns a copy at the world origin, at the root of the scene; null when the pool is full and does not recycle.
---@return Engine.SceneObject?
---@overload fun(self: Engine.SceneObjectPool, position: System.Numerics.Vector3?, rotation: System.Numerics.Quaternion?, parent: Engine.Transform?): Engine.SceneObject?
function Engine.SceneObjectPool:Spawn() end

---Spawns at a position given by numbers (for scripts).
---@param x number
---@param y number
---@param z number
---@return Engine.SceneObject?
function Engine.SceneObjectPool:SpawnAt(x, y, z) end

---The object as a text (what `tostring` gives).
---@return string?
function Engine.SceneObjectPool:ToString() end

---A scene load or unload that completes in a later frame.
---@class Engine.SceneOperation : Engine.AsyncOperation
---@field Error string? # Why the load or unload failed (no such scene, a scene that failed to build, a scene not loaded), or null.
---@field IsLoad boolean # True for a load, false for an unload.
---@field Mode Engine.LoadSceneMode # How the scene is loaded (`LoadSceneMode.Additive` for unloads).
---@field Progress number # 0 to 1.
---@field Scene Engine.Scene? # The scene loaded; null for unloads or when the load failed.
---@field SceneName string # The scene's name or path, as it was asked for.
Engine.SceneOperation = {}

---Something that can build a scene by name: a built-in scene or a scene stored in a bundle.
---@class Engine.SceneSource
---@field BuildIndex integer # Index of a built-in scene in the player's list; -1 for scenes from bundles.
---@field Name string # The scene's name, by which `Scenes.Load` finds it.
---@field Path string # The scene's path (its file's path inside its bundle, or its name for a built-in scene); loads find the scene by it too.
Engine.SceneSource = {}

---Creates the scene's objects. New objects go to `scene`, which is active meanwhile.
---@param scene Engine.Scene
function Engine.SceneSource:Build(scene) end

---The object's native type.
---@return System.Type
function Engine.SceneSource:GetType() end

---The object as a text (what `tostring` gives).
---@return string?
function Engine.SceneSource:ToString() end

---The root objects of a scene stored in a bundle (".scene"): a JSON list of objects in the `Template` format, or {"roots": [...]}. Reference paths in field values start with a root's name. Building it is what loading the scene does.
---@class Engine.SceneTemplate : Engine.ContentObject
---@field RootCount integer # The number of root objects the scene holds.
---@field RootNames System.Array<string> # The names of the root objects, in their stored order.
Engine.SceneTemplate = {}

---Builds the root objects, with their own names, into the scene being loaded (or the active one).
---@return System.Array<Engine.SceneObject>
function Engine.SceneTemplate:Instantiate() end

---Scene loading. Loads and unloads, synchronous or not, take effect at the start of the next frame (before start hooks), so that no object is torn down while the frame that asked is running.
---@class Engine.Scenes
---@field ActiveScene Engine.Scene # The scene that receives new root objects: the last scene loaded in single mode, or the first loaded scene after the active one was unloaded.
---@field LoadedScenes System.Collections.Generic.IReadOnlyList # The loaded scenes, in the order they were loaded (not the scene of the objects kept across loads).
Engine.Scenes = {}

---True when a built-in scene or a scene in an open bundle has that name or path.
---@param name string
---@return boolean
function Engine.Scenes.CanLoad(name) end

---The loaded scene with that name, or null.
---@param name string
---@return Engine.Scene?
function Engine.Scenes.GetSceneByName(name) end

---Loads a scene by name or path; it is in place at the start of the next frame.
---@param name string
---@param mode? Engine.LoadSceneMode
function Engine.Scenes.Load(name, mode) end

---Loads a scene by name or path at the start of the next frame; the operation tells when it is done, and its error when there is no such scene.
---@param name string
---@param mode? Engine.LoadSceneMode
---@return Engine.SceneOperation
function Engine.Scenes.LoadAsync(name, mode) end

---Unloads a loaded scene by name or path at the start of the next frame, destroying its objects; the operation's error says when no such scene is loaded.
---@param name string
---@return Engine.SceneOperation
function Engine.Scenes.UnloadAsync(name) end

---The object's native type.
---@return System.Type
function Engine.Scenes:GetType() end

---The object as a text (what `tostring` gives).
---@return string?
function Engine.Scenes:ToString() end

---A named rectangle of a texture (pixels, origin top-left).
---@class Engine.Sprite : Engine.ContentObject
---@field PixelsPerUnit number # How many of the sprite's pixels make one world unit (100 by default).
---@field Rect Engine.Rect # The sprite's rectangle in the texture, in pixels, origin top-left.
---@field Texture Engine.Texture2D # The texture the sprite is a part of.
---@overload fun(name: string, texture: Engine.Texture2D, rect: Engine.Rect, pixelsPerUnit?: number): Engine.Sprite
Engine.Sprite = {}

---A sprite of the given name: a rectangle of a texture (pixels, origin top-left) and how many of its pixels make one world unit.
---@param name string
---@param texture Engine.Texture2D
---@param rect Engine.Rect
---@param pixelsPerUnit? number
---@return Engine.Sprite
function Engine.Sprite.New(name, texture, rect, pixelsPerUnit) end

---A tree of scene objects with components and field values (".prefab", JSON; see the format on `Template.FromJson`), from which copies are built into the scene. Fields may refer to objects and components inside the template by a path from its root (`{"ref": "Body/Head"}`, `{"ref": "", "component": "Mover"}`) and to content by file name (`"hit.wav"` or `{"asset": "hit.wav"}`), which the bundle the template came from resolves.
---@class Engine.Template : Engine.ContentObject
---@field RootName string # Name of the root object.
Engine.Template = {}

---Builds a copy under `parent` (at the root of the active scene without one), with the template's local placement. The copy's root is named after the template's root with "(Clone)" appended when it has no parent, as copies of objects are. Creation hooks run before this returns, after every field of the tree was set.
---@param parent? Engine.Transform?
---@return Engine.SceneObject
---@overload fun(self: Engine.Template, position: System.Numerics.Vector3, rotation: System.Numerics.Quaternion, parent?: Engine.Transform?): Engine.SceneObject
function Engine.Template:Instantiate(parent) end

---Where a label's text sits in its rectangle.
---@enum Engine.TextAnchor
Engine.TextAnchor = {
    ---At the top of the rectangle, from its left edge.
    UpperLeft = 0,
    ---At the top of the rectangle, centred across it.
    UpperCenter = 1,
    ---Centred in the rectangle both ways.
    MiddleCenter = 2,
    ---Centred from top to bottom, from the rectangle's left edge.
    MiddleLeft = 3,
}

---A text or binary file: its bytes, and its text read as UTF-8.
---@class Engine.TextAsset : Engine.ContentObject
---@field Bytes string # The file's bytes, as stored.
---@field Text string # The file's bytes read as UTF-8, without a leading byte order mark.
---@overload fun(name: string, bytes: string): Engine.TextAsset
Engine.TextAsset = {}

---A text asset of the given name holding the given bytes.
---@param name string
---@param bytes string
---@return Engine.TextAsset
function Engine.TextAsset.New(name, bytes) end

---Text shown at the object's position, turned to face the screen, in a rectangle of pixels.
---@class Engine.TextLabel : Engine.Renderer
---@field Anchor Engine.TextAnchor # Where the text sits in the rectangle, which is centred on the object's position on the screen (`TextAnchor.MiddleCenter` by default).
---@field FontName string # Name of a font the backend knows; empty uses the default Chinese-and-Latin chain.
---@field FontSize number # The size of the text's font, in pixels (24 by default).
---@field Size System.Numerics.Vector2 # Rectangle size in pixels.
---@field Text string # The text shown ("" shows nothing).
---@field TextColor Engine.Color # The colour of the text (white by default).
---@field WorldBounds { Min: System.Numerics.Vector3, Max: System.Numerics.Vector3 } # The object's world position as both corners: a label takes no world space.
---@overload fun(): Engine.TextLabel
Engine.TextLabel = {}

---Makes a new Engine.TextLabel.
---@return Engine.TextLabel
function Engine.TextLabel.New() end

---A texture: its size and either its PNG bytes or raw RGBA pixels. The window backend uploads it on first draw; headless runs never decode the pixels.
---@class Engine.Texture2D : Engine.ContentObject
---@field Height integer # The height in pixels.
---@field PngBytes string? # The encoded PNG, when the texture came from one.
---@field Rgba32 string? # Raw pixels, 4 bytes each, rows top to bottom, when the texture was made from pixels.
---@field Width integer # The width in pixels.
Engine.Texture2D = {}

---A texture from raw pixels, 4 bytes each (red, green, blue, alpha), rows top to bottom; a size that is not above 0 or bytes that do not fill it exactly throw.
---@param name string
---@param width integer
---@param height integer
---@param rgba string
---@return Engine.Texture2D
function Engine.Texture2D.FromPixels(name, width, height, rgba) end

---A texture from PNG bytes; the size is read from the header.
---@param name string
---@param png string
---@return Engine.Texture2D
function Engine.Texture2D.FromPng(name, png) end

---Placement of a scene object: local position, rotation and scale under its parent, and the world values derived from them. Axes: x right, y up, z forward; angles in degrees, applied z, x, then y.
---@class Engine.Transform
---@field ChildCount integer # The number of direct children.
---@field Children System.Collections.Generic.IReadOnlyList # The direct children, in sibling order.
---@field EulerAngles System.Numerics.Vector3 # The world rotation as Euler angles in degrees (applied z, x, then y).
---@field Forward System.Numerics.Vector3 # The object's forward axis (local +z) in world space; setting it turns the object to face that direction, keeping world up as up.
---@field LocalEulerAngles System.Numerics.Vector3 # The rotation relative to the parent as Euler angles in degrees (applied z, x, then y).
---@field LocalMatrix System.Numerics.Matrix4x4 # Matrix from local space to the parent's space (row vectors: v * M).
---@field LocalPosition System.Numerics.Vector3 # The position relative to the parent (world position for an object without a parent).
---@field LocalRotation System.Numerics.Quaternion # The rotation relative to the parent; a value set is normalised.
---@field LocalScale System.Numerics.Vector3 # The scale relative to the parent, per axis (1, 1, 1 by default).
---@field LocalToWorldMatrix System.Numerics.Matrix4x4 # Matrix from local space to world space.
---@field LossyScale System.Numerics.Vector3 # World scale, ignoring skew.
---@field Name string # The name of the scene object this transform belongs to.
---@field Parent Engine.Transform? # The parent transform, or null for an object at the root of its scene; change it with `Transform.SetParent`.
---@field ParentTransform Engine.Transform? # The parent transform, or null; setting it calls `Transform.SetParent` keeping the world placement.
---@field Position System.Numerics.Vector3 # The world position; setting it moves the object so that it lands there, whatever its parent.
---@field Right System.Numerics.Vector3 # The object's right axis (local +x) in world space.
---@field Root Engine.Transform # The topmost transform above this one (this transform when it has no parent).
---@field Rotation System.Numerics.Quaternion # The world rotation; setting it turns the object so that it ends with that rotation in the world.
---@field SceneObject Engine.SceneObject # The scene object this transform belongs to.
---@field Up System.Numerics.Vector3 # The object's up axis (local +y) in world space.
---@field WorldToLocalMatrix System.Numerics.Matrix4x4 # Matrix from world space to local space (the identity when the local-to-world matrix cannot be inverted).
Engine.Transform = {}

---The direct child with that name, or a path of names separated by "/".
---@param name string
---@return Engine.Transform?
function Engine.Transform:Find(name) end

---The direct child at a zero-based index in sibling order; an index out of range throws.
---@param index integer
---@return Engine.Transform
function Engine.Transform:GetChild(index) end

---The zero-based position among the parent's children, or among the roots of the scene for an object without a parent.
---@return integer
function Engine.Transform:GetSiblingIndex() end

---The object's native type.
---@return System.Type
function Engine.Transform:GetType() end

---A direction from world space to local space: rotated only, its length unchanged.
---@param world System.Numerics.Vector3
---@return System.Numerics.Vector3
function Engine.Transform:InverseTransformDirection(world) end

---A point from world space to this transform's local space.
---@param world System.Numerics.Vector3
---@return System.Numerics.Vector3
function Engine.Transform:InverseTransformPoint(world) end

---True when the given transform is this one or any transform above it.
---@param other Engine.Transform
---@return boolean
function Engine.Transform:IsChildOf(other) end

---Turns the forward axis toward a world point, keeping the up axis close to world up (nothing happens when the point is the object's own position).
---@param worldPoint System.Numerics.Vector3
---@overload fun(self: Engine.Transform, target: Engine.Transform)
---@overload fun(self: Engine.Transform, worldPoint: System.Numerics.Vector3, worldUp: System.Numerics.Vector3)
function Engine.Transform:LookAt(worldPoint) end

---Turns the object by Euler angles in degrees (applied z, x, then y) about its own axes.
---@param eulerDegrees System.Numerics.Vector3
function Engine.Transform:Rotate(eulerDegrees) end

---Puts the object under a new parent (null: the root of its scene). With worldPositionStays the world placement is kept, otherwise the local values are kept.
---@param parent Engine.Transform?
---@param worldPositionStays? boolean
function Engine.Transform:SetParent(parent, worldPositionStays) end

---Moves the object to a zero-based position among its parent's children (clamped to the range); an object without a parent is not moved.
---@param index integer
function Engine.Transform:SetSiblingIndex(index) end

---The object as a text (what `tostring` gives).
---@return string?
function Engine.Transform:ToString() end

---A direction from local space to world space: rotated only, its length unchanged.
---@param local_ System.Numerics.Vector3
---@return System.Numerics.Vector3
function Engine.Transform:TransformDirection(local_) end

---A point from this transform's local space to world space (position, rotation and scale applied).
---@param local_ System.Numerics.Vector3
---@return System.Numerics.Vector3
function Engine.Transform:TransformPoint(local_) end

---Moves the object by a distance in world space.
---@param delta System.Numerics.Vector3
function Engine.Transform:Translate(delta) end

---A pool of any native objects, for scripts: `Engine.ValuePool.New(function() return GameShell.ByteBuffer.New() end)`, then `pool:Get()` and `pool:Release(obj)`. (A Lua table handed to native code arrives as a copy, so tables are pooled in Lua itself.)
---@class Engine.ValuePool : GameShell.Engine.ObjectPool
---@overload fun(create: fun(): any, onGet?: fun(obj: any)?, onRelease?: fun(obj: any)?, maxSize?: integer): Engine.ValuePool
Engine.ValuePool = {}

---Makes a new Engine.ValuePool.
---@param create fun(): any
---@param onGet? fun(obj: any)?
---@param onRelease? fun(obj: any)?
---@param maxSize? integer
---@return Engine.ValuePool
function Engine.ValuePool.New(create, onGet, onRelease, maxSize) end

---One step of the update as the boot flow sees it: state, text, an object and the state's arguments.
---@class GameShell.AssetsUpdateStep
---@overload fun(f: fun(state: GameShell.Resources.AssetsUpdate.State, msg: string, obj: any, args: System.Array<any>)): (fun(state: GameShell.Resources.AssetsUpdate.State, msg: string, obj: any, args: System.Array<any>))
GameShell.AssetsUpdateStep = {}

---Makes the callback from a Lua function.
---@param f fun(state: GameShell.Resources.AssetsUpdate.State, msg: string, obj: any, args: System.Array<any>)
---@return (fun(state: GameShell.Resources.AssetsUpdate.State, msg: string, obj: any, args: System.Array<any>))
function GameShell.AssetsUpdateStep.New(f) end

---A pool of reusable objects: `ObjectPool`1.Get` hands out a kept object (or makes one with the create function), `ObjectPool`1.Release` takes it back. `onGet` and `onRelease` prepare and reset objects on the way; beyond `ObjectPool`1.MaxSize` kept objects (0: no limit) a released object goes to `onDestroy` instead. Releasing an object twice, or one the pool did not hand out, is refused. Not thread-safe.
---@class GameShell.Engine.ObjectPool
---@field CountActive integer # Objects handed out and not yet released.
---@field CountAll integer # Every object the pool looks after.
---@field CountInactive integer # Objects kept for reuse.
---@field Created integer # Objects made by the create function so far.
---@field MaxSize integer # Most objects kept for reuse; 0 keeps any number.
---@field GetType (fun(self: GameShell.Engine.ObjectPool): System.Type)
---@field ToString (fun(self: GameShell.Engine.ObjectPool): string?)
local GameShell_Engine_ObjectPool = {}

---Loads an asset by path and type, synchronously or not, and gives its record.
---@class GameShell.LoadAsset
---@overload fun(f: fun(path: string, type: System.Type, isAsync: boolean): Plugins.Hoard.Asset): (fun(path: string, type: System.Type, isAsync: boolean): Plugins.Hoard.Asset)
GameShell.LoadAsset = {}

---Makes the callback from a Lua function.
---@param f fun(path: string, type: System.Type, isAsync: boolean): Plugins.Hoard.Asset
---@return (fun(path: string, type: System.Type, isAsync: boolean): Plugins.Hoard.Asset)
function GameShell.LoadAsset.New(f) end

---The resource manager ("ResManager"): starts the asset loader and keeps the short-name index of the loadable assets, runs the hot update (the version check against the resource server, then the update pipeline, whose steps go to `ResouceManager.OnAssetsUpdateStep`), keeps the sub-package state, and offers the loaders of templates, sounds, scenes and Lua scripts. Main thread only.
---@class GameShell.ResouceManager : Manager
---@field NoticePath string # Path of the maintenance notice on the publisher's download host.
---@field SubPackageStateKey string # The preference key of the sub-package state, as `Util.GetInt` and `Util.SetInt` take it.
---@field NoticeAddress string # The address of the maintenance notice (the download host is the configuration's `NoticeUrl`).
---@field RemoteVerUrl string # The version check's address.
---@field ServerUrl string # The resource server's address: `ResouceManager.serverIP`, ":", `ResouceManager.serverPort` (for example "http://127.0.0.1:80").
---@field luaEncrpptHeadBytes string # `ResouceManager.luaEncryptHead` as UTF-8 bytes, a new array at each read.
---@field luaEncrpptKeyBytes string # `ResouceManager.luaEncryptKey` as UTF-8 bytes, a new array at each read.
---@field luaEncryptHead string # The header of a scrambled script (the Lua bridge's setting, which the script loader reads).
---@field luaEncryptKey string # The key of the script scrambling (the Lua bridge's setting, which the script loader reads).
---@field serverIP string # Scheme and host of the resource server (the configuration's `HotServerIP`).
---@field serverPort string # Port of the resource server; "80" until the configuration is applied.
---@field BundleVersion string # The resource version label of the loaded manifest; empty text until one is loaded.
---@field OnAssetsUpdateStep (fun(state: GameShell.Resources.AssetsUpdate.State, msg: string, obj: any, args: System.Array<any>))? # Receives the step notifications; null when nobody listens.
---@field SubVerFlag integer # Kept for the scripts; not read here.
---@field assetPathMap System.Collections.Generic.Dictionary # Short name (file name without extension) to asset path; filled at each start of the asset loader, never emptied.
---@field onError fun(obj: string)? # Told about asset-loader start-up errors.
---@field onInitComplete (fun())? # Called when the asset loader has started.
---@field reDownloadCount integer # Automatic restarts left after a download error.
---@overload fun(): GameShell.ResouceManager
GameShell.ResouceManager = {}

---A resource manager with its update pipeline wired to `ResouceManager.OnAssetsUpdateStep`; start-up adds the run's one to the root scene object.
---@return GameShell.ResouceManager
function GameShell.ResouceManager.New() end

---Removes the scripts' scrambling: data that begins with the header is the rest XOR-ed with the repeating key; anything else (plain or compiled Lua, a short file) comes back unchanged.
---@param data string
---@param head string
---@param key string
---@return string
function GameShell.ResouceManager.Unscramble(data, head, key) end

---The asset path of a short name, the language's variant when there is one; empty text when unknown.
---@param key string
---@return string
function GameShell.ResouceManager:GetAssetPath(key) end

---The stored sub-package state, 0 when never set. With the configuration's `SubPackageMode` on, an update at 0 or below fetches only the first sub-package; at 1 the update's progress also goes to the Lua function `DownloadGiftData.UpdateProgress`.
---@return integer
function GameShell.ResouceManager:GetSubPackageState() end

---Takes the server address from the configuration, discards content of another application version and starts the asset loader.
---@param initOK (fun())
---@param appConst AppConst?
function GameShell.ResouceManager:Initialize(initOK, appConst) end

---The record of an asset path, loaded asynchronously or not. The requested type is not passed on: the asset is always asked for as the generic engine object, and the loaded object says what it is. An empty path gives a record that is done at once with an error.
---@param path string
---@param type System.Type
---@param bAsync boolean
---@return Plugins.Hoard.Asset
function GameShell.ResouceManager:Load(path, type, bAsync) end

---The record of a short name's asset (one reference to the caller), or null for an unknown name.
---@param key string
---@param type System.Type
---@param bAsync boolean
---@return Plugins.Hoard.Asset?
function GameShell.ResouceManager:LoadByName(key, type, bAsync) end

---A template by its full asset path.
---@param key string
---@param bAsync boolean
---@return Plugins.Hoard.Asset
function GameShell.ResouceManager:LoadByPerfab(key, bAsync) end

---A template by short name; null for an unknown name.
---@param name string
---@param bAsync boolean
---@return Plugins.Hoard.Asset?
function GameShell.ResouceManager:LoadByPerfabName(name, bAsync) end

---The Lua client's script source: the script's bytes from its bundle ("Assets/Art/Lua/" + the name without ".lua" + ".lua.bytes"), unscrambled; null when the script is missing.
---@param fileName string
---@return string?
function GameShell.ResouceManager:LoadLuaBundleFromCache(fileName) end

---As `ResouceManager.LoadPrefabByPath` with a short name; nothing for an unknown name.
---@param name string
---@param completed fun(arg1: Engine.EngineObject, arg2: Plugins.Hoard.Asset)?
---@param bAsync boolean
function GameShell.ResouceManager:LoadPrefabByName(name, completed, bAsync) end

---Loads by asset path and hands over object and record: asynchronously once loaded (a record without an object is logged and not handed on), synchronously at once.
---@param name string
---@param completed fun(arg1: Engine.EngineObject, arg2: Plugins.Hoard.Asset)?
---@param bAsync boolean
function GameShell.ResouceManager:LoadPrefabByPath(name, completed, bAsync) end

---A scene, loaded additively only for `LoadSceneMode.Additive`.
---@param name string
---@param async boolean
---@param mode Engine.LoadSceneMode
---@return Plugins.Hoard.SceneAsset?
function GameShell.ResouceManager:LoadScene(name, async, mode) end

---The scene at the asset path `name`, loaded in the background (see `ResouceManager.LoadScene`): a new record with one reference for the caller, which a frame routine can yield to wait for it; nil for an empty path.
---@param name string
---@param mode Engine.LoadSceneMode
---@return Plugins.Hoard.SceneAsset?
function GameShell.ResouceManager:LoadSceneAsync(name, mode) end

---The scene at the asset path `name`, its bundle opened now and the scene in place at the start of the next frame (see `ResouceManager.LoadScene`): a new record with one reference for the caller; nil for an empty path.
---@param name string
---@param mode Engine.LoadSceneMode
---@return Plugins.Hoard.SceneAsset?
function GameShell.ResouceManager:LoadSceneSync(name, mode) end

---Loads a sound by short name; once loaded, completed(object, record) and the record joins the sound manager's shared list. A record without an object is logged and not handed on.
---@param name string
---@param completed fun(arg1: Engine.EngineObject, arg2: Plugins.Hoard.Asset)?
function GameShell.ResouceManager:LoadSound(name, completed) end

---Loads a sound key's asset asynchronously with the callback attached; nothing for an unknown key.
---@param key string
---@param callback fun(obj: Plugins.Hoard.Asset)
function GameShell.ResouceManager:LoadSoundByName(key, callback) end

---Reports an asset-loader start-up error: `ResouceManager.onError` gets the text, then it is logged as an error.
---@param text string
function GameShell.ResouceManager:OnError(text) end

---Starts the asset loader again (after an update), so the newest manifest is read and indexed.
---@param initOK (fun())
function GameShell.ResouceManager:ReInitialize(initOK) end

---Stores the sub-package state in the preferences (see `ResouceManager.GetSubPackageState`); the next update run reads it.
---@param state integer
function GameShell.ResouceManager:SetSubPackageState(state) end

---Starts an update run: the version check, or, with local bundles only, completion at once.
function GameShell.ResouceManager:StartUp() end

---Forgets the server address for a new engine run (tests).
function GameShell.ResouceManager:WarmupAllShaders() end

---The stages of an update; also the first argument of every step notification.
---@enum GameShell.Resources.AssetsUpdate.State
GameShell.Resources.AssetsUpdate.State = {
    Wait = 0,
    Checking = 1,
    DownloadingStart = 2,
    Downloading = 3,
    Progress = 4,
    Completed = 5,
    Error = 6,
    GotoWeb = 7,
}

---The record of one opened bundle file, shared by the assets that need it; `Asset.name` is the full path or address of the file. This kind opens a local file synchronously.
---@class GameShell.Resources.Bundle : Plugins.Hoard.Asset
---@field FileOffset integer # Byte offset of the bundle data in a bundle file: the 4-byte prefix is skipped unread.
---@field assetBundle Engine.AssetBundle? # The opened bundle; nil while it is opening, after it was closed, or when opening failed.
---@field dependencies System.Collections.Generic.List # The bundles this one needs, each holding one reference taken for it.
---@field Load (fun(self: GameShell.Resources.Bundle))
---@field Unload (fun(self: GameShell.Resources.Bundle, unloadAllLoadedObjects: boolean))
local GameShell_Resources_Bundle = {}

---The step a record loading in the background has reached (records that load at once stay at `LoadState.Init`); the record's `isDone` and `error` say whether and how it finished.
---@enum GameShell.Resources.LoadState
GameShell.Resources.LoadState = {
    ---Not started; a record that loads at once stays here.
    Init = 0,
    ---Opening the bundle and its dependencies, or fetching a bundle from the web.
    LoadAssetBundle = 1,
    ---Loading the object or the scene from the opened bundle, or fetching an asset from the web.
    LoadAsset = 2,
    ---Loaded; a record that failed may instead stay at the step that failed.
    Loaded = 3,
    ---Unloaded.
    Unload = 4,
}

---The shared, reference-counted record of one loaded asset, keyed by its asset path or address. A frame routine can yield it: it waits until the record is done. The plain kind loads nothing and is done at once; the derived kinds load from bundles, scenes or the web. Completion callbacks run from the loader's per-frame update, once each. Main thread only.
---@class Plugins.Hoard.Asset : Plugins.Hoard.Reference
---@field Current any # Always nil: a frame routine that yields the record only waits for it.
---@field _requires System.Collections.Generic.List? # Owners that keep the record alive; made on first use and dropped when empty.
---@field asset Engine.EngineObject? # The loaded object, or null.
---@field assetType System.Type # The type the asset was first asked for as; the resource manager's loaders always ask for the generic engine object.
---@field bytes string? # Bytes received by a web fetch of any other type.
---@field error string? # Null unless loading failed.
---@field isDone boolean # Whether loading has ended, successfully or not (see `Asset.error`); the plain record is done at once.
---@field loadState GameShell.Resources.LoadState # The step a background load has reached; records that load at once stay at `LoadState.Init`.
---@field name string # The asset path or web address.
---@field progress number # 0 to 1.
---@field text string? # Text received by a web fetch of a text asset.
---@overload fun(): Plugins.Hoard.Asset
Plugins.Hoard.Asset = {}

---Makes a new Plugins.Hoard.Asset.
---@return Plugins.Hoard.Asset
function Plugins.Hoard.Asset.New() end

---Removes one occurrence of the owner and its reference; an owner never required changes nothing.
---@param owner Engine.EngineObject
function Plugins.Hoard.Asset:Dequire(owner) end

---Starts loading; the loader calls it once, when it makes the record (a background bundle waits for a free slot). The plain record loads nothing.
function Plugins.Hoard.Asset:Load() end

---True while the record is not done, so that a frame routine that yields the record waits for it.
---@return boolean
function Plugins.Hoard.Asset:MoveNext() end

---Adds an owner and one reference; the reference goes when the owner is destroyed or `Asset.Dequire`d.
---@param owner Engine.EngineObject
function Plugins.Hoard.Asset:Require(owner) end

---Does nothing.
function Plugins.Hoard.Asset:Reset() end

---The object as a text (what `tostring` gives).
---@return string
function Plugins.Hoard.Asset:ToString() end

---Lets go of what the record holds (its bundle reference, its scene); with `unloadAllLoadedObjects` a bundle also destroys the objects loaded from it. The loader calls it once no reference is left; the plain record holds nothing.
---@param unloadAllLoadedObjects boolean
function Plugins.Hoard.Asset:Unload(unloadAllLoadedObjects) end

---A reference count: holders add one and give it back; nothing checks that it stays at 0 or above.
---@class Plugins.Hoard.Reference
---@field refCount integer # The number of references held; a record a loader hands out holds one for the caller.
---@overload fun(): Plugins.Hoard.Reference
Plugins.Hoard.Reference = {}

---Makes a new Plugins.Hoard.Reference.
---@return Plugins.Hoard.Reference
function Plugins.Hoard.Reference.New() end

---The object's native type.
---@return System.Type
function Plugins.Hoard.Reference:GetType() end

---Whether no reference is held (the count is 0 or below).
---@return boolean
function Plugins.Hoard.Reference:IsUnused() end

---Gives one reference back; an asset record left with none is unloaded by its loader at the first update at which it is done.
function Plugins.Hoard.Reference:Release() end

---Takes one more reference; give it back with `Reference.Release`.
function Plugins.Hoard.Reference:Retain() end

---The object as a text (what `tostring` gives).
---@return string?
function Plugins.Hoard.Reference:ToString() end

---A scene loaded synchronously, from its bundle when the manifest names one, otherwise from the scenes built into the player. Scene records are never shared: every load makes a new one.
---@class Plugins.Hoard.SceneAsset : Plugins.Hoard.Asset
---@field assetBundleName string # The bundle the manifest names for the scene; empty for a scene built into the player.
---@field bundle GameShell.Resources.Bundle? # The record of the scene's bundle (one reference held) once it was asked for; nil for a scene built into the player or after `SceneAsset.Unload`.
---@field loadSceneMode Engine.LoadSceneMode # Whether the scene replaces the loaded scenes (`LoadSceneMode.Single`) or joins them (`LoadSceneMode.Additive`).
---@field sceneName string # The scene's name: the file name of its asset path without the extension.
---@overload fun(): Plugins.Hoard.SceneAsset
Plugins.Hoard.SceneAsset = {}

---Makes a new Plugins.Hoard.SceneAsset.
---@return Plugins.Hoard.SceneAsset
function Plugins.Hoard.SceneAsset.New() end

---Opens the scene's bundle, if it has one, and loads the scene, which is in place at the start of the next frame; a bundle that failed gives the record its error.
function Plugins.Hoard.SceneAsset:Load() end

---Gives the bundle reference back and, when the scene is loaded, unloads it in the background.
---@param unloadAllLoadedObjects boolean
function Plugins.Hoard.SceneAsset:Unload(unloadAllLoadedObjects) end
