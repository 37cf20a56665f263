using System.Diagnostics;
using GameShell.TestSupport;
using Xunit;

namespace GameShell.Engine.Raylib.Tests.Input;

/// <summary>The tests that play real X input into one probe window: they share its X server and take turns.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class InputWindowCollection : ICollectionFixture<InputWindow>
{
    public const string Name = "Input window";
}

/// <summary>The same for a probe window whose mouse plays touches.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class TouchWindowCollection : ICollectionFixture<TouchWindow>
{
    public const string Name = "Touch window";
}

/// <summary>The input probe with the mouse playing touches (the left button is finger 0).</summary>
public sealed class TouchWindow : InputWindow
{
    protected override string[] ProbeArguments => ["--mouse-as-touch"];
}

/// <summary>
/// An X server of its own (Xvfb, on a free display) with the input probe's window on it
/// (tests/InputProbe: a button and a focused text input; it prints what its input does, one line
/// each, after the frame's number), and xdotool to play real X input events into it.
/// </summary>
public class InputWindow : IAsyncLifetime
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(60);

    private readonly List<string> _lines = new();
    private XServer? _xvfb;
    private Process? _probe;
    private string _display = "";

    /// <summary>The window's top-left corner on the screen.</summary>
    public (int X, int Y) Window { get; private set; }

    /// <summary>The button's centre on the screen.</summary>
    public (int X, int Y) Button { get; private set; }

    protected virtual string[] ProbeArguments => [];

    public int LineCount
    {
        get
        {
            lock (_lines)
            {
                return _lines.Count;
            }
        }
    }

    public async Task InitializeAsync()
    {
        // Only the window's appearance is tried a second time: when many tests start at once, a
        // fresh X server has at times refused a window's connection.
        try
        {
            await Start();
        }
        catch (WindowDidNotAppearException)
        {
            await Stop();
            await Start();
        }
    }

    private async Task Start()
    {
        _lines.Clear();
        // A server of its own on a free display that has answered a connection (see XServer), and
        // without resets: a server that resets when its last client leaves drops the connections that
        // come meanwhile, and the window's start checks the display with a connection of its own
        // that it closes just before the window library opens another.
        _xvfb = await XServer.StartAsync();
        _display = _xvfb.Display;

        var start = new ProcessStartInfo("dotnet", [Path.Combine(AppContext.BaseDirectory, "InputProbe.dll"), .. ProbeArguments])
        {
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        start.Environment["DISPLAY"] = _display;
        _probe = Process.Start(start)!;
        _probe.OutputDataReceived += (_, e) =>
        {
            if (e.Data is { } line)
            {
                lock (_lines)
                {
                    _lines.Add(line);
                }
            }
        };
        _probe.ErrorDataReceived += (_, e) =>
        {
            if (e.Data is { } line)
            {
                lock (_lines)
                {
                    _lines.Add("stderr: " + line);
                }
            }
        };
        _probe.BeginOutputReadLine();
        _probe.BeginErrorReadLine();

        int ready, button;
        try
        {
            ready = await WaitFor(0, " ready ");
            button = await WaitFor(0, " button ");
        }
        catch (TimeoutException e)
        {
            throw new WindowDidNotAppearException(e.Message);
        }

        Window = Numbers(Line(ready));
        var inWindow = Numbers(Line(button));
        Button = (Window.X + inWindow.X, Window.Y + inWindow.Y);
    }

    private static (int X, int Y) Numbers(string line)
    {
        var parts = line.Split(' ');
        return (int.Parse(parts[^2]), int.Parse(parts[^1]));
    }

    public string Line(int index)
    {
        lock (_lines)
        {
            return _lines[index];
        }
    }

    /// <summary>The lines from <paramref name="from"/> on.</summary>
    public List<string> LinesFrom(int from)
    {
        lock (_lines)
        {
            return _lines.Skip(from).ToList();
        }
    }

    /// <summary>The index of the first line from <paramref name="from"/> on that holds <paramref name="text"/>; a time-out fails with what the probe said.</summary>
    public async Task<int> WaitFor(int from, string text)
    {
        var found = -1;
        await WaitUntil(from, lines =>
        {
            found = lines.FindIndex(l => l.Contains(text, StringComparison.Ordinal));
            return found >= 0;
        }, $"say \"{text}\"");
        return from + found;
    }

    /// <summary>Waits until the lines from <paramref name="from"/> on are <paramref name="done"/>; a time-out fails with what the probe said.</summary>
    public async Task<List<string>> WaitUntil(int from, Func<List<string>, bool> done, string what)
    {
        var deadline = Stopwatch.StartNew();
        while (true)
        {
            var lines = LinesFrom(from);
            if (done(lines))
            {
                return lines;
            }

            if (_probe is { HasExited: true } ended)
            {
                // Once it has ended, all it wrote has been read.
                ended.WaitForExit();
                throw new TimeoutException($"the probe ended (exit {ended.ExitCode}) before it would {what} (on {_display}{ServerState()}); it said:\n{string.Join("\n", LinesFrom(from))}");
            }

            if (deadline.Elapsed > Patience)
            {
                throw new TimeoutException($"the probe did not {what} (on {_display}{ServerState()}); it said:\n{string.Join("\n", lines)}");
            }

            await Task.Delay(20);
        }
    }

    private string ServerState() =>
        _xvfb is { HasExited: true } server ? $", whose X server had ended: {server.Errors}" : "";

    public void Send(string command)
    {
        _probe!.StandardInput.WriteLine(command);
        _probe.StandardInput.Flush();
    }

    /// <summary>Runs xdotool with the arguments on the probe's display; it must succeed.</summary>
    public async Task Xdotool(params string[] args)
    {
        var start = new ProcessStartInfo("xdotool", args)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        start.Environment["DISPLAY"] = _display;
        using var p = Process.Start(start)!;
        var output = p.StandardOutput.ReadToEndAsync();
        var errors = p.StandardError.ReadToEndAsync();
        using var timeout = new CancellationTokenSource(Patience);
        await p.WaitForExitAsync(timeout.Token);
        Assert.True(p.ExitCode == 0, $"xdotool {string.Join(' ', args)}: exit {p.ExitCode}: {await output} {await errors}");
    }

    /// <summary>Moves the pointer off the button and onto it again, and waits until the probe sees it there.</summary>
    public async Task PointAtButton()
    {
        var from = LineCount;
        var over = LinesFrom(0).LastOrDefault(l => l.EndsWith(" over", StringComparison.Ordinal) || l.EndsWith(" off", StringComparison.Ordinal));
        await Xdotool("mousemove", (Window.X + 600).ToString(), (Window.Y + 440).ToString());
        if (over?.EndsWith(" over", StringComparison.Ordinal) == true)
        {
            await WaitFor(from, " off");
        }

        from = LineCount;
        await Xdotool("mousemove", Button.X.ToString(), Button.Y.ToString());
        await WaitFor(from, " over");
    }

    /// <summary>
    /// Stops the probe's frames, plays the xdotool commands, and lets the frames go on once the X
    /// server has sent their events on: everything played falls between the same two frames.
    /// Returns the index of the first line after the pause.
    /// </summary>
    public async Task<int> BetweenTwoFrames(params string[][] commands)
    {
        var from = LineCount;
        Send("hold");
        var held = await WaitFor(from, " held");
        foreach (var command in commands)
        {
            await Xdotool(command);
        }

        // A round trip of a client that comes later: the server has handled the commands' input
        // before it answers, and sent its events on.
        await Xdotool("getmouselocation");
        Send("go");
        return held + 1;
    }

    public async Task DisposeAsync() => await Stop();

    private async Task Stop()
    {
        if (_probe is { } probe)
        {
            // The probe ends when its standard input closes.
            probe.StandardInput.Close();
            using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(20));
            try
            {
                await probe.WaitForExitAsync(timeout.Token);
            }
            catch (OperationCanceledException)
            {
                probe.Kill();
                await probe.WaitForExitAsync();
            }

            probe.Dispose();
            _probe = null;
        }

        if (_xvfb is { } xvfb)
        {
            await xvfb.DisposeAsync();
            _xvfb = null;
        }
    }

    private sealed class WindowDidNotAppearException(string message) : Exception(message);
}
