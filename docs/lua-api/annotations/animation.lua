---@meta
-- Written by `dotnet run --project tools/LuaApi` from the code; do not edit.
-- Particles, skeletons and animation

---A named animation clip: how many frames a second it was made at and how long it runs.
---@class Engine.AnimationClip : Engine.ContentObject
---@field FrameRate number # Frames per second.
---@field Length number # Seconds.
---@overload fun(name: string, frameRate: number, length: number): Engine.AnimationClip
Engine.AnimationClip = {}

---Makes a new Engine.AnimationClip.
---@param name string
---@param frameRate number
---@param length number
---@return Engine.AnimationClip
function Engine.AnimationClip.New(name, frameRate, length) end

---Plays animations on an `AnimationState.Armature`: one current animation, blended in over its mix time from the one before, and a queue of animations that follow. Events of the animations (keys passed by the time), the start of each animation, each completed loop (or the end of a play without looping) and the end of a replaced animation are reported through the callbacks, which run inside `AnimationState.Update`, on the main thread.
---@class Engine.AnimationState
---@field Armature Engine.Armature # The armature the animations pose.
---@field Complete (fun(animation: string))? # Called with the animation's name each time a loop completes, or a play without looping reaches its end.
---@field Current Engine.TrackEntry? # The animation playing, or null when none was set or the tracks were cleared.
---@field DefaultMix number # Mix time of animations started without one, in seconds.
---@field End (fun(animation: string))? # Called with the animation's name when an animation is replaced by the next one or the tracks are cleared.
---@field Event (fun(e: Engine.SkeletonEvent))? # Called with each event key an animation passes, inside `AnimationState.Update` (and as an animation starts, for keys at time 0).
---@field QueuedCount integer # Queued entries not yet playing.
---@field Start (fun(animation: string))? # Called with the animation's name each time an animation starts.
---@field TimeScale number # Speed of every animation of the state (1 by default, 0 holds them), on top of each entry's own.
---@overload fun(armature: Engine.Armature): Engine.AnimationState
Engine.AnimationState = {}

---A state that plays the animations of the given armature's skeleton on it; null throws.
---@param armature Engine.Armature
---@return Engine.AnimationState
function Engine.AnimationState.New(armature) end

---Plays an animation after those queued: `delay` seconds after the one before it started, or, with a delay of 0 or less, when the one before completes a play (or a loop).
---@param name string
---@param loop boolean
---@param delay? number
---@return Engine.TrackEntry
function Engine.AnimationState:AddAnimation(name, loop, delay) end

---Poses the armature: setup pose, the animation being mixed out, the current one over it; then world transforms.
function Engine.AnimationState:Apply() end

---Stops the animations; the pose stays as it is.
function Engine.AnimationState:ClearTracks() end

---The object's native type.
---@return System.Type
function Engine.AnimationState:GetType() end

---Plays an animation now, blending from the current one; the queue is dropped.
---@param name string
---@param loop boolean
---@return Engine.TrackEntry
function Engine.AnimationState:SetAnimation(name, loop) end

---The object as a text (what `tostring` gives).
---@return string?
function Engine.AnimationState:ToString() end

---Advances time by `seconds`: events, completions and queued starts.
---@param seconds number
function Engine.AnimationState:Update(seconds) end

---The animation controller of a scene object: it holds the animation graph the object plays.
---@class Engine.Animator : Engine.Component
---@field Controller Engine.AnimatorController? # The graph, or null when none is assigned.
---@overload fun(): Engine.Animator
Engine.Animator = {}

---Makes a new Engine.Animator.
---@return Engine.Animator
function Engine.Animator.New() end

---The animation graph an `Animator` runs: for now the set of its clips.
---@class Engine.AnimatorController : Engine.ContentObject
---@field AnimationClips System.Array<Engine.AnimationClip>? # The clips of the graph, in their order; null when the graph has no clip list.
---@overload fun(name?: string, clips?: System.Array<Engine.AnimationClip>?): Engine.AnimatorController
Engine.AnimatorController = {}

