using GameShell.Content;
using GameShell.Core;
using GameShell.Resources;
using GameShell.Tests.Support;
using Xunit;

namespace GameShell.Tests.Update;

/// <summary>What a production resource side adds: a cache key per bundle version, and signed version lists.</summary>
public sealed class PublishedContentTests : IClassFixture<BundleServers>
{
    private readonly BundleServers _servers;

    public PublishedContentTests(BundleServers servers) => _servers = servers;

    public static IEnumerable<object[]> Servers => BundleServers.Names();

    [Theory]
    [MemberData(nameof(Servers))]
    public void Bundles_are_asked_for_with_their_digest_and_static_servers_serve_them(string serverName)
    {
        using var run = new UpdateScenario(_servers.Get(serverName));
        run.PublishPackageBundles();
        run.WriteLocalList(run.PackageList);
        var data = UpdateScenario.Bytes("keyed", 5000);
        run.Publish(run.PackageList + run.Line("keyed.bin", data));

        run.Run();

        Assert.Single(run.Completions);
        Assert.Equal(Utility.GetDownloadURL("keyed.bin") + "?v=" + UpdateScenario.Digest(data), run.Pipeline.downloads.Single().url);
        Assert.Equal(new[] { "HEAD -", "GET bytes=0-5000" }, run.Server.RequestsFor("keyed.bin"));
        Assert.Equal(data, File.ReadAllBytes(Utility.GetRelativePath4Update("keyed.bin")));
    }

    [Fact]
    public void The_plain_address_is_kept_where_the_configuration_says_so()
    {
        using var run = new UpdateScenario(_servers.Dev, """{"PlainBundleUrls": true}""");
        run.PublishPackageBundles();
        run.WriteLocalList(run.PackageList);
        run.Publish(run.PackageList + run.Line("plain.bin", UpdateScenario.Bytes("plain", 100)));

        run.Run();

        Assert.Equal(Utility.GetDownloadURL("plain.bin"), run.Pipeline.downloads.Single().url);
    }

    [Theory]
    [InlineData("signed", null)]
    [InlineData("missing", "its signature could not be fetched: HTTP/1.1 404 Not Found")]
    [InlineData("tampered", "the signature does not match the file and the configured key")]
    [InlineData("other key", "the signature does not match the file and the configured key")]
    [InlineData("garbage", "the signature file is not the Base64 of a 64-byte Ed25519 signature")]
    public void With_a_key_only_a_list_signed_by_it_is_used(string signature, string? reason)
    {
        var (secret, key) = VersionSignature.NewKeyPair();
        using var run = new UpdateScenario(_servers.Dev, $$"""{"VersionListKey": "{{key}}"}""");
        run.PublishPackageBundles();
        run.WriteLocalList(run.PackageList);
        var list = run.PackageList + run.Line("signed.bin", UpdateScenario.Bytes("signed", 300));
        run.Publish(list);
        switch (signature)
        {
            case "signed":
                run.Server.Put(AssetsUpdate.versionsTxt + VersionSignature.Suffix, VersionSignature.Sign(list, secret));
                break;
            case "missing":
                run.Server.Remove(AssetsUpdate.versionsTxt + VersionSignature.Suffix);
                break;
            case "tampered":
                run.Server.Put(AssetsUpdate.versionsTxt + VersionSignature.Suffix, VersionSignature.Sign(list, secret));
                run.Publish(list + run.Line("evil.lua", UpdateScenario.Bytes("evil", 10)));
                break;
            case "other key":
                run.Server.Put(AssetsUpdate.versionsTxt + VersionSignature.Suffix, VersionSignature.Sign(list, VersionSignature.NewKeyPair().PrivateKey));
                break;
            default:
                run.Server.Put(AssetsUpdate.versionsTxt + VersionSignature.Suffix, "not a signature");
                break;
        }

        run.Server.ClearRequests();
        run.Run();

        if (reason is null)
        {
            Assert.Single(run.Completions);
            Assert.True(File.Exists(Utility.GetRelativePath4Update("signed.bin")));
            Assert.Null(ShellOutcome.UpdateRefusal);
            return;
        }

        Assert.Empty(run.Completions);
        Assert.Empty(run.Pipeline.downloads);
        Assert.DoesNotContain(run.Server.Requests, r => r.Method == "HEAD");
        Assert.Equal(ResConst.VERSION_LIST_UNSIGNED, Assert.Single(run.Errors));
        Assert.Contains("the server's versions.txt is refused: " + reason, run.Shell.Log.UnstampedErrors);

        // The refusal stands for the run (the player's exit code 5).
        Assert.Equal("the server's versions.txt is refused: " + reason, ShellOutcome.UpdateRefusal);
    }

    [Fact]
    public void Without_a_key_no_signature_is_asked_for()
    {
        using var run = new UpdateScenario(_servers.Dev);
        run.PublishPackageBundles();
        run.WriteLocalList(run.PackageList);
        run.Publish(run.PackageList);
        run.Server.ClearRequests();

        run.Run();

        Assert.Single(run.Completions);
        Assert.DoesNotContain(run.Server.Requests, r => r.Path.EndsWith(VersionSignature.Suffix, StringComparison.Ordinal));
    }
}
