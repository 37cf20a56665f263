using GameShell.Core;
using GameShell.Resources;
using GameShell.Tests.Support;
using Xunit;

namespace GameShell.Tests.Update;

/// <summary>
/// What the update leaves on disk: content shared by two names, temporary files nobody continues, and
/// a disk that is too small or fills up (a real tmpfs).
/// </summary>
public sealed class UpdateStorageTests : IClassFixture<BundleServers>
{
    private readonly BundleServers _servers;

    public UpdateStorageTests(BundleServers servers) => _servers = servers;

    [Fact]
    public void Two_names_with_the_same_digest_are_fetched_once_and_both_installed()
    {
        using var run = new UpdateScenario(_servers.Dev);
        run.PublishPackageBundles();
        run.WriteLocalList(run.PackageList);
        var same = UpdateScenario.Bytes("same", 30_000);
        var other = UpdateScenario.Bytes("other", 10_000);
        run.Publish(run.PackageList + run.Line("a.bin", same) + run.Line("b.bin", other) + run.Line("copy-of-a.bin", same) + run.Line("sub/a.bin", same));
        run.Server.ClearRequests();

        run.Run();

        Assert.Empty(run.DownloadErrors);
        Assert.Single(run.Completions);
        foreach (var name in new[] { "a.bin", "copy-of-a.bin", "sub/a.bin" })
        {
            Assert.Equal(same, File.ReadAllBytes(Utility.GetRelativePath4Update(name)));
        }

        // One body for the two names of one folder; another folder has a temporary file of its own.
        Assert.Single(run.Server.Requests, r => r.Method == "GET" && (r.Path.EndsWith("/a.bin", StringComparison.Ordinal) || r.Path.EndsWith("/copy-of-a.bin", StringComparison.Ordinal)) && !r.Path.Contains("/sub/", StringComparison.Ordinal));
        Assert.Empty(Directory.EnumerateFiles(run.UpdateFolder, "file_*", SearchOption.AllDirectories));
        Assert.Contains("copy-of-a.bin:" + UpdateScenario.Digest(same), File.ReadAllText(run.LocalListPath));

        // Nothing differs any more.
        run.Run();
        Assert.Null(run.Completions[^1]);
    }

    [Fact]
    public void Temporary_files_no_download_continues_are_swept_when_an_update_starts()
    {
        using var run = new UpdateScenario(_servers.Dev);
        run.PublishPackageBundles();
        var data = UpdateScenario.Bytes("wanted", 40_000);
        var bundleNamedLikeATemporaryFile = UpdateScenario.Bytes("content", 100);
        run.WriteLocalList(run.PackageList + "file_content:" + UpdateScenario.Digest(bundleNamedLikeATemporaryFile) + "\n");
        Directory.CreateDirectory(Path.Combine(run.UpdateFolder, "old"));
        File.WriteAllBytes(Path.Combine(run.UpdateFolder, "file_content"), bundleNamedLikeATemporaryFile);
        var orphans = new[] { "file_" + new string('1', 32), "file_" + new string('2', 32) + Download.CopySuffix, "old/file_" + new string('3', 32) };
        foreach (var orphan in orphans)
        {
            File.WriteAllBytes(Path.Combine(run.UpdateFolder, orphan), new byte[5000]);
        }

        // A file the last attempt began for the version still listed is continued, not swept.
        var wanted = Utility.GetRelativePath4Update("wanted.bin");
        File.WriteAllBytes(Path.Combine(run.UpdateFolder, "file_" + UpdateScenario.Digest(data)), data[..15_000]);
        File.WriteAllText(run.UpdateFolder + Versions.versionFile, wanted + "=" + UpdateScenario.Digest(data) + "\n");
        run.Publish(run.PackageList + "file_content:" + UpdateScenario.Digest(bundleNamedLikeATemporaryFile) + ":100\n" + run.Line("wanted.bin", data));
        run.Server.ClearRequests();

        run.Run();

        Assert.Empty(run.DownloadErrors);
        foreach (var orphan in orphans)
        {
            Assert.False(File.Exists(Path.Combine(run.UpdateFolder, orphan)), orphan + " was left");
        }

        Assert.Equal(bundleNamedLikeATemporaryFile, File.ReadAllBytes(Path.Combine(run.UpdateFolder, "file_content")));
        Assert.Equal(new[] { "HEAD -", "GET bytes=15000-40000" }, run.Server.RequestsFor("wanted.bin"));
        Assert.Equal(data, File.ReadAllBytes(wanted));
    }