---Makes a new Engine.AnimatorController.
---@param name? string
---@param clips? System.Array<Engine.AnimationClip>?
---@return Engine.AnimatorController
function Engine.AnimatorController.New(name, clips) end

---One posed instance of a `SkeletonData`: its bones (parents before children) and its slots in draw order. Animations pose it (`AnimationState`); `Armature.UpdateWorldTransforms` then places every bone in the armature's space.
---@class Engine.Armature
---@field Bones System.Collections.Generic.IReadOnlyList # The bones, parents before children, in the skeleton's order.
---@field Data Engine.SkeletonData # The skeleton this armature is an instance of.
---@field Slots System.Collections.Generic.IReadOnlyList # The slots, in draw order (the first one is drawn first, underneath).
---@overload fun(data: Engine.SkeletonData): Engine.Armature
Engine.Armature = {}

---An armature of the skeleton in its setup pose, its world transforms computed; null throws.
---@param data Engine.SkeletonData
---@return Engine.Armature
function Engine.Armature.New(data) end

---The bone of that name, or null.
---@param name string
---@return Engine.Bone?
function Engine.Armature:FindBone(name) end

---The slot of that name, or null.
---@param name string
---@return Engine.Slot?
function Engine.Armature:FindSlot(name) end

---The object's native type.
---@return System.Type
function Engine.Armature:GetType() end

---Shows an attachment in a slot (see `Slot.SetAttachment`); an unknown slot is an error.
---@param slot string
---@param attachment string?
function Engine.Armature:SetAttachment(slot, attachment) end

---Puts every bone back in the setup pose, leaving the slots as they are; call `Armature.UpdateWorldTransforms` after.
function Engine.Armature:SetBonesToSetupPose() end

---Puts every bone and every slot (attachment and colour) back in the setup pose; call `Armature.UpdateWorldTransforms` after.
function Engine.Armature:SetToSetupPose() end

---The object as a text (what `tostring` gives).
---@return string?
function Engine.Armature:ToString() end

---Places every bone in the armature's space from the local poses, parents first.
function Engine.Armature:UpdateWorldTransforms() end

---A bone of an `Armature`: its pose under its parent (starting at the setup pose) and, after `Armature.UpdateWorldTransforms`, its placement in the armature's space as a 2D affine transform (`Bone.A``Bone.B` / `Bone.C``Bone.D` and the origin).
---@class Engine.Bone
---@field A number # The armature-space x of the bone's x axis (world x = A * x + B * y + WorldX), as of the last `Armature.UpdateWorldTransforms`.
---@field B number # The armature-space x of the bone's y axis (world x = A * x + B * y + WorldX), as of the last `Armature.UpdateWorldTransforms`.
---@field C number # The armature-space y of the bone's x axis (world y = C * x + D * y + WorldY), as of the last `Armature.UpdateWorldTransforms`.
---@field D number # The armature-space y of the bone's y axis (world y = C * x + D * y + WorldY), as of the last `Armature.UpdateWorldTransforms`.
---@field Data Engine.BoneData # The bone of the skeleton's setup pose this one is an instance of.
---@field Name string # The bone's name.
---@field Parent Engine.Bone? # The parent bone, or null for a root bone.
---@field Rotation number # The rotation under the parent, in degrees counter-clockwise.
---@field ScaleX number # The scale along the bone (1 is none).
---@field ScaleY number # The scale across the bone (1 is none).
---@field WorldRotation number # The bone's world rotation in degrees (of its x axis).
---@field WorldX number # The bone's origin x in the armature's space, as of the last `Armature.UpdateWorldTransforms`.
---@field WorldY number # The bone's origin y in the armature's space, as of the last `Armature.UpdateWorldTransforms`.
---@field X number # The x position in the parent's space, in skeleton units.
---@field Y number # The y position in the parent's space, in skeleton units.
Engine.Bone = {}

