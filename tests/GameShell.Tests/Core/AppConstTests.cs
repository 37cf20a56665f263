using System.Text.Json;
using System.Text.Json.Nodes;
using GameShell.Core;
using GameShell.Engine;
using GameShell.Net;
using GameShell.Sdk;
using GameShell.Tests.Support;
using GameShell.Utilities;
using Xunit;

namespace GameShell.Tests.Core;

/// <summary>The configuration record: parsing over the defaults, its text form, loading and writing.</summary>
public sealed class AppConstTests : IDisposable
{
    private static readonly string[] FieldOrder =
    [
        "HotServerIP", "HotServerPort", "DebugUrl", "ReleaseUrl", "ChannelId", "IsDebug",
        "LocalBundle", "IsLuaEncrypt", "Language", "PackDate", "PackageName", "SubPackageMode", "CheckCode", "AgreementUrl", "NoticeUrl", "MaxFrameLength", "CheckTimeout", "DownloadConcurrency", "VersionListKey", "PlainBundleUrls", "ScriptErrorText",
    ];

    private readonly ShellFixture _shell = new();

    [Fact]
    public void AnEmptyObjectGivesExactlyTheDefaults()
    {
        var record = AppConst.Parse("{}");

        Assert.Equal("80", record.HotServerPort);
        Assert.Equal("1055004", record.ChannelId);
        Assert.True(record.IsDebug);
        Assert.False(record.LocalBundle);
        Assert.False(record.IsLuaEncrypt);
        Assert.False(record.SubPackageMode);
        Assert.Equal("", record.Language);
        Assert.Equal("", record.PackDate);
        Assert.Equal("", record.PackageName);
        Assert.False(record.HotServerIP.EndsWith('/'));
        Assert.StartsWith("http", record.HotServerIP);
        Assert.EndsWith(":9600", record.DebugUrl);
        Assert.EndsWith(":9600", record.ReleaseUrl);
        Assert.Equal(new AppConst().ToJson(), record.ToJson());
    }

    [Theory]
    [InlineData("""{"Language": "_en"}""", "Language", "\"_en\"")]
    [InlineData("""{"HotServerPort": "8080"}""", "HotServerPort", "\"8080\"")]
    [InlineData("""{"IsDebug": false}""", "IsDebug", "false")]
    [InlineData("""{"SubPackageMode": true, "Unknown": [1, {"a": 2}]}""", "SubPackageMode", "true")]
    [InlineData("""{"ChannelId": "中文渠道"}""", "ChannelId", "\"中文渠道\"")]
    public void APartialTextChangesOnlyTheMembersItHas(string text, string member, string value)
    {
        var defaults = JsonNode.Parse(new AppConst().ToJson())!.AsObject();
        var parsed = JsonNode.Parse(AppConst.Parse(text).ToJson())!.AsObject();

        foreach (var name in FieldOrder)
        {
            var expected = name == member ? value : defaults[name]!.ToJsonString();
            Assert.Equal(JsonNode.Parse(expected)!.ToJsonString(), parsed[name]!.ToJsonString());
        }
    }

    [Fact]
    public void ALanguageOfEnglishIsTheEnglishSuffix() =>
        Assert.Equal(AppConst.LanguageType.ENGLISH, AppConst.Parse("""{"Language": "_en"}""").Language);

    [Fact]
    public void ToStringOfTheDefaultRecordHasTheLinesInOrder()
    {
        var record = new AppConst();
        var expected =
            "HotServerIP : " + record.HotServerIP
            + "\nHotServerPort : 80"
            + "\nChannelId : 1055004"
            + "\nReleaseUrl : " + record.ReleaseUrl
            + "\nDebugUrl : " + record.DebugUrl
            + "\nDebug : True"
            + "\nLocalBundle : False"
            + "\nPackDate : "
            + "\nPackageName : "
            + "\nIsLuaEncrypt : False"
            + "\nSubPackageMode : False"
            + "\n";

        Assert.Equal(expected, record.ToString());
        Assert.EndsWith("\nSubPackageMode : False\n", record.ToString());
    }

    [Theory]
    [InlineData("{}", 16 << 20, 10_000)]
    [InlineData("""{"MaxFrameLength": 1048576, "CheckTimeout": 0}""", 1 << 20, 0)]
    [InlineData("""{"MaxFrameLength": 2, "CheckTimeout": -5}""", 16 << 20, 0)]
    public void TheSocketLimitsComeFromTheConfiguration(string text, int maxFrame, int checkTimeout)
    {
        TextResources.Add(AppConst.PATH, text);
        AppConst.Init();

        Assert.Equal(maxFrame, SocketClient.MaxFrameLength);
        Assert.Equal(checkTimeout, SocketClient.CheckTimeout);
    }

    [Fact]
    public void ToStringLeavesTheLanguageOut() =>
        Assert.Equal(new AppConst().ToString(), AppConst.Parse("""{"Language": "_en"}""").ToString());

