using GameShell.Engine;
using GameShell.Lua;

namespace GameShell.Script;

/// <summary>
/// Engine members that a game's scripts call every frame (the pointer's buttons, whether an object
/// is gone), bound without reflection so that a frame's calls neither box their numbers and flags
/// nor make argument arrays. Each does exactly what the member of the same name does.
/// </summary>
internal static class EngineRaw
{
    /// <summary>The raw functions of an engine class, or null for one without.</summary>
    public static Action<LuaClassBuilder>? For(Type type) =>
        type == typeof(Input) ? BindInput : type == typeof(EngineObject) ? BindEngineObject : null;

    private static void BindInput(LuaClassBuilder b) => b
        .Static(nameof(Input.GetMouseButton), c => c.Return(Input.GetMouseButton(c.Int(1))))
        .Static(nameof(Input.GetMouseButtonDown), c => c.Return(Input.GetMouseButtonDown(c.Int(1))))
        .Static(nameof(Input.GetMouseButtonUp), c => c.Return(Input.GetMouseButtonUp(c.Int(1))));

    private static void BindEngineObject(LuaClassBuilder b) => b
        .Static(nameof(EngineObject.IsNullOrDestroyed), c => c.Return(c.IsNoneOrNil(1) || EngineObject.IsNullOrDestroyed(c.Object<EngineObject>(1))));
}
