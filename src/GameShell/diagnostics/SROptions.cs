using System.ComponentModel;
using GameShell.Core;
using GameShell.Script;
using GameShell.UI;

namespace GameShell.Diagnostics;

/// <summary>
/// The option set the debug console shows: each public action without parameters is a button
/// under its display name, in declaration order. The developer screens the actions open are Lua
/// panels. One instance per run (<see cref="Current"/>).
/// </summary>
public partial class SROptions : INotifyPropertyChanged
{
    /// <summary>The run's option set, made on first use.</summary>
    public static SROptions Current => ShellContext.Current.Options ??= new SROptions();

    /// <summary>Tells the console that an option's value changed.</summary>
    public event PropertyChangedEventHandler? PropertyChanged;

    /// <summary>Raises <see cref="PropertyChanged"/> for <paramref name="propertyName"/>.</summary>
    public void OnPropertyChanged(string propertyName) =>
        PropertyChanged?.Invoke(this, new PropertyChangedEventArgs(propertyName));

    [DisplayName("打开GM界面")]
    public void OpenGM() => OpenLuaView("GMView.Open");

    [DisplayName("打开新GM界面")]
    public void OpenNewGMView() => OpenLuaView("NewGMView.Open");

    [DisplayName("迷宫编辑器")]
    public void OpenMapEditor() => OpenLuaView("MazeTowerEditorView.Open");

    /// <summary>Lists the UI assets the UI package manager holds; the console stays open.</summary>
    [DisplayName("打印内存中UI资源")]
    public void LogAllUIAssetsInMemory() => AppFacade.Instance.PanelManager?.LogAllUIAsset();

    /// <summary>Opens a Lua developer screen and gets the console out of its way.</summary>
    private static void OpenLuaView(string function)
    {
        CallLua(function);
        DebugConsole.Instance.Hide();
    }

    /// <summary>Calls a Lua function by name with one empty argument; nothing while Lua is not running.</summary>
    private static void CallLua(string function) => LuaHelper.CallMethod(function, (object?)null);
}
