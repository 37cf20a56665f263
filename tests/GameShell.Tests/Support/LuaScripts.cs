using System.Text;
using GameShell.Core;
using GameShell.Script;

namespace GameShell.Tests.Support;

/// <summary>Starts the shell's Lua client under "LuaManager" with scripts held in memory.</summary>
public static class LuaScripts
{
    /// <summary>Adds the client; its creation hook runs "Main.lua" (the given text) and calls "Main".</summary>
    public static LunarClient Start(string mainLua, IReadOnlyDictionary<string, string>? others = null)
    {
        LunarClient.AddLoadLuaBundleHandle(true, name =>
        {
            if (name is "Main.lua" or "Main")
            {
                return Encoding.UTF8.GetBytes(mainLua);
            }

            return others is not null && others.TryGetValue(name, out var text) ? Encoding.UTF8.GetBytes(text) : null;
        });
        return AppFacade.Instance.AddManager<LunarClient>(ManagerNames.LuaMgr);
    }

    /// <summary>The value of a Lua expression.</summary>
    public static object? Eval(string expression) => LuaHelper.DoString("return " + expression)?.FirstOrDefault();
}
