using GameShell.Resources;

namespace GameShell.Script;

/// <summary>The run's Lua bridge settings: the script scrambling, the socket and debugger switches, and where scripts come from.</summary>
internal sealed class ScriptSettings
{
    internal string EncryptHead = LuaConst.DefaultEncryptHead;
    internal string EncryptKey = LuaConst.DefaultEncryptKey;
    internal bool OpenLuaSocket = true;
    internal bool OpenLuaDebugger;
    internal bool BeZip;
    internal LoadBundleHandle? LoadLuaBundleHandle;
}
