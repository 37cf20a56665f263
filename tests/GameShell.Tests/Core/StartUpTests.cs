using GameShell.Core;
using GameShell.Diagnostics;
using GameShell.Engine;
using GameShell.Net;
using GameShell.Presentation;
using GameShell.Resources;
using GameShell.Sdk;
using GameShell.Tests.Support;
using GameShell.Timing;
using Xunit;

namespace GameShell.Tests.Core;

/// <summary>The start-up command through the facade and the entry component.</summary>
public sealed class StartUpTests : IDisposable
{
    private readonly ShellFixture _shell = new();

    private sealed class StartUpListener : View
    {
        public int Heard;

        public override void OnMessage(IMessage message) => Heard++;
    }

    [Fact]
    public void StartUpAddsTheManagersInRegistryOrderOnTheRootObjectAndWiresThem()
    {
        var root = _shell.MakeGameManager();
        _shell.SetConfiguration("""{"ChannelId": "777"}""");

        AppFacade.Instance.StartUp();

        var expected = new (string Name, Type Type)[]
        {
            ("PanelManager", typeof(PanelManager)),
            ("SoundManager", typeof(SoundManager)),
            ("ThreadManager", typeof(ThreadManager)),
            ("NetworkManager", typeof(NetworkManager)),
            ("TimerHelper", typeof(TimerHelper)),
            ("DebuggerManager", typeof(DebuggerManager)),
            ("SDKManager", typeof(SDKManager)),
            ("ResManager", typeof(ResouceManager)),
        };
        Assert.Equal(expected.Select(e => e.Type), root.Components.Select(c => c.GetType()));
        foreach (var (name, type) in expected)
        {
            var manager = AppFacade.Instance.GetManager<Component>(name);
            Assert.IsType(type, manager);
            Assert.Same(root, manager!.SceneObject);
        }

        Assert.True(AppFacade.Instance.HasCommand(NotiConst.DISPATCH_MESSAGE));
        Assert.False(AppFacade.Instance.HasCommand(NotiConst.START_UP));

        // The SDK bridge has the loaded configuration, the UI package manager the resource manager's Load.
        Assert.Equal("777", SDKCommon.GetChannelId());
        var handle = AppFacade.Instance.PanelManager!.PackageHandle;
        Assert.NotNull(handle);
        Assert.Same(AppFacade.Instance.ResouceManager, handle.Target);

        // The resource manager started the asset loader; without package bundles it cannot start:
        // the start-up stops with the loader's reason, and the boot manager never comes in.
        Assert.Null(StartUpCommand.Failure);
        Assert.True(_shell.Host.RunUntilReal(() => StartUpCommand.Failure is not null, TimeSpan.FromSeconds(10)));
        var reason = StartUpCommand.Failure!["the content could not be read: ".Length..];
        Assert.StartsWith("the content could not be read: ", StartUpCommand.Failure);
        Assert.Contains(reason, _shell.Log.UnstampedErrors);
        Assert.Contains("Start-up stopped: " + StartUpCommand.Failure, _shell.Log.UnstampedErrors);
        Assert.Null(AppFacade.Instance.GetManager<GameManager>(ManagerNames.GameMgr));
    }

    [Fact]
    public void StartUpRunsOnceAndASecondCallReachesOnlyViewsListeningToStartUp()
    {
        var root = _shell.MakeGameManager();
        _shell.SetConfiguration("{}");
        var listener = root.AddComponent<StartUpListener>();
        listener.RegisterMessage(listener, [NotiConst.START_UP]);

        AppFacade.Instance.StartUp();
        var components = root.Components.Count;
        Assert.Equal(0, listener.Heard);

        AppFacade.Instance.StartUp();

        Assert.Equal(1, listener.Heard);
        Assert.Equal(components, root.Components.Count);
    }

    [Fact]
    public void InitCompleteAddsTheBootManagerUnderGameManager()
    {
        var root = _shell.MakeGameManager();

        new StartUpCommand().InitComplete();

        var boot = AppFacade.Instance.GetManager<GameManager>(ManagerNames.GameMgr);
        Assert.NotNull(boot);
        Assert.Same(root, boot.SceneObject);
    }

    [Fact]
    public void AMissingConfigurationStopsTheStartUpWithAnErrorLineAndAddsNoManager()
    {
        var root = _shell.MakeGameManager();

        AppFacade.Instance.StartUp();

        Assert.Null(AppConst.Instance);
        Assert.Empty(root.Components);
        var error = Assert.Single(_shell.Log.UnstampedErrors);
        Assert.StartsWith("Start-up stopped: the configuration resource \"AppConst\" is missing", error);
        Assert.NotNull(StartUpCommand.Failure);
        Assert.False(AppFacade.Instance.HasCommand(NotiConst.START_UP));
    }

