namespace GameShell.Tools.Playground.Tests;

/// <summary>Lines as a Playground run hands them over (the player's, its answers), and a wait for the next one that matches.</summary>
internal sealed class PlayerLines
{
    private readonly List<string> _lines = new();

    public void Add(string line)
    {
        lock (_lines)
        {
            _lines.Add(line);
        }
    }

    public string[] All
    {
        get
        {
            lock (_lines)
            {
                return _lines.ToArray();
            }
        }
    }

    /// <summary>A mark to wait from: lines that came before it do not count.</summary>
    public int Mark
    {
        get
        {
            lock (_lines)
            {
                return _lines.Count;
            }
        }
    }

    /// <summary>The first line after <paramref name="from"/> that holds <paramref name="text"/>; fails with every line seen after the patience.</summary>
    public async Task<string> WaitFor(string text, int from, TimeSpan patience)
    {
        var until = DateTime.UtcNow + patience;
        while (true)
        {
            var seen = All;
            var found = seen.Skip(from).FirstOrDefault(l => l.Contains(text, StringComparison.Ordinal));
            if (found is not null)
            {
                return found;
            }

            if (DateTime.UtcNow >= until)
            {
                throw new TimeoutException($"no line with '{text}' within {patience.TotalSeconds:F0} s; the lines after the mark:\n" + string.Join("\n", seen.Skip(from)));
            }

            await Task.Delay(10);
        }
    }
}
