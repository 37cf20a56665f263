using System.Security.Cryptography;
using System.Text;
using GameShell.Content;
using GameShell.Core;
using GameShell.Resources;
using GameShell.Tests.Support;
using GameShell.Tools.BundleBuilder;
using Xunit;

namespace GameShell.Tests.Deploy;

/// <summary>Real boots of the shell against the production configuration: publish, sign, serve, roll back.</summary>
public sealed class ProductionUpdateTests
{
    [NginxFact]
    public void A_player_installs_the_signed_release_through_nginx_and_a_rollback_brings_the_previous_one_back()
    {
        using var site = new ProductionSite(instances: 2);
        var key = Path.Combine(site.Work, "keys", "content.key");
        var publicKey = SigningKeys.Create(key);
        var player = Path.Combine(site.Work, "player");
        var configuration = $"\"VersionListKey\": \"{publicKey}\"";
        string platform;

        string r1;
        using (var boot = new ProductionBoot(site, player, configuration))
        {
            r1 = ProductionBoot.BuildRelease(site.Work, "r1", "1.0.1");
            site.Publish(r1, "r1", ProductionBoot.Platform, key);
            site.Publish(ProductionBoot.BuildRelease(site.Work, "r2", "1.0.2"), "r2", ProductionBoot.Platform, key);
            site.UseRelease("r2");
            platform = ProductionBoot.Platform;
            boot.Run();

            Assert.Equal("r2", boot.Build);
            Assert.DoesNotContain(boot.Steps, s => s.StartsWith("Error", StringComparison.Ordinal));
        }

        // What the player asked of nginx: the check (answered by an instance), the signed list, and
        // each changed bundle by its digest, first its length, then its bytes.
        var log = site.Nginx.LogLines();
        var release = Path.Combine(site.Root, "r2", "bundle", platform);
        var lua = Utility.ToHash(MD5.HashData(File.ReadAllBytes(Path.Combine(release, "lua"))));
        Assert.Contains("POST /gm/api/update/setting \"-\" \"-\" 200", log.Select(Start));
        Assert.Contains($"GET /r2/bundle/{platform}/versions.txt.sig \"-\" \"-\" 200", log.Select(Start));
        Assert.Equal(
            new[] { $"HEAD /r2/bundle/{platform}/lua \"v={lua}\" \"-\" 200", $"GET /r2/bundle/{platform}/lua \"v={lua}\" \"bytes=0-{new FileInfo(Path.Combine(release, "lua")).Length}\" 206" },
            log.Where(l => l.Contains("/lua ", StringComparison.Ordinal)).Select(Start));
        Assert.Equal(1, site.Services.Sum(s => s.Answered));

        // Roll back with one instance of the pool gone: nginx asks the other, and the answer names r1's
        // build again, published as a rollback of 1.0.2.
        site.StopService(0);
        using (var client = new HttpClient())
        {
            for (var i = 0; i < 4; i++)
            {
                using var answer = client.PostAsync(site.BaseUrl + "/gm/api/update/setting", new StringContent("{}")).GetAwaiter().GetResult();
                Assert.Equal(System.Net.HttpStatusCode.OK, answer.StatusCode);
            }
        }

        var answeredBefore = site.Services[1].Answered;
        using (var boot = new ProductionBoot(site, player, configuration))
        {
            site.Publish(r1, "r1-rollback", ProductionBoot.Platform, key, rollbackOf: "1.0.2");
            site.UseRelease("r1-rollback");
            boot.Run();

            Assert.Equal("r1", boot.Build);
            Assert.DoesNotContain(boot.Steps, s => s.StartsWith("Error", StringComparison.Ordinal));
        }

        Assert.Contains(site.Nginx.LogLines(), l => l.StartsWith($"GET /r1-rollback/bundle/{platform}/lua ", StringComparison.Ordinal));
        Assert.Equal(answeredBefore + 1, site.Services[1].Answered);
    }

    [NginxFact]
    public void A_list_changed_on_the_host_after_signing_is_refused_and_nothing_is_downloaded()
    {
        using var site = new ProductionSite(instances: 1);
        var key = Path.Combine(site.Work, "keys", "content.key");
        var publicKey = SigningKeys.Create(key);
        using var boot = new ProductionBoot(site, Path.Combine(site.Work, "player"), $"\"VersionListKey\": \"{publicKey}\"");
        var published = site.Publish(ProductionBoot.BuildRelease(site.Work, "r1"), "r1", ProductionBoot.Platform, key);
        site.UseRelease("r1");
        File.AppendAllText(Path.Combine(published.PlatformFolder, VersionList.FileName), "evil:0123456789abcdef0123456789abcdef:10\n");

        boot.Run();

        Assert.Contains("Error " + ResConst.VERSION_LIST_UNSIGNED, boot.Steps);
        Assert.Null(boot.Build);
        Assert.DoesNotContain(site.Nginx.LogLines(), l => l.StartsWith("HEAD ", StringComparison.Ordinal));
    }

