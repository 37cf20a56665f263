---@meta
-- Written by `dotnet run --project tools/LuaApi` from the code; do not edit.
-- Timers, frame routines, tweens and the worker thread

---Easing curves of a tween; `Tweens.DefaultEase` applies when none is set.
---@enum Engine.Ease
Engine.Ease = {
    Linear = 0,
    InSine = 1,
    OutSine = 2,
    InOutSine = 3,
    InQuad = 4,
    OutQuad = 5,
    InOutQuad = 6,
    InCubic = 7,
    OutCubic = 8,
    InOutCubic = 9,
    InQuart = 10,
    OutQuart = 11,
    InOutQuart = 12,
    InExpo = 13,
    OutExpo = 14,
    InOutExpo = 15,
    InBack = 16,
    OutBack = 17,
    InOutBack = 18,
    OutBounce = 19,
}

---The easing curves: progress 0..1 in, eased progress out (0 at 0, 1 at 1; Back overshoots).
---@class Engine.EaseCurves
Engine.EaseCurves = {}

---The eased progress of a curve at progress `t`: 0 at or below 0, 1 at or above 1.
---@param ease Engine.Ease
---@param t number
---@return number
function Engine.EaseCurves.Evaluate(ease, t) end

---The object's native type.
---@return System.Type
function Engine.EaseCurves:GetType() end

---The object as a text (what `tostring` gives).
---@return string?
function Engine.EaseCurves:ToString() end

---A frame routine: a C# iterator run by its component. What it yields decides when it goes on: null (or any other value): the next frame;`WaitForGameSeconds`: once that much game time (scaled) has passed;`WaitForRealSeconds`: once that much real time has passed, whatever the time scale;`WaitUntil` / `WaitWhile`: once the condition holds;an `IYieldInstruction` (a web request, an async operation): once it stops waiting;another `IEnumerator` (an asset record, a nested routine): runs it to its end first;a `FrameRoutine`: once that routine has finished;a `Task`: once the task has completed. Steps run on the main thread after the frame updates and before the late updates. The routine stops when its object becomes inactive or is destroyed.
---@class Engine.FrameRoutine
---@field IsFinished boolean # True once the routine has run to its end, was stopped, or threw (the error is logged).
---@field Owner Engine.Component # The component that started the routine and runs its steps.
Engine.FrameRoutine = {}

---The object's native type.
---@return System.Type
function Engine.FrameRoutine:GetType() end

---Stops the routine; it runs no further step. Stopping a finished routine does nothing.
function Engine.FrameRoutine:Stop() end

---The object as a text (what `tostring` gives).
---@return string?
function Engine.FrameRoutine:ToString() end

---How a looping tween starts its next loop.
---@enum Engine.LoopType
Engine.LoopType = {
    ---Every loop runs from the start value to the end value.
    Restart = 0,
    ---Every second loop runs backwards, from the end value to the start value.
    Yoyo = 1,
}

---Frame time of the running engine. Read on the main thread.
---@class Engine.Time
---@field DeltaTime number # Game seconds of this frame (scaled); inside a fixed step, the fixed delta.
---@field FixedDeltaTime number # Game seconds per fixed step (0.02).
---@field FrameCount integer # Frames started so far; the first frame is 1.
---@field GameTime number # Game seconds since start (the sum of scaled deltas).
---@field GameTimeAsDouble number # Game seconds since start (the sum of scaled deltas), in double precision for long runs.
---@field MaximumDeltaTime number # Longest real frame the engine accounts for; longer frames are cut to it.
---@field RealTimeSinceStartup number # Real seconds since the engine started.
---@field RealTimeSinceStartupAsDouble number # Real seconds since the engine started, in double precision for long runs.
---@field TimeScale number # Factor between real and game time; 0 pauses game time (real-time waits go on).
---@field UnscaledDeltaTime number # Real seconds of this frame, unaffected by the time scale.
Engine.Time = {}

---The object's native type.
---@return System.Type
function Engine.Time:GetType() end

---The object as a text (what `tostring` gives).
---@return string?
function Engine.Time:ToString() end

