using System.Diagnostics;
using GameShell.TestSupport;
using GameShell.Tools.SmokeCheck;
using Xunit;

namespace GameShell.Engine.Raylib.Tests.Text;

/// <summary>
/// New text in a real window (the input probe's --new-text window under an X server of its own):
/// the frames' glyph texture updates as the fonts count them, and the frames read back as PNGs.
/// </summary>
public sealed class NewTextWindowTests
{
    [Fact]
    public async Task NewTextIsDrawnInItsFirstFrameWithOneTextureUpdateAndADrawsOwnUpdateIsCounted()
    {
        var folder = Directory.CreateTempSubdirectory("new-text-").FullName;
        try
        {
            var output = await RunWindow(folder);
            var frames = output.Where(l => l.StartsWith("frame ", StringComparison.Ordinal))
                .Select(l => l.Split(' ')).ToDictionary(p => int.Parse(p[1]), p => (Uploads: int.Parse(p[3]), Drawing: int.Parse(p[5])));
            Assert.True(frames.Count == 5, string.Join("\n", output));

            // No text: nothing sent. Text laid out before its frame (a label; a panel built apart
            // and then shown): its glyphs in one update at the frame's start, none while drawing.
            // Text no layout asked for: its draw sends it, and is counted. Then nothing new.
            Assert.Equal((0, 0), frames[0]);
            Assert.Equal((1, 0), frames[1]);
            Assert.Equal((1, 0), frames[2]);
            Assert.Equal((1, 1), frames[3]);
            Assert.Equal((0, 0), frames[4]);

            var boxes = new[] { "label", "panel", "drawn" }.Select(name => BoxOf(output, name)).ToArray();
            var shots = Enumerable.Range(0, 5).Select(i => PngDecoder.Decode(File.ReadAllBytes(Path.Combine(folder, $"shot{i}.png")))).ToArray();

            // Each text is there in the frame it first appears in (frame 1, 2 and 3), exactly as in
            // the last frame, and not before it.
            for (var t = 0; t < boxes.Length; t++)
            {
                var first = t + 1;
                Assert.Equal(0, Ink(shots[first - 1], shots[0], boxes[t]));
                Assert.InRange(Ink(shots[first], shots[0], boxes[t]), 200, int.MaxValue);
                for (var later = first; later < shots.Length - 1; later++)
                {
                    Assert.Equal(0, Ink(shots[later], shots[^1], boxes[t]));
                }
            }
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>Pixels of a box that differ between two frames.</summary>
    private static int Ink(RgbaImage frame, RgbaImage other, (int X, int Y, int W, int H) box)
    {
        var count = 0;
        for (var y = box.Y; y < box.Y + box.H; y++)
        {
            for (var x = box.X; x < box.X + box.W; x++)
            {
                count += frame.Rgb(x, y) != other.Rgb(x, y) ? 1 : 0;
            }
        }

        return count;
    }

    private static (int X, int Y, int W, int H) BoxOf(List<string> output, string name)
    {
        var parts = output.Single(l => l.StartsWith(name + " ", StringComparison.Ordinal)).Split(' ');
        return (int.Parse(parts[1]), int.Parse(parts[2]), int.Parse(parts[3]), int.Parse(parts[4]));
    }

    private static async Task<List<string>> RunWindow(string folder)
    {
        await using var xvfb = await XServer.StartAsync();
        var start = new ProcessStartInfo("dotnet", [Path.Combine(AppContext.BaseDirectory, "InputProbe.dll"), "--new-text", folder])
        {
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        start.Environment["DISPLAY"] = xvfb.Display;
        using var probe = Process.Start(start)!;
        probe.StandardInput.Close();
        var stdout = probe.StandardOutput.ReadToEndAsync();
        var stderr = probe.StandardError.ReadToEndAsync();
        using var patience = new CancellationTokenSource(TimeSpan.FromSeconds(60));
        try
        {
            await probe.WaitForExitAsync(patience.Token);
        }
        catch (OperationCanceledException)
        {
            probe.Kill(entireProcessTree: true);
            throw new TimeoutException("the new-text window did not finish within 60 s: " + await stderr);
        }

        var lines = (await stdout).Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries).ToList();
        Assert.True(probe.ExitCode == 0, $"exit {probe.ExitCode}\n{string.Join("\n", lines)}\n{await stderr}");
        return lines;
    }
}
