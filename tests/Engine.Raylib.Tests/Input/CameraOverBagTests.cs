using System.Diagnostics;
using System.Globalization;
using GameShell.TestSupport;
using Xunit;

namespace GameShell.Engine.Raylib.Tests.Input;

/// <summary>
/// Real X input (xdotool under Xvfb) into a window with the follow camera's scene and the sample
/// game's bag over it (the input probe's --camera-over-bag window): a drag that begins on the bag and
/// the wheel over it leave the camera where it was, the wheel scrolls the bag's list over a slot and
/// over the gap between two slots alike, and the same input on the scene does turn and zoom the camera.
/// </summary>
public sealed class CameraOverBagTests : IAsyncLifetime
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(60);

    private readonly List<string> _lines = new();
    private XServer? _server;
    private Process? _probe;
    private readonly Dictionary<string, (int X, int Y)> _points = new();

    private sealed record State(int Frame, float Yaw, float Pitch, float Distance, float List);

    public async Task InitializeAsync()
    {
        _server = await XServer.StartAsync();
        var folder = Path.Combine(Repository(), "samples", "content", "Assets", "Art", "03UI", "Game");
        var start = new ProcessStartInfo("dotnet", [Path.Combine(AppContext.BaseDirectory, "InputProbe.dll"), "--camera-over-bag", folder])
        {
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        start.Environment["DISPLAY"] = _server.Display;
        _probe = Process.Start(start)!;
        _probe.OutputDataReceived += (_, e) => Add(e.Data);
        _probe.ErrorDataReceived += (_, e) => Add(e.Data is { } line ? "stderr: " + line : null);
        _probe.BeginOutputReadLine();
        _probe.BeginErrorReadLine();

        var window = Numbers(await WaitFor(0, " ready "));
        foreach (var name in new[] { "slot", "gap", "scene" })
        {
            var (x, y) = Numbers(await WaitFor(0, $" {name} "));
            _points[name] = (window.X + x, window.Y + y);
        }
    }

    public async Task DisposeAsync()
    {
        if (_probe is { } probe)
        {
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
        }

        if (_server is { } server)
        {
            await server.DisposeAsync();
        }
    }

    /// <summary>Where the input is played (a point the window printed, or a drag from one to another) and what it must change.</summary>
    public sealed record Play(string From, string? To, string? Wheel, bool CameraMoves, bool ListScrolls);

    private static readonly Dictionary<string, Play> Plays = new()
    {
        ["a drag that begins on a slot of the bag and ends on the scene"] = new("slot", "scene", null, false, false),
        ["the wheel over a slot"] = new("slot", null, "5", false, true),
        ["the wheel over the gap between two slots"] = new("gap", null, "5", false, true),
        ["a drag on the scene"] = new("scene", "slot", null, true, false),
        ["the wheel over the scene"] = new("scene", null, "4", true, false),
    };

    public static TheoryData<string> PlayNames => new(Plays.Keys);

    [Theory]
    [MemberData(nameof(PlayNames))]
    public async Task Input_over_the_bag_stays_the_bags_and_input_on_the_scene_moves_the_camera(string name)
    {
        var play = Plays[name];
        var from = _points[play.From];
        await Xdotool("mousemove", from.X.ToString(CultureInfo.InvariantCulture), from.Y.ToString(CultureInfo.InvariantCulture));
        var before = await Settled(await StateNow());

        if (play.Wheel is { } button)
        {
            await Xdotool("click", "--repeat", "3", "--delay", "60", button);
        }
        else
        {
            var to = _points[play.To!];
            await Xdotool("mousedown", "1");
            for (var step = 1; step <= 8; step++)
            {
                await Xdotool("mousemove", (from.X + (to.X - from.X) * step / 8).ToString(CultureInfo.InvariantCulture), (from.Y + (to.Y - from.Y) * step / 8).ToString(CultureInfo.InvariantCulture));
                await Task.Delay(40);
            }

            await Xdotool("mouseup", "1");
        }

        // A later client's round trip: the server has sent the input on; then frames enough for the
        // camera's zoom and the list's scrolling to have run out.
        await Xdotool("getmouselocation");
        var after = await Settled(await StateNow());

        var said = $"{name}: before {before}, after {after}";
        var cameraMoved = after.Yaw != before.Yaw || after.Pitch != before.Pitch || after.Distance != before.Distance;
        Assert.True(play.CameraMoves == cameraMoved, said);
        Assert.True(play.ListScrolls == (after.List > before.List), said);
    }

    // The state once 40 more frames have run and nothing changed over the last of them.
    private async Task<State> Settled(State from)
    {
        var last = from;
        while (true)
        {
            await Task.Delay(100);
            var now = await StateNow();
            if (now.Frame >= from.Frame + 40 && now with { Frame = 0 } == last with { Frame = 0 })
            {
                return now;
            }

            last = now;
        }
    }

    private async Task<State> StateNow()
    {
        var from = Count;
        _probe!.StandardInput.WriteLine("state");
        _probe.StandardInput.Flush();
        var parts = (await WaitFor(from, " state ")).Split(' ');
        float F(int i) => float.Parse(parts[i], CultureInfo.InvariantCulture);
        return new State(int.Parse(parts[0], CultureInfo.InvariantCulture), F(3), F(5), F(7), F(9));
    }

    private int Count
    {
        get
        {
            lock (_lines)
            {
                return _lines.Count;
            }
        }
    }

    private void Add(string? line)
    {
        if (line is not null)
        {
            lock (_lines)
            {
                _lines.Add(line);
            }
        }
    }

    private async Task<string> WaitFor(int from, string text)
    {
        var deadline = Stopwatch.StartNew();
        while (true)
        {
            lock (_lines)
            {
                var found = _lines.Skip(from).FirstOrDefault(l => l.Contains(text, StringComparison.Ordinal));
                if (found is not null)
                {
                    return found;
                }
            }

            if (_probe!.HasExited || deadline.Elapsed > Patience)
            {
                _probe.WaitForExit(1000);
                lock (_lines)
                {
                    throw new TimeoutException($"the probe did not say \"{text}\" (exited: {_probe.HasExited}, on {_server!.Display}); it said:\n{string.Join("\n", _lines)}");
                }
            }

            await Task.Delay(20);
        }
    }

    private async Task Xdotool(params string[] args)
    {
        var start = new ProcessStartInfo("xdotool", args)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        start.Environment["DISPLAY"] = _server!.Display;
        using var p = Process.Start(start)!;
        var output = p.StandardOutput.ReadToEndAsync();
        var errors = p.StandardError.ReadToEndAsync();
        using var timeout = new CancellationTokenSource(Patience);
        await p.WaitForExitAsync(timeout.Token);
        Assert.True(p.ExitCode == 0, $"xdotool {string.Join(' ', args)}: exit {p.ExitCode}: {await output} {await errors}");
    }

    private static (int X, int Y) Numbers(string line)
    {
        var parts = line.Split(' ');
        return (int.Parse(parts[^2], CultureInfo.InvariantCulture), int.Parse(parts[^1], CultureInfo.InvariantCulture));
    }

    private static string Repository()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "GameShell.sln")))
            {
                return dir.FullName;
            }
        }

        throw new DirectoryNotFoundException("the repository folder was not found above " + AppContext.BaseDirectory);
    }
}