---One running tween: after its delay it moves a value from the start to the end over its duration, loop after loop, and when the last loop ends it calls its completion callback once and stops. Options are set by the chained methods, best right after the tween was made: it starts to move on the frame after it was made. A tween has one completion callback; setting another replaces it. Errors raised by the value sink or the completion callback are logged and end the tween. Everything runs on the main thread.
---@class Engine.Tween
---@field CompletedLoops integer # Loops finished so far.
---@field Delay number # The game seconds the tween waits before it starts to move (0 by default).
---@field Duration number # The game seconds of one loop (0 jumps to the end at the first step).
---@field Ease Engine.Ease # The easing curve of each loop (`Tweens.DefaultEase` unless set).
---@field IsActive boolean # Running or waiting for its delay; false once completed or killed.
---@field IsComplete boolean # True once the last loop ended (or the tween was killed with completion); false for a tween killed without.
---@field LoopType Engine.LoopType # How the loops after the first run (`LoopType.Restart` by default).
---@field Loops integer # Loops in all; -1 loops without end.
---@field Target any # The object the tween is tagged with, to find or kill tweens by it.
Engine.Tween = {}

---The object's native type.
---@return System.Type
function Engine.Tween:GetType() end

---Stops the tween where it is; with `complete` it first jumps to its end and completes.
---@param complete? boolean
function Engine.Tween:Kill(complete) end

---Sets the completion callback, replacing an earlier one; ignored once the tween is no longer active.
---@param action (fun())?
---@return Engine.Tween
function Engine.Tween:OnComplete(action) end

---Sets the game seconds to wait before the tween starts (below 0 is 0) and returns this tween.
---@param delay number
---@return Engine.Tween
function Engine.Tween:SetDelay(delay) end

---Sets the easing curve and returns this tween.
---@param ease Engine.Ease
---@return Engine.Tween
function Engine.Tween:SetEase(ease) end

---Sets the number of loops (-1 or below: without end; 0 is 1), each restarting from the start value, and returns this tween.
---@param loops integer
---@return Engine.Tween
---@overload fun(self: Engine.Tween, loops: integer, loopType: Engine.LoopType): Engine.Tween
function Engine.Tween:SetLoops(loops) end

---Tags the tween with an object (null: none), to find or kill it with `Tweens.Kill`, and returns this tween.
---@param target any
---@return Engine.Tween
function Engine.Tween:SetTarget(target) end

---The object as a text (what `tostring` gives).
---@return string?
function Engine.Tween:ToString() end

---Makes tweens and steps them. Tweens belong to the current engine run: they move in its scaled game time, stepped once per frame by a driver component on a kept scene object made with the run's first tween; tests and tools may step them with `Tweens.Update` as well. A tween is made in a run; outside any run there are none (counts are 0, kills and steps do nothing).
---@class Engine.Tweens
---@field ActiveCount integer # The number of the current run's tweens still kept for stepping: running, waiting for their delay, or ended since the last step (0 outside a run).
---@field DefaultEase Engine.Ease # The ease the run's tweens get when they set none (outside a run: the built-in one).
Engine.Tweens = {}

---A plain value from `from` to `to`, each step handed to `onUpdate` (scripts: `Engine.Tweens.Float(0, 1, 0.5, function(v) ... end)`).
---@param from number
---@param to number
---@param duration number
---@param onUpdate fun(obj: number)
---@return GameShell.Engine.Tweening.Tweener
function Engine.Tweens.Float(from, to, duration, onUpdate) end

---Kills the tweens tagged with `target`; returns how many.
---@param target any
---@param complete? boolean
---@return integer
function Engine.Tweens.Kill(target, complete) end

---Stops every tween of the current run where it is, without completion callbacks.
function Engine.Tweens.KillAll() end

---Moves a transform's world position to a point given by numbers.
---@param transform Engine.Transform
---@param x number
---@param y number
---@param z number
---@param duration number
---@return GameShell.Engine.Tweening.Tweener
function Engine.Tweens.MoveTo(transform, x, y, z, duration) end

---Moves a number from what `getter` reads when the tween starts to `end` over `duration` game seconds, each step written through `setter`.
---@param getter fun(): number
---@param setter fun(obj: number)
---@param end_ number
---@param duration number
---@return GameShell.Engine.Tweening.Tweener
---@overload fun(getter: fun(): System.Numerics.Vector2, setter: fun(obj: System.Numerics.Vector2), end_: System.Numerics.Vector2, duration: number): GameShell.Engine.Tweening.Tweener
---@overload fun(getter: fun(): System.Numerics.Vector3, setter: fun(obj: System.Numerics.Vector3), end_: System.Numerics.Vector3, duration: number): GameShell.Engine.Tweening.Tweener
function Engine.Tweens.To(getter, setter, end_, duration) end

---The active tweens tagged with `target`.
---@param target any
---@return System.Collections.Generic.IReadOnlyList
function Engine.Tweens.TweensByTarget(target) end

---The object's native type.
---@return System.Type
function Engine.Tweens:GetType() end

