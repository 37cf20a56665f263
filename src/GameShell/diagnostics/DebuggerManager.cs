namespace GameShell;

/// <summary>The debug manager; an empty manager until the debug options land.</summary>
public class DebuggerManager : Manager
{
}
