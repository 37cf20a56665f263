using System.Buffers;
using System.Diagnostics;
using System.Net;
using System.Net.Http.Headers;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json.Nodes;
using GameShell.Content;

namespace GameShell.Benchmarks.ContentLoad;

/// <summary>
/// One player's update, as the shell does it over the wire: the version check (a POST of the game
/// information), the server's version list and its signature (checked with the configured key),
/// then for every file of the list, several at a time, its length by HEAD and its bytes by a ranged
/// GET at the address with its digest, each file's length and MD5 checked. The player starts from
/// an empty update directory, so every file of the list is a changed file.
/// </summary>
internal static class SimulatedPlayer
{
    private const string GameInfo = """{"gameId":"1055","channelId":"1055004","resVersion":"1.0.0","version":"1.0","platform":"0"}""";

    /// <summary>One update; a stop ends it at once with an <see cref="OperationCanceledException"/>, never as a failed player.</summary>
    public static async Task<PlayerOutcome> Run(string serverUrl, string platform, string? publicKey, int transfers, Task go, CancellationToken stop)
    {
        using var handler = new SocketsHttpHandler
        {
            MaxConnectionsPerServer = transfers,
            AutomaticDecompression = DecompressionMethods.None,
            ConnectTimeout = TimeSpan.FromSeconds(10),
        };
        using var client = new HttpClient(handler) { Timeout = TimeSpan.FromSeconds(60) };
        await go;
        var watch = Stopwatch.StartNew();
        long bytes = 0;
        string step = "the version check";
        try
        {
            // The shell's check: 10 s time-out, the game information as text.
            using var check = CancellationTokenSource.CreateLinkedTokenSource(stop);
            check.CancelAfter(TimeSpan.FromSeconds(10));
            using var posted = await client.PostAsync(serverUrl + "/gm/api/update/setting", new StringContent(GameInfo, Encoding.UTF8, "text/plain"), check.Token);
            posted.EnsureSuccessStatusCode();
            var answer = JsonNode.Parse(await posted.Content.ReadAsStringAsync(check.Token))!;
            var checkSeconds = watch.Elapsed.TotalSeconds;
            if ((int?)answer["hot"] != 1 || (string?)answer["url"] is not { Length: > 0 } root)
            {
                return PlayerOutcome.Failed("the version check answered " + answer.ToJsonString(), checkSeconds);
            }

            var folder = root + "/bundle/" + platform + "/";
            step = "versions.txt";
            var listText = await client.GetStringAsync(folder + VersionList.FileName, stop);
            if (publicKey is not null)
            {
                step = "versions.txt.sig";
                var signature = await client.GetStringAsync(folder + VersionList.FileName + VersionSignature.Suffix, stop);
                if (!VersionSignature.Verify(listText, signature, publicKey, out var reason))
                {
                    return PlayerOutcome.Failed("the list is refused: " + reason, checkSeconds);
                }
            }

            var list = VersionList.Parse(listText, true);
            var next = -1;
            string? failure = null;
            async Task Transfer()
            {
                var buffer = ArrayPool<byte>.Shared.Rent(64 * 1024);
                try
                {
                    int index;
                    while (failure is null && (index = Interlocked.Increment(ref next)) < list.Count)
                    {
                        var entry = list.Entries[index];
                        var result = await Fetch(client, folder + entry.Name + "?v=" + entry.Version, entry, buffer, stop);
                        if (result.Error is not null)
                        {
                            failure ??= entry.Name + ": " + result.Error;
                            return;
                        }

                        Interlocked.Add(ref bytes, result.Bytes);
                    }
                }
                finally
                {
                    ArrayPool<byte>.Shared.Return(buffer);
                }
            }

            step = "the downloads";
            await Task.WhenAll(Enumerable.Range(0, Math.Min(transfers, list.Count)).Select(_ => Transfer()));
            return failure is null
                ? PlayerOutcome.Completed(bytes, checkSeconds, watch.Elapsed.TotalSeconds)
                : PlayerOutcome.Failed(failure, checkSeconds, bytes);
        }
        catch (Exception e) when (!stop.IsCancellationRequested && (e is HttpRequestException or TaskCanceledException or IOException or FormatException or System.Text.Json.JsonException))
        {
            return PlayerOutcome.Failed($"{step}: {e.GetType().Name}: {e.Message}", watch.Elapsed.TotalSeconds, bytes);
        }
    }

    private static async Task<(long Bytes, string? Error)> Fetch(HttpClient client, string url, VersionEntry entry, byte[] buffer, CancellationToken stop)
    {
        // The length first, as the download asks for it before it opens its temporary file.
        using (var head = new HttpRequestMessage(HttpMethod.Head, url))
        using (var headAnswer = await client.SendAsync(head, stop))
        {
            if (headAnswer.StatusCode != HttpStatusCode.OK)
            {
                return (0, "HEAD answered " + (int)headAnswer.StatusCode);
            }

            if (headAnswer.Content.Headers.ContentLength != entry.Size)
            {
                return (0, $"HEAD gave Content-Length {headAnswer.Content.Headers.ContentLength}, the list {entry.Size}");
            }
        }

        using var get = new HttpRequestMessage(HttpMethod.Get, url);
        get.Headers.Range = new RangeHeaderValue(0, entry.Size);
        using var answer = await client.SendAsync(get, HttpCompletionOption.ResponseHeadersRead, stop);
        if (answer.StatusCode is not (HttpStatusCode.PartialContent or HttpStatusCode.OK))
        {
            return (0, "GET answered " + (int)answer.StatusCode);
        }

        using var md5 = IncrementalHash.CreateHash(HashAlgorithmName.MD5);
        await using var body = await answer.Content.ReadAsStreamAsync(stop);
        long length = 0;
        int read;
        while ((read = await body.ReadAsync(buffer, stop)) > 0)
        {
            md5.AppendData(buffer, 0, read);
            length += read;
        }

        if (length != entry.Size)
        {
            return (length, $"{length} bytes arrived, the list gives {entry.Size}");
        }

        var digest = FileDigest.ToText(md5.GetHashAndReset());
        return digest == entry.Version ? (length, null) : (length, $"MD5 {digest}, the list gives {entry.Version}");
    }
}