---The object as a text (what `tostring` gives).
---@return string?
function Engine.Tweens:ToString() end

---Waits the given game seconds (affected by the time scale; never ends at scale 0).
---@class Engine.WaitForGameSeconds
---@field Seconds number # The game seconds to wait.
---@overload fun(seconds: number): Engine.WaitForGameSeconds
Engine.WaitForGameSeconds = {}

---A wait of the given game seconds, counted from the frame the routine yields it.
---@param seconds number
---@return Engine.WaitForGameSeconds
function Engine.WaitForGameSeconds.New(seconds) end

---The object's native type.
---@return System.Type
function Engine.WaitForGameSeconds:GetType() end

---The object as a text (what `tostring` gives).
---@return string?
function Engine.WaitForGameSeconds:ToString() end

---Waits the given real seconds, unaffected by the time scale.
---@class Engine.WaitForRealSeconds
---@field Seconds number # The real seconds to wait.
---@overload fun(seconds: number): Engine.WaitForRealSeconds
Engine.WaitForRealSeconds = {}

---A wait of the given real seconds, counted from the frame the routine yields it.
---@param seconds number
---@return Engine.WaitForRealSeconds
function Engine.WaitForRealSeconds.New(seconds) end

---The object's native type.
---@return System.Type
function Engine.WaitForRealSeconds:GetType() end

---The object as a text (what `tostring` gives).
---@return string?
function Engine.WaitForRealSeconds:ToString() end

---Waits until the condition is true (checked once per frame).
---@class Engine.WaitUntil
---@field KeepWaiting boolean # True while the condition answers false; the condition is called each time this is read.
---@overload fun(condition: fun(): boolean): Engine.WaitUntil
Engine.WaitUntil = {}

---A wait that ends once the condition answers true.
---@param condition fun(): boolean
---@return Engine.WaitUntil
function Engine.WaitUntil.New(condition) end

---The object's native type.
---@return System.Type
function Engine.WaitUntil:GetType() end

---The object as a text (what `tostring` gives).
---@return string?
function Engine.WaitUntil:ToString() end

---Waits while the condition is true (checked once per frame).
---@class Engine.WaitWhile
---@field KeepWaiting boolean # True while the condition answers true; the condition is called each time this is read.
---@overload fun(condition: fun(): boolean): Engine.WaitWhile
Engine.WaitWhile = {}

---A wait that ends once the condition answers false.
---@param condition fun(): boolean
---@return Engine.WaitWhile
function Engine.WaitWhile.New(condition) end

---The object's native type.
---@return System.Type
function Engine.WaitWhile:GetType() end

---The object as a text (what `tostring` gives).
---@return string?
function Engine.WaitWhile:ToString() end

---A tween of one value of type `T`, read from a source and written to a sink.
---@class GameShell.Engine.Tweening.Tweener : Engine.Tween
---@field EndValue any # The value the tween moves to.
---@field StartValue any # The value read when the tween started (after its delay).
local GameShell_Engine_Tweening_Tweener = {}

---The thread manager's notice: a name from `NotiConst` and its parameter.
---@class GameShell.NotiData
---@field evName string # The notice's name (a `NotiConst` value).
---@field evParam any # The notice's parameter (for a download, the file's path); nil for none.
---@overload fun(name: string, param: any): GameShell.NotiData
GameShell.NotiData = {}

---A notice of that name with its parameter.
---@param name string
---@param param any
---@return GameShell.NotiData
function GameShell.NotiData.New(name, param) end

---The object's native type.
---@return System.Type
function GameShell.NotiData:GetType() end

---The object as a text (what `tostring` gives).
---@return string?
function GameShell.NotiData:ToString() end

---A job for the thread manager's worker: its kind and its parameters.
---@class GameShell.ThreadEvent
---@field Key string # The job kind: "UpdateDownload" or "UpdateExtract"; others are dropped.
---@field evParams System.Collections.Generic.List # For a download: [0] the web address, [1] the local path.
---@overload fun(): GameShell.ThreadEvent
GameShell.ThreadEvent = {}

---Makes a new GameShell.ThreadEvent.
---@return GameShell.ThreadEvent
function GameShell.ThreadEvent.New() end

---The object's native type.
---@return System.Type
function GameShell.ThreadEvent:GetType() end

---The object as a text (what `tostring` gives).
---@return string?
function GameShell.ThreadEvent:ToString() end

