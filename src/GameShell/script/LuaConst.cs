using System.Text;
using GameShell.Content;
using GameShell.Engine;
using GameShell.Utilities;

namespace GameShell.Script;

/// <summary>
/// The Lua bridge's settings. The script header and key of the scrambling are settings with the values
/// below as defaults; the script loader reads them from here, and changing the text changes the bytes.
/// </summary>
public static class LuaConst
{
    public const string DefaultEncryptHead = ScriptScrambler.DefaultHeader;
    public const string DefaultEncryptKey = ScriptScrambler.DefaultKey;

    private static string _encryptHead = DefaultEncryptHead;
    private static string _encryptKey = DefaultEncryptKey;

    /// <summary>Development folders (tools only).</summary>
    public static string luaDir => Application.DataPath + "/Scripts/Logic/Lua";

    public static string saveDir => Application.DataPath + "/Source/Generate/";

    public static string runtimeLuaDir => Application.DataPath + "/Scripts/Runtime/Lua";

    public static string baseLuaDir => Application.DataPath + "/Scripts/Runtime/Base";

    public const string osDir = "Android";

    /// <summary>Folder of script resources on the device; the persistent path ends in a slash, so two follow each other.</summary>
    public static string luaResDir => string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0}/lua", Util.DataPath);

    public static string zbsDir => luaResDir + "/mobdebug/";

    public static bool openLuaSocket = true;

    public static bool openLuaDebugger;

    /// <summary>Header of a scrambled script.</summary>
    public static string luaEncryptHead
    {
        get => _encryptHead;
        set => _encryptHead = string.IsNullOrEmpty(value) ? DefaultEncryptHead : value;
    }

    public static byte[] luaEncrpptHeadBytes => Encoding.UTF8.GetBytes(_encryptHead);

    /// <summary>Key of the script scrambling.</summary>
    public static string luaEncryptKey
    {
        get => _encryptKey;
        set => _encryptKey = string.IsNullOrEmpty(value) ? DefaultEncryptKey : value;
    }

    public static byte[] luaEncrpptKeyBytes => Encoding.UTF8.GetBytes(_encryptKey);

    internal static void ResetForNewRun()
    {
        _encryptHead = DefaultEncryptHead;
        _encryptKey = DefaultEncryptKey;
        openLuaSocket = true;
        openLuaDebugger = false;
    }
}
