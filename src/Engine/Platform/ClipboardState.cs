namespace GameShell.Engine;

/// <summary>The clipboard of one engine run: the window's, or text kept in the run.</summary>
internal sealed class ClipboardState
{
    private string _local = "";
    private Func<string>? _get;
    private Action<string>? _set;

    public string Text
    {
        get => _get is { } get ? get() ?? "" : _local;
        set
        {
            if (_set is { } set)
            {
                set(value);
            }
            else
            {
                _local = value;
            }
        }
    }

    public bool IsSystem => _set is not null;

    public void SetBackend(Func<string>? get, Action<string>? set)
    {
        _get = get;
        _set = set;
        _local = "";
    }
}
