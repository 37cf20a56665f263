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
---@field Armature Engine.Armature
---@field Complete (fun(animation: string))?
---@field Current Engine.TrackEntry?
---@field DefaultMix number # Mix time of animations started without one, in seconds.
---@field End (fun(animation: string))?
---@field Event (fun(e: Engine.SkeletonEvent))?
---@field QueuedCount integer # Queued entries not yet playing.
---@field Start (fun(animation: string))?
---@field TimeScale number
---@overload fun(armature: Engine.Armature): Engine.AnimationState
Engine.AnimationState = {}

---Makes a new Engine.AnimationState.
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
---@field Bones System.Collections.Generic.IReadOnlyList
---@field Data Engine.SkeletonData
---@field Slots System.Collections.Generic.IReadOnlyList
---@overload fun(data: Engine.SkeletonData): Engine.Armature
Engine.Armature = {}

---Makes a new Engine.Armature.
---@param data Engine.SkeletonData
---@return Engine.Armature
function Engine.Armature.New(data) end

---@param name string
---@return Engine.Bone?
function Engine.Armature:FindBone(name) end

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

function Engine.Armature:SetBonesToSetupPose() end

function Engine.Armature:SetToSetupPose() end

---The object as a text (what `tostring` gives).
---@return string?
function Engine.Armature:ToString() end

function Engine.Armature:UpdateWorldTransforms() end

---A bone of an `Armature`: its pose under its parent (starting at the setup pose) and, after `Armature.UpdateWorldTransforms`, its placement in the armature's space as a 2D affine transform (`Bone.A``Bone.B` / `Bone.C``Bone.D` and the origin).
---@class Engine.Bone
---@field A number
---@field B number
---@field C number
---@field D number
---@field Data Engine.BoneData
---@field Name string
---@field Parent Engine.Bone?
---@field Rotation number
---@field ScaleX number
---@field ScaleY number
---@field WorldRotation number # The bone's world rotation in degrees (of its x axis).
---@field WorldX number
---@field WorldY number
---@field X number
---@field Y number
Engine.Bone = {}

---The object's native type.
---@return System.Type
function Engine.Bone:GetType() end

---A point of the bone's space in the armature's space.
---@param local_ System.Numerics.Vector2
---@return System.Numerics.Vector2
function Engine.Bone:LocalToWorld(local_) end

function Engine.Bone:SetToSetupPose() end

---The object as a text (what `tostring` gives).
---@return string?
function Engine.Bone:ToString() end

---A bone of a skeleton's setup pose: its parent, placement under the parent (units and degrees) and length.
---@class Engine.BoneData
---@field Index integer
---@field Length number # For tools and debugging; the pose does not use it.
---@field Name string
---@field Parent Engine.BoneData?
---@field Rotation number # Degrees, counter-clockwise.
---@field ScaleX number
---@field ScaleY number
---@field X number
---@field Y number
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
---@field Count integer
---@field Time number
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
---@field Color Engine.Color
---@field Time number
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
---@field AngularVelocity System.Numerics.Vector2
---@field Blend Engine.ParticleBlend
---@field BoxSize System.Numerics.Vector3
---@field Bursts System.Collections.Generic.List
---@field ColorOverLifetime System.Collections.Generic.List
---@field ConeAngle number
---@field Duration number
---@field Gravity System.Numerics.Vector3
---@field IsAlive boolean # Whether anything is left: playing, or particles still alive.
---@field IsEmitting boolean
---@field IsPlaying boolean # Whether the emitter runs: emitting, or waiting for its particles to die after a stop.
---@field Loop boolean
---@field MaxParticles integer
---@field ParticleCount integer
---@field PlayOnAwake boolean
---@field Rate number
---@field Seed integer # Seed of the emitter's random numbers; 0 picks one per emitter.
---@field Shape Engine.ParticleShape
---@field ShapeRadius number
---@field SheetColumns integer
---@field SheetCycles number
---@field SheetRandomStart boolean
---@field SheetRows integer
---@field SimulationSpace Engine.ParticleSpace
---@field SizeOverLifetime System.Array<System.Numerics.Vector2>
---@field StartColor Engine.Color
---@field StartColorAlt Engine.Color?
---@field StartDelay number
---@field StartLifetime System.Numerics.Vector2
---@field StartRotation System.Numerics.Vector2
---@field StartSize System.Numerics.Vector2
---@field StartSpeed System.Numerics.Vector2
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
    World = 0,
    Local = 1,
}

