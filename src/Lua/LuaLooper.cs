using GameShell.Engine;

namespace GameShell.Lua;

/// <summary>
/// The per-frame driver: forwards the engine's frame hooks to global Lua functions, each called only
/// when the scripts define it:
/// <list type="bullet">
/// <item><c>Update(deltaTime, unscaledDeltaTime)</c> every frame,</item>
/// <item><c>LateUpdate()</c> every frame after all per-frame updates,</item>
/// <item><c>FixedUpdate(fixedDeltaTime)</c> every fixed step.</item>
/// </list>
/// Before <c>Update</c> it resumes the routines waiting in <c>coroutine.wait</c> and <c>coroutine.step</c>
/// (see <see cref="Modules.RoutineModule"/>). A Lua error in one of them is reported (with where it
/// happened: "Update", "LateUpdate", "FixedUpdate" or "coroutine") and the next frame calls it again.
/// Main thread.
/// </summary>
public class LuaLooper : Component
{
    /// <summary>Where an error of a resumed routine is said to have happened.</summary>
    public const string RoutineSource = "coroutine";

    /// <summary>The state whose functions are called; nothing happens while it is unset or closed.</summary>
    public LuaState? State { get; set; }

    /// <summary>Called with a Lua error and where it happened (by default a line of the engine's error log: "Update: message").</summary>
    public Action<LuaException, string> ReportError { get; set; } = (error, source) => Log.Error(source + ": " + error.Message);

    protected override void OnUpdate()
    {
        // Waiting routines resume before the scripts' own per-frame update.
        if (State is { IsDisposed: false } state)
        {
            try
            {
                if (state.CallNumbersIfExists(Modules.RoutineModule.TickFunction, 1, Time.DeltaTime) is { } errors)
                {
                    foreach (var error in errors.Split(Modules.RoutineModule.ErrorSeparator, StringSplitOptions.RemoveEmptyEntries))
                    {
                        ReportError(LuaException.FromText(error), RoutineSource);
                    }
                }
            }
            catch (LuaException e)
            {
                ReportError(e, RoutineSource);
            }
        }

        Forward("Update", 2, Time.DeltaTime, Time.UnscaledDeltaTime);
    }

    protected override void OnLateUpdate() => Forward("LateUpdate", 0);

    protected override void OnFixedUpdate() => Forward("FixedUpdate", 1, Time.FixedDeltaTime);

    // Numbers only, no array and no boxing: these calls run every frame.
    private void Forward(string function, int count, double first = 0, double second = 0)
    {
        var state = State;
        if (state is null || state.IsDisposed)
        {
            return;
        }

        try
        {
            state.CallNumbersIfExists(function, count, first, second);
        }
        catch (LuaException e)
        {
            ReportError(e, function);
        }
    }
}
