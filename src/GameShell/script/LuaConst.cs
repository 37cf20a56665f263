using System.Text;
using GameShell.Content;
using GameShell.Core;
using GameShell.Engine;
using GameShell.Utilities;

namespace GameShell.Script;

/// <summary>
/// The Lua bridge's settings (the run's: see <see cref="ScriptSettings"/>). The script header and key of
/// the scrambling are settings with the values below as defaults; the script loader reads them from here, and changing the text changes the bytes.
/// </summary>
public static class LuaConst
{
    public const string DefaultEncryptHead = ScriptScrambler.DefaultHeader;
    public const string DefaultEncryptKey = ScriptScrambler.DefaultKey;

    private static ScriptSettings Settings => ShellContext.Current.Script;

    /// <summary>Development folders (tools only).</summary>
    public static string luaDir => Application.DataPath + "/Scripts/Logic/Lua";

    public static string saveDir => Application.DataPath + "/Source/Generate/";

    public static string runtimeLuaDir => Application.DataPath + "/Scripts/Runtime/Lua";

    public static string baseLuaDir => Application.DataPath + "/Scripts/Runtime/Base";

    public const string osDir = "Android";

    /// <summary>Folder of script resources on the device; the persistent path ends in a slash, so two follow each other.</summary>
    public static string luaResDir => string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0}/lua", Util.DataPath);

    public static string zbsDir => luaResDir + "/mobdebug/";

    public static bool openLuaSocket
    {
        get => Settings.OpenLuaSocket;
        set => Settings.OpenLuaSocket = value;
    }

    public static bool openLuaDebugger
    {
        get => Settings.OpenLuaDebugger;
        set => Settings.OpenLuaDebugger = value;
    }

    /// <summary>Header of a scrambled script.</summary>
    public static string luaEncryptHead
    {
        get => Settings.EncryptHead;
        set => Settings.EncryptHead = string.IsNullOrEmpty(value) ? DefaultEncryptHead : value;
    }

    public static byte[] luaEncrpptHeadBytes => Encoding.UTF8.GetBytes(Settings.EncryptHead);

    /// <summary>Key of the script scrambling.</summary>
    public static string luaEncryptKey
    {
        get => Settings.EncryptKey;
        set => Settings.EncryptKey = string.IsNullOrEmpty(value) ? DefaultEncryptKey : value;
    }

    public static byte[] luaEncrpptKeyBytes => Encoding.UTF8.GetBytes(Settings.EncryptKey);
}
