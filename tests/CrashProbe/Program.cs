using GameShell.Diagnostics;
using GameShell.Engine;

// Usage: CrashProbe <persistent data folder> <message>
// Starts crash reporting in that folder, then lets an exception escape a thread, which ends the process.
if (args.Length != 2)
{
    Console.Error.WriteLine("usage: CrashProbe <persistent data folder> <message>");
    return 2;
}

var options = new EngineOptions
{
    PersistentDataPath = args[0],
    StreamingAssetsPath = args[0],
    DataPath = args[0],
};
using var host = new HeadlessHost(options);
CrashReporter.Init("c7d2e9a1b6");
CrashReporter.EnableExceptionHandler();

var thread = new Thread(() => throw new InvalidOperationException(args[1]));
thread.Start();
thread.Join();
return 0;
