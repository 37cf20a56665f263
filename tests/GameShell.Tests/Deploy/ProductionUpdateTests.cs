using System.Security.Cryptography;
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

        using (var boot = new ProductionBoot(site, player, configuration))
        {
            site.Publish(ProductionBoot.BuildRelease(site.Work, "r1"), "r1", ProductionBoot.Platform, key);
            site.Publish(ProductionBoot.BuildRelease(site.Work, "r2"), "r2", ProductionBoot.Platform, key);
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

        // Roll back with one instance of the pool gone: nginx asks the other, and the answer names r1 again.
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
            site.UseRelease("r1");
            boot.Run();

            Assert.Equal("r1", boot.Build);
            Assert.DoesNotContain(boot.Steps, s => s.StartsWith("Error", StringComparison.Ordinal));
        }

        Assert.Contains(site.Nginx.LogLines(), l => l.StartsWith($"GET /r1/bundle/{platform}/lua ", StringComparison.Ordinal));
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

    // "METHOD URI "ARGS" "RANGE" STATUS" of an access log line (without the size and the cache header).
    private static string Start(string line)
    {
        var parts = line.Split(' ');
        return string.Join(' ', parts.Take(5));
    }
}
