using System.Globalization;
using GameShell.Core;
using GameShell.Engine;

namespace GameShell.Diagnostics;

/// <summary>
/// A seeded generator for scripts that must draw the same numbers on every device (battle
/// replays, checks against the server). The state is 64 bits wide and keeps the whole product of
/// each step; the output of a step is bits 16 to 47 of the new state. Not thread-safe: an
/// instance belongs to the script that made it.
/// </summary>
public class SRandom
{
    private const ulong Multiplier = 1103515245UL;
    private const ulong Increment = 12345UL;

    /// <summary>
    /// Calls of the signed <see cref="Range(int, int)"/>, failed ones included, by every instance of the
    /// run (0, and not counted, outside a run).
    /// </summary>
    public static int count
    {
        get => EngineRuntime.HasCurrent ? ShellContext.Current.RandomRangeCalls : 0;
        set
        {
            if (EngineRuntime.HasCurrent)
            {
                ShellContext.Current.RandomRangeCalls = value;
            }
        }
    }

    /// <summary>The generator's state.</summary>
    public ulong randSeed;

    /// <summary>A generator whose state starts at <paramref name="seed"/>: the same seed draws the same numbers on every device.</summary>
    public SRandom(uint seed) => randSeed = seed;

    /// <summary>One step: the next 32-bit output.</summary>
    public uint Next()
    {
        unchecked
        {
            randSeed = randSeed * Multiplier + Increment;
        }

        return (uint)(randSeed >> 16);
    }

    /// <summary>The next output modulo <paramref name="max"/>; the output itself when max is 0.</summary>
    public uint Next(uint max)
    {
        var r = Next();
        return max == 0 ? r : r % max;
    }

    /// <summary>
    /// The next output, as a non-negative 64-bit number, modulo max sign-extended to 64 bits and cut
    /// to 32 bits (so a negative max gives a remainder below its magnitude); when max is 0 the output
    /// read as a signed 32-bit number.
    /// </summary>
    public int Next(int max)
    {
        var r = Next();
        return SignedRemainder(r, max);
    }

    /// <summary>min plus the next output modulo (max - min), wrapping in 32 bits; min plus the output when they are equal.</summary>
    /// <exception cref="ArgumentOutOfRangeException">max is below min; the state is left as it was.</exception>
    public uint Range(uint min, uint max)
    {
        if (max < min)
        {
            throw OutOfRange(min, max);
        }

        unchecked
        {
            return min + Next(max - min);
        }
    }

    /// <summary>
    /// Counts the call, then min plus the next output modulo (max - min as a signed 32-bit number),
    /// wrapping in 32 bits; min plus the output when the difference is 0.
    /// </summary>
    /// <exception cref="ArgumentOutOfRangeException">max is below min; the call is counted, the state is left as it was.</exception>
    public int Range(int min, int max)
    {
        count++;
        if (max < min)
        {
            throw OutOfRange(min, max);
        }

        unchecked
        {
            var d = max - min;
            return min + Next(d);
        }
    }

    private static int SignedRemainder(uint r, int max)
    {
        if (max == 0)
        {
            return unchecked((int)r);
        }

        return unchecked((int)((long)r % max));
    }

    private static ArgumentOutOfRangeException OutOfRange(object min, object max) =>
        new("minValue", string.Format(CultureInfo.InvariantCulture, "'{0}' cannot be greater than {1}.", min, max));
}
