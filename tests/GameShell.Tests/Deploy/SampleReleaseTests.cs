using System.Diagnostics;
using System.Text;
using System.Text.Json.Nodes;
using GameShell.Content;
using GameShell.Tests.Support;
using GameShell.Tools.BundleBuilder;
using Xunit;

namespace GameShell.Tests.Deploy;

/// <summary>
/// The sample game shipped as a game's own content is shipped, from the builder's command line
/// alone: the server set (the server-only forest included) built, published and signed into the
/// folder nginx serves with the production configuration, and fetched back as players fetch it.
/// </summary>
public sealed class SampleReleaseTests
{
    private const string Platform = "Android";

    [NginxFact]
    public async Task The_samples_server_set_with_the_forest_is_published_signed_and_served_as_built()
    {
        using var site = new ProductionSite(instances: 1);
        var key = Path.Combine(site.Work, "keys", "content.key");
        var build = Path.Combine(site.Work, "build", Platform);
        var sample = Path.Combine(ProductionNginx.RepositoryFolder(), "samples", "content");
        Builder("keys", "--out", key);
        var publicKey = Builder("keys", "--show", key).Trim();
        Builder(sample, "--server-set", "--out", build, "--platform", Platform);

        var published = Builder("publish", build, "--out", Path.Combine(site.Root, "r1"), "--url", site.ReleaseRoot("r1"), "--sign-key", key, "--expect-key", publicKey);
        site.UseRelease("r1");

        Assert.Contains($"versions.txt signed for the public key {publicKey}", published);
        using var client = new HttpClient();
        var folder = site.ReleaseRoot("r1") + "/bundle/" + Platform + "/";
        var listText = await client.GetStringAsync(folder + VersionList.FileName);
        Assert.Equal(File.ReadAllText(Path.Combine(build, VersionList.FileName)), listText);
        var signature = await client.GetStringAsync(folder + ContentPublish.SignatureFileName);
        Assert.True(VersionSignature.Verify(listText, signature, publicKey, out var reason), reason);
        Assert.False(VersionSignature.Verify(listText + "evil:0123456789abcdef0123456789abcdef:1\n", signature, publicKey, out _));

        // The release statement: the sample's version, the served list's own bytes, signed with the same key.
        Assert.Contains("release 0.1.0 stated in release.txt, signed", published);
        var statementBytes = await client.GetByteArrayAsync(folder + ReleaseStatement.FileName);
        var statementSignature = await client.GetStringAsync(folder + ReleaseStatement.SignatureFileName);
        Assert.True(VersionSignature.Verify(statementBytes, statementSignature, publicKey, out reason), reason);
        Assert.True(ReleaseStatement.TryParse(Encoding.UTF8.GetString(statementBytes), out var statement, out var error), error);
        Assert.Equal(("0.1.0", ReleaseStatement.DigestOf(Encoding.UTF8.GetBytes(listText))), (statement.Version, statement.ListDigest));

        // Every file of the list, the forest among them, as players ask for it (by its digest).
        var list = VersionList.Parse(listText, true);
        Assert.Contains("forest", list.Entries.Select(e => e.Name));
        foreach (var entry in list.Entries)
        {
            var bytes = await client.GetByteArrayAsync(folder + entry.Name + "?v=" + entry.Version);
            Assert.Equal((entry.Version, entry.Size), (FileDigest.Of(bytes), (long?)bytes.Length));
        }

        // The first sub-package leaves the forest to the update at the portal.
        var subPackage = SubPackageList.Parse(await client.GetStringAsync(folder + SubPackageList.FileName));
        Assert.Equal(list.Entries.Select(e => e.Name).Except(["forest", Platform, BundleBuild.ManifestBundle]).Order(), subPackage.Order());

        // The version check hands out the release.
        using var answer = await client.PostAsync(site.BaseUrl + "/gm/api/update/setting", new StringContent("{}", Encoding.UTF8, "text/plain"));
        var settings = JsonNode.Parse(await answer.Content.ReadAsStringAsync())!;
        Assert.Equal((1, site.ReleaseRoot("r1")), ((int?)settings["hot"], (string?)settings["url"]));
    }

    // The builder as a user runs it; its standard output, once it exited with 0.
    private static string Builder(params string[] args)
    {
        var info = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        info.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "BundleBuilder.dll"));
        foreach (var a in args)
        {
            info.ArgumentList.Add(a);
        }

        using var process = Process.Start(info)!;
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        Assert.True(process.WaitForExit(120_000), "the builder did not finish");
        Assert.True(process.ExitCode == 0, $"BundleBuilder {string.Join(' ', args)} exited with {process.ExitCode}:\n{stdout.Result}{stderr.Result}");
        return stdout.Result;
    }
}
