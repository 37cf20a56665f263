using GameShell.App;
using GameShell.Engine;
using Xunit;

namespace GameShell.Engine.Raylib.Tests.App;

/// <summary>The start scene as the headless player runs it.</summary>
public sealed class StartSceneTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "gameshell-test-" + Guid.NewGuid().ToString("N"));
    private readonly HeadlessHost _host;

    public StartSceneTests()
    {
        // The shell keeps process-wide state (facade, registry, configuration); each run starts from nothing.
        ShellState.ResetForNewRun();
        _host = new HeadlessHost(new EngineOptions { PersistentDataPath = _folder });
    }

    private void Start(bool testPattern = false, bool withConfiguration = true)
    {
        if (withConfiguration)
        {
            TextResources.AddAssembly(typeof(AppCompositionRoot).Assembly);
        }

        StartScene.Register(testPattern);
        Scenes.Load(StartScene.Name);
    }

    [Fact]
    public void StartSceneHoldsTheEntryTheCameraAndATurningMesh()
    {
        Start();
        _host.RunFrames(31);

        Assert.Equal(StartScene.Name, Scenes.ActiveScene.Name);
        Assert.Equal(0, Scenes.ActiveScene.BuildIndex);
        var manager = SceneObject.Find(StartScene.GameManagerName);
        Assert.NotNull(manager);
        Assert.Null(manager.Transform.Parent);
        Assert.NotNull(manager.GetComponent<GameShell.Main>());
        Assert.Null(SceneObject.Find(StartScene.TestPatternName));
        Assert.DoesNotContain(EngineRuntime.Current.UiLayers, l => l is TestPatternLayer);
        Assert.NotNull(Camera.Main);

        // The scene is built at the start of the first frame, so the quad turned in all 31 frames of 1/60 s, at 20 degrees per second.
        var quad = SceneObject.FindComponent<MeshRenderer>()!;
        Assert.NotNull(quad.Mesh);
        Assert.NotNull(quad.SharedMaterial?.MainTexture);
        Assert.Equal(31 * 20f / 60, quad.Transform.EulerAngles.Y, 2);

        Assert.Equal(3, Renderer.AllRenderers.Length);
    }

    [Fact]
    public void TheTestPatternStaysOverTheUiLayersThatComeInAfterIt()
    {
        Start(testPattern: true);
        _host.RunFrames(2);
        var late = new LateLayer();
        EngineRuntime.Current.UiLayers.Add(late);

        _host.RunFrames(1);

        Assert.IsType<TestPatternLayer>(EngineRuntime.Current.UiLayers[^1]);
        Assert.Contains(late, EngineRuntime.Current.UiLayers);
    }

    private sealed class LateLayer : IUiLayer
    {
        public void Update()
        {
        }

        public void Draw(IDrawContext context)
        {
        }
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

    [Fact]
    public void TheTestPatternComesOnRequest()
    {
        Start(testPattern: true);
        _host.RunFrames(2);

        Assert.NotNull(SceneObject.Find(StartScene.TestPatternName)!.GetComponent<TestPatternEntry>());
        Assert.Contains(EngineRuntime.Current.UiLayers, l => l is TestPatternLayer);
        Assert.NotNull(SceneObject.Find(StartScene.GameManagerName)!.GetComponent<GameShell.Main>());
    }

    [Fact]
    public void DestroyingTheTestPatternTakesItsLayerAway()
    {
        Start(testPattern: true);
        _host.RunFrames(2);
        Assert.Contains(EngineRuntime.Current.UiLayers, l => l is TestPatternLayer);

        EngineObject.Destroy(SceneObject.Find(StartScene.TestPatternName));
        _host.RunFrames(1);

        Assert.DoesNotContain(EngineRuntime.Current.UiLayers, l => l is TestPatternLayer);
    }

    public void Dispose()
    {
        _host.Dispose();
        ShellState.ResetForNewRun();
        Directory.Delete(_folder, true);
    }
}