    [NginxFact]
    public void A_signed_release_served_again_after_a_newer_one_is_refused_and_only_a_published_rollback_takes_the_player_back()
    {
        using var site = new ProductionSite(instances: 1);
        var key = Path.Combine(site.Work, "keys", "content.key");
        var configuration = $"\"VersionListKey\": \"{SigningKeys.Create(key)}\"";
        var player = Path.Combine(site.Work, "player");
        string old = "", platform = "";

        Assert.Equal("new", Boot(site, player, configuration, "r2", () =>
        {
            platform = ProductionBoot.Platform;
            old = ProductionBoot.BuildRelease(site.Work, "old", "0.1.0");
            site.Publish(old, "r1", platform, key);
            site.Publish(ProductionBoot.BuildRelease(site.Work, "new", "0.2.0"), "r2", platform, key);
        }).Build);

        // r1's list and signature are as valid as ever; the player has 0.2.0 and stays on it.
        var replay = Boot(site, player, configuration, "r1");
        Assert.Null(replay.Build);
        Assert.Contains("Error " + ResConst.VERSION_LIST_UNSIGNED, replay.Steps);
        Assert.StartsWith("the server's release is refused: release 0.1.0 published ", replay.Refusal);
        Assert.Contains("is older than the installed release 0.2.0", replay.Refusal);
        Assert.DoesNotContain(site.Nginx.LogLines(), l => l.Contains("/r1/bundle/" + platform + "/lua ", StringComparison.Ordinal));

        // The same old build published as a rollback of 0.2.0 is taken; then 0.2.0 served again is the replay.
        Assert.Equal("old", Boot(site, player, configuration, "r1-rollback", () => site.Publish(old, "r1-rollback", platform, key, rollbackOf: "0.2.0")).Build);
        var withdrawn = Boot(site, player, configuration, "r2");
        Assert.Null(withdrawn.Build);
        Assert.Contains("release 0.2.0 published ", withdrawn.Refusal);
        Assert.Contains("was rolled back by the installed release 0.1.0", withdrawn.Refusal);

        // A release going forward from the rollback is taken again.
        Assert.Equal("fixed", Boot(site, player, configuration, "r3",
            () => site.Publish(ProductionBoot.BuildRelease(site.Work, "fixed", "0.2.1"), "r3", platform, key)).Build);
    }

    public static TheoryData<string, string> HostChanges => new()
    {
        // what is changed on the host after publishing, what the refusal says
        { "a byte-order mark in front of versions.txt", "the server's versions.txt is refused: the signature does not match the file and the configured key" },
        { "SubPackageManifest1.txt emptied", "the server's SubPackageManifest1.txt is refused: it is not the list the statement of release 1.0.1 names" },
        { "release.txt says it rolls back", "the server's release is refused: release.txt: the signature does not match the file and the configured key" },
        { "release.txt and its signature of another release", "the server's release is refused: versions.txt is not the list the statement of release 1.0.1 names" },
        { "release.txt.sig removed", "the server's release is refused: the signature of release.txt could not be fetched: HTTP/1.1 404 Not Found" },
    };

