namespace GameShell;

/// <summary>The worker thread for file jobs; an empty manager until the worker lands.</summary>
public class ThreadManager : Manager
{
}