---A picture cut out of the skeleton's atlas texture (`RegionAttachment.Region`, pixels from the atlas' top-left corner), drawn as a rectangle of `RegionAttachment.Width` by `RegionAttachment.Height` units centred at (`RegionAttachment.X`, `RegionAttachment.Y`) in its bone's space, turned by `RegionAttachment.Rotation` degrees.
---@class Engine.RegionAttachment
---@field Height number
---@field Name string
---@field Region Engine.Rect
---@field Rotation number
---@field Width number
---@field X number
---@field Y number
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
---@field Name string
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
---@field Animation string
---@field Armature Engine.Armature?
---@field CurrentAnimation string # The animation playing now, or empty.
---@field Data Engine.SkeletonData?
---@field FlipX boolean
---@field Loop boolean
---@field Mix number # Seconds over which a newly played animation blends in.
---@field OnAnimationStart (fun(animation: string))?
---@field OnComplete (fun(animation: string))?
---@field OnEvent (fun(e: Engine.SkeletonEvent))? # Told of each event key an animation passes; events are made only while it is set.
---@field Scale number
---@field SkeletonJson Engine.TextAsset?
---@field State Engine.AnimationState?
---@field TimeScale number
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
---@field FormatVersion integer
---@field AnimationNames System.Array<string>
---@field AtlasHeight integer
---@field AtlasWidth integer # The atlas texture's size in pixels, for the attachments' texture coordinates.
---@field Bones System.Collections.Generic.IReadOnlyList
---@field Slots System.Collections.Generic.IReadOnlyList
Engine.SkeletonData = {}

---@param text Engine.TextAsset
---@return Engine.SkeletonData
function Engine.SkeletonData.FromText(text) end

---@param name string
---@return Engine.SkeletonAnimation?
function Engine.SkeletonData:FindAnimation(name) end

---@param name string
---@return Engine.RegionAttachment?
function Engine.SkeletonData:FindAttachment(name) end

---@param name string
---@return Engine.BoneData?
function Engine.SkeletonData:FindBone(name) end

---@param name string
---@return Engine.SkeletonEventData?
function Engine.SkeletonData:FindEvent(name) end

---@param name string
---@return Engine.SlotData?
function Engine.SkeletonData:FindSlot(name) end

---An event fired by an animation as its time passed the event's key.
---@class Engine.SkeletonEvent
---@field Animation string # The animation that fired it.
---@field Data Engine.SkeletonEventData
---@field Float number
---@field Int integer
---@field Name string
---@field String string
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
---@field Float number
---@field Int integer
---@field Name string
---@field String string
Engine.SkeletonEventData = {}

---The object's native type.
---@return System.Type
function Engine.SkeletonEventData:GetType() end

---The object as a text (what `tostring` gives).
---@return string?
function Engine.SkeletonEventData:ToString() end

---A slot of an `Armature`: the attachment it shows now (or none) and its colour.
---@class Engine.Slot
---@field Attachment Engine.RegionAttachment?
---@field Bone Engine.Bone
---@field Color Engine.Color
---@field Data Engine.SlotData
---@field Name string
Engine.Slot = {}

---The object's native type.
---@return System.Type
function Engine.Slot:GetType() end

---Shows the named attachment; null or an empty name shows nothing; an unknown name is an error.
---@param name string?
function Engine.Slot:SetAttachment(name) end

function Engine.Slot:SetToSetupPose() end

---The object as a text (what `tostring` gives).
---@return string?
function Engine.Slot:ToString() end

---A place in the draw order, on a bone, showing one attachment (or none) in a colour.
---@class Engine.SlotData
---@field Attachment string? # The attachment shown in the setup pose; null shows nothing.
---@field Bone Engine.BoneData
---@field Color Engine.Color
---@field Index integer # Position in the draw order: lower indices are drawn first, under the higher ones.
---@field Name string
Engine.SlotData = {}

---The object's native type.
---@return System.Type
function Engine.SlotData:GetType() end

---The object as a text (what `tostring` gives).
---@return string?
function Engine.SlotData:ToString() end

---An animation playing (or queued) on an `AnimationState`.
---@class Engine.TrackEntry
---@field Animation Engine.SkeletonAnimation
---@field Delay number # Queued entries: seconds after the one before them started (0: when it completes, for one that does not loop).
---@field IsComplete boolean # Whether a play without looping has reached its end.
---@field Loop boolean
---@field MixDuration number # Seconds over which it blends in from the animation before it.
---@field Name string
---@field Time number # Seconds played (growing past the duration for a loop).
---@field TimeScale number # Speed of this entry on top of the state's.
Engine.TrackEntry = {}

---The object's native type.
---@return System.Type
function Engine.TrackEntry:GetType() end

---The object as a text (what `tostring` gives).
---@return string?
function Engine.TrackEntry:ToString() end
