using GameShell.Core;
using GameShell.Engine;
using GameShell.Sdk;
using GameShell.Tests.Support;
using Xunit;

namespace GameShell.Tests.Sdk;

/// <summary>The SDK bridge with and without the platform plug-in, and the plug-in's messages.</summary>
public sealed class SdkBridgeTests : IDisposable
{
    private readonly ShellFixture _shell = new();
    private readonly AppConst _config = AppConst.Parse("""{"ChannelId": "configured"}""");

    private AndroidSDK MakeBridge()
    {
        var bridge = new AndroidSDK();
        bridge.SetConfig(_config);
        return bridge;
    }

    private FakeSdkPlugin RegisterPlugin()
    {
        var plugin = new FakeSdkPlugin();
        Plugins.Register(FakeSdkPlugin.ClassName, () => plugin);
        return plugin;
    }

    [Fact]
    public void WithoutThePluginTheBridgeSaysSoAndFallsBack()
    {
        var bridge = MakeBridge();

        Assert.Equal(
            ["AndroidSDK", "no plug-in class com.vx.host.VXPluginListener is registered", "null ao for vxplugin"],
            _shell.Log.UnstampedWarnings);
        Assert.False(bridge.IsSDKLogin());
        Assert.True(bridge.IsBindAccount());
        Assert.Equal("configured", bridge.GetChannelId());
        Assert.Equal("com.vx.host.VXPluginListener", bridge.className);
    }

    [Fact]
    public void CallWithEmptyReferencesOnlyLogsWithoutThePlugin()
    {
        var bridge = MakeBridge();
        _shell.Log.Clear();

        bridge.Call(null, null);
        bridge.ReStart();

        Assert.Equal(["AndroidSDK Call ()"], _shell.Log.UnstampedWarnings);
        Assert.Empty(_shell.Log.Errors);
    }

    [Fact]
    public void LoginPayAndLogoutOnlyLogWithoutThePlugin()
    {
        var bridge = MakeBridge();
        _shell.Log.Clear();

        bridge.Login("user");
        bridge.Pay("order-1");
        bridge.Logout("user");

        Assert.Equal(["Login", "Pay order-1", "Logout"], _shell.Log.UnstampedWarnings);
    }

    [Fact]
    public void BuildMakesTheAndroidBridge()
    {
        var bridge = HostSDK.Build();

        Assert.IsType<AndroidSDK>(bridge);
        Assert.Equal(["HostSDK Build", "HostSDK android", "AndroidSDK"], _shell.Log.UnstampedWarnings.Take(3));
    }

    [Fact]
    public void WithThePluginTheBridgeAsksIt()
    {
        var plugin = RegisterPlugin();
        var bridge = MakeBridge();

        Assert.Equal("get sdk", _shell.Log.UnstampedWarnings.Last());
        Assert.Equal("plugin-channel", bridge.GetChannelId());
        Assert.True(bridge.IsSDKLogin());
        Assert.False(bridge.IsBindAccount());
        bridge.ReStart();
        bridge.Call("Share", "picture");
        bridge.Login("l");
        bridge.Pay("p");
        bridge.Logout("o");

        Assert.Equal(
            ["GetChannelId", "IsSDKLogin", "IsBindAccount", "ReStart", "Share:picture", "Login:l", "Pay:p", "Logout:o"],
            plugin.Calls);
        Assert.Contains("AndroidSDK Call Share(picture)", _shell.Log.UnstampedWarnings);
    }

    [Fact]
    public void FailedOrOddPluginAnswersFallBack()
    {
        var plugin = RegisterPlugin();
        var bridge = MakeBridge();
        plugin.FailQueries = true;

        Assert.Equal("configured", bridge.GetChannelId());
        Assert.False(bridge.IsSDKLogin());

        plugin.FailQueries = false;
        plugin.ChannelId = null;
        plugin.Bound = "maybe";
        Assert.Equal("configured", bridge.GetChannelId());
        Assert.True(bridge.IsBindAccount());
        Assert.Contains(_shell.Log.UnstampedWarnings, w => w.Contains("\"maybe\""));
    }

    [Fact]
    public void ACallOfAMethodThePluginLacksIsSwallowedWithAWarning()
    {
        RegisterPlugin();
        var bridge = MakeBridge();

        bridge.Call("NoSuchMethod", "x");

        Assert.Contains(_shell.Log.UnstampedWarnings, w => w.StartsWith("AndroidSDK NoSuchMethod failed:"));
    }

    [Fact]
    public void LoginErrorsReachTheCaller()
    {
        var plugin = RegisterPlugin();
        var bridge = MakeBridge();
        plugin.LoginError = new InvalidOperationException("login refused");

        var e = Assert.Throws<InvalidOperationException>(() => bridge.Login("x"));
        Assert.Equal("login refused", e.Message);
    }

