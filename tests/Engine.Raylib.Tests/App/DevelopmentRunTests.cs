using GameShell.App;
using GameShell.App.Development;
using GameShell.Core;
using GameShell.UI;
using Xunit;

namespace GameShell.Engine.Raylib.Tests.App;

/// <summary>The player's development modes on the headless host: each demo on its own, in place of the product's start.</summary>
public sealed class DevelopmentRunTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "gameshell-test-" + Guid.NewGuid().ToString("N"));
    private readonly HeadlessHost _host;

    public DevelopmentRunTests()
    {
        _host = new HeadlessHost(new EngineOptions { PersistentDataPath = _folder });

        // The configuration is there, so a shell that booted by mistake would show its panels.
        TextResources.AddAssembly(typeof(AppCompositionRoot).Assembly);
    }

    public void Dispose()
    {
        _host.Dispose();
        if (Directory.Exists(_folder))
        {
            Directory.Delete(_folder, true);
        }
    }

    private DevelopmentRun Start(string line)
    {
        var args = AppArguments.Parse(line.Split(' ', StringSplitOptions.RemoveEmptyEntries), out var error);
        Assert.Null(error);
        var run = new DevelopmentRun(args!);
        Assert.True(run.StartDemo());
        run.AttachInput();
        return run;
    }

    [Theory]
    [InlineData("--test-pattern", TestPatternScene.Name)]
    [InlineData("--ui-demo", UiDemoScene.Name)]
    [InlineData("--camera-demo", CameraDemoScene.Name)]
    public void EachDemoIsASceneOfItsOwnAndTheShellDoesNotBoot(string line, string scene)
    {
        Start(line);
        _host.RunFrames(31);

        Assert.Equal(scene, Scenes.ActiveScene.Name);
        Assert.Null(SceneObject.Find(StartScene.GameManagerName));
        Assert.Null(SceneObject.FindComponent<GameShell.Core.Main>());
        Assert.Null(AppFacade.Instance.ResouceManager);
    }

    [Fact]
    public void TheTestPatternDrawsItsLayerAndATurningQuadAndGoesWithItsObject()
    {
        Start("--test-pattern");
        _host.RunFrames(31);

        Assert.Contains(EngineRuntime.Current.UiLayers, l => l is TestPatternLayer);

        // The scene is built at the start of the first frame, so the quad turned in all 31 frames of 1/60 s, at 20 degrees per second.
        var quad = SceneObject.FindComponent<Spinner>()!;
        Assert.NotNull(quad.GetComponent<MeshRenderer>()!.SharedMaterial?.MainTexture);
        Assert.Equal(31 * 20f / 60, quad.Transform.EulerAngles.Y, 2);

        EngineObject.Destroy(SceneObject.Find(TestPatternScene.TestPatternName));
        _host.RunFrames(1);
        Assert.DoesNotContain(EngineRuntime.Current.UiLayers, l => l is TestPatternLayer);
    }

    [Fact]
    public void TheUiDemoPanelIsTheOnlyPanelOnTheUiRoot()
    {
        Start("--ui-demo");
        _host.RunFrames(60);

        var root = UiRoot.Instance;
        Assert.Equal(1, root.ChildCount);
        Assert.Equal(UiDemo.PackageName, root.GetChildAt(0)!.SceneObjectName);
    }

    [Fact]
    public void TheClicksAndTheCameraDemosDragPlayFromOneScriptedSource()
    {
        Start("--camera-demo --script-input --click 10,20@3");
        Assert.Single(EngineRuntime.Current.InputSources, s => s is ScriptedInput && !ReferenceEquals(s, _host.Input));

        _host.RunFrames(3);
        Assert.True(Engine.Input.GetMouseButtonDown(0));
        _host.RunFrames(CameraDemoScript.DragStart - 3);
        Assert.Equal(CameraDemoScript.Rest + new System.Numerics.Vector2(CameraDemoScript.PixelsPerFrame, 0), Engine.Input.MousePosition);
    }
}
