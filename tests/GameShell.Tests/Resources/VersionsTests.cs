using System.Text;
using GameShell.Engine;
using GameShell.Resources;
using GameShell.Tests.Support;
using Xunit;

namespace GameShell.Tests.Resources;

/// <summary>The resume table "download.txt", the sub-package list and the application version preference.</summary>
public sealed class VersionsTests : IDisposable
{
    private readonly ShellFixture _shell = new();

    public void Dispose() => _shell.Dispose();

    private static string TablePath => Utility.updatePath + Versions.versionFile;

    [Fact]
    public void ReadingSkipsEmptyLinesAndLinesWithoutSeparatorAndStopsAtASecondOne()
    {
        Directory.CreateDirectory(Utility.updatePath);
        File.WriteAllText(TablePath, "/p/a=v1\n\nno separator here\r\n/p/b=v2=ignored\r/p/c=\n");
        Versions.Set("stale", "x");

        Versions.Load();

        Assert.Equal("v1", Versions.Get("/p/a"));
        Assert.Equal("v2", Versions.Get("/p/b"));
        Assert.Equal("", Versions.Get("/p/c"));
        Assert.Null(Versions.Get("stale"));
        Assert.Null(Versions.Get("no separator here"));
        Assert.Equal(3, Versions.data.Count);
    }

    [Fact]
    public void SaveWritesTheWholeTableAnewAndLoadReadsItBack()
    {
        Directory.CreateDirectory(Utility.updatePath);
        File.WriteAllText(TablePath, "old=gone\n");
        Versions.Set(Utility.GetRelativePath4Update("ui"), "d1");
        Versions.Set(Utility.GetRelativePath4Update("lua"), "d2");
        Versions.Set(Utility.GetRelativePath4Update("ui"), "d3");

        Versions.Save();

        var expected = Utility.updatePath + "ui=d3\n" + Utility.updatePath + "lua=d2\n";
        Assert.Equal(expected, File.ReadAllText(TablePath, Encoding.UTF8));
        Assert.NotEqual(0xEF, File.ReadAllBytes(TablePath)[0]);
        Versions.Clear();
        Assert.Null(Versions.Get(Utility.updatePath + "ui"));
        Assert.True(File.Exists(TablePath));
        Versions.Load();
        Assert.Equal("d3", Versions.Get(Utility.updatePath + "ui"));
    }

    [Fact]
    public void MissingTableLeavesItEmpty()
    {
        Versions.Set("k", "v");
        Versions.Load();
        Assert.Empty(Versions.data);
    }

    [Fact]
    public void ApplicationVersionIsStoredWithoutPrefixAndAMissingKeyCountsAsTheRunningVersion()
    {
        Assert.Equal(Application.Version, ApplicationVersion.Stored);
        Assert.False(ApplicationVersion.Changed);

        Preferences.SetString("ApplicationVersion", "0.9");
        Assert.True(ApplicationVersion.Changed);

        ApplicationVersion.StoreRunning();
        Assert.Equal(Application.Version, Preferences.GetString("ApplicationVersion"));
        Assert.False(Preferences.HasKey("_ApplicationVersion"));
        Assert.False(ApplicationVersion.Changed);
    }
}