    [SmallDiskFact]
    public void An_update_larger_than_the_free_space_is_refused_before_anything_is_fetched()
    {
        using var disk = new SmallDisk(3 << 20);
        using var run = new UpdateScenario(_servers.Dev, persistentFolder: disk.Folder);
        run.PublishPackageBundles();
        run.WriteLocalList(run.PackageList);
        var list = run.PackageList;
        for (var i = 0; i < 4; i++)
        {
            list += run.Line($"big{i}.bin", UpdateScenario.Bytes("big" + i, 1_500_000));
        }

        run.Publish(list);
        run.Server.ClearRequests();

        run.Run();

        Assert.Equal((ResConst.CHECK_HOT_COPY_FILE_ERROR, -1), Assert.Single(run.DownloadErrors));
        Assert.DoesNotContain(run.Server.Requests, r => r.Path.Contains("/big", StringComparison.Ordinal));
        Assert.Contains(run.Shell.Log.UnstampedErrors, e => e.StartsWith("Not enough free space for the update: ", StringComparison.Ordinal));
        Assert.Empty(Directory.EnumerateFiles(run.UpdateFolder, "file_*"));
    }

    [SmallDiskFact]
    public void A_disk_that_fills_up_stops_the_update_at_once_and_a_later_attempt_continues()
    {
        using var disk = new SmallDisk(3 << 20);

        // One transfer at a time, so that the file the disk cut short is the last one asked for.
        using var run = new UpdateScenario(_servers.Dev, """{"DownloadConcurrency": 1}""", persistentFolder: disk.Folder);
        run.PublishPackageBundles();
        run.WriteLocalList(run.PackageList);
        var list = run.PackageList;
        var files = new List<byte[]>();
        for (var i = 0; i < 4; i++)
        {
            // No sizes in the list: nothing to check beforehand, so the disk really fills up.
            files.Add(UpdateScenario.Bytes("fill" + i, 1_500_000));
            list += run.Line($"fill{i}.bin", files[i], withSize: false);
        }

        run.Publish(list);
        run.Server.ClearRequests();

        run.Run();

        Assert.True(run.DownloadErrors.Count == 1, string.Join(" | ", run.Events) + " // " + string.Join(" | ", run.Shell.Log.UnstampedErrors));
        Assert.Equal((ResConst.CHECK_HOT_COPY_FILE_ERROR, -1), run.DownloadErrors[0]);
        Assert.Contains(run.Shell.Log.UnstampedErrors, e => e.Contains("No space left on device", StringComparison.Ordinal));
        // The bodies stop at the file that did not fit: nothing after it is asked for.
        var fetched = run.Server.Requests.Where(r => r.Method == "GET" && r.Path.Contains("/fill", StringComparison.Ordinal)).Select(r => r.Path).ToArray();
        Assert.InRange(fetched.Length, 1, 3);
        Assert.DoesNotContain(run.Server.Requests, r => r.Path.EndsWith($"/fill{fetched.Length}.bin", StringComparison.Ordinal));

        // What is left is what the next attempt continues: each temporary file is recorded for its version.
        Versions.Load();
        foreach (var temp in Directory.EnumerateFiles(run.UpdateFolder, "file_*"))
        {
            var digest = Path.GetFileName(temp)["file_".Length..];
            Assert.Contains(Versions.data, e => e.Value == digest);
        }

        disk.Resize(16 << 20);
        run.Server.ClearRequests();
        run.Run();

        Assert.Single(run.DownloadErrors);
        Assert.Single(run.Completions);
        for (var i = 0; i < 4; i++)
        {
            Assert.Equal(files[i], File.ReadAllBytes(Utility.GetRelativePath4Update($"fill{i}.bin")));
        }

        // Files finished before the disk filled are only checked; the one it cut short is continued.
        var cut = fetched.Length - 1;
        for (var i = 0; i < cut; i++)
        {
            Assert.Equal(new[] { "HEAD -" }, run.Server.RequestsFor($"fill{i}.bin"));
        }

        Assert.Matches("^GET bytes=[1-9][0-9]*-1500000$", run.Server.RequestsFor($"fill{cut}.bin")[^1]);
    }
}
