using GameShell.Lua;
using GameShell.Resources;

namespace GameShell.Script;

/// <summary>
/// The shell's script reader. In bundle mode a script comes from the script source (the resource
/// manager's bundle cache, already unscrambled); otherwise from the development folders. Creating one
/// makes it the runtime's single file reader. A script reloaded in a development run
/// (<see cref="ScriptReload"/>) is read from memory in either mode.
/// </summary>
public class LuaLoader : LuaFileReader
{
    public LuaLoader(bool beZip, LoadBundleHandle? loadLuaBundleHandle)
    {
        BeZip = beZip;
        this.loadLuaBundleHandle = loadLuaBundleHandle;
        SearchPaths.Add(LuaConst.luaDir);
    }

    public LoadBundleHandle? loadLuaBundleHandle { get; }

    /// <summary>The script's bytes, or null (empty) when it is missing.</summary>
    public override byte[]? ReadFile(string fileName)
    {
        if (ScriptReload.ReloadedScript(fileName) is { } reloaded)
        {
            return reloaded;
        }

        if (!BeZip)
        {
            return base.ReadFile(fileName);
        }

        var bytes = loadLuaBundleHandle?.Invoke(fileName);
        return bytes is { Length: > 0 } ? bytes : null;
    }
}