    [Fact]
    public void ToStringPrintsChangedValues()
    {
        var record = AppConst.Parse("""{"HotServerIP": "https://res.test", "IsDebug": false, "PackDate": "20240101"}""");
        var text = record.ToString();

        Assert.StartsWith("HotServerIP : https://res.test\n", text);
        Assert.Contains("\nDebug : False\n", text);
        Assert.Contains("\nPackDate : 20240101\n", text);
    }

    [Theory]
    [InlineData("http://res.test", "80", "http://res.test/80")]
    [InlineData("https://a.b", "8443", "https://a.b/8443")]
    public void RemoteVerUrlJoinsAddressAndPortWithASlash(string address, string port, string expected)
    {
        var record = new AppConst { HotServerIP = address, HotServerPort = port };
        Assert.Equal(expected, record.RemoteVerUrl);
    }

    [Fact]
    public void TheTextHasTheFieldsInOrderAndNoStaticMembers()
    {
        var names = JsonNode.Parse(new AppConst().ToJson())!.AsObject().Select(p => p.Key);
        Assert.Equal(FieldOrder, names);
    }

    [Fact]
    public void AMissingOrEmptyResourceLoadsNothingAndLogsNothing()
    {
        AppConst.Init();
        Assert.Null(AppConst.Instance);

        _shell.SetConfiguration("");
        AppConst.Init();
        Assert.Null(AppConst.Instance);
        Assert.Empty(_shell.Log.Messages);
    }

    [Fact]
    public void InitLoadsTheResourceLogsItAndReplacesTheRecordOnTheNextInit()
    {
        _shell.SetConfiguration("""{"ChannelId": "1"}""");
        AppConst.Init();
        var first = AppConst.Instance!;
        Assert.Equal("1", first.ChannelId);
        Assert.Equal(first.ToString(), LogCapture.Unstamped(Assert.Single(_shell.Log.Infos)));

        _shell.SetConfiguration("""{"ChannelId": "2"}""");
        AppConst.Init();

        Assert.Equal("2", AppConst.Instance!.ChannelId);
        Assert.Equal("1", first.ChannelId);
    }

    [Fact]
    public void AMissingResourceLaterKeepsTheLoadedRecord()
    {
        _shell.SetConfiguration("{}");
        var loaded = AppConst.Instance;
        TextResources.Remove(AppConst.PATH);

        AppConst.Init();

        Assert.Same(loaded, AppConst.Instance);
    }

    [Fact]
    public void InitRaisesTheParserErrorForABrokenText()
    {
        _shell.SetConfiguration("{ broken");
        Assert.ThrowsAny<JsonException>(AppConst.Init);
    }

    [Fact]
    public void WriteReplacesTheFileInTheDataFolderWithTheRecordsText()
    {
        _shell.SetConfiguration("""{"PackageName": "com.test.game", "LocalBundle": true}""");
        AppConst.Init();
        var path = Application.DataPath + "/Resources/AppConst.txt";
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, "old text that is much longer than nothing at all, and then some more");

        AppConst.Write();

        var written = AppConst.Parse(File.ReadAllText(path));
        Assert.Equal(AppConst.Instance!.ToJson(), written.ToJson());
        Assert.Equal("com.test.game", written.PackageName);
        Assert.True(written.LocalBundle);
    }

    [Fact]
    public void WriteWithNothingLoadedSaysSoAndWritesNoFile()
    {
        Assert.Throws<InvalidOperationException>(AppConst.Write);
        Assert.False(File.Exists(Application.DataPath + "/Resources/AppConst.txt"));
    }

    [Fact]
    public void GameInfoIsACompactObjectOfStringsInOrder()
    {
        SDKCommon.GetSDK().SetConfig(AppConst.Parse("""{"ChannelId": "1055004"}"""));

        var json = JsonSerializer.Serialize(GameInfo.Get("3.2.1"));

        Assert.Equal("""{"gameId":"1055","channelId":"1055004","resVersion":"3.2.1","version":"1.0.0","platform":"0"}""", json);
    }

    [Fact]
    public void GameInfoSendsAMissingVersionAsAnEmptyString()
    {
        SDKCommon.GetSDK().SetConfig(new AppConst());

        var json = JsonNode.Parse(JsonSerializer.Serialize(GameInfo.Get(null)))!;

        Assert.Equal("", json["resVersion"]!.GetValue<string>());
    }

    [Theory]
    [InlineData("1", "2", "3", "4", "3 /4    [1-2]")]
    [InlineData("10.00 MB", "20.00 MB", "5", "9", "5 /9    [10.00 MB-20.00 MB]")]
    public void TheDownloadProgressTextPlacesItsFourValues(string a, string b, string c, string d, string expected) =>
        Assert.Equal(expected, string.Format(ResConst.SIZE_POS, a, b, c, d));

    [Fact]
    public void TheMobileDataPromptTakesTheSizeText() =>
        Assert.Equal(
            "需要更新部分内容才能继续游戏。更新包大小为 1.50 MB，建议使用无线网络下载。",
            string.Format(ResConst.NOT_WIFI_TIP, Util.CountSize(1572864)));

    public void Dispose() => _shell.Dispose();
}