---The worker thread for file jobs. Scripts post jobs with `ThreadManager.AddEvent`; the worker takes them in posting order, polling the queue every millisecond, and reports through the callback of the most recent `ThreadManager.AddEvent`. Notices arrive on the worker thread or on the download's completion thread, never on the main thread: a receiver that touches the engine or Lua hands the notice to the main thread itself (through `Loom`, for instance). An error raised by the receiver is written to the error log on the thread that delivered the notice (it would otherwise end the process), and the worker goes on with the next job. .NET threads cannot be aborted: when the component is destroyed the worker is asked to stop and ends after the job it is dispatching, within a millisecond or so; downloads already started run to their end and still report.
---@class GameShell.ThreadManager : Manager
---@field UPDATE_EXTRACT string # Job kind that only reports completion.
---@field Instance GameShell.ThreadManager? # The current run's thread manager, while it exists.
---@overload fun(): GameShell.ThreadManager
GameShell.ThreadManager = {}

---Makes a new GameShell.ThreadManager.
---@return GameShell.ThreadManager
function GameShell.ThreadManager.New() end

---Posts a job and makes `func` the receiver of all notices. Any thread.
---@param ev GameShell.ThreadEvent
---@param func fun(obj: GameShell.NotiData)?
function GameShell.ThreadManager:AddEvent(ev, func) end

---Hands a notice to the receiver, if one is set.
---@param data GameShell.NotiData
function GameShell.ThreadManager:OnSyncEvent(data) end

---The scripts' timer service (registered as "TimerHelper"): delayed, repeating, per-tick and after-frames calls, keyed by the callback itself, all run on the main thread from this component's per-frame update. The timers belong to the run (`TimerScheduler`); the static members are the scripts' names for the current run's scheduler.
---@class TimerHelper : Engine.Component
---@field REMOVED_WARNING string # The warning logged when a timer that was removed while the frame's timers were running is passed over.
---@field HALF_TICK integer # A setting for the scripts; the scheduler does not read it.
---@field TICK integer # Interval of `TimerHelper.AddTick`, in milliseconds.
---@overload fun(): TimerHelper
TimerHelper = {}

---Makes a new TimerHelper.
---@return TimerHelper
function TimerHelper.New() end

---Runs `handle` after `delay` milliseconds and then every `delay` milliseconds: loop -1 once, 0 without end, n > 0 n repeats and a final run. A handle already registered keeps its due time and only takes the new interval and loop (see `TimerHelper.Edit`).
---@param handle (fun())
---@param delay integer
---@param loop integer
function TimerHelper.AddLoop(handle, delay, loop) end

---Every `second` seconds without end.
---@param fun (fun())
---@param second integer
function TimerHelper.AddSecTick(fun, second) end

---Every `TimerHelper.TICK` milliseconds without end, at most once per frame.
---@param fun (fun())
function TimerHelper.AddTick(fun) end

---Runs `fun` once at the (frame + 1)-th timer update from now (frame 0: the next update), replacing any timer registered under `fun`.
---@param fun (fun())
---@param frame integer
function TimerHelper.CallAfterFrame(fun, frame) end

---Real time since start in whole milliseconds.
---@return integer
function TimerHelper.CurrTime() end

---One run after `delay` milliseconds.
---@param fun (fun())
---@param delay integer
function TimerHelper.DelayCall(fun, delay) end

---Gives the timer of `handle` a new interval (milliseconds) and loop; its due time stays. False, changing nothing, when `handle` is not registered.
---@param handle (fun())
---@param delay integer
---@param loop integer
---@return boolean
function TimerHelper.Edit(handle, delay, loop) end

---Whether a timer is registered under `handle`, paused or not.
---@param handle (fun())
---@return boolean
function TimerHelper.Has(handle) end

---Once: makes the entry pool and lets the per-frame update run.
function TimerHelper.Init() end

---Loop minus runs so far, or -1 when not registered.
---@param handle (fun())
---@return integer
function TimerHelper.LeftCount(handle) end

---Runs so far, or -1 when not registered.
---@param handle (fun())
---@return integer
function TimerHelper.LoopCount(handle) end

---Resumes a timer paused by `TimerHelper.Stop`; one that fell due meanwhile runs at a coming update. Nothing when it is not registered.
---@param handle (fun())
function TimerHelper.ReStart(handle) end

---Takes the timer of `handle` out before it runs again; nothing when it is not registered.
---@param handle (fun())
function TimerHelper.Remove(handle) end

---Pauses the timer of `handle`: it does not run until `TimerHelper.ReStart`, and its due time stays where it was. Nothing when it is not registered.
---@param handle (fun())
function TimerHelper.Stop(handle) end
