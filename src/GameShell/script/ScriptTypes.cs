using System.Collections.Concurrent;
using GameShell.Engine.Types;

namespace GameShell.Script;

/// <summary>
/// Types by full name for the scripts' <c>typeof</c>: a class table (<c>typeof(Engine.BoxCollider)</c>),
/// an object (its type) or a full name (<c>typeof("System.String")</c>). Every loaded assembly is searched,
/// former names of the shell's types included (<c>typeof("GameShell.Util")</c>).
/// </summary>
public static class ScriptTypes
{
    private static readonly ConcurrentDictionary<string, Type?> Found = new(StringComparer.Ordinal);

    /// <summary>The type of that full name ("Namespace.Class", nested types with "+"), or null.</summary>
    public static Type? Find(string fullName)
    {
        if (string.IsNullOrEmpty(fullName))
        {
            return null;
        }

        return Found.GetOrAdd(fullName, static name => Type.GetType(name, false) ?? TypeNames.Find(name));
    }

    /// <summary>The Lua side: <c>typeof</c> as a global function.</summary>
    internal const string Prelude = """
        local find, getmetatable, type = GameShell.ScriptTypes.Find, getmetatable, type
        function typeof(x)
          local kind = type(x)
          if kind == "string" then return find(x) end
          if kind == "table" then
            local mt = getmetatable(x)
            local name = mt and rawget(mt, "__name")
            if type(name) == "string" then return find(name) end
            return nil
          end
          if kind == "userdata" then return x:GetType() end
          return nil
        end
        """;
}
