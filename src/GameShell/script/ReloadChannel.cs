using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;
using System.Security.Cryptography;
using System.Text.Json;
using GameShell.Content;
using GameShell.Core;
using GameShell.Engine;
using GameShell.Utilities;

namespace GameShell.Script;

/// <summary>
/// The player's end of the hot-reload channel (<see cref="ReloadWire"/>): in a development run whose
/// configuration names the channel of the Playground that started it (<c>"HotReload": {"Port": N,
/// "Token": "..."}</c>, with <c>"IsDebug": true</c>), the player connects to 127.0.0.1:N once its
/// scripts have started, greets with the proof that it holds the token, and takes every frame the
/// Playground sends that verifies: each is a rebuilt bundle, applied on the main thread in the next
/// frame update (<see cref="ScriptReload.Apply"/>) and answered with one line per outcome. The player
/// opens no port of its own, and a frame that does not verify ends the channel. Without the member, or
/// in a release configuration, nothing of this runs. Main thread, but for the socket's reads.
/// </summary>
public sealed class ReloadChannel : Component
{
    /// <summary>The configuration member that names the channel.</summary>
    public const string Member = "HotReload";

    private static readonly TimeSpan ConnectPatience = TimeSpan.FromSeconds(5);

    private readonly ConcurrentQueue<byte[]> _received = new();
    private readonly ConcurrentQueue<string> _notes = new();
    private readonly CancellationTokenSource _stop = new();
    private volatile NetworkStream? _stream;

    /// <summary>Whether the channel is connected and greeted (tests and tools wait for it).</summary>
    public bool IsConnected => _stream is not null;

    /// <summary>The frames applied so far.</summary>
    public int Applied { get; private set; }

    /// <summary>
    /// Opens the channel the run's configuration names, on the Lua client's object; null when it names
    /// none. A configuration that is a release's (<c>"IsDebug": false</c>) or whose member is not a port
    /// and a token is refused with one line, and nothing is opened.
    /// </summary>
    public static ReloadChannel? StartIfConfigured(Component client)
    {
        ArgumentNullException.ThrowIfNull(client);
        var settings = Settings(TextResources.Load(AppConst.PATH), out var problem);
        if (settings is null)
        {
            if (problem is not null)
            {
                Util.LogWarning("hot reload: " + problem);
            }

            return null;
        }

        if (AppConst.Instance is not { IsDebug: true })
        {
            Util.LogWarning("hot reload: refused: the configuration is a release's (\"IsDebug\": false)");
            return null;
        }

        var channel = client.SceneObject.AddComponent<ReloadChannel>();
        channel.Open(settings.Value.Port, settings.Value.Key);
        return channel;
    }

    /// <summary>The port and key of the configuration's member; null without one, with <paramref name="problem"/> set when the member is there but unusable.</summary>
    public static (int Port, byte[] Key)? Settings(string? configuration, out string? problem)
    {
        problem = null;
        if (string.IsNullOrEmpty(configuration))
        {
            return null;
        }

        try
        {
            using var document = JsonDocument.Parse(configuration, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
            if (document.RootElement.ValueKind != JsonValueKind.Object || !document.RootElement.TryGetProperty(Member, out var member) || member.ValueKind == JsonValueKind.Null)
            {
                return null;
            }

            var port = member.ValueKind == JsonValueKind.Object && member.TryGetProperty("Port", out var p) && p.TryGetInt32(out var number) && number is > 0 and < 65536 ? number : 0;
            var key = member.ValueKind == JsonValueKind.Object && member.TryGetProperty("Token", out var t) && t.ValueKind == JsonValueKind.String ? ReloadWire.KeyOf(t.GetString()) : null;
            if (port == 0 || key is null)
            {
                problem = $"the configuration's \"{Member}\" needs a \"Port\" (1 to 65535) and a \"Token\" (64 hexadecimal digits); the channel is not opened";
                return null;
            }

            return (port, key);
        }
        catch (JsonException)
        {
            return null;
        }
    }

    private void Open(int port, byte[] key)
    {
        var stop = _stop.Token;
        _ = Task.Run(() => ReadAsync(port, key, stop), stop);
    }

    private async Task ReadAsync(int port, byte[] key, CancellationToken stop)
    {
        try
        {
            using var client = new TcpClient(AddressFamily.InterNetwork) { NoDelay = true };
            using (var patience = CancellationTokenSource.CreateLinkedTokenSource(stop))
            {
                patience.CancelAfter(ConnectPatience);
                await client.ConnectAsync(IPAddress.Loopback, port, patience.Token);
            }

            var stream = client.GetStream();
            var nonce = RandomNumberGenerator.GetBytes(ReloadWire.NonceLength);
            await stream.WriteAsync(ReloadWire.Greeting(key, nonce), stop);
            _stream = stream;
            _notes.Enqueue($"hot reload: connected to the Playground at 127.0.0.1:{port}");
            for (long sequence = 0; ; sequence++)
            {
                var payload = await ReloadWire.ReadFrameAsync(stream, key, nonce, sequence, stop);
                if (payload is null)
                {
                    _notes.Enqueue("hot reload: the Playground closed the channel");
                    break;
                }

                _received.Enqueue(payload);
            }
        }
        catch (OperationCanceledException) when (stop.IsCancellationRequested)
        {
        }
        catch (Exception e) when (e is IOException or SocketException or InvalidDataException or OperationCanceledException)
        {
            _notes.Enqueue($"hot reload: the channel to 127.0.0.1:{port} ended: {e.Message}");
        }
        finally
        {
            _stream = null;
        }
    }

    protected override void OnUpdate()
    {
        while (_notes.TryDequeue(out var note))
        {
            Util.Log(note);
        }

        while (_received.TryDequeue(out var payload))
        {
            Apply(payload);
        }
    }

    private void Apply(byte[] payload)
    {
        IReadOnlyList<ReloadOutcome> outcomes;
        try
        {
            var (header, bundle) = ReloadWire.ReadPayload(payload);
            outcomes = ScriptReload.Apply(header.Bundle, bundle, header.Assets);
        }
        catch (InvalidDataException e)
        {
            Util.LogError("hot reload: " + e.Message);
            outcomes = [new ReloadOutcome("bundle", "?", e.Message)];
        }

        Applied++;
        foreach (var outcome in outcomes)
        {
            Answer(outcome.Line);
        }
    }

    private void Answer(string line)
    {
        try
        {
            _stream?.Write(ReloadWire.AnswerLine(line));
        }
        catch (Exception e) when (e is IOException or ObjectDisposedException)
        {
            // The Playground has gone; the reader tells it.
        }
    }

    protected override void OnDestroy()
    {
        _stop.Cancel();
        _stop.Dispose();
    }
}