    [NginxTheory]
    [MemberData(nameof(HostChanges))]
    public void A_release_changed_on_the_host_after_signing_is_refused_before_anything_is_downloaded(string change, string refusal)
    {
        using var site = new ProductionSite(instances: 1);
        var key = Path.Combine(site.Work, "keys", "content.key");
        var configuration = $"\"VersionListKey\": \"{SigningKeys.Create(key)}\", \"SubPackageMode\": true";

        var boot = Boot(site, Path.Combine(site.Work, "player"), configuration, "r1", () =>
        {
            var build = ProductionBoot.BuildRelease(site.Work, "r1");
            File.WriteAllText(Path.Combine(build, SubPackageList.FileName), "ui\nlua\n");
            var published = site.Publish(build, "r1", ProductionBoot.Platform, key).PlatformFolder;
            var other = site.Publish(ProductionBoot.BuildRelease(site.Work, "r0"), "r0", ProductionBoot.Platform, key).PlatformFolder;
            string Served(string name) => Path.Combine(published, name);
            switch (change)
            {
                case "a byte-order mark in front of versions.txt":
                    File.WriteAllBytes(Served(VersionList.FileName), [.. Encoding.UTF8.Preamble, .. File.ReadAllBytes(Served(VersionList.FileName))]);
                    break;
                case "SubPackageManifest1.txt emptied":
                    File.WriteAllText(Served(SubPackageList.FileName), "");
                    break;
                case "release.txt says it rolls back":
                    File.AppendAllText(Served(ReleaseStatement.FileName), "rollback-of: 9.0\n");
                    break;
                case "release.txt and its signature of another release":
                    File.Copy(Path.Combine(other, ReleaseStatement.FileName), Served(ReleaseStatement.FileName), true);
                    File.Copy(Path.Combine(other, ReleaseStatement.SignatureFileName), Served(ReleaseStatement.SignatureFileName), true);
                    break;
                default:
                    File.Delete(Served(ReleaseStatement.SignatureFileName));
                    break;
            }
        });

        Assert.Equal(refusal, boot.Refusal);
        Assert.Contains("Error " + ResConst.VERSION_LIST_UNSIGNED, boot.Steps);
        Assert.Null(boot.Build);
        Assert.DoesNotContain(site.Nginx.LogLines(), l => l.StartsWith("HEAD ", StringComparison.Ordinal));
    }

    [NginxFact]
    public void A_signed_list_without_a_statement_is_taken_whole_until_the_player_has_installed_a_release_with_one()
    {
        using var site = new ProductionSite(instances: 1);
        var key = Path.Combine(site.Work, "keys", "content.key");
        var configuration = $"\"VersionListKey\": \"{SigningKeys.Create(key)}\", \"SubPackageMode\": true";
        var player = Path.Combine(site.Work, "player");
        var platform = "";

        // A release published before there were statements: its sub-package list vouched for by nothing.
        var first = Boot(site, player, configuration, "r1", () =>
        {
            platform = ProductionBoot.Platform;
            var before = site.Publish(ProductionBoot.BuildRelease(site.Work, "r1"), "r1", platform, key).PlatformFolder;
            File.Delete(Path.Combine(before, ReleaseStatement.FileName));
            File.Delete(Path.Combine(before, ReleaseStatement.SignatureFileName));
            File.WriteAllText(Path.Combine(before, SubPackageList.FileName), "");
        });
        Assert.Equal("r1", first.Build);
        Assert.Contains(first.Warnings, w => w.Contains("comes without a release.txt: an older release cannot be told from a newer one, and every file of the list is fetched", StringComparison.Ordinal));
        Assert.Contains(site.Nginx.LogLines(), l => l.StartsWith($"GET /r1/bundle/{platform}/lua ", StringComparison.Ordinal));

        Assert.Equal("r2", Boot(site, player, configuration, "r2",
            () => site.Publish(ProductionBoot.BuildRelease(site.Work, "r2"), "r2", platform, key)).Build);

        // Once a release with a statement is installed, one without is refused (else removing it would undo the check).
        var third = Boot(site, player, configuration, "r3", () =>
        {
            var stripped = site.Publish(ProductionBoot.BuildRelease(site.Work, "r3"), "r3", platform, key).PlatformFolder;
            File.Delete(Path.Combine(stripped, ReleaseStatement.FileName));
        });
        Assert.Null(third.Build);
        Assert.Equal("the server's release is refused: it has no release.txt, and this player installed release 1.0.1, which had one", third.Refusal);
    }

    private sealed record BootResult(string? Build, IReadOnlyList<string> Steps, string? Refusal, IReadOnlyList<string> Warnings);

    // One boot of the player in its data folder against the given release; what needs the engine (builds, publishing) goes into prepare.
    private static BootResult Boot(ProductionSite site, string player, string configuration, string release, Action? prepare = null)
    {
        using var boot = new ProductionBoot(site, player, configuration);
        prepare?.Invoke();
        site.UseRelease(release);
        boot.Run();
        return new BootResult(boot.Build, boot.Steps.ToArray(), ShellOutcome.UpdateRefusal, boot.Shell.Log.Warnings.ToArray());
    }

    // "METHOD URI "ARGS" "RANGE" STATUS" of an access log line (without the size and the cache header).
    private static string Start(string line)
    {
        var parts = line.Split(' ');
        return string.Join(' ', parts.Take(5));
    }
}
