using GameShell.Engine;
using GameShell.Resources;
using GameShell.Script;

namespace GameShell.Utilities;

public static partial class Util
{
    /// <summary>"iphone", "android" or "others".</summary>
    public static string GetPlatformName() => Application.Platform switch
    {
        RuntimePlatform.IPhonePlayer => "iphone",
        RuntimePlatform.Android => "android",
        _ => "others",
    };

    /// <summary>Whether the network can be reached at all, through a local-area link or mobile data.</summary>
    public static bool NetAvailable => Application.InternetReachability != NetworkReachability.NotReachable;

    /// <summary>Reachable through a local-area link (Wi-Fi or cable).</summary>
    public static bool IsWifi => Application.InternetReachability == NetworkReachability.ReachableViaLocalAreaNetwork;

    /// <summary>Reachable through mobile data.</summary>
    public static bool IsNet => Application.InternetReachability == NetworkReachability.ReachableViaCarrierDataNetwork;

    /// <summary>Asks the host to end the run after this frame.</summary>
    public static void QuitGame() => Application.Quit();

    /// <summary>
    /// A full collection (the scripts' heap too), then every loaded asset that nothing references any
    /// more is unloaded: objects still cached by open bundles that no scene object, UI object, asset
    /// record, UI package or script reaches. Asset records themselves are unloaded by the asset loader
    /// once their count is 0. Gives how many objects were unloaded.
    /// </summary>
    public static int ClearMemory()
    {
        LuaHelper.DoString("collectgarbage('collect')");
        Memory.Collect();
        var roots = new List<object?>();
        roots.AddRange(Assets._assets);
        roots.AddRange(UI.UiPackage.All);
        roots.Add(UI.UiSettings.ButtonClickSound);
        if (GameShell.Lua.LuaClient.Instance?.State is { IsDisposed: false } lua)
        {
            roots.AddRange(lua.HeldObjects);
        }

        var unloaded = LoadedContent.UnloadUnused(roots);
        Log($"ClearMemory: {unloaded} unused assets unloaded");
        return unloaded;
    }

    /// <summary>A full collection of the native heap; the scripts' heap is not collected (<see cref="ClearMemory"/> collects both).</summary>
    public static void CollectGC() => GC.Collect();

    /// <summary>Bytes the managed heap has committed, cut to 32 bits.</summary>
    public static int GetTotalAllocatedMemory() => unchecked((int)Memory.ManagedReservedBytes);

    /// <summary>Bytes of memory the process holds, cut to 32 bits.</summary>
    public static int GetTotalReservedMemoryLong() => unchecked((int)Memory.ProcessWorkingSetBytes);

    /// <summary>Bytes in use on the managed heap, cut to 32 bits.</summary>
    public static int GetCompUsedSizeLong() => unchecked((int)Memory.ManagedHeapBytes);

    /// <summary>The managed heap's committed size while it is in use, else the collector's total, cut to 32 bits.</summary>
    public static int GetCompHeapSizeLong() =>
        unchecked((int)(Memory.ManagedHeapBytes > 0 ? Memory.ManagedReservedBytes : GC.GetTotalMemory(false)));

    /// <summary>Puts the text on the clipboard: the desktop's while the window is open, else this process's own.</summary>
    public static void CopyToClipboard(string str) => Clipboard.SetText(str);

    // Editor hooks: nothing to do in the application.

    /// <summary>Does nothing: an editor hook without a task in the application.</summary>
    public static void OpenAppStore()
    {
    }

    /// <summary>Always "": an editor hook without a task in the application.</summary>
    public static string OpenDirectory(string title, string directory) => "";

    /// <summary>Always "": an editor hook without a task in the application.</summary>
    public static string SaveFilePanel(string title, string directory, string defaultName, string extension) => "";

    /// <summary>Always 0: an editor hook without a task in the application.</summary>
    public static float GetEditorSoundLength(string path) => 0f;
}
