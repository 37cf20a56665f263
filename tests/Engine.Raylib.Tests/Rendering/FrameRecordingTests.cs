using System.Diagnostics;
using GameShell.TestSupport;
using GameShell.Tools.SmokeCheck;
using Xunit;

namespace GameShell.Engine.Raylib.Tests.Rendering;

/// <summary>
/// A recorded window frame holds all of it: the replay probe (a real window under Xvfb) draws meshes,
/// a line, a textured skeleton, additive and alpha particles and a UI layer with text, a clip and a
/// rotated group, records one frame while saving its picture, replays the recording in a bare frame
/// and saves that one: the two pictures are the same pixel for pixel.
/// </summary>
public sealed class FrameRecordingTests
{
    [Fact]
    public async Task A_bare_replay_of_a_recorded_frame_draws_the_same_picture()
    {
        await using var server = await XServer.StartAsync();
        var output = Path.Combine(Path.GetTempPath(), "gameshell-replay-" + Guid.NewGuid().ToString("N"));
        try
        {
            var art = Path.Combine(Repository(), "samples", "content", "Assets", "Art", "04Scene", "Town");
            var start = new ProcessStartInfo("dotnet", [Path.Combine(AppContext.BaseDirectory, "ReplayProbe.dll"), art, output])
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
            };
            start.Environment["DISPLAY"] = server.Display;
            using var probe = Process.Start(start)!;
            var said = probe.StandardOutput.ReadToEndAsync();
            var errors = probe.StandardError.ReadToEndAsync();
            using (var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(90)))
            {
                await probe.WaitForExitAsync(timeout.Token);
            }

            Assert.True(probe.ExitCode == 0, $"the probe ended with {probe.ExitCode}: {await said} {await errors}");
            var line = (await said).Split('\n').Single(l => l.StartsWith("recorded ", StringComparison.Ordinal));
            var n = line.Split(' ').Skip(1).Select(int.Parse).ToArray();
            Assert.Equal(3, n[1]);
            Assert.True(n[2] > 100, line);
            Assert.True(n[3] > 0, "the clip's draws are scissored: " + line);
            Assert.Equal(0, n[4]);

            var frame = PngDecoder.Decode(await File.ReadAllBytesAsync(Path.Combine(output, "frame.png")));
            var replay = PngDecoder.Decode(await File.ReadAllBytesAsync(Path.Combine(output, "replay.png")));
            Assert.Equal((frame.Width, frame.Height), (replay.Width, replay.Height));
            var differing = 0;
            for (var i = 0; i < frame.Pixels.Length; i += 4)
            {
                if (frame.Pixels.AsSpan(i, 4).SequenceEqual(replay.Pixels.AsSpan(i, 4)) is false)
                {
                    differing++;
                }
            }

            Assert.Equal(0, differing);

            // Not two empty pictures: the skeleton's orange and the UI's text are in it.
            var colours = new HashSet<int>();
            for (var y = 0; y < frame.Height; y += 2)
            {
                for (var x = 0; x < frame.Width; x += 2)
                {
                    colours.Add(frame.Rgb(x, y));
                }
            }

            Assert.True(colours.Count > 200, $"{colours.Count} colours in the frame");
        }
        finally
        {
            if (Directory.Exists(output))
            {
                Directory.Delete(output, true);
            }
        }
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