---The object's native type.
---@return System.Type
function Engine.Bone:GetType() end

---A point of the bone's space in the armature's space.
---@param local_ System.Numerics.Vector2
---@return System.Numerics.Vector2
function Engine.Bone:LocalToWorld(local_) end

---Puts the bone's position, rotation and scale back to the setup pose's.
function Engine.Bone:SetToSetupPose() end

---The object as a text (what `tostring` gives).
---@return string?
function Engine.Bone:ToString() end

---A bone of a skeleton's setup pose: its parent, placement under the parent (units and degrees) and length.
---@class Engine.BoneData
---@field Index integer # The bone's zero-based position in the skeleton's list of bones.
---@field Length number # For tools and debugging; the pose does not use it.
---@field Name string # The bone's name, unique in its skeleton.
---@field Parent Engine.BoneData? # The parent bone, or null for a root bone.
---@field Rotation number # Degrees, counter-clockwise.
---@field ScaleX number # The setup scale along the bone (1 by default).
---@field ScaleY number # The setup scale across the bone (1 by default).
---@field X number # The setup x position in the parent's space, in skeleton units.
---@field Y number # The setup y position in the parent's space, in skeleton units.
Engine.BoneData = {}

---The object's native type.
---@return System.Type
function Engine.BoneData:GetType() end

---The object as a text (what `tostring` gives).
---@return string?
function Engine.BoneData:ToString() end

---How particles mix with what is behind them.
---@enum Engine.ParticleBlend
Engine.ParticleBlend = {
    ---Covering by their alpha, drawn far to near.
    Alpha = 0,
    ---Adding their light (fire, sparks, glows), in any order.
    Additive = 1,
}

---A burst: `ParticleBurst.Count` particles at once, `ParticleBurst.Time` seconds into each cycle of the emitter.
---@class Engine.ParticleBurst
---@field Count integer # The number of particles born at once (10 by default).
---@field Time number # Game seconds into each cycle of the emitter at which the burst comes (0 by default).
---@overload fun(): Engine.ParticleBurst
Engine.ParticleBurst = {}

---Makes a new Engine.ParticleBurst.
---@return Engine.ParticleBurst
function Engine.ParticleBurst.New() end

---The object's native type.
---@return System.Type
function Engine.ParticleBurst:GetType() end

---The object as a text (what `tostring` gives).
---@return string?
function Engine.ParticleBurst:ToString() end

---A colour at a point of a particle's life (`ParticleColorKey.Time` 0 at birth, 1 at death).
---@class Engine.ParticleColorKey
---@field Color Engine.Color # The colour at that point (white by default).
---@field Time number # The point of a particle's life, 0 at birth to 1 at death.
---@overload fun(): Engine.ParticleColorKey
Engine.ParticleColorKey = {}

---Makes a new Engine.ParticleColorKey.
---@return Engine.ParticleColorKey
function Engine.ParticleColorKey.New() end

---The object's native type.
---@return System.Type
function Engine.ParticleColorKey:GetType() end

---The object as a text (what `tostring` gives).
---@return string?
function Engine.ParticleColorKey:ToString() end

