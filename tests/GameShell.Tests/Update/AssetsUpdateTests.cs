using GameShell.Core;
using GameShell.Engine;
using GameShell.Resources;
using GameShell.Tests.Support;
using GameShell.Utilities;
using Xunit;

namespace GameShell.Tests.Update;

/// <summary>The update pipeline end to end against real servers on loopback.</summary>
public sealed class AssetsUpdateTests : IClassFixture<BundleServers>
{
    private readonly BundleServers _servers;

    public AssetsUpdateTests(BundleServers servers) => _servers = servers;

    public static IEnumerable<object[]> Servers => BundleServers.Names();

    [Theory]
    [MemberData(nameof(Servers))]
    public void Changed_and_new_files_are_fetched_moved_into_place_and_listed_after_the_kept_ones(string serverName)
    {
        using var run = new UpdateScenario(_servers.Get(serverName));
        run.PublishPackageBundles();
        var a = UpdateScenario.Bytes("a", 10);
        var b = UpdateScenario.Bytes("b", 20);
        var c = UpdateScenario.Bytes("c", 30);
        run.WriteLocalList(run.PackageList + "a:" + UpdateScenario.Digest(a) + "\nb:" + UpdateScenario.Digest(UpdateScenario.Bytes("old b", 20)) + "\n");
        run.Publish(run.PackageList + run.Line("a", a) + run.Line("b", b) + run.Line("c", c));
        run.Server.ClearRequests();

        run.Run();

        Assert.Equal(new[] { 50L }, run.Starts.Select(s => s.Total));
        Assert.Equal(new[] { "b", "c" }, run.Pipeline.downloads.Select(d => d.path));
        Assert.Equal(AssetsUpdate.State.Completed, run.Pipeline.state);
        Assert.NotNull(Assert.Single(run.Completions));
        Assert.Equal(
            new[] { "downloadStart 50", "message 资源校验中...", "message 资源拷贝中...", "unzip 0/2", "unzip 1/2", "completed" },
            run.Events);
        Assert.Equal(
            run.PackageList.Replace(":" , "\u0001").Split('\n', StringSplitOptions.RemoveEmptyEntries)
                .Select(l => string.Join(':', l.Split('\u0001').Take(2)) + "\n").Aggregate("", string.Concat)
                + "a:" + UpdateScenario.Digest(a) + "\nb:" + UpdateScenario.Digest(b) + "\nc:" + UpdateScenario.Digest(c) + "\n",
            File.ReadAllText(run.LocalListPath));
        Assert.Equal(b, File.ReadAllBytes(Utility.GetRelativePath4Update("b")));
        Assert.Equal(c, File.ReadAllBytes(Utility.GetRelativePath4Update("c")));
        Assert.False(File.Exists(Utility.GetRelativePath4Update("a")));
        Assert.Empty(Directory.GetFiles(run.UpdateFolder, "file_*"));
        Assert.Empty(run.Server.RequestsFor("a"));
        Assert.Equal(new[] { "HEAD -", "GET bytes=0-20" }, run.Server.RequestsFor("b"));
        Assert.Equal(new[] { "HEAD -", "GET bytes=0-30" }, run.Server.RequestsFor("c"));
        Assert.All(run.Progress, p => Assert.Equal((2L, 50L), (p.Count, p.Total)));
        Assert.Equal(run.Progress.Select(p => p.Done).Order(), run.Progress.Select(p => p.Done));
        Assert.True(File.Exists(run.UpdateFolder + Versions.versionFile));
    }

