using GameShell.Resources;
using Xunit;

namespace GameShell.Tests.Update;

/// <summary>The flusher of an update run's closed temporary files, on real files.</summary>
public sealed class DiskSyncTests : IDisposable
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(30);

    private readonly string _folder = Path.Combine(Path.GetTempPath(), "disk-sync-" + Guid.NewGuid().ToString("N"));

    public DiskSyncTests() => Directory.CreateDirectory(_folder);

    public void Dispose() => Directory.Delete(_folder, true);

    [Theory]
    [InlineData(200, 1024)]
    [InlineData(12, 1024 * 1024)]
    [InlineData(1, 16)]
    public async Task Every_file_handed_in_is_flushed_also_those_handed_in_while_a_pass_runs(int files, int size)
    {
        var sync = new DiskSync();
        var data = new byte[size];
        var tasks = new List<Task>();
        for (var i = 0; i < files; i++)
        {
            // Handed in one after the other as the transfers close them, while passes run.
            var path = Path.Combine(_folder, "file_" + i);
            File.WriteAllBytes(path, data);
            tasks.Add(sync.Sync(path));
        }

        await Task.WhenAll(tasks).WaitAsync(Patience);
        Assert.All(tasks, t => Assert.True(t.IsCompletedSuccessfully, t.Exception?.ToString()));
        Assert.All(Directory.GetFiles(_folder), f => Assert.Equal(size, new FileInfo(f).Length));
    }

    [Fact]
    public async Task A_file_that_is_gone_fails_its_flush_with_the_reason()
    {
        var sync = new DiskSync();
        var missing = sync.Sync(Path.Combine(_folder, "file_gone"));

        await Assert.ThrowsAsync<FileNotFoundException>(() => missing.WaitAsync(Patience));
    }
}
