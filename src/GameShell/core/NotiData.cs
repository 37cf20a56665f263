namespace GameShell.Core;

/// <summary>The thread manager's notice: a name from <see cref="NotiConst"/> and its parameter.</summary>
public class NotiData
{
    /// <summary>The notice's name (a <see cref="NotiConst"/> value).</summary>
    public string evName;
    /// <summary>The notice's parameter (for a download, the file's path); nil for none.</summary>
    public object? evParam;

    /// <summary>A notice of that name with its parameter.</summary>
    public NotiData(string name, object? param)
    {
        evName = name;
        evParam = param;
    }
}