    [Theory]
    [InlineData(false, "completed")]
    [InlineData(true, "error ")]
    public void Once_the_files_are_in_place_the_restarted_loader_ends_the_update_in_that_frame(bool damagedPlatformBundle, string ending)
    {
        using var run = new UpdateScenario(_servers.Dev);
        run.PublishNewBuild("server text");
        var serverList = File.ReadAllText(Path.Combine(run.Server.PlatformFolder, AssetsUpdate.versionsTxt));
        if (damagedPlatformBundle)
        {
            // Listed with its own digest, so it is installed; only the loader finds it is no bundle.
            var garbage = UpdateScenario.Bytes("garbage", 64);
            serverList = string.Concat(serverList.Split('\n', StringSplitOptions.RemoveEmptyEntries)
                .Select(l => l.StartsWith(BundleServer.Platform + ":", StringComparison.Ordinal) ? run.Line(BundleServer.Platform, garbage) : l + "\n"));
        }

        run.Publish(serverList);
        var frame = 0;
        var frames = new Dictionary<string, int>();
        run.Pipeline.Start();
        run.Pipeline.Initialize();
        var ended = run.Shell.Host.RunUntilReal(() =>
        {
            run.Pipeline.Update();
            frame++;
            foreach (var e in run.Events)
            {
                frames.TryAdd(e, frame);
            }

            return run.Completions.Count > 0 || run.Errors.Count > 0 || run.DownloadErrors.Count > 0;
        }, UpdateScenario.Patience);

        Assert.True(ended, string.Join(" | ", run.Events));
        var moved = frames["message 资源拷贝中..."];
        var last = run.Events[^1];
        Assert.StartsWith(ending, last, StringComparison.Ordinal);
        // Moved in one frame's pipeline step; the platform bundle's callback runs in that frame's
        // loader update, the manifest's in the next one, and the following step sees the ending.
        Assert.True(frames[last] - moved <= 2, $"moved in frame {moved}, ended in frame {frames[last]}: {string.Join(" | ", run.Events)}");
        if (damagedPlatformBundle)
        {
            Assert.EndsWith(BundleServer.Platform + " LoadFromFile failed.", Assert.Single(run.Errors), StringComparison.Ordinal);
            Assert.Empty(run.Completions);
        }
        else
        {
            Assert.NotNull(Assert.Single(run.Completions));
            var text = Assets.Load("Assets/Art/Text/hello.txt", typeof(TextAsset));
            Assert.NotNull(text);
            run.Shell.Host.RunUntilReal(() => text.isDone, UpdateScenario.Patience);
            Assert.Equal("server text", (text.asset as TextAsset)?.Text);
        }
    }

    [Theory]
    [MemberData(nameof(Servers))]
    public void Identical_lists_complete_at_once_without_asking(string serverName)
    {
        using var run = new UpdateScenario(_servers.Get(serverName));
        run.PublishPackageBundles();
        run.Publish(run.PackageList);

        run.Run();

        Assert.Empty(run.Starts);
        Assert.Null(Assert.Single(run.Completions));
        Assert.Equal(AssetsUpdate.State.Completed, run.Pipeline.state);
        Assert.Equal(new[] { "completed" }, run.Events);
    }

    [Fact]
    public void Without_a_local_list_the_package_copy_is_stored_unchanged_first()
    {
        using var run = new UpdateScenario(_servers.Dev);
        run.PublishPackageBundles();
        run.Publish(run.PackageList);
        Assert.False(File.Exists(run.LocalListPath));

        run.Run();

        Assert.Equal(run.PackageList, File.ReadAllText(run.LocalListPath));
        Assert.Null(Assert.Single(run.Completions));
    }

    [Theory]
    [InlineData(0, new[] { "Linux", "manifest", "b" })]
    [InlineData(-1, new[] { "Linux", "manifest", "b" })]
    [InlineData(1, new[] { "Linux", "manifest", "text", "a", "b", "c" })]
    public void Sub_package_mode_limits_the_first_run_to_the_sub_package_and_the_two_index_bundles(int subPackageState, string[] expected)
    {
        using var run = new UpdateScenario(_servers.Dev, """{"SubPackageMode": true}""");
        run.AutoContinue = false;
        run.Pipeline.subPackageState = () => subPackageState;
        run.PublishNewBuild("server text", extraAsset: true);
        var list = File.ReadAllText(Path.Combine(run.Server.PlatformFolder, AssetsUpdate.versionsTxt));
        run.Publish(list + run.Line("a", UpdateScenario.Bytes("a", 5)) + run.Line("b", UpdateScenario.Bytes("b", 6)) + run.Line("c", UpdateScenario.Bytes("c", 7)));
        run.Server.Put("SubPackageManifest1.txt", "b\n");

        run.Run();

        var platform = BundleServer.Platform;
        Assert.Equal(expected.Select(n => n == "Linux" ? platform : n), run.Pipeline.downloads.Select(d => d.path));
        Assert.Equal(AssetsUpdate.State.DownloadingStart, run.Pipeline.state);
    }

