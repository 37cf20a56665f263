using GameShell.Core;
using GameShell.Diagnostics;
using GameShell.Lua;
using GameShell.Resources;

namespace GameShell.Script;

/// <summary>
/// The Lua client, registered in the facade as "LuaManager". It reads scripts through a
/// <see cref="LuaLoader"/> made from the run's two settings below, opens "cjson" and "cjson.safe" beside the
/// runtime's modules, registers the script-visible classes (<see cref="LuaBinders"/>), runs "Main.lua"
/// and calls "Main". Main thread.
/// </summary>
public class LunarClient : LuaClient
{
    /// <summary>Whether scripts come from bundles (the run's setting, stored by <see cref="AddLoadLuaBundleHandle"/>).</summary>
    public static bool beZip
    {
        get => ShellContext.Current.Script.BeZip;
        set => ShellContext.Current.Script.BeZip = value;
    }

    /// <summary>The run's script source, stored by <see cref="AddLoadLuaBundleHandle"/>.</summary>
    public static LoadBundleHandle? loadLuaBundleHandle
    {
        get => ShellContext.Current.Script.LoadLuaBundleHandle;
        set => ShellContext.Current.Script.LoadLuaBundleHandle = value;
    }

    /// <summary>Stores the bundle-mode flag and the script source; must run before the client is created.</summary>
    public static void AddLoadLuaBundleHandle(bool _beZip, LoadBundleHandle? _loadLuaBundleHandle)
    {
        beZip = _beZip;
        loadLuaBundleHandle = _loadLuaBundleHandle;
    }

    /// <summary>The player's choice, else the configuration's "LuaMachine" ("luajit" or "lua54"), else LuaJIT.</summary>
    protected override LuaMachine ChooseMachine() =>
        LuaMachines.Chosen ?? (LuaMachines.TryParse(AppConst.Instance?.LuaMachine, out var configured) ? configured : LuaMachines.Preferred);

    /// <summary>The configuration's "ScriptWatchdogSeconds"; unset, 5 s in a development configuration and 30 s in a release one.</summary>
    protected override TimeSpan WatchdogLimit =>
        TimeSpan.FromSeconds(Math.Max(0, AppConst.Instance is { } configuration ? configuration.ScriptWatchdogSeconds ?? (configuration.IsDebug ? 5 : 30) : 5));

    protected override LuaFileReader InitLoader() => new LuaLoader(beZip, loadLuaBundleHandle);

    protected override void OpenLibs() => LuaModules.OpenAll(State!, LuaConst.openLuaSocket);

    protected override void Bind()
    {
        LuaBinders.Register(State!);
        LuaConsoleCommand.Register(State!);
    }

    /// <summary>Runs the scripts; then, in a development run the Playground started, opens its hot-reload channel (<see cref="ReloadChannel"/>).</summary>
    protected override void LoadLuaFiles()
    {
        OnLoadFinished();
        ReloadChannel.StartIfConfigured(this);
    }

    /// <summary>Every Lua error that reaches the client goes to the run's script errors: the log, a crash report, the error overlay or panel.</summary>
    protected override void ReportError(LuaException error, string source) => ScriptErrors.Report(error, source);
}
