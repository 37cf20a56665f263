using System.Net;
using System.Net.Sockets;
using System.Security.Cryptography;
using GameShell.Content;
using GameShell.Core;
using GameShell.Engine;
using GameShell.Script;
using Xunit;

namespace GameShell.Tools.Playground.Tests;

/// <summary>
/// The hot-reload channel takes reloads only from the Playground that started the player: frames are
/// sealed for the player's key, nonce and order; the Playground serves only a peer that proves the
/// token; the player opens the channel only in a development configuration that names it.
/// </summary>
public sealed class ReloadChannelTests
{
    private static readonly byte[] Key = ReloadWire.KeyOf(ReloadWire.NewToken())!;
    private static readonly byte[] Nonce = RandomNumberGenerator.GetBytes(ReloadWire.NonceLength);

    [Theory]
    [InlineData("as sealed", true)]
    [InlineData("another key", false)]
    [InlineData("another player's nonce", false)]
    [InlineData("replayed as the next frame", false)]
    [InlineData("a payload byte changed", false)]
    [InlineData("the MAC cut short", false)]
    public async Task A_frame_is_taken_only_as_it_was_sealed(string change, bool taken)
    {
        var payload = ReloadWire.Payload(new ReloadHeader { Bundle = "lua", Assets = ["Assets/Art/Lua/Main.lua.bytes"] }, [1, 2, 3]);
        var frame = ReloadWire.Frame(Key, Nonce, 0, payload);
        var (key, nonce, sequence) = (Key, Nonce, 0L);
        switch (change)
        {
            case "another key":
                key = ReloadWire.KeyOf(ReloadWire.NewToken())!;
                break;
            case "another player's nonce":
                nonce = RandomNumberGenerator.GetBytes(ReloadWire.NonceLength);
                break;
            case "replayed as the next frame":
                sequence = 1;
                break;
            case "a payload byte changed":
                frame[^(ReloadWire.MacLength + 1)] ^= 1;
                break;
            case "the MAC cut short":
                frame = frame[..^1];
                break;
        }

        var read = ReloadWire.ReadFrameAsync(new MemoryStream(frame), key, nonce, sequence, CancellationToken.None);
        if (taken)
        {
            var (header, bundle) = ReloadWire.ReadPayload((await read)!);
            Assert.Equal("lua", header.Bundle);
            Assert.Equal(["Assets/Art/Lua/Main.lua.bytes"], header.Assets);
            Assert.Equal([1, 2, 3], bundle);
        }
        else
        {
            await Assert.ThrowsAnyAsync<Exception>(() => read);
        }
    }

    [Fact]
    public async Task The_Playground_drops_a_peer_that_cannot_prove_the_token_and_sends_only_to_one_that_does()
    {
        await using var server = new ReloadServer(new StringWriter());
        var key = ReloadWire.KeyOf(server.Token)!;

        using var stranger = new TcpClient();
        await stranger.ConnectAsync(IPAddress.Loopback, server.Port);
        await stranger.GetStream().WriteAsync(ReloadWire.Greeting(ReloadWire.KeyOf(ReloadWire.NewToken())!, Nonce));
        var buffer = new byte[64];
        using (var limit = new CancellationTokenSource(TimeSpan.FromSeconds(10)))
        {
            Assert.Equal(0, await stranger.GetStream().ReadAsync(buffer, limit.Token));
        }

        Assert.Equal(1, server.Refused);
        Assert.Equal(0, server.Players);

        using var player = new TcpClient();
        await player.ConnectAsync(IPAddress.Loopback, server.Port);
        await player.GetStream().WriteAsync(ReloadWire.Greeting(key, Nonce));
        Assert.True(await server.WaitForPlayerAsync(TimeSpan.FromSeconds(10), CancellationToken.None));
        Assert.Equal(1, await server.SendAsync(new ReloadHeader { Bundle = "ui_game", Assets = ["a"] }, [9], CancellationToken.None));
        var payload = await ReloadWire.ReadFrameAsync(player.GetStream(), key, Nonce, 0, CancellationToken.None);
        Assert.Equal("ui_game", ReloadWire.ReadPayload(payload!).Header.Bundle);
    }

    [Theory]
    [InlineData("""{ "IsDebug": true }""", false, null)]
    [InlineData("""{ "IsDebug": true, "HotReload": { "Port": PORT, "Token": "TOKEN" } }""", true, null)]
    [InlineData("""{ "IsDebug": false, "HotReload": { "Port": PORT, "Token": "TOKEN" } }""", false, "a release's")]
    [InlineData("""{ "IsDebug": true, "HotReload": { "Port": PORT, "Token": "not hex" } }""", false, "needs a \"Port\"")]
    [InlineData("""{ "IsDebug": true, "HotReload": { "Port": 0, "Token": "TOKEN" } }""", false, "needs a \"Port\"")]
    public async Task The_player_opens_the_channel_only_in_a_development_configuration_that_names_it(string configuration, bool opened, string? told)
    {
        await using var server = new ReloadServer(new StringWriter());
        var root = Path.Combine(Path.GetTempPath(), "reload-channel-" + Guid.NewGuid().ToString("N"));
        var warnings = new List<string>();
        try
        {
            using var host = new HeadlessHost(new EngineOptions { PersistentDataPath = Path.Combine(root, "data"), StreamingAssetsPath = Path.Combine(root, "streaming"), DataPath = Path.Combine(root, "app") });
            LogHandler keep = (message, _, type) =>
            {
                if (type == LogType.Warning)
                {
                    warnings.Add(message);
                }
            };
            Log.MessageReceived += keep;
            TextResources.Add(AppConst.PATH, configuration.Replace("PORT", server.Port.ToString(System.Globalization.CultureInfo.InvariantCulture), StringComparison.Ordinal).Replace("TOKEN", server.Token, StringComparison.Ordinal));
            var channel = ReloadChannel.StartIfConfigured(new SceneObject("LuaManager").AddComponent<Probe>());

            Assert.Equal(opened, channel is not null);
            Assert.Equal(opened, await server.WaitForPlayerAsync(TimeSpan.FromSeconds(opened ? 10 : 1), CancellationToken.None));
            Assert.Equal(0, server.Refused);
            if (told is null)
            {
                Assert.DoesNotContain(warnings, w => w.Contains("hot reload", StringComparison.Ordinal));
            }
            else
            {
                Assert.Contains(warnings, w => w.Contains("hot reload", StringComparison.Ordinal) && w.Contains(told, StringComparison.Ordinal));
            }

            Log.MessageReceived -= keep;
        }
        finally
        {
            Directory.Delete(root, true);
        }
    }

    private sealed class Probe : Component
    {
    }
}
