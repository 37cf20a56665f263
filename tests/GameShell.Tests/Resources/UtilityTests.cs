using GameShell.Engine;
using GameShell.Resources;
using GameShell.Tests.Support;
using Xunit;

namespace GameShell.Tests.Resources;

/// <summary>Platform names, directories, addresses and digest text.</summary>
public sealed class UtilityTests : IDisposable
{
    private readonly ShellFixture _shell = new();

    public void Dispose() => _shell.Dispose();

    [Theory]
    [InlineData(RuntimePlatform.OSXEditor, "OSX")]
    [InlineData(RuntimePlatform.OSXPlayer, "OSX")]
    [InlineData(RuntimePlatform.WindowsEditor, "Windows")]
    [InlineData(RuntimePlatform.WindowsPlayer, "Windows")]
    [InlineData(RuntimePlatform.LinuxPlayer, "Linux")]
    [InlineData(RuntimePlatform.LinuxEditor, "Linux")]
    [InlineData(RuntimePlatform.IPhonePlayer, "iOS")]
    [InlineData(RuntimePlatform.Android, "Android")]
    public void PlatformNames(RuntimePlatform platform, string name)
    {
        Assert.Equal(name, Utility.GetPlatformForAssetBundles(platform));
        Application.Platform = platform;
        Assert.Equal(name, Utility.GetPlatform());
    }

    [Fact]
    public void UnnamedPlatformGivesNoName() =>
        Assert.Null(Utility.GetPlatformForAssetBundles((RuntimePlatform)999));

    [Fact]
    public void UpdateDirectoryOnAndroidEndsWithThePlatformAndASlash()
    {
        Application.Platform = RuntimePlatform.Android;

        Assert.Equal(Application.PersistentDataPath + "/AssetBundles/Android/", Utility.updatePath);
        Assert.Equal(Application.PersistentDataPath + "/AssetBundles/Android/versions.txt", Utility.GetRelativePath4Update("versions.txt"));
    }

    [Theory]
    [InlineData("http://res.example/hot/bundle/", "Android", "manifest", "http://res.example/hot/bundle/Android/manifest")]
    [InlineData("http://res.example/hot/bundle", "iOS", "ui/main", "http://res.example/hot/bundle/iOS/ui/main")]
    [InlineData("", "Android", "versions.txt", "Android/versions.txt")]
    public void DownloadAddressHasNoDoubledSlash(string root, string platform, string file, string expected)
    {
        Application.Platform = platform == "iOS" ? RuntimePlatform.IPhonePlayer : RuntimePlatform.Android;
        Utility.downloadURL = root;

        Assert.Equal(expected, Utility.GetDownloadURL(file));
    }

    [Theory]
    [InlineData("a", "b", "a/b")]
    [InlineData("a/", "b", "a/b")]
    [InlineData("a", "", "a")]
    [InlineData("", "b", "b")]
    [InlineData("a", "/b", "/b")]
    [InlineData(null, null, "")]
    public void JoinRules(string? left, string? right, string expected) => Assert.Equal(expected, Utility.Join(left, right));

    [Fact]
    public void PackageAddressIsTheStreamingAssetsFolderReadAsAFileAddressOnTheDesktop()
    {
        Application.Platform = RuntimePlatform.LinuxPlayer;
        Utility.dataPath = Application.StreamingAssetsPath;
        var folder = Application.StreamingAssetsPath + "/AssetBundles/Linux/";

        Assert.Equal(folder, Utility.PackageBundleDirectory());
        Assert.Equal("file://" + folder + "versions.txt", Utility.GetWebUrlFromDataPath("versions.txt"));

        Utility.dataPath = "jar:file:///data/app/base.apk!/assets";
        Assert.Equal("jar:file:///data/app/base.apk!/assets/AssetBundles/Linux/versions.txt", Utility.GetWebUrlFromDataPath("versions.txt"));
    }

    [Fact]
    public void PackageAddressIsReadableByAWebRequest()
    {
        Utility.dataPath = Application.StreamingAssetsPath;
        Directory.CreateDirectory(Utility.PackageBundleDirectory());
        File.WriteAllText(Utility.PackageBundleDirectory() + "versions.txt", "a:b\n");

        using var request = WebRequest.Get(Utility.GetWebUrlFromDataPath("versions.txt")).Send();
        Assert.True(_shell.Host.RunUntilReal(() => request.IsDone, TimeSpan.FromSeconds(10)));

        Assert.Null(request.Error);
        Assert.Equal("a:b\n", request.DownloadHandler!.Text);
    }

    [Theory]
    [InlineData("../escape")]
    [InlineData("/etc/passwd")]
    [InlineData("a\\b")]
    [InlineData("C:/x")]
    public void LocalPathOfAnUnsafeNameIsRefused(string name)
    {
        var e = Assert.Throws<ArgumentException>(() => Utility.GetRelativePath4Update(name));
        Assert.Contains(name, e.Message);
    }

    [Fact]
    public void DigestTextIsLowercaseHexAndAMissingFileGivesEmptyText()
    {
        var path = Path.Combine(_shell.Root, "abc.txt");
        File.WriteAllText(path, "abc");

        Assert.Equal("900150983cd24fb0d6963f7d28e17f72", Utility.GetMD5Hash(path));
        Assert.Equal("", Utility.GetMD5Hash(Path.Combine(_shell.Root, "none.txt")));
        Assert.Equal("00ff10", Utility.ToHash([0x00, 0xFF, 0x10]));

        using var stream = new MemoryStream("xxabc"u8.ToArray());
        stream.Position = 2;
        Assert.Equal("900150983cd24fb0d6963f7d28e17f72", Utility.GetMD5Hash(stream));

        // The file is closed afterwards: it can be deleted at once.
        File.Delete(path);
    }

    [Fact]
    public void FixedFlags()
    {
        Assert.True(Utility.assetBundleMode);
        Assert.False(Utility.localServer);
        Assert.Equal("AssetBundles", Utility.AssetBundles);
        Assert.Equal("Assets/Manifest.asset", Utility.AssetsManifestAsset);
    }
}
