using Xunit;

namespace GameShell.Tools.Playground.Tests;

/// <summary>Each run's own folder: two runs at once never share one; a finished run's data goes on only with --keep-data.</summary>
public sealed class RunFolderTests : IDisposable
{
    private readonly string _runs = Path.Combine(Path.GetTempPath(), "playground-runs-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_runs))
        {
            Directory.Delete(_runs, true);
        }
    }

    [Fact]
    public void Runs_at_the_same_time_have_their_own_folders_and_keep_each_others()
    {
        using var first = RunFolder.Take(_runs, keepData: false);
        Directory.CreateDirectory(first.Data);

        // A second run, even one that asks to keep data, cannot take or remove a folder in use.
        using var second = RunFolder.Take(_runs, keepData: true);

        Assert.NotEqual(first.FullPath, second.FullPath);
        Assert.True(Directory.Exists(first.Data));
        Assert.Equal(_runs, Path.GetDirectoryName(second.FullPath));
    }

    [Fact]
    public void A_new_run_removes_finished_runs_and_keep_data_goes_on_in_the_last()
    {
        string older, last;
        using (var a = RunFolder.Take(_runs, keepData: false))
        {
            older = a.FullPath;
        }

        Thread.Sleep(5);
        using (var b = RunFolder.Take(_runs, keepData: false))
        {
            last = b.FullPath;
            Directory.CreateDirectory(b.Data);
            File.WriteAllText(Path.Combine(b.Data, "prefs"), "agreed");
        }

        using var kept = RunFolder.Take(_runs, keepData: true);
        Assert.Equal(last, kept.FullPath);
        Assert.Equal("agreed", File.ReadAllText(Path.Combine(kept.Data, "prefs")));
        Assert.False(Directory.Exists(older));
        kept.Dispose();

        // A new user: the finished run's data is gone (its folder's name may come again within one millisecond).
        using var fresh = RunFolder.Take(_runs, keepData: false);
        Assert.False(Directory.Exists(fresh.Data));
        Assert.False(File.Exists(Path.Combine(fresh.Data, "prefs")));
        Assert.Equal([fresh.FullPath], Directory.GetDirectories(_runs));
    }
}
