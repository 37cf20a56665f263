namespace GameShell.Core;

/// <summary>The thread manager's notice: a name from <see cref="NotiConst"/> and its parameter.</summary>
public class NotiData
{
    public string evName;
    public object? evParam;

    public NotiData(string name, object? param)
    {
        evName = name;
        evParam = param;
    }
}
