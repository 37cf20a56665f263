using GameShell.Engine;
using GameShell.Tests.Support;
using Xunit;

namespace GameShell.Tests.Utilities;

/// <summary>Files, preferences and paths.</summary>
public sealed class UtilFileTests : IDisposable
{
    private readonly ShellFixture _shell = new();
    private readonly string _folder;

    public UtilFileTests()
    {
        _folder = Path.Combine(_shell.Root, "files");
        Directory.CreateDirectory(Path.Combine(_folder, "sub"));
        foreach (var name in new[] { "a.txt", "b.json", "c.bytes", "sub/d.txt" })
        {
            File.WriteAllText(Path.Combine(_folder, name), name);
        }
    }

    private string[] Names(IEnumerable<string> paths) =>
        paths.Select(p => Path.GetRelativePath(_folder, p).Replace('\\', '/')).ToArray();

    [Theory]
    [InlineData("*.txt||*.json", SearchOption.TopDirectoryOnly, new[] { "a.txt", "b.json" })]
    [InlineData("*.json|*.txt", SearchOption.TopDirectoryOnly, new[] { "b.json", "a.txt" })]
    [InlineData("*.txt|*.txt", SearchOption.TopDirectoryOnly, new[] { "a.txt", "a.txt" })]
    [InlineData("|*.bytes|", SearchOption.TopDirectoryOnly, new[] { "c.bytes" })]
    [InlineData("", SearchOption.TopDirectoryOnly, new string[0])]
    [InlineData("*.txt", SearchOption.AllDirectories, new[] { "a.txt", "sub/d.txt" })]
    public void DirectoryGetFilesSearchesEachPatternPieceInOrder(string pattern, SearchOption option, string[] expected)
    {
        var found = Names(GameShell.Utilities.Util.DirectoryGetFiles(_folder, pattern, option));
        if (option == SearchOption.AllDirectories)
        {
            Array.Sort(found, StringComparer.Ordinal);
        }

        Assert.Equal(expected, found);
    }

    [Fact]
    public void GetFilesGivesFullPathsOfTheTopFolderOnly()
    {
        var files = GameShell.Utilities.Util.GetFiles(_folder);
        Assert.All(files, f => Assert.True(Path.IsPathFullyQualified(f)));
        Assert.Equal(["a.txt", "b.json", "c.bytes"], Names(files).Order(StringComparer.Ordinal));
    }

    [Fact]
    public void CreateFileHandsOutAWriterForANewFileAndRefusesAnExistingOne()
    {
        var path = Path.Combine(_folder, "new.txt");
        using (var writer = GameShell.Utilities.Util.CreateFile(path))
        {
            Assert.NotNull(writer);
            writer.Write("written");
        }

        Assert.Equal("written", File.ReadAllText(path));
        Assert.Null(GameShell.Utilities.Util.CreateFile(path));
        Assert.Equal(["CreateFile failed: File is exists"], _shell.Log.Errors);
        Assert.Equal("written", File.ReadAllText(path));
    }

    [Fact]
    public void ReadFileOfAMissingFileLogsOrCreatesIt()
    {
        var missing = Path.Combine(_folder, "missing.txt");

        Assert.Null(GameShell.Utilities.Util.ReadFile(missing, false));
        Assert.Equal(["ReadFile failed: File is not exists:" + missing], _shell.Log.Errors);
        Assert.False(File.Exists(missing));

        Assert.Equal("", GameShell.Utilities.Util.ReadFile(missing, true));
        Assert.True(File.Exists(missing));
        Assert.Equal("a.txt", GameShell.Utilities.Util.ReadFile(Path.Combine(_folder, "a.txt"), false));
    }

    [Fact]
    public void WriteInReplacesTheFileWithTheTextAndALineBreak()
    {
        var path = Path.Combine(_folder, "a.txt");
        GameShell.Utilities.Util.WriteIn("x", path);
        Assert.Equal("x" + Environment.NewLine, File.ReadAllText(path));
        Assert.Equal(File.ReadAllText(path), GameShell.Utilities.Util.GetFileText(path));

        GameShell.Utilities.Util.DeleteFile(path);
        Assert.False(File.Exists(path));
    }

    [Fact]
    public void Md5fileHashesTheBytesAndWrapsFailures()
    {
        var path = Path.Combine(_folder, "abc.bin");
        File.WriteAllText(path, "abc");
        Assert.Equal("900150983cd24fb0d6963f7d28e17f72", GameShell.Utilities.Util.Md5file(path));

        var e = Assert.ThrowsAny<Exception>(() => GameShell.Utilities.Util.Md5file(Path.Combine(_folder, "none.bin")));
        Assert.StartsWith("md5file() fail, error:", e.Message);
        Assert.Contains("none.bin", e.Message);
    }

    [Fact]
    public void PreferencesAreStoredUnderTheUnderscorePrefix()
    {
        GameShell.Utilities.Util.SetInt("statementCode", 1);

        Assert.True(GameShell.Utilities.Util.HasKey("statementCode"));
        Assert.True(Preferences.HasKey("_statementCode"));
        Assert.False(Preferences.HasKey("statementCode"));
        Assert.Equal(1, Preferences.GetInt("_statementCode"));
        Assert.Equal("_statementCode", GameShell.Utilities.Util.GetKey("statementCode"));
    }