    [Fact]
    public void The_default_sub_package_state_is_the_stored_preference()
    {
        using var run = new UpdateScenario(_servers.Dev);

        Assert.Equal(0, run.Pipeline.subPackageState());
        Util.SetInt(AssetsUpdate.SubPackageStateKey, 2);
        Assert.Equal(2, run.Pipeline.subPackageState());
    }

    [Fact]
    public void A_server_line_without_size_is_fetched_but_not_counted()
    {
        using var run = new UpdateScenario(_servers.Dev);
        run.PublishPackageBundles();
        var b = UpdateScenario.Bytes("b", 20);
        var c = UpdateScenario.Bytes("c", 30);
        run.Publish(run.PackageList + run.Line("b", b) + run.Line("c", c, withSize: false));

        run.Run();

        Assert.Equal(new[] { 20L }, run.Starts.Select(s => s.Total));
        Assert.Equal(c, File.ReadAllBytes(Utility.GetRelativePath4Update("c")));
        Assert.EndsWith("c:" + UpdateScenario.Digest(c) + "\n", File.ReadAllText(run.LocalListPath));
        Assert.Single(run.Completions);
    }

    [Fact]
    public void Calling_the_continue_callback_twice_starts_the_download_once()
    {
        using var run = new UpdateScenario(_servers.Dev);
        run.AutoContinue = false;
        run.PublishPackageBundles();
        run.Publish(run.PackageList + run.Line("b", UpdateScenario.Bytes("b", 2000)));
        run.Server.ClearRequests();
        run.Run();
        var resume = Assert.Single(run.Starts).Resume;

        resume();
        resume();
        Assert.Equal(AssetsUpdate.State.Downloading, run.Pipeline.state);
        run.AutoContinue = true;
        run.Continue();

        Assert.Equal(new[] { "HEAD -", "GET bytes=0-2000" }, run.Server.RequestsFor("b"));
        Assert.Single(run.Completions);
    }

    [Theory]
    [MemberData(nameof(Servers))]
    public void A_missing_server_list_is_an_error_with_the_request_text(string serverName)
    {
        using var run = new UpdateScenario(_servers.Get(serverName));
        Utility.downloadURL = run.Server.DownloadUrl + "missing-root/";

        run.Run();

        Assert.Equal(new[] { "HTTP/1.1 404 Not Found" }, run.Errors);
        Assert.Equal(AssetsUpdate.State.Error, run.Pipeline.state);
        Assert.Empty(run.Starts);
    }

    [Theory]
    [InlineData("download.txt", "is the update folder's own file download.txt")]
    [InlineData("Versions.TXT", "is the update folder's own file versions.txt")]
    [InlineData("installing.txt", "is the update folder's own file installing.txt")]
    [InlineData("versions.txt.tmp-1-1", "is the update folder's own file versions.txt")]
    [InlineData("ui/file_0123456789abcdef0123456789abcdef", "is the name of a download's temporary file")]
    [InlineData("player.lock", "is the update folder's own file player.lock")]
    public void A_server_list_naming_the_update_folders_own_files_is_refused_and_they_stay_as_they_are(string name, string why)
    {
        using var run = new UpdateScenario(_servers.Dev);
        run.PublishPackageBundles();
        run.WriteLocalList(run.PackageList);
        var table = Utility.updatePath + Versions.versionFile;
        File.WriteAllText(table, "kept\n");
        run.Server.Put(name, UpdateScenario.Bytes(name, 10));
        run.Publish(run.PackageList + run.Line(name, UpdateScenario.Bytes(name, 10)));
        run.Server.ClearRequests();

        run.Run();

        Assert.Equal(ResConst.DOWNLOAD_NOT_IS_DONE, Assert.Single(run.Errors));
        Assert.Equal($"the server's versions.txt is refused: the file name '{name}' {why}", ShellOutcome.UpdateRefusal);
        Assert.DoesNotContain(run.Server.Requests, r => r.Method == "HEAD");
        Assert.Equal("kept\n", File.ReadAllText(table));
        Assert.Equal(run.PackageList, File.ReadAllText(run.LocalListPath));
    }

