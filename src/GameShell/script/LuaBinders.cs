using System.Collections.Immutable;
using GameShell.Cameras;
using GameShell.Core;
using GameShell.Diagnostics;
using GameShell.Lua;
using GameShell.Net;
using GameShell.Presentation;
using GameShell.Resources;
using GameShell.Sdk;
using GameShell.Timing;
using GameShell.Utilities;

namespace GameShell.Script;

/// <summary>
/// The script-visible classes, one line each: module, type (and raw functions for a hot class). Adding a
/// class to Lua is adding its line here. Hand-written delegate factories for hot callback types go in
/// <see cref="RegisterFactories"/>.
/// </summary>
internal static class LuaBinders
{
    internal const string Global = "";
    internal const string UI = "UI";
    internal const string Hoard = "Plugins.Hoard";
    internal const string Shell = "GameShell";

    internal static readonly ImmutableArray<LuaBinding> Classes =
    [
        new(Global, typeof(Util), UtilRaw.Bind),
        new(Global, typeof(AppConst)),
        new(Global, typeof(ResConst)),
        new(Global, typeof(AppFacade)),
        new(Global, typeof(Facade)),
        new(Global, typeof(Manager)),
        new(Global, typeof(View)),
        new(Global, typeof(TimerHelper)),
        new(Global, typeof(SocketClient)),
        new(Global, typeof(SDKCommon)),
        new(Global, typeof(HostSDK)),
        new(Global, typeof(AndroidSDK)),
        new(Global, typeof(IosSDK)),
        new(Global, typeof(CameraSize)),
        new(Global, typeof(SRandom)),
        new(Global, typeof(ExcelMgr)),
        new(UI, typeof(SpriteData)),
        new(Hoard, typeof(Asset)),
        new(Hoard, typeof(Reference)),
        new(Hoard, typeof(SceneAsset)),
        new(Shell, typeof(LuaHelper)),
        new(Shell, typeof(ByteBuffer), ByteBufferRaw.Bind),
        new(Shell, typeof(GameManager)),
        new(Shell, typeof(PanelManager)),
        new(Shell, typeof(SoundManager)),
        new(Shell, typeof(ThreadManager)),
        new(Shell, typeof(NetworkManager)),
        new(Shell, typeof(ResouceManager)),
        new(Shell, typeof(DebuggerManager)),
        new(Shell, typeof(LoadAsset)),
        new(Shell, typeof(AssetsUpdateStep)),
        new(Shell, typeof(ScriptTypes)),
        new(Shell, typeof(ThreadEvent)),
        new(Shell, typeof(NotiData)),
    ];

    /// <summary>Registers every class above into the state.</summary>
    public static void Register(LuaState state)
    {
        RegisterFactories();
        foreach (var binding in Classes)
        {
            binding.Register(state);
        }

        EngineBinders.Register(state);
        CoreLibraryBinders.Register(state);
    }

    private static void RegisterFactories()
    {
        // The thread manager tells its receiver on its worker and download threads; the Lua state
        // refuses those threads, so a Lua receiver gets each notice on the main thread, in the next
        // frame, in the order they were told.
        LuaDelegates.Register<Action<NotiData>>(f =>
        {
            var runtime = Engine.EngineRuntime.HasCurrent ? Engine.EngineRuntime.Current : null;
            return data =>
            {
                if (runtime is null || runtime.IsMainThread)
                {
                    CallNotice(f, data);
                }
                else
                {
                    runtime.Post(() => CallNotice(f, data));
                }
            };
        });
    }

    private static void CallNotice(LuaFunctionRef f, NotiData data)
    {
        if (f.IsAlive)
        {
            f.Call(data);
        }
    }
}