    [Fact]
    public void PreferenceReadsOfMissingKeysGiveTheirDefaults()
    {
        Assert.Equal(9, GameShell.Utilities.Util.GetInt("none", 9));
        Assert.Equal(0f, GameShell.Utilities.Util.GetFloat("none"));
        Assert.Equal("", GameShell.Utilities.Util.GetString("none"));
        Assert.False(GameShell.Utilities.Util.HasKey("none"));
    }

    [Fact]
    public void ASetReplacesAValueOfAnotherKindAndSurvivesARestart()
    {
        GameShell.Utilities.Util.SetString("k", "text");
        GameShell.Utilities.Util.SetInt("k", 5);
        GameShell.Utilities.Util.SetFloat("f", 1.5f);
        GameShell.Utilities.Util.SetString("s", "资源");
        Preferences.Save();
        Preferences.Reload();

        Assert.Equal(5, GameShell.Utilities.Util.GetInt("k", 0));
        Assert.Equal(1.5f, GameShell.Utilities.Util.GetFloat("f"));
        Assert.Equal("资源", GameShell.Utilities.Util.GetString("s"));

        GameShell.Utilities.Util.RemovePrefsData("k");
        Assert.False(GameShell.Utilities.Util.HasKey("k"));
    }

    [Fact]
    public void DataPathsAreThePersistentFolderWithGameres()
    {
        Assert.Equal(Application.PersistentDataPath + "/gameres/", GameShell.Utilities.Util.PersistentDataPath);
        Assert.Equal(GameShell.Utilities.Util.PersistentDataPath, GameShell.Utilities.Util.DataPath);
    }

    [Theory]
    [InlineData(RuntimePlatform.LinuxPlayer, "others", "file://")]
    [InlineData(RuntimePlatform.WindowsEditor, "others", "file://")]
    [InlineData(RuntimePlatform.Android, "android", "file:///")]
    [InlineData(RuntimePlatform.IPhonePlayer, "iphone", "file:///")]
    public void PlatformNamesAndFileSchemes(RuntimePlatform platform, string name, string ext)
    {
        Application.Platform = platform;
        Assert.Equal(name, GameShell.Utilities.Util.GetPlatformName());
        Assert.Equal(ext, GameShell.Utilities.Util.GetRelativeExt());
    }

    [Fact]
    public void ContentPathsPerPlatform()
    {
        Application.Platform = RuntimePlatform.LinuxPlayer;
        Assert.Equal(Application.StreamingAssetsPath + "/", GameShell.Utilities.Util.AppContentPath());
        Assert.Equal("file://" + Application.StreamingAssetsPath + "/", GameShell.Utilities.Util.GetRelativePath());

        Application.Platform = RuntimePlatform.Android;
        Assert.Equal("jar:file://" + Application.DataPath + "!/assets/", GameShell.Utilities.Util.AppContentPath());
        Assert.Equal("file:///" + GameShell.Utilities.Util.DataPath, GameShell.Utilities.Util.GetRelativePath());

        Application.Platform = RuntimePlatform.IPhonePlayer;
        Assert.Equal(Application.DataPath + "/Raw/", GameShell.Utilities.Util.AppContentPath());

        Application.Platform = RuntimePlatform.LinuxEditor;
        Assert.Equal("file://" + Environment.CurrentDirectory.Replace('\\', '/') + "/Assets/StreamingAssets/", GameShell.Utilities.Util.GetRelativePath());
    }

    [Fact]
    public void BundleAddressesPreferTheUpdateFolderOnMobile()
    {
        Application.Platform = RuntimePlatform.Android;
        Assert.Equal("jar:file://" + Application.DataPath + "!/assets/x.bundle", GameShell.Utilities.Util.GetAssetBundlePathByWWW("x.bundle"));

        Directory.CreateDirectory(GameShell.Utilities.Util.DataPath);
        File.WriteAllText(GameShell.Utilities.Util.DataPath + "x.bundle", "");
        Assert.Equal("file:///" + GameShell.Utilities.Util.DataPath + "x.bundle", GameShell.Utilities.Util.GetAssetBundlePathByWWW("x.bundle"));
    }

    [Fact]
    public void BundleAddressesOnTheDesktopAreInTheStreamingFolder()
    {
        Application.Platform = RuntimePlatform.LinuxPlayer;
        Assert.Equal("file://" + Application.StreamingAssetsPath + "/y.bundle", GameShell.Utilities.Util.GetAssetBundlePathByWWW("y.bundle"));
    }

    [Theory]
    [InlineData(NetworkReachability.NotReachable, false, false, false)]
    [InlineData(NetworkReachability.ReachableViaLocalAreaNetwork, true, true, false)]
    [InlineData(NetworkReachability.ReachableViaCarrierDataNetwork, true, false, true)]
    public void NetworkStatus(NetworkReachability reachability, bool available, bool wifi, bool mobile)
    {
        Application.InternetReachability = reachability;
        Assert.Equal((available, wifi, mobile), (GameShell.Utilities.Util.NetAvailable, GameShell.Utilities.Util.IsWifi, GameShell.Utilities.Util.IsNet));
    }

    [Theory]
    [InlineData("a", "b", "a/b")]
    [InlineData("a\\x", "b", "a/x/b")]
    [InlineData("/root", "/abs", "/abs")]
    public void CombineUsesForwardSlashes(string a, string b, string expected) => Assert.Equal(expected, GameShell.Utilities.Util.Combine(a, b));

    [Fact]
    public void QuitGameAsksTheEngineToQuit()
    {
        GameShell.Utilities.Util.QuitGame();
        Assert.True(Application.IsQuitting);
    }

    public void Dispose() => _shell.Dispose();
}
