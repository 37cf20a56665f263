using System.Diagnostics;
using System.Globalization;

namespace GameShell.Benchmarks.ContentLoad;

/// <summary>
/// The baseline: nginx serving the same files to curl, as many sets as there are players, spread
/// over a few curl processes that each keep many transfers under way (curl's --parallel). Plain GETs
/// only: no version check, no lengths asked first, no digests computed.
/// </summary>
internal static class CurlBaseline
{
    public const string Binary = "/usr/bin/curl";

    /// <summary>curl allows at most this many parallel transfers a process.</summary>
    public const int MaxParallel = 300;

    /// <summary>The sets fetched by the curl processes; a stop ends them at once with an <see cref="OperationCanceledException"/>.</summary>
    public static async Task<(double Seconds, long Bytes, int Failed)> RunAsync(IReadOnlyList<string> urls, int sets, int processes, int parallel, string folder, CancellationToken stop)
    {
        Directory.CreateDirectory(folder);
        var configs = new List<string>();
        for (var p = 0; p < processes; p++)
        {
            var config = Path.Combine(folder, $"curl-{p}.cfg");
            using (var writer = new StreamWriter(config))
            {
                for (var s = p; s < sets; s += processes)
                {
                    foreach (var url in urls)
                    {
                        writer.WriteLine($"url = \"{url}\"");
                        writer.WriteLine("output = \"/dev/null\"");
                    }
                }
            }

            configs.Add(config);
        }

        var watch = Stopwatch.StartNew();
        var runs = await Task.WhenAll(configs.Select(config => Task.Run(() => Curl(config, parallel, stop), CancellationToken.None)));
        var seconds = watch.Elapsed.TotalSeconds;
        long bytes = 0;
        var failed = 0;
        foreach (var run in runs)
        {
            bytes += run.Bytes;
            failed += run.Failed;
        }

        return (seconds, bytes, failed);
    }

    private static (long Bytes, int Failed) Curl(string config, int parallel, CancellationToken stop)
    {
        var start = new ProcessStartInfo(Binary) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var argument in new[] { "-s", "--parallel", "--parallel-immediate", "--parallel-max", parallel.ToString(CultureInfo.InvariantCulture), "-w", "%{http_code} %{size_download}\\n", "-K", config })
        {
            start.ArgumentList.Add(argument);
        }

        using var process = Process.Start(start)!;
        using var ended = stop.Register(() =>
        {
            try
            {
                process.Kill(entireProcessTree: true);
            }
            catch (InvalidOperationException)
            {
                // It had ended.
            }
        });
        process.ErrorDataReceived += (_, _) => { };
        process.BeginErrorReadLine();
        long bytes = 0;
        var failed = 0;
        while (process.StandardOutput.ReadLine() is { } line)
        {
            var parts = line.Split(' ');
            if (parts.Length == 2 && parts[0] == "200")
            {
                bytes += long.Parse(parts[1], CultureInfo.InvariantCulture);
            }
            else
            {
                failed++;
            }
        }

        process.WaitForExit();
        stop.ThrowIfCancellationRequested();
        return (bytes, failed);
    }
}
