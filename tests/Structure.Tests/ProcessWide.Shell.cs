namespace GameShell.Structure.Tests;

internal static partial class ProcessWide
{
    // What stays process-wide in the shell, the player and the command-line convention, and why.
    private static readonly Dictionary<string, string> AllowedShell = new(StringComparer.Ordinal)
    {
    };

    // Static state still to be moved into its run; this list only shrinks, and goes when it is empty.
    private static readonly string[] NotYetMovedShell =
    {
        "GameShell.App.Development.TestPatternLayer.Bars", // static readonly array
        "GameShell.Cli.CommandLineTool.Parser", // static readonly object that holds state (ParserConfiguration)
        "GameShell.Core.AppConst.LanguageType.ENGLISH", // static field that is not readonly
        "GameShell.Core.AppConst.LanguageType.ZH_CN", // static field that is not readonly
        "GameShell.Core.AppConst.instance", // static field that is not readonly
        "GameShell.Core.AppFacade._debuggerManager", // static field that is not readonly
        "GameShell.Core.AppFacade._instance", // static field that is not readonly
        "GameShell.Core.AppFacade._networkManager", // static field that is not readonly
        "GameShell.Core.AppFacade._panelManager", // static field that is not readonly
        "GameShell.Core.AppFacade._resouceManager", // static field that is not readonly
        "GameShell.Core.AppFacade._soundManager", // static field that is not readonly
        "GameShell.Core.CompSingleton`1.s_instance", // static field that is not readonly
        "GameShell.Core.Controller.m_instance", // static field that is not readonly
        "GameShell.Core.Facade.m_GameManager", // static field that is not readonly
        "GameShell.Core.Facade.m_Managers", // static readonly collection (Dictionary`2)
        "GameShell.Core.Singleton`1.Holder.Value", // static readonly object that holds state (T)
        "GameShell.Core.StartUpCommand.Failure", // static auto-property with a setter
        "GameShell.Diagnostics.CrashReporter.AppId", // static auto-property with a setter
        "GameShell.Diagnostics.CrashReporter.DebugMode", // static auto-property with a setter
        "GameShell.Diagnostics.CrashReporter.ReportDirectory", // static auto-property with a setter
        "GameShell.Diagnostics.CrashReporter.Seen", // static readonly collection (HashSet`1)
        "GameShell.Diagnostics.CrashReporter._handlerEnabled", // static field that is not readonly
        "GameShell.Diagnostics.CrashReporter._limitAnnounced", // static field that is not readonly
        "GameShell.Diagnostics.CrashReporter._sequence", // static field that is not readonly
        "GameShell.Diagnostics.CrashReporter._written", // static field that is not readonly
        "GameShell.Diagnostics.ExcelMgr.package", // static field that is not readonly
        "GameShell.Diagnostics.ExcelMgr.worksheet", // static field that is not readonly
        "GameShell.Diagnostics.LocalLoggerWriter.s_instance", // static field that is not readonly
        "GameShell.Diagnostics.LocalLoggerWriter.t_inCallback", // thread-static field
        "GameShell.Diagnostics.SROptions.current", // static field that is not readonly
        "GameShell.Diagnostics.SRandom.count", // static field that is not readonly
        "GameShell.Net.HttpRequestHelper.Verbs", // static readonly array
        "GameShell.Net.IPv6SupportMidleware.PlatformGetIPv6", // static auto-property with a setter
        "GameShell.Net.NetScript.BoxedCodes", // static readonly array
        "GameShell.Net.NetScript.CallOverride", // static auto-property with a setter
        "GameShell.Net.NetScript.EventOverride", // static auto-property with a setter
        "GameShell.Net.NetScript.PendingReports", // static readonly collection (ConcurrentQueue`1)
        "GameShell.Net.NetworkManager.mFreeList", // static readonly collection (Stack`1)
        "GameShell.Net.NetworkManager.sCountCache", // static field that is not readonly
        "GameShell.Net.NetworkManager.sCreatedBuffers", // static field that is not readonly
        "GameShell.Net.NetworkManager.sDrainThread", // static field that is not readonly
        "GameShell.Net.NetworkManager.sDraining", // static field that is not readonly
        "GameShell.Net.NetworkManager.sEvents", // static field that is not readonly
        "GameShell.Net.NetworkManager.sInDrain", // static field that is not readonly
        "GameShell.Net.NetworkManager.sParkedCount", // static field that is not readonly
        "GameShell.Net.NetworkManager.sParkedReaders", // static readonly collection (List`1)
        "GameShell.Net.NetworkManager.sPostedWhileDraining", // static readonly collection (Queue`1)
        "GameShell.Net.NetworkManager.sProcessed", // static readonly collection (List`1)
        "GameShell.Net.SocketClient.CheckTimeout", // static auto-property with a setter
        "GameShell.Net.SocketClient.MaxFrameLength", // static auto-property with a setter
        "GameShell.Presentation.SoundManager.allAsset", // static field that is not readonly
        "GameShell.Resources.Assets.LiveByName", // static readonly collection (Dictionary`2)
        "GameShell.Resources.Assets.WebPrefixes", // static readonly array
        "GameShell.Resources.Assets._active", // static readonly collection (List`1)
        "GameShell.Resources.Assets._assets", // static readonly collection (List`1)
        "GameShell.Resources.Assets._bundleAssets", // static field that is not readonly
        "GameShell.Resources.Assets._bundles", // static field that is not readonly
        "GameShell.Resources.Assets._cursor", // static field that is not readonly
        "GameShell.Resources.Assets._sequence", // static field that is not readonly
        "GameShell.Resources.Assets._unusedAssets", // static readonly collection (List`1)
        "GameShell.Resources.Assets._updater", // static field that is not readonly
        "GameShell.Resources.Assets.updatePath", // static field that is not readonly
        "GameShell.Resources.Bundles.MAX_LOAD_SIZE_PERFREME", // static auto-property with a setter
        "GameShell.Resources.Bundles.Overrides", // static readonly collection (List`1)
        "GameShell.Resources.Bundles._activeVariants", // static field that is not readonly
        "GameShell.Resources.Bundles._bundles", // static readonly collection (List`1)
        "GameShell.Resources.Bundles._loading", // static readonly collection (List`1)
        "GameShell.Resources.Bundles._ready2Load", // static readonly collection (List`1)
        "GameShell.Resources.Bundles._unusedBundles", // static readonly collection (List`1)
        "GameShell.Resources.Bundles.dataPath", // static auto-property with a setter
        "GameShell.Resources.Bundles.manifest", // static auto-property with a setter
        "GameShell.Resources.Download.StallTimeout", // static auto-property with a setter
        "GameShell.Resources.ResouceManager.IndexedRoots", // static readonly array
        "GameShell.Resources.ResouceManager.serverIP", // static field that is not readonly
        "GameShell.Resources.ResouceManager.serverPort", // static field that is not readonly
        "GameShell.Resources.Utility.dataPath", // static auto-property with a setter
        "GameShell.Resources.Utility.downloadURL", // static auto-property with a setter
        "GameShell.Resources.Versions._openLine", // static field that is not readonly
        "GameShell.Resources.Versions.data", // static readonly collection (Dictionary`2)
        "GameShell.Script.CoreLibraryBinders.Classes", // static readonly array
        "GameShell.Script.LuaBinders.Classes", // static readonly array
        "GameShell.Script.LuaConst._encryptHead", // static field that is not readonly
        "GameShell.Script.LuaConst._encryptKey", // static field that is not readonly
        "GameShell.Script.LuaConst.openLuaDebugger", // static field that is not readonly
        "GameShell.Script.LuaConst.openLuaSocket", // static field that is not readonly
        "GameShell.Script.LunarClient.beZip", // static field that is not readonly
        "GameShell.Script.LunarClient.loadLuaBundleHandle", // static field that is not readonly
        "GameShell.Script.ScriptTypes.Found", // static readonly collection (ConcurrentDictionary`2)
        "GameShell.Sdk.SDKCommon.sdk", // static field that is not readonly
        "GameShell.Timing.Entity._isInited", // static field that is not readonly
        "GameShell.Timing.Entity.entities", // static field that is not readonly
        "GameShell.Timing.Loom.maxThreads", // static field that is not readonly
        "GameShell.Timing.Loom.numThreads", // static field that is not readonly
        "GameShell.Timing.ThreadManager._instance", // static field that is not readonly
        "GameShell.Timing.ThreadManager.events", // static field that is not readonly
        "GameShell.Timing.ThreadManager.s_http", // static readonly object that holds state (HttpClient)
        "GameShell.Timing.TimerHelper.HALF_TICK", // static auto-property with a setter
        "GameShell.Timing.TimerHelper.TICK", // static field that is not readonly
        "GameShell.Timing.TimerHelper._entityLib1S", // static field that is not readonly
        "GameShell.Timing.TimerHelper._entityLib30S", // static field that is not readonly
        "GameShell.Timing.TimerHelper._entityLib", // static field that is not readonly
        "GameShell.Timing.TimerHelper._entityLibTick", // static field that is not readonly
        "GameShell.Timing.TimerHelper._ins", // static field that is not readonly
        "GameShell.Timing.TimerHelper._isInited", // static field that is not readonly
        "GameShell.Timing.TimerHelper._pass30s", // static field that is not readonly
        "GameShell.Timing.TimerHelper._rootFrame", // static field that is not readonly
        "GameShell.Timing.TimerHelper.fpassFrames", // static field that is not readonly
        "GameShell.Timing.TimerHelper.fpassTime", // static field that is not readonly
        "GameShell.Timing.TimerHelper.s_earliest30S", // static field that is not readonly
        "GameShell.Timing.TimerHelper.s_movers", // static readonly collection (List`1)
        "GameShell.Timing.TimerHelper.s_tickKeys", // static field that is not readonly
        "GameShell.Utilities.Util.DebugLog", // static field that is not readonly
        "GameShell.Utilities.Util.camera", // static field that is not readonly
    };
}
