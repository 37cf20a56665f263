using GameShell.App;
using GameShell.App.Development;
using GameShell.Core;
using GameShell.Sdk;
using Xunit;

namespace GameShell.Engine.Raylib.Tests.App;

/// <summary>The start scene as the headless player runs it.</summary>
public sealed class StartSceneTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "gameshell-test-" + Guid.NewGuid().ToString("N"));
    private readonly HeadlessHost _host;

    public StartSceneTests()
    {
        // Each run starts the shell's state (facade, registry, configuration) from nothing.
        _host = new HeadlessHost(new EngineOptions { PersistentDataPath = _folder });
    }

    private void Start(bool withConfiguration = true)
    {
        if (withConfiguration)
        {
            TextResources.AddAssembly(typeof(AppCompositionRoot).Assembly);
        }

        StartScene.Register();
        Scenes.Load(StartScene.Name);
    }

    [Fact]
    public void StartSceneHoldsTheEntryAndABlackCameraAndNothingElse()
    {
        Start();
        _host.RunFrames(2);

        Assert.Equal(StartScene.Name, Scenes.ActiveScene.Name);
        Assert.Equal(0, Scenes.ActiveScene.BuildIndex);
        var manager = SceneObject.Find(StartScene.GameManagerName);
        Assert.NotNull(manager);
        Assert.Null(manager.Transform.Parent);
        Assert.NotNull(manager.GetComponent<GameShell.Core.Main>());
        Assert.Equal(Color.Black, Camera.Main!.BackgroundColor);

        // A player sees the boot's splash and panels only: no test objects drawn under them.
        Assert.Empty(Renderer.AllRenderers);
        Assert.Null(SceneObject.Find(TestPatternScene.TestPatternName));
        Assert.DoesNotContain(EngineRuntime.Current.UiLayers, l => l is TestPatternLayer);
    }

    [Fact]
    public void TheEntryStartsTheShellWithTheEmbeddedConfiguration()
    {
        Start();
        _host.RunFrames(2);

        var manager = SceneObject.Find(StartScene.GameManagerName)!;
        Assert.Same(manager, AppFacade.Instance.GetManager<SDKManager>(ManagerNames.SDKManager)!.SceneObject);
        Assert.NotNull(AppFacade.Instance.ResouceManager);
        Assert.Empty(EngineRuntime.Current.UiLayers.OfType<StartUpErrorLayer>());

        // The player ships the record's own values, but boots from its package bundles alone.
        Assert.Equal(new AppConst { LocalBundle = true }.ToJson(), AppConst.Instance!.ToJson());
    }

    [Fact]
    public void WithoutTheConfigurationTheWindowSaysWhyTheShellDidNotStart()
    {
        var errors = new List<string>();
        LogHandler onLog = (text, _, type) =>
        {
            if (type == LogType.Error)
            {
                errors.Add(text);
            }
        };
        Log.MessageReceived += onLog;
        try
        {
            Start(withConfiguration: false);
            _host.RunFrames(2);
        }
        finally
        {
            Log.MessageReceived -= onLog;
        }

        var layer = Assert.Single(EngineRuntime.Current.UiLayers.OfType<StartUpErrorLayer>());
        Assert.Contains("\"AppConst\" is missing", layer.Reason);
        Assert.Contains(errors, e => e.Contains("Start-up stopped") && e.Contains("\"AppConst\""));
        Assert.Null(AppFacade.Instance.GetManager<SDKManager>(ManagerNames.SDKManager));
    }

    public void Dispose()
    {
        _host.Dispose();
        Directory.Delete(_folder, true);
    }
}
