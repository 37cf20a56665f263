using System.Globalization;
using GameShell.Engine;

namespace GameShell.Utilities;

public static partial class Util
{
    // Safe on any thread: each call only formats one line and hands it to the engine log.

    /// <summary>Logs the text as information, after the time of day ("[HH:mm:ss] "); safe on any thread.</summary>
    public static void Log(string msg) => Engine.Log.Info(Stamp(msg));

    /// <summary>The stamped text is a format string with <paramref name="param"/> as {0}.</summary>
    public static void Log(string msg, object? param) =>
        Engine.Log.Info(string.Format(CultureInfo.InvariantCulture, Stamp(msg), param));

    /// <summary>Logs the text as a warning, after the time of day ("[HH:mm:ss] "); safe on any thread.</summary>
    public static void LogWarning(string msg) => Engine.Log.Warning(Stamp(msg));

    /// <summary>Logs the text as an error, after the time of day ("[HH:mm:ss] "); safe on any thread.</summary>
    public static void LogError(string msg) => Engine.Log.Error(Stamp(msg));

    /// <summary>Logs reserved, allocated and script-heap memory in MB as a warning line.</summary>
    public static void PrintMemory()
    {
        var total = GetTotalReservedMemoryLong() * MEMORY_DIVIDER;
        var alloc = GetTotalAllocatedMemory() * MEMORY_DIVIDER;
        Memory.Collect();
        var comp = GetCompHeapSizeLong() * MEMORY_DIVIDER;
        LogWarning("MEM(TOTAL):" + total + "MB  MEM(ALLOC):" + alloc + "MB   MEM(COMP):" + comp + "MB");
    }

    private static string Stamp(string? msg) => "[" + DateTime.Now.ToString("HH:mm:ss", CultureInfo.InvariantCulture) + "] " + msg;
}