---Emits particles and draws them as quads that face the camera, textured by the material's main texture (optionally a sheet of frames) and tinted by its colour. Every field can be set in a scene or template ("type": "ParticleEmitter", "fields": {...}); ranges are [min, max] pairs drawn at random per particle: a cycle of `ParticleEmitter.Duration` seconds, repeated while `ParticleEmitter.Loop`, started `ParticleEmitter.StartDelay` seconds after `ParticleEmitter.Play` (which runs by itself at the start when `ParticleEmitter.PlayOnAwake`);emission: `ParticleEmitter.Rate` particles a second, and `ParticleEmitter.Bursts` at set times of each cycle;start values: `ParticleEmitter.StartLifetime`, `ParticleEmitter.StartSpeed`, `ParticleEmitter.StartSize`, `ParticleEmitter.StartRotation` and `ParticleEmitter.AngularVelocity` (degrees), `ParticleEmitter.StartColor` (blended at random toward `ParticleEmitter.StartColorAlt` when that is set);over each particle's life (0 at birth, 1 at death): `ParticleEmitter.SizeOverLifetime` as [life, factor] pairs and `ParticleEmitter.ColorOverLifetime` as colour keys, both interpolated linearly, and `ParticleEmitter.Gravity` in world units per second squared;the birth place: `ParticleEmitter.Shape` with `ParticleEmitter.ShapeRadius`, `ParticleEmitter.ConeAngle`, `ParticleEmitter.BoxSize`;a texture sheet of `ParticleEmitter.SheetColumns` by `ParticleEmitter.SheetRows` frames (read left to right, top to bottom) played `ParticleEmitter.SheetCycles` times over a life. At most `ParticleEmitter.MaxParticles` live at once; once warm, a frame allocates nothing. Time is game time.
---@class Engine.ParticleEmitter : Engine.Renderer
---@field AngularVelocity System.Numerics.Vector2 # The range (least, greatest) of a particle's turning speed, in degrees per second (0 to 0 by default).
---@field Blend Engine.ParticleBlend # How particles are drawn over what is behind them (`ParticleBlend.Alpha` by default).
---@field BoxSize System.Numerics.Vector3 # The lengths of the box particles are born in, along the emitter's local axes (1, 1, 1 by default).
---@field Bursts System.Collections.Generic.List # Particles born at once at set times of each cycle, listed in time order (none by default).
---@field ColorOverLifetime System.Collections.Generic.List # The colour that multiplies a particle's own over its life, as keys in time order; empty (the default) keeps the colour.
---@field ConeAngle number # The largest angle between a cone-born particle's direction and the emitter's forward axis, in degrees (25 by default).
---@field Duration number # The length of one emission cycle in game seconds (5 by default).
---@field Gravity System.Numerics.Vector3 # The acceleration of every particle, in world units per second squared along world axes (none by default).
---@field IsAlive boolean # Whether anything is left: playing, or particles still alive.
---@field IsEmitting boolean # Whether the emitter emits (its start delay included): played, and neither stopped nor past the end of a cycle that does not loop.
---@field IsPlaying boolean # Whether the emitter runs: emitting, or waiting for its particles to die after a stop.
---@field Loop boolean # True to start a new cycle when one ends (the default); false stops emitting after one cycle.
---@field MaxParticles integer # The most particles alive at once (1000 by default); further ones are not born. A change takes effect at the next `ParticleEmitter.Play` or `ParticleEmitter.Emit`.
---@field ParticleCount integer # The number of particles alive now.
---@field PlayOnAwake boolean # True to `ParticleEmitter.Play` by itself at the start (the default).
---@field Rate number # Particles born per game second while emitting (10 by default; below 0 is 0).
---@field Seed integer # Seed of the emitter's random numbers; 0 picks one per emitter.
---@field Shape Engine.ParticleShape # Where particles are born and which way they go (`ParticleShape.Cone` by default).
---@field ShapeRadius number # The radius of the sphere or of the cone's disc particles are born in, in the emitter's local units (1 by default).
---@field SheetColumns integer # The number of frame columns of the texture sheet (1 by default: no sheet).
---@field SheetCycles number # How many times a particle plays through the sheet's frames over its life (1 by default).
---@field SheetRandomStart boolean # True to start each particle at a random frame of the sheet; false (the default) starts every one at the first.
---@field SheetRows integer # The number of frame rows of the texture sheet (1 by default: no sheet).
---@field SimulationSpace Engine.ParticleSpace # Whether living particles stay where they were born (world, the default) or move with the emitter (local).
---@field SizeOverLifetime System.Array<System.Numerics.Vector2> # The size factor over a particle's life, as (life, factor) pairs in life order, life 0 at birth and 1 at death; empty (the default) keeps the size.
---@field StartColor Engine.Color # The colour of a particle at birth (white by default).
---@field StartColorAlt Engine.Color? # A second colour: each particle is born at a random point between `ParticleEmitter.StartColor` and it; null (the default) gives every particle `ParticleEmitter.StartColor`.
---@field StartDelay number # Game seconds between `ParticleEmitter.Play` and the first emission (0 by default).
---@field StartLifetime System.Numerics.Vector2 # The range (least, greatest) of a particle's life in game seconds (5 to 5 by default).
---@field StartRotation System.Numerics.Vector2 # The range (least, greatest) of a particle's turn on the screen at birth, in degrees (0 to 0 by default).
---@field StartSize System.Numerics.Vector2 # The range (least, greatest) of a particle's edge length at birth, in world units (1 to 1 by default).
---@field StartSpeed System.Numerics.Vector2 # The range (least, greatest) of a particle's speed along its birth direction, in world units per second (5 to 5 by default).
---@field Time number # Seconds into the current cycle.
---@field WorldBounds { Min: System.Numerics.Vector3, Max: System.Numerics.Vector3 } # World-space bounds (minimum and maximum corner).
---@overload fun(): Engine.ParticleEmitter
Engine.ParticleEmitter = {}

