using System.Diagnostics;

namespace GameShell.Engine.Raylib.Hosting;

/// <summary>
/// One window frame's time in its parts, in <see cref="Stopwatch"/> ticks: the engine's step (with
/// the window's state and requests), the scene's drawing, the UI layers' drawing, and the end of the
/// frame (the batch's last draw, the swap and any frame-rate wait).
/// </summary>
public readonly record struct FrameTimes(long Step, long Scene, long Layers, long Present)
{
    /// <summary>A part in microseconds.</summary>
    public static double Micros(long ticks) => ticks * 1_000_000.0 / Stopwatch.Frequency;
}
