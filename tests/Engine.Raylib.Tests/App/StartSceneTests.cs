using GameShell.App;
using GameShell.Engine;
using Xunit;

namespace GameShell.Engine.Raylib.Tests.App;

/// <summary>The start scene as the headless player runs it.</summary>
public sealed class StartSceneTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "gameshell-test-" + Guid.NewGuid().ToString("N"));
    private readonly HeadlessHost _host;

    public StartSceneTests() => _host = new HeadlessHost(new EngineOptions { PersistentDataPath = _folder });

    [Fact]
    public void StartSceneHoldsTheEntryTheCameraAndATurningMesh()
    {
        StartScene.Register();
        Scenes.Load(StartScene.Name);
        _host.RunFrames(31);

        Assert.Equal(StartScene.Name, Scenes.ActiveScene.Name);
        Assert.Equal(0, Scenes.ActiveScene.BuildIndex);
        var manager = SceneObject.Find(StartScene.GameManagerName);
        Assert.NotNull(manager);
        Assert.Null(manager.Transform.Parent);
        Assert.NotNull(manager.GetComponent<TestPatternEntry>());
        Assert.Contains(EngineRuntime.Current.UiLayers, l => l is TestPatternLayer);
        Assert.NotNull(Camera.Main);

        // The scene is built at the start of the first frame, so the quad turned in all 31 frames of 1/60 s, at 20 degrees per second.
        var quad = SceneObject.FindComponent<MeshRenderer>()!;
        Assert.NotNull(quad.Mesh);
        Assert.NotNull(quad.SharedMaterial?.MainTexture);
        Assert.Equal(31 * 20f / 60, quad.Transform.EulerAngles.Y, 2);

        Assert.Equal(3, Renderer.AllRenderers.Length);
    }

    [Fact]
    public void DestroyingTheEntryTakesItsLayerAway()
    {
        StartScene.Register();
        Scenes.Load(StartScene.Name);
        _host.RunFrames(2);
        EngineObject.Destroy(SceneObject.Find(StartScene.GameManagerName));
        _host.RunFrames(1);
        Assert.DoesNotContain(EngineRuntime.Current.UiLayers, l => l is TestPatternLayer);
    }

    public void Dispose()
    {
        _host.Dispose();
        Directory.Delete(_folder, true);
    }
}