---Makes a new Engine.ParticleEmitter.
---@return Engine.ParticleEmitter
function Engine.ParticleEmitter.New() end

---Removes every living particle at once.
function Engine.ParticleEmitter:Clear() end

---Emits `count` particles now, playing or not.
---@param count integer
function Engine.ParticleEmitter:Emit(count) end

---Starts (or restarts) emitting from the beginning of a cycle; living particles stay.
function Engine.ParticleEmitter:Play() end

---Stops emitting; the living particles finish their lives unless `clear`.
---@param clear? boolean
function Engine.ParticleEmitter:Stop(clear) end

---Where an emitter's particles are born and which way they start.
---@enum Engine.ParticleShape
Engine.ParticleShape = {
    ---At the emitter, in every direction.
    Point = 0,
    ---Anywhere in a ball of `ParticleEmitter.ShapeRadius`, outward.
    Sphere = 1,
    ---On a disc of `ParticleEmitter.ShapeRadius`, forward (+z) within `ParticleEmitter.ConeAngle`.
    Cone = 2,
    ---Anywhere in a box of `ParticleEmitter.BoxSize`, forward.
    Box = 3,
}

---Whether living particles stay where they were born or move with their emitter.
---@enum Engine.ParticleSpace
Engine.ParticleSpace = {
    ---Living particles stay where they were born in the world.
    World = 0,
    ---Living particles move, turn and scale with their emitter.
    Local = 1,
}

---A picture cut out of the skeleton's atlas texture (`RegionAttachment.Region`, pixels from the atlas' top-left corner), drawn as a rectangle of `RegionAttachment.Width` by `RegionAttachment.Height` units centred at (`RegionAttachment.X`, `RegionAttachment.Y`) in its bone's space, turned by `RegionAttachment.Rotation` degrees.
---@class Engine.RegionAttachment
---@field Height number # The rectangle's height, in skeleton units (1 by default).
---@field Name string # The attachment's name, unique in its skeleton.
---@field Region Engine.Rect # The picture's rectangle in the atlas texture, in pixels from its top-left corner.
---@field Rotation number # The rectangle's rotation in its bone's space, in degrees counter-clockwise.
---@field Width number # The rectangle's width, in skeleton units (1 by default).
---@field X number # The x of the rectangle's centre in its bone's space, in skeleton units.
---@field Y number # The y of the rectangle's centre in its bone's space, in skeleton units.
Engine.RegionAttachment = {}