    [Theory]
    [InlineData("this is not JSON")]
    [InlineData("{\"HotServerIP\": ")]
    [InlineData("[1, 2]")]
    [InlineData("null")]
    [InlineData("{\"IsDebug\": \"yes\"}")]
    [InlineData("   ")]
    public void AConfigurationThatIsNotAConfigurationObjectStopsTheStartUpNamingTheResource(string text)
    {
        var root = _shell.MakeGameManager();
        _shell.SetConfiguration(text);

        AppFacade.Instance.StartUp();

        Assert.Empty(root.Components);
        var error = Assert.Single(_shell.Log.UnstampedErrors);
        Assert.StartsWith("Start-up stopped: the configuration resource \"AppConst\" is not valid JSON", error);
        // Nothing was loaded, so asking for the record tries again and meets the same parser error.
        Assert.ThrowsAny<System.Text.Json.JsonException>(() => AppConst.Instance);
    }

    [Fact]
    public void TheParserErrorTextIsInTheErrorLine()
    {
        _shell.MakeGameManager();
        _shell.SetConfiguration("{\"IsDebug\": \"yes\"}");
        var parserMessage = Assert.ThrowsAny<System.Text.Json.JsonException>(() => AppConst.Parse("{\"IsDebug\": \"yes\"}")).Message;

        AppFacade.Instance.StartUp();

        Assert.EndsWith(parserMessage, Assert.Single(_shell.Log.Errors));
    }

    [Fact]
    public void MainStartsTheFacadeFromItsStartHook()
    {
        _shell.SetConfiguration("{}");
        var root = _shell.MakeGameManager();
        var main = root.AddComponent<Main>();
        Assert.Null(AppFacade.Instance.GetManager<SDKManager>(ManagerNames.SDKManager));

        _shell.Host.RunFrames(1);

        Assert.NotNull(AppFacade.Instance.GetManager<SDKManager>(ManagerNames.SDKManager));
        Assert.Null(main.ShownError);
        Assert.DoesNotContain(EngineRuntime.Current.UiLayers, l => l is StartUpErrorLayer);
    }

    [Fact]
    public void MainShowsAMissingConfigurationInTheWindowAndTakesTheMessageAwayWhenDestroyed()
    {
        var root = _shell.MakeGameManager();
        var main = root.AddComponent<Main>();

        _shell.Host.RunFrames(2);

        var layer = Assert.Single(EngineRuntime.Current.UiLayers.OfType<StartUpErrorLayer>());
        Assert.Contains("\"AppConst\" is missing", layer.Reason);
        Assert.Equal(layer.Reason, main.ShownError);

        EngineObject.Destroy(main);
        _shell.Host.RunFrames(1);
        Assert.Empty(EngineRuntime.Current.UiLayers.OfType<StartUpErrorLayer>());
    }

    [Fact]
    public void AStartUpThatFailsHalfWayIsShownAndDoesNotRunAgain()
    {
        // Without the root object the first manager cannot be added.
        _shell.SetConfiguration("{}");
        var holder = new SceneObject("Holder");
        var main = holder.AddComponent<Main>();

        _shell.Host.RunFrames(1);

        Assert.Contains("\"GameManager\"", main.ShownError);
        Assert.Contains(_shell.Log.UnstampedErrors, e => e.StartsWith("Start-up failed: System.InvalidOperationException"));
        Assert.False(AppFacade.Instance.HasCommand(NotiConst.START_UP));
    }

    [Fact]
    public void SocketCommandIgnoresAnEmptyBodyAndRejectsABodyThatIsNotAPair()
    {
        _shell.MakeGameManager();
        _shell.SetConfiguration("{}");
        AppFacade.Instance.StartUp();
        _shell.Log.Clear();

        AppFacade.Instance.SendMessageCommand(NotiConst.DISPATCH_MESSAGE, null);
        Assert.Empty(_shell.Log.Messages);

        AppFacade.Instance.SendMessageCommand(NotiConst.DISPATCH_MESSAGE, "not a pair");
        Assert.Contains("DispatchMessage needs a body of (event id, byte buffer)", Assert.Single(_shell.Log.Errors));

        _shell.Log.Clear();
        AppFacade.Instance.SendMessageCommand(NotiConst.DISPATCH_MESSAGE, (101, new byte[4]));
        Assert.Contains("not (Int32, Byte[])", Assert.Single(_shell.Log.Errors));

        // Before Lua runs, a well-formed pair goes nowhere, silently.
        _shell.Log.Clear();
        AppFacade.Instance.SendMessageCommand(NotiConst.DISPATCH_MESSAGE, (101, new ByteBuffer()));
        Assert.Empty(_shell.Log.Messages);
    }

    public void Dispose() => _shell.Dispose();
}
