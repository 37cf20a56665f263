using System.Globalization;

namespace GameShell.Engine;

/// <summary>
/// Keeps a line that comes again and again (an error raised every frame) from flooding the log: the
/// first time a line comes it is written in full; while it keeps coming (again within
/// <see cref="QuietSeconds"/>) it is only counted, and the count is written as one line,
/// "first line of the message (repeated 368 times in 7 s)", when it stops coming, every
/// <see cref="CountEverySeconds"/> while it goes on, and at the end (<see cref="Flush"/>). Up to
/// <see cref="Tracked"/> lines are followed at once, so lines that take turns (an error in one
/// per-frame function and another in the next) are each counted too; a line that is new is always
/// written in full. Two lines are the same when their type and text are, a leading time-of-day stamp
/// ("[HH:mm:ss] ", as the shell writes it) left out. Not thread-safe: its log channel locks around it.
/// Nothing is allocated while the lines that come are all followed already.
/// </summary>
internal sealed class LogRepeats
{
    /// <summary>A line that has not come again for this long has stopped repeating.</summary>
    public const double QuietSeconds = 1;

    /// <summary>A line that goes on repeating has its count written this often.</summary>
    public const double CountEverySeconds = 5;

    /// <summary>How many different lines are followed at once.</summary>
    public const int Tracked = 16;

    /// <summary>The longest first line a count repeats, in characters; a longer one is cut with "…".</summary>
    public const int HeadLength = 200;

    private const int StampLength = 11;

    private readonly Entry[] _entries = new Entry[Tracked];
    private int _count;

    /// <summary>A line to write: the type and text of a count.</summary>
    public readonly record struct Line(LogType Type, string Text);

    private struct Entry
    {
        public LogType Type;
        public string Key;
        public double Since;
        public double Last;
        public int Repeats;
    }

    /// <summary>Whether any line is followed (lines that stopped repeating are let go at the next call).</summary>
    public bool IsEmpty => _count == 0;

    /// <summary>
    /// Whether the line is written now (false: it is counted). Counts that are due come first, into
    /// <paramref name="due"/> (made when there is one).
    /// </summary>
    public bool Admit(LogType type, string message, double now, ref List<Line>? due)
    {
        ArgumentNullException.ThrowIfNull(message);
        Expire(now, ref due);
        var key = Key(message);
        for (var i = 0; i < _count; i++)
        {
            ref var entry = ref _entries[i];
            if (entry.Type != type || !key.SequenceEqual(entry.Key))
            {
                continue;
            }

            entry.Repeats++;
            entry.Last = now;
            if (now - entry.Since >= CountEverySeconds)
            {
                Count(ref entry, ref due);
                entry.Since = now;
            }

            return false;
        }

        if (_count == Tracked)
        {
            // The line seen longest ago makes room.
            var oldest = 0;
            for (var i = 1; i < _count; i++)
            {
                if (_entries[i].Last < _entries[oldest].Last)
                {
                    oldest = i;
                }
            }

            Release(oldest, ref due);
        }

        _entries[_count++] = new Entry { Type = type, Key = key.ToString(), Since = now, Last = now };
        return true;
    }

    /// <summary>Writes the counts of the lines that have stopped repeating by <paramref name="now"/>.</summary>
    public void Expire(double now, ref List<Line>? due)
    {
        for (var i = _count - 1; i >= 0; i--)
        {
            if (now - _entries[i].Last > QuietSeconds)
            {
                Release(i, ref due);
            }
        }
    }

    /// <summary>Writes every count that is still open and lets every line go (the log's end).</summary>
    public void Flush(ref List<Line>? due)
    {
        for (var i = 0; i < _count; i++)
        {
            Count(ref _entries[i], ref due);
            _entries[i] = default;
        }

        _count = 0;
    }

    /// <summary>The count's line: "first line (repeated N times in T s)".</summary>
    internal static string CountLine(string key, int repeats, double seconds)
    {
        var end = key.IndexOfAny(['\r', '\n']);
        var head = end < 0 ? key : key[..end];
        if (head.Length > HeadLength)
        {
            head = head[..HeadLength] + "…";
        }

        var times = repeats == 1 ? "once" : repeats.ToString(CultureInfo.InvariantCulture) + " times";
        var span = Math.Max(0, seconds).ToString(seconds < 10 ? "0.#" : "0", CultureInfo.InvariantCulture);
        return $"{head} (repeated {times} in {span} s)";
    }

    private void Release(int index, ref List<Line>? due)
    {
        Count(ref _entries[index], ref due);
        _entries[index] = _entries[--_count];
        _entries[_count] = default;
    }

    private static void Count(ref Entry entry, ref List<Line>? due)
    {
        if (entry.Repeats == 0)
        {
            return;
        }

        (due ??= new List<Line>()).Add(new Line(entry.Type, CountLine(entry.Key, entry.Repeats, entry.Last - entry.Since)));
        entry.Repeats = 0;
    }

    // The text without a leading "[HH:mm:ss] " stamp.
    private static ReadOnlySpan<char> Key(string message)
    {
        var m = message.AsSpan();
        if (m.Length > StampLength && m[0] == '[' && m[3] == ':' && m[6] == ':' && m[9] == ']' && m[10] == ' '
            && char.IsAsciiDigit(m[1]) && char.IsAsciiDigit(m[2]) && char.IsAsciiDigit(m[4]) && char.IsAsciiDigit(m[5])
            && char.IsAsciiDigit(m[7]) && char.IsAsciiDigit(m[8]))
        {
            return m[StampLength..];
        }

        return m;
    }
}