    [Fact]
    public void TheBridgeResolvesThePluginOnceWhenItIsMade()
    {
        var bridge = MakeBridge();
        RegisterPlugin();

        Assert.Equal("configured", bridge.GetChannelId());
    }

    [Fact]
    public void ASecondListenerReplacesTheFirst()
    {
        var bridge = MakeBridge();
        var first = new List<string>();
        var second = new List<string>();

        bridge.AddMessgaeListener(first.Add);
        bridge.AddMessgaeListener(second.Add);
        bridge.OnMessgae("{\"pay\":\"ok\"}");

        Assert.Empty(first);
        Assert.Equal(["{\"pay\":\"ok\"}"], second);
    }

    [Fact]
    public void AMessageBeforeAnyListenerIsLoggedAndDropped()
    {
        var bridge = MakeBridge();
        _shell.Log.Clear();

        bridge.OnMessgae("early");

        Assert.Equal(["OnMessgae", "early"], _shell.Log.UnstampedWarnings);
    }

    [Fact]
    public void PluginMessagesReachTheListenerOnTheMainThreadThroughTheSdkManager()
    {
        RegisterPlugin();
        _shell.MakeGameManager();
        _shell.SetConfiguration("{}");
        AppFacade.Instance.StartUp();
        var received = new List<(string Text, int Thread)>();
        SDKCommon.GetSDK().AddMessgaeListener(text => received.Add((text, Environment.CurrentManagedThreadId)));

        var sender = new Thread(() =>
        {
            Plugins.SendMessage("GameManager", "OnMessgae", "login:ok");
            Plugins.SendMessage("GameManager", "OnMessgae", "pay:ok");
        });
        sender.Start();
        sender.Join();
        Assert.Empty(received);

        _shell.Host.RunFrames(1);

        Assert.Equal([("login:ok", EngineRuntime.Current.MainThread), ("pay:ok", EngineRuntime.Current.MainThread)], received);
    }

    [Theory]
    [InlineData(0f, false)]
    [InlineData(44f, true)]
    public void IsNotchScreenLooksAtTheSafeAreasLeftEdge(float left, bool notch)
    {
        Screen.SetSize(1280, 720, new Rect(left, 0, 1280 - left, 720));
        Assert.Equal(notch, SDKCommon.IsNotchScreen());
    }

    [Fact]
    public void TheBaseBridgeDefaults()
    {
        var host = new HostSDK();
        host.SetConfig(_config);

        Assert.Equal("configured", host.GetChannelId());
        Assert.Equal(Application.DeviceUniqueIdentifier, host.GetDeviceId());
        Assert.Equal(Application.DeviceName, host.GetDeviceName());
        Assert.False(host.IsSDKLogin());
        Assert.True(host.IsBindAccount());
        host.AddMessgaeListener(_ => throw new InvalidOperationException("not kept"));
        host.OnMessgae("ignored");
        host.Pay("order");
        Assert.Equal(["HostSDK IsSDKLogin ", "AddMessgaeListener", "Pay order"], _shell.Log.UnstampedWarnings);
    }

    [Fact]
    public void TheBridgeWithoutConfigurationSaysWhatIsMissing()
    {
        var e = Assert.Throws<InvalidOperationException>(() => new HostSDK().GetChannelId());
        Assert.Contains("SetConfig", e.Message);
    }

    [Fact]
    public void TheIosBridgeKeepsItsListener()
    {
        var ios = new IosSDK();
        var received = new List<string>();

        ios.AddMessgaeListener(received.Add);
        ios.OnMessgae("result");

        Assert.False(ios.IsSDKLogin());
        Assert.Equal(["result"], received);
        Assert.Equal(["IOS AddMessgaeListener", "SDK PAY RESULT"], _shell.Log.UnstampedWarnings);
    }

    [Fact]
    public void SdkCommonForwardsToTheOneBridge()
    {
        Assert.Same(SDKCommon.GetSDK(), SDKCommon.GetSDK());
        SDKCommon.GetSDK().SetConfig(_config);
        _shell.Log.Clear();

        Assert.False(SDKCommon.IsSDKLogin());
        Assert.Equal("configured", SDKCommon.GetChannelId());
        Assert.Equal(Application.DeviceName, SDKCommon.GetDeviceName());
        Assert.Equal(Application.DeviceUniqueIdentifier, SDKCommon.GetDeviceId());
        Assert.Equal("SDKCommon IsSDKLogin 2", _shell.Log.UnstampedWarnings[0]);

        SDKCommon.Quit();
        Assert.True(Application.IsQuitting);
    }

    public void Dispose() => _shell.Dispose();
}