---The object's native type.
---@return System.Type
function Engine.RegionAttachment:GetType() end

---The object as a text (what `tostring` gives).
---@return string?
function Engine.RegionAttachment:ToString() end

---An animation of a skeleton: per bone, rotation (degrees added to the setup rotation), translation (added to the setup position) and scale (multiplying the setup scale) over time; per slot, the attachment shown and its colour; and event keys.
---@class Engine.SkeletonAnimation
---@field Duration number # Seconds; a looping animation starts over after it.
---@field EventNames System.Array<string> # The event names in key order (for tools and tests).
---@field Name string # The animation's name, unique in its skeleton.
Engine.SkeletonAnimation = {}

---Poses the armature as this animation is at `time`, blended by `alpha` (1: wholly this animation) over what the armature holds now. Attachments switch only when alpha is at least one half.
---@param armature Engine.Armature
---@param time number
---@param loop boolean
---@param alpha? number
function Engine.SkeletonAnimation:Apply(armature, time, loop, alpha) end

---The object's native type.
---@return System.Type
function Engine.SkeletonAnimation:GetType() end

---The time within the animation: wrapped for a loop, held at the end otherwise.
---@param time number
---@param loop boolean
---@return number
function Engine.SkeletonAnimation:LocalTime(time, loop) end

---The object as a text (what `tostring` gives).
---@return string?
function Engine.SkeletonAnimation:ToString() end

---An animation started, completed a loop (or its only play), or ended (was replaced).
---@class Engine.SkeletonAnimationCallback
---@overload fun(f: fun(animation: string)): (fun(animation: string))
Engine.SkeletonAnimationCallback = {}

---Makes the callback from a Lua function.
---@param f fun(animation: string)
---@return (fun(animation: string))
function Engine.SkeletonAnimationCallback.New(f) end

---Plays a 2D skeleton on a scene object and draws it: the skeleton's JSON (`SkeletonAnimator.SkeletonJson`, a text asset of the format in src/Engine/Skeleton/README.md) with its atlas texture as the material's main texture. The skeleton stands in the object's x-y plane (x right, y up), one skeleton unit being `SkeletonAnimator.Scale` world units; `SkeletonAnimator.FlipX` mirrors it. At the start it plays `SkeletonAnimator.Animation` (looping when `SkeletonAnimator.Loop`). Scripts play others with `SkeletonAnimator.Play` and `SkeletonAnimator.Queue` and hear events through `SkeletonAnimator.OnEvent` and `SkeletonAnimator.OnComplete`. Time is game time times `SkeletonAnimator.TimeScale`.
---@class Engine.SkeletonAnimator : Engine.Renderer
---@field Animation string # The animation played at the start, or "" for none.
---@field Armature Engine.Armature? # The posed instance of the skeleton, or null while none is loaded.
---@field CurrentAnimation string # The animation playing now, or empty.
---@field Data Engine.SkeletonData? # The skeleton played, or null while none is loaded.
---@field FlipX boolean # True to mirror the skeleton along its object's x axis.
---@field Loop boolean # True when the animation played at the start loops (true by default).
---@field Mix number # Seconds over which a newly played animation blends in.
---@field OnAnimationStart (fun(animation: string))? # Called with the animation's name each time an animation starts.
---@field OnComplete (fun(animation: string))? # Called with the animation's name each time a loop completes, or a play without looping reaches its end.
---@field OnEvent (fun(e: Engine.SkeletonEvent))? # Told of each event key an animation passes; events are made only while it is set.
---@field Scale number # World units per skeleton unit (1 by default).
---@field SkeletonJson Engine.TextAsset? # The skeleton's JSON file, read when the component is created (as templates set it); set later, it is not read (use `SkeletonAnimator.SetSkeleton`).
---@field State Engine.AnimationState? # What plays the animations on `SkeletonAnimator.Armature`, or null while no skeleton is loaded.
---@field TimeScale number # Speed of the animations on top of game time (1 by default, 0 holds them).
---@field WorldBounds { Min: System.Numerics.Vector3, Max: System.Numerics.Vector3 } # World-space bounds (minimum and maximum corner).
---@overload fun(): Engine.SkeletonAnimator
Engine.SkeletonAnimator = {}

