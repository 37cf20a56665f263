using GameShell.Lua;
using GameShell.Utilities;

namespace GameShell.Script;

/// <summary>The raw functions of <see cref="Util"/> that scripts call most.</summary>
internal static class UtilRaw
{
    public static void Bind(LuaClassBuilder b) => b
        .Static(nameof(Util.GetKey), c => c.Return(Util.GetKey(c.String(1))))
        .Static(nameof(Util.SetPositionEx), c => Transform(c, Util.SetPositionEx, Util.SetPositionEx))
        .Static(nameof(Util.SetLocalPositionEx), c => Transform(c, Util.SetLocalPositionEx, Util.SetLocalPositionEx))
        .Static(nameof(Util.SetEulerAnglesEx), c => Transform(c, Util.SetEulerAnglesEx, Util.SetEulerAnglesEx));

    // The transform setters scripts call for every moving object every frame: three numbers, or one
    // vector, after the transform.
    private static int Transform(LuaCall c, Action<Engine.Transform, float, float, float> numbers, Action<Engine.Transform, System.Numerics.Vector3> vector)
    {
        var trans = c.Object<Engine.Transform>(1);
        if (c.TypeOf(2) == LuaType.Number)
        {
            numbers(trans, c.Float(2), c.Float(3), c.Float(4));
        }
        else
        {
            vector(trans, c.Value(2) is System.Numerics.Vector3 v ? v : throw new LuaArgumentException("a vector or three numbers after the transform"));
        }

        return 0;
    }
}
