using GameShell.Lua;

namespace GameShell;

/// <summary>The raw functions of <see cref="Util"/> that scripts call most.</summary>
internal static class UtilRaw
{
    public static void Bind(LuaClassBuilder b) => b
        .Static(nameof(Util.GetKey), c => c.Return(Util.GetKey(c.String(1))));
}
