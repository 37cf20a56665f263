namespace GameShell.Core;

/// <summary>The registry names of the managers; the shell uses exactly these strings.</summary>
public static class ManagerNames
{
    public const string PanelMgr = "PanelManager";
    public const string SoundMgr = "SoundManager";
    public const string ThreadMgr = "ThreadManager";
    public const string NetworkMgr = "NetworkManager";
    public const string TimerHelper = "TimerHelper";
    public const string DebuggerManager = "DebuggerManager";
    public const string SDKManager = "SDKManager";
    public const string ResManager = "ResManager";
    public const string GameMgr = "GameManager";
    public const string LuaMgr = "LuaManager";
}
