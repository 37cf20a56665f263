namespace GameShell.Engine;

/// <summary>
/// The system clipboard as text. The window backend installs its clipboard into the engine run it
/// hosts; without a window (tests, headless runs) the text is kept in the run only, so copy and
/// paste still meet. Main thread only.
/// </summary>
public static class Clipboard
{
    private static ClipboardState State => EngineRuntime.Current.State<ClipboardState>();

    /// <summary>The clipboard's text; "" when it holds none.</summary>
    public static string GetText() => State.Text;

    /// <summary>Puts a text on the clipboard; null puts "".</summary>
    public static void SetText(string? text) => State.Text = text ?? "";

    /// <summary>Whether the text goes to the system's clipboard (false: kept in this run).</summary>
    public static bool IsSystem => State.IsSystem;

    /// <summary>Installs the system clipboard for the current run; null for both goes back to the run's own.</summary>
    [LuaHide]
    public static void SetBackend(Func<string>? get, Action<string>? set) => State.SetBackend(get, set);
}