---Makes a new Engine.SkeletonAnimator.
---@return Engine.SkeletonAnimator
function Engine.SkeletonAnimator.New() end

---Plays an animation now, blending from the one playing over `SkeletonAnimator.Mix` seconds.
---@param animation string
---@param loop? boolean
---@return Engine.TrackEntry
function Engine.SkeletonAnimator:Play(animation, loop) end

---Plays an animation after the queued ones (see `AnimationState.AddAnimation`).
---@param animation string
---@param loop? boolean
---@param delay? number
---@return Engine.TrackEntry
function Engine.SkeletonAnimator:Queue(animation, loop, delay) end

---Shows an attachment in a slot (null: nothing) until an animation changes it.
---@param slot string
---@param attachment string?
function Engine.SkeletonAnimator:SetAttachment(slot, attachment) end

---Uses a skeleton made in code (or loaded by hand) in place of `SkeletonAnimator.SkeletonJson`.
---@param data Engine.SkeletonData
function Engine.SkeletonAnimator:SetSkeleton(data) end

---How a value moves from one key to the next.
---@enum Engine.SkeletonCurve
Engine.SkeletonCurve = {
    Linear = 0,
    ---Holds the key's value until the next key.
    Stepped = 1,
    ---Eases in and out (smoothstep).
    Smooth = 2,
}

---A 2D skeleton as loaded from its JSON file (the format is described in src/Engine/Skeleton/README.md): bones, slots in draw order, region attachments on the atlas texture, animations and events. Shared by every `Armature` made from it; not changed after loading.
---@class Engine.SkeletonData : Engine.ContentObject
---@field FormatVersion integer # The version of the skeleton file format this reads; a file that gives another "version" is refused.
---@field AnimationNames System.Array<string> # The names of the skeleton's animations.
---@field AtlasHeight integer # The atlas texture's height in pixels, for the attachments' texture coordinates.
---@field AtlasWidth integer # The atlas texture's size in pixels, for the attachments' texture coordinates.
---@field Bones System.Collections.Generic.IReadOnlyList # The bones, each after its parent (the first one has none).
---@field Slots System.Collections.Generic.IReadOnlyList # The slots, in draw order (the first one is drawn first).
Engine.SkeletonData = {}

---Reads a skeleton from a text asset's bytes, named after the asset; anything malformed is an `InvalidDataException`.
---@param text Engine.TextAsset
---@return Engine.SkeletonData
function Engine.SkeletonData.FromText(text) end

---The animation of that name, or null.
---@param name string
---@return Engine.SkeletonAnimation?
function Engine.SkeletonData:FindAnimation(name) end

---The attachment of that name, or null.
---@param name string
---@return Engine.RegionAttachment?
function Engine.SkeletonData:FindAttachment(name) end

---The bone of that name, or null.
---@param name string
---@return Engine.BoneData?
function Engine.SkeletonData:FindBone(name) end

---The event of that name, or null.
---@param name string
---@return Engine.SkeletonEventData?
function Engine.SkeletonData:FindEvent(name) end

---The slot of that name, or null.
---@param name string
---@return Engine.SlotData?
function Engine.SkeletonData:FindSlot(name) end

---An event fired by an animation as its time passed the event's key.
---@class Engine.SkeletonEvent
---@field Animation string # The animation that fired it.
---@field Data Engine.SkeletonEventData # The event as the skeleton declares it.
---@field Float number # The number the key carries (the event's own when the key gives none).
---@field Int integer # The integer the key carries (the event's own when the key gives none).
---@field Name string # The event's name.
---@field String string # The text the key carries (the event's own when the key gives none).
---@field Time number # The key's time in the animation, seconds.
Engine.SkeletonEvent = {}