    [Theory]
    [InlineData("%2e%2e/ui", "%252e%252e/ui")]
    [InlineData("with space", "with%20space")]
    [InlineData("名字/a#b", "%E5%90%8D%E5%AD%97/a%23b")]
    public void A_listed_name_is_asked_for_percent_encoded_and_saved_under_the_name_the_list_gives(string name, string asked)
    {
        using var run = new UpdateScenario(_servers.Dev);
        run.PublishPackageBundles();
        run.WriteLocalList(run.PackageList);
        var data = UpdateScenario.Bytes(name, 300);
        run.Server.Put(name, data);
        run.Publish(run.PackageList + run.Line(name, data));
        run.Server.ClearRequests();

        run.Run();

        // The address holds the encoded name; the server, decoding it once, reads the list's name.
        Assert.Single(run.Completions);
        Assert.EndsWith("/" + asked + "?v=" + UpdateScenario.Digest(data), Assert.Single(run.Pipeline.downloads).url);
        Assert.Contains(run.Server.Requests, r => r.Method == "HEAD" && r.Path.EndsWith("/" + name, StringComparison.Ordinal));
        Assert.Equal(data, File.ReadAllBytes(Utility.GetRelativePath4Update(name)));
    }

    [Theory]
    [InlineData("../outside")]
    [InlineData("/etc/passwd")]
    [InlineData("ui/../../outside")]
    public void A_server_list_naming_a_file_outside_the_update_directory_ends_the_run(string name)
    {
        using var run = new UpdateScenario(_servers.Dev);
        run.PublishPackageBundles();
        run.Publish(run.PackageList + name + ":" + new string('a', 32) + ":10\n");
        run.Server.ClearRequests();

        run.Run();

        // The player sees the update's text; the log says which name was refused.
        Assert.Equal(ResConst.DOWNLOAD_NOT_IS_DONE, Assert.Single(run.Errors));
        Assert.Contains(run.Shell.Log.UnstampedErrors, e => e.Contains("'" + name + "' is refused", StringComparison.Ordinal));
        Assert.Equal(AssetsUpdate.State.Error, run.Pipeline.state);
        Assert.Empty(run.Pipeline.downloads);
        Assert.DoesNotContain(run.Server.Requests, r => r.Method == "HEAD");
        Assert.False(File.Exists(Path.Combine(run.Shell.Root, "persistent", "outside")));
    }

    [Fact]
    public void A_failed_check_is_reported_and_nothing_is_installed()
    {
        using var run = new UpdateScenario(_servers.Dev);
        run.PublishPackageBundles();
        run.WriteLocalList(run.PackageList);
        var expected = new string('0', 32);
        run.Server.Put("b", UpdateScenario.Bytes("b", 20));
        run.Publish(run.PackageList + "b:" + expected + ":20\n");

        // A host that serves the name whatever digest is asked for: the player's own check finds it.
        run.Server.IgnoreDigest();

        run.Run();

        Assert.Equal(("下载文件MD5异常:" + expected, 0), Assert.Single(run.DownloadErrors));
        Assert.Equal(AssetsUpdate.State.Downloading, run.Pipeline.state);
        Assert.Empty(run.Completions);
        Assert.False(File.Exists(Utility.GetRelativePath4Update("b")));
        Assert.Equal(run.PackageList, File.ReadAllText(run.LocalListPath));
    }

    [Fact]
    public void A_file_that_cannot_be_moved_into_place_is_a_copy_error_and_the_next_run_reuses_it()
    {
        using var run = new UpdateScenario(_servers.Dev);
        run.PublishPackageBundles();
        run.WriteLocalList(run.PackageList);
        run.Publish(run.PackageList + run.Line("b", UpdateScenario.Bytes("b", 20)));
        Directory.CreateDirectory(Path.Combine(Utility.GetRelativePath4Update("b"), "in the way"));

        run.Run();

        Assert.Equal(("资源拷贝异常,请检测容量或者网络!", -1), Assert.Single(run.DownloadErrors));
        Assert.Equal(AssetsUpdate.State.Downloading, run.Pipeline.state);
        Assert.Equal(run.PackageList, File.ReadAllText(run.LocalListPath));

        // The verified temporary file stays; the next run checks it again without fetching the body.
        Directory.Delete(Utility.GetRelativePath4Update("b"), true);
        run.Server.ClearRequests();
        run.NewPipeline();
        run.Run();

        Assert.Single(run.Completions);
        Assert.Equal(new[] { "HEAD -" }, run.Server.RequestsFor("b"));
        Assert.Equal(UpdateScenario.Bytes("b", 20), File.ReadAllBytes(Utility.GetRelativePath4Update("b")));
    }

