/*
 * Checks that scenes stored in a bundle can be loaded through Scenes while that bundle is open and
 * no longer once it is unloaded. Opening the bundle is all the setup a scene needs; a load is then
 * requested by name or path and takes effect while the host runs frames. The tests look at the
 * resulting objects by name, at their references, and at which bundle served them.
 */
using GameShell.Engine.Tests.Content;
using GameShell.Engine.Tests.Support;
using Xunit;

namespace GameShell.Engine.Tests.Bundles;

public sealed class BundleSceneTests : IDisposable
{
    private readonly EngineFixture _fixture = new();

    public void Dispose() => _fixture.Dispose();

    [Fact]
    public void ASceneOfAnOpenBundleLoadsThroughScenesAndFiresSceneLoaded()
    {
        var bundle = AssetBundle.LoadFromFile(SampleBundle.WriteTo(_fixture.Root), 4)!;
        var loaded = new List<(string Name, string Path, int Index, LoadSceneMode Mode, string Roots)>();
        // The handler must be attached before the load. It records the root names at the moment of
        // the event, so the check below proves that the scene's objects already exist when
        // SceneLoaded is raised.
        Scenes.SceneLoaded += (scene, mode) =>
            loaded.Add((scene.Name, scene.Path, scene.BuildIndex, mode, string.Join(",", scene.GetRootObjects().Select(r => r.Name))));

        Assert.True(Scenes.CanLoad("Arena"));
        Scenes.Load("Arena");
        _fixture.Host.RunFrames(1);

        // A scene from a bundle has no place in the build list, so its index is -1. Exactly one
        // event is expected.
        Assert.Equal([("Arena", "Assets/Scenes/Arena.scene", -1, LoadSceneMode.Single, "Arena,Boss")], loaded);
        Assert.Equal("Arena", Scenes.ActiveScene.Name);
        var boss = SceneObject.Find("Boss")!;
        var mover = boss.GetComponent<ProbeMover>()!;
        // The reference inside the scene must lead to the transform of the object that was built,
        // and the template reference to the bundle's shared instance.
        Assert.Same(SceneObject.Find("Arena/Spawn")!.Transform, mover.Target);
        Assert.Same(bundle.LoadAsset<Template>("Enemy.prefab"), mover.Spawn);
        Assert.Equal("Arena", boss.Scene.Name);
    }

    [Fact]
    public void AScenePathLoadsAsynchronouslyAndAdditively()
    {
        AssetBundle.LoadFromMemory(SampleBundle.Bytes(), 4);
        // Start is registered in code and made active first, so there is a scene that an additive
        // load has to leave in place.
        Scenes.RegisterBuiltIn("Start", 0, _ => new SceneObject("StartRoot"));
        Scenes.Load("Start");
        _fixture.Host.RunFrames(1);

        var op = Scenes.LoadAsync("Assets/Scenes/Arena.scene", LoadSceneMode.Additive);
        Assert.True(_fixture.Host.RunUntil(() => op.IsDone, 10));

        Assert.Null(op.Error);
        Assert.Equal("Arena", op.Scene!.Name);
        // Both scenes stay loaded, in load order. A load in Single mode would have removed Start.
        Assert.Equal(["Start", "Arena"], Scenes.LoadedScenes.Select(s => s.Name));
        Assert.NotNull(SceneObject.Find("StartRoot"));
        Assert.NotNull(SceneObject.Find("Boss"));
    }

    [Fact]
    public void UnloadingTheBundleTakesItsScenesAway()
    {
        var bundle = AssetBundle.LoadFromMemory(SampleBundle.Bytes(), 4)!;
        // Even an unload that keeps loaded objects withdraws the scenes.
        bundle.Unload(false);
        using var log = new LogCapture();

        Assert.False(Scenes.CanLoad("Arena"));
        var op = Scenes.LoadAsync("Arena");
        _fixture.Host.RunFrames(1);

        // The failed request must still end, with an error that names the scene and is logged
        // once.
        Assert.Contains("Arena", op.Error);
        Assert.Single(log.Errors);
    }

    [Fact]
    public void WhenOneOfTwoBundlesWithTheSameSceneCloses_TheOtherStillServesIt()
    {
        var older = AssetBundle.LoadFromMemory(SampleBundle.Bytes(), 4)!;
        var newer = AssetBundle.LoadFromMemory(SampleBundle.Bytes(), 4)!;

        // Both bundles offer the same scene, and closing the newer one must not withdraw the older
        // one's entry.
        newer.Unload(true);
        Scenes.Load("Arena");
        _fixture.Host.RunFrames(1);

        Assert.Equal("Arena", Scenes.ActiveScene.Name);
        // Spawn must be the older bundle's template, since the newer bundle was unloaded together
        // with its objects.
        Assert.Same(older.LoadAsset<Template>("Enemy.prefab"), SceneObject.Find("Boss")!.GetComponent<ProbeMover>()!.Spawn);
    }
}