---The object's native type.
---@return System.Type
function Engine.SkeletonEvent:GetType() end

---The object as a text (what `tostring` gives).
---@return string?
function Engine.SkeletonEvent:ToString() end

---An animation event reached its key.
---@class Engine.SkeletonEventCallback
---@overload fun(f: fun(e: Engine.SkeletonEvent)): (fun(e: Engine.SkeletonEvent))
Engine.SkeletonEventCallback = {}

---Makes the callback from a Lua function.
---@param f fun(e: Engine.SkeletonEvent)
---@return (fun(e: Engine.SkeletonEvent))
function Engine.SkeletonEventCallback.New(f) end

---A named event a skeleton's animations can fire, with the values it carries unless a key overrides them.
---@class Engine.SkeletonEventData
---@field Float number # The number the event carries when a key gives none (0 by default).
---@field Int integer # The integer the event carries when a key gives none (0 by default).
---@field Name string # The event's name.
---@field String string # The text the event carries when a key gives none ("" by default).
Engine.SkeletonEventData = {}

---The object's native type.
---@return System.Type
function Engine.SkeletonEventData:GetType() end

---The object as a text (what `tostring` gives).
---@return string?
function Engine.SkeletonEventData:ToString() end

---A slot of an `Armature`: the attachment it shows now (or none) and its colour.
---@class Engine.Slot
---@field Attachment Engine.RegionAttachment? # The attachment the slot shows now, or null for none.
---@field Bone Engine.Bone # The bone the slot's attachment hangs on.
---@field Color Engine.Color # The colour that tints the slot's attachment.
---@field Data Engine.SlotData # The slot of the skeleton's setup pose this one is an instance of.
---@field Name string # The slot's name.
Engine.Slot = {}

---The object's native type.
---@return System.Type
function Engine.Slot:GetType() end

---Shows the named attachment; null or an empty name shows nothing; an unknown name is an error.
---@param name string?
function Engine.Slot:SetAttachment(name) end

---Puts the slot's attachment and colour back to the setup pose's.
function Engine.Slot:SetToSetupPose() end

---The object as a text (what `tostring` gives).
---@return string?
function Engine.Slot:ToString() end

---A place in the draw order, on a bone, showing one attachment (or none) in a colour.
---@class Engine.SlotData
---@field Attachment string? # The attachment shown in the setup pose; null shows nothing.
---@field Bone Engine.BoneData # The bone the slot's attachment hangs on.
---@field Color Engine.Color # The colour that tints the attachment in the setup pose (white by default).
---@field Index integer # Position in the draw order: lower indices are drawn first, under the higher ones.
---@field Name string # The slot's name, unique in its skeleton.
Engine.SlotData = {}

---The object's native type.
---@return System.Type
function Engine.SlotData:GetType() end

---The object as a text (what `tostring` gives).
---@return string?
function Engine.SlotData:ToString() end

---An animation playing (or queued) on an `AnimationState`.
---@class Engine.TrackEntry
---@field Animation Engine.SkeletonAnimation # The animation this entry plays.
---@field Delay number # Queued entries: seconds after the one before them started (0: when it completes, for one that does not loop).
---@field IsComplete boolean # Whether a play without looping has reached its end.
---@field Loop boolean # True when the animation starts again at its end instead of holding its last pose.
---@field MixDuration number # Seconds over which it blends in from the animation before it.
---@field Name string # The name of the animation this entry plays.
---@field Time number # Seconds played (growing past the duration for a loop).
---@field TimeScale number # Speed of this entry on top of the state's.
Engine.TrackEntry = {}

---The object's native type.
---@return System.Type
function Engine.TrackEntry:GetType() end

---The object as a text (what `tostring` gives).
---@return string?
function Engine.TrackEntry:ToString() end
