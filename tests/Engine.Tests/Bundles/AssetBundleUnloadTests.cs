using GameShell.Engine.Tests.Content;
using GameShell.Engine.Tests.Support;
using Xunit;

namespace GameShell.Engine.Tests.Bundles;

public sealed class AssetBundleUnloadTests : IDisposable
{
    private readonly EngineFixture _fixture = new();

    public void Dispose() => _fixture.Dispose();

    private static AssetBundle Open() => AssetBundle.LoadFromMemory(SampleBundle.Bytes(), 4)!;

    private static ContentObject[] LoadSome(AssetBundle bundle) =>
    [
        bundle.LoadAsset<Texture2D>("icon.png")!,
        bundle.LoadAsset<AudioClip>("click.wav")!,
        bundle.LoadAsset<Material>("wall.mat")!,
        bundle.LoadAsset<Template>("Enemy.prefab")!,
        bundle.LoadAsset<DataAsset>("settings.asset")!,
    ];

    [Fact]
    public void UnloadWithObjectsDestroysEverythingLoadedFromTheBundle()
    {
        var bundle = Open();
        var loaded = LoadSome(bundle);
        var copy = bundle.LoadAsset<Template>("Enemy.prefab")!.Instantiate();

        bundle.Unload(true);

        Assert.All(loaded, o => Assert.True(o.IsDestroyed, o.ToString()));
        Assert.True(bundle.IsDestroyed);
        Assert.True(bundle.IsUnloaded);
        Assert.DoesNotContain(bundle, AssetBundle.GetOpenBundles());
        Assert.False(copy.IsDestroyed);
        Assert.Throws<InvalidOperationException>(() => ((Template)loaded[3]).Instantiate());
    }

    [Fact]
    public void UnloadKeepingObjectsLeavesThemUsable()
    {
        var bundle = Open();
        var loaded = LoadSome(bundle);

        bundle.Unload(false);

        Assert.All(loaded, o => Assert.False(o.IsDestroyed, o.ToString()));
        Assert.True(bundle.IsDestroyed);
        Assert.Equal(4000, ((AudioClip)loaded[1]).Samples);

        // Templates still build, and their content references still reach what was loaded.
        var enemy = ((Template)loaded[3]).Instantiate();
        Assert.Same(loaded[0], enemy.GetComponent<ProbeMover>()!.Icon);
    }

    [Fact]
    public void AnUnloadedBundleLoadsNothingMoreAndSaysWhy()
    {
        var bundle = Open();
        var icon = bundle.LoadAsset<Texture2D>("icon.png");
        var pending = bundle.LoadAssetAsync<TextAsset>("notes.txt");
        bundle.Unload(false);
        using var log = new LogCapture();

        Assert.Null(bundle.LoadAsset<TextAsset>("notes.txt"));
        Assert.Same(icon, bundle.LoadAsset<Texture2D>("icon.png"));
        Assert.True(_fixture.Host.RunUntilReal(() => pending.IsDone, TimeSpan.FromSeconds(10)));

        Assert.Null(pending.Asset);
        Assert.Contains("unloaded", pending.Error);
        Assert.Equal(2, log.Times(e => e.Contains("unloaded", StringComparison.Ordinal), LogType.Error, LogType.Exception));
    }

    [Fact]
    public void DestroyingABundleUnloadsItKeepingItsObjects()
    {
        var bundle = Open();
        var icon = bundle.LoadAsset<Texture2D>("icon.png")!;

        EngineObject.Destroy(bundle);

        Assert.True(bundle.IsUnloaded);
        Assert.False(icon.IsDestroyed);
        Assert.False(Scenes.CanLoad("Arena"));
    }

    [Fact]
    public void ADestroyedObjectIsLoadedAnewOnTheNextLoad()
    {
        var bundle = Open();
        var first = bundle.LoadAsset<Texture2D>("icon.png")!;

        EngineObject.Destroy(first);
        var second = bundle.LoadAsset<Texture2D>("icon.png");

        Assert.NotNull(second);
        Assert.NotSame(first, second);
        Assert.False(second!.IsDestroyed);
    }
}
