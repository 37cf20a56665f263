using System.Collections.Immutable;
using System.Numerics;
using System.Text;
using GameShell.Lua;

namespace GameShell.Script;

/// <summary>
/// The core library as the scripts see it: strings, maths, arrays, enumerations, types, conversions,
/// dates and times under "System"; paths under "System.IO"; a list and a dictionary of any values
/// under "System.Collections.Generic"; vectors and quaternions under "System.Numerics"; a string
/// builder under "System.Text"; and the global <c>typeof</c>.
/// </summary>
internal static class CoreLibraryBinders
{
    internal static readonly ImmutableArray<LuaBinding> Classes =
    [
        new("System", typeof(string), Name: "String"),
        new("System", typeof(Math)),
        new("System", typeof(Array)),
        new("System", typeof(Enum)),
        new("System", typeof(Type)),
        new("System", typeof(Convert)),
        new("System", typeof(DateTime)),
        new("System", typeof(TimeSpan)),
        new("System", typeof(DayOfWeek)),
        new("System", typeof(Action)),
        new("System.IO", typeof(Path)),
        new("System.Collections.Generic", typeof(List<object?>), Name: "List"),
        new("System.Collections.Generic", typeof(Dictionary<object, object?>), Name: "Dictionary"),
        new("System.Numerics", typeof(Vector2)),
        new("System.Numerics", typeof(Vector3)),
        new("System.Numerics", typeof(Vector4)),
        new("System.Numerics", typeof(Quaternion)),
        new("System.Text", typeof(StringBuilder)),
    ];

    public static void Register(LuaState state)
    {
        foreach (var binding in Classes)
        {
            binding.Register(state);
        }

        state.DoString(ScriptTypes.Prelude, "=typeof");
    }
}
