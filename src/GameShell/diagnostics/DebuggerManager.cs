using GameShell.Core;
using GameShell.Engine;
using GameShell.UI;

namespace GameShell.Diagnostics;

/// <summary>
/// The debug manager: starts crash reporting once the player has agreed to the privacy terms, and
/// with the configuration's debug switch on launches the in-game debug console over
/// <see cref="SROptions"/>; with it off the engine log is silenced and only crash reports remain.
/// Main thread only.
/// </summary>
public class DebuggerManager : Manager
{
    /// <summary>Name of the scene object that carries the debug console.</summary>
    public const string DebugObjectName = "DebugConsole";

    /// <summary>The scene object carrying the debug console; null until <see cref="Launch"/>.</summary>
    public SceneObject? debugObj;

    /// <summary>Starts crash reporting and applies the configuration's debug switch.</summary>
    public void InitKestrel()
    {
        CrashReporter.Init(CrashReportSettings.AppIdFromResource());
        CrashReporter.EnableExceptionHandler();
        SetConfig(AppConst.Instance);
    }

    /// <summary>Debug on: the console is launched. Debug off: engine log off, crash reporting quiet.</summary>
    public void SetConfig(AppConst? appConst)
    {
        if (appConst is { IsDebug: true })
        {
            Launch();
            return;
        }

        Log.Enabled = false;
        CrashReporter.SetDebugMode(false);
    }

    /// <summary>Starts the debug console once; later calls do nothing.</summary>
    public void Launch()
    {
        if (debugObj is { IsDestroyed: false })
        {
            return;
        }

        CrashReporter.SetDebugMode(true);
        Log.Enabled = true;
        var obj = new SceneObject(DebugObjectName);
        DebugConsole.Instance.Options = SROptions.Current;
        obj.AddComponent<DebugConsoleLauncher>();
        SceneObject.KeepAcrossSceneLoads(obj);
        debugObj = obj;
    }
}
