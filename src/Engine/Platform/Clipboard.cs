namespace GameShell.Engine;

/// <summary>
/// The system clipboard as text. The window backend installs its clipboard; without a window (tests,
/// headless runs) the text is kept in this process only, so copy and paste still meet. Main thread only.
/// </summary>
public static class Clipboard
{
    private static string _local = "";
    private static Func<string>? _get;
    private static Action<string>? _set;

    /// <summary>The clipboard's text; "" when it holds none.</summary>
    public static string GetText() => _get is { } get ? get() ?? "" : _local;

    public static void SetText(string? text)
    {
        text ??= "";
        if (_set is { } set)
        {
            set(text);
        }
        else
        {
            _local = text;
        }
    }

    /// <summary>Whether the text goes to the system's clipboard (false: kept in this process).</summary>
    public static bool IsSystem => _set is not null;

    /// <summary>Installs the system clipboard; null for both goes back to the in-process one.</summary>
    public static void SetBackend(Func<string>? get, Action<string>? set)
    {
        _get = get;
        _set = set;
        _local = "";
    }
}