    [Fact]
    public void A_connection_dropped_mid_body_is_resumed_with_a_range_by_the_next_run()
    {
        using var run = new UpdateScenario(_servers.Dev);
        run.PublishPackageBundles();
        var b = UpdateScenario.Bytes("b", 300_000);
        run.Publish(run.PackageList + run.Line("b", b));
        _servers.Dev.App.Faults.DropAfterBytes = 100_000;

        run.Run();

        Assert.Equal(0, Assert.Single(run.DownloadErrors).Code);
        var temp = run.Pipeline.downloads[0].tempPath;
        var kept = new FileInfo(temp).Length;
        Assert.InRange(kept, 1, 100_000);
        Assert.Contains(UpdateScenario.Digest(b), File.ReadAllText(run.UpdateFolder + Versions.versionFile));

        // The application starts again: a new pipeline, the resume table read from disk.
        _servers.Dev.Reset();
        run.Server.ClearRequests();
        Versions.Clear();
        run.NewPipeline();
        run.Run();

        Assert.Single(run.Completions);
        Assert.Equal(b, File.ReadAllBytes(Utility.GetRelativePath4Update("b")));
        Assert.Equal(new[] { "HEAD -", $"GET bytes={kept}-300000" }, run.Server.RequestsFor("b"));
    }

    [Fact]
    public void A_new_bundle_build_is_installed_and_the_loader_reads_its_manifest()
    {
        using var run = new UpdateScenario(_servers.Dev);
        run.PublishNewBuild("server text");
        var serverList = File.ReadAllText(Path.Combine(run.Server.PlatformFolder, AssetsUpdate.versionsTxt));
        run.Publish(serverList);

        run.Run();

        var manifest = Assert.Single(run.Completions);
        Assert.True(manifest is not null, string.Join(" | ", run.Events) + " / " + serverList + " / " + run.PackageList);
        var text = Assets.Load("Assets/Art/Text/hello.txt", typeof(TextAsset));
        Assert.NotNull(text);
        run.Shell.Host.RunUntilReal(() => text.isDone, UpdateScenario.Patience);
        Assert.Equal("server text", (text.asset as TextAsset)?.Text);
        Assert.Equal(new[] { BundleServer.Platform, "text" }, run.Pipeline.downloads.Select(d => d.path));
        foreach (var line in File.ReadAllText(run.LocalListPath).Split('\n', StringSplitOptions.RemoveEmptyEntries))
        {
            // Every listed file is the one the list names: downloaded into the update folder, or still the package's.
            var fields = line.Split(':');
            var installed = Utility.GetRelativePath4Update(fields[0]);
            Assert.Equal(fields[1], Utility.GetMD5Hash(File.Exists(installed) ? installed : Path.Combine(run.PackageFolder, fields[0])));
        }
    }

    [Theory]
    [InlineData("0.9", false)]
    [InlineData(null, true)]
    [InlineData("same", true)]
    public void Another_application_version_discards_the_update_directory(string? stored, bool kept)
    {
        using var run = new UpdateScenario(_servers.Dev);
        run.WriteLocalList("x:" + new string('a', 32) + "\n");
        File.WriteAllText(run.UpdateFolder + Versions.versionFile, "k=v\n");
        Versions.Set("k", "v");
        if (stored is not null)
        {
            Preferences.SetString(AssetsUpdate.ApplicationVersionKey, stored == "same" ? Application.Version : stored);
        }

        run.Pipeline.RemoveOldVer();

        Assert.Equal(kept, File.Exists(run.LocalListPath));
        Assert.Equal(kept, Directory.Exists(run.UpdateFolder));
        Assert.Equal(kept ? "v" : null, Versions.Get("k"));
        Assert.Equal(Application.Version, Preferences.GetString(AssetsUpdate.ApplicationVersionKey, ""));
    }
}
