using System.Collections;
using GameShell.Engine;
using GameShell.Resources;
using GameShell.Tests.Resources.Support;
using GameShell.Tests.Support;
using Xunit;

namespace GameShell.Tests.Resources;

/// <summary>The asset loader and its records over builder-made bundles.</summary>
public sealed class AssetsTests : IDisposable
{
    private const string Notes = "Assets/Text/notes.txt";
    private readonly ShellFixture _shell = new(o => o.Platform = RuntimePlatform.LinuxPlayer);
    private readonly ResourceContent _content;

    public AssetsTests() => _content = new ResourceContent(_shell);

    public void Dispose() => _shell.Dispose();

    private void Settle() => _shell.Host.RunUntilReal(() => Bundles._loading.Count == 0 && Bundles._ready2Load.Count == 0 && Assets._assets.All(a => a.isDone), TimeSpan.FromSeconds(10));

    [Fact]
    public void TwoLoadsShareOneRecordAndTwoReleasesUnloadItAtTheNextUpdate()
    {
        _content.Start();
        Settle();

        var first = Assets.Load(Notes, typeof(TextAsset))!;
        var second = Assets.LoadAsync(Notes, typeof(EngineObject))!;

        Assert.Same(first, second);
        Assert.IsType<BundleAsset>(first);
        Assert.Equal(2, first.refCount);
        var text = first.asset!;
        first.Release();
        _shell.Host.Step();
        Assert.Contains(first, Assets._assets);

        second.Release();
        _shell.Host.Step();
        Assert.DoesNotContain(first, Assets._assets);
        Assert.True(text.IsDestroyed);

        var again = Assets.Load(Notes, typeof(TextAsset))!;
        Assert.NotSame(first, again);
        Assert.Equal("some notes", ((TextAsset)again.asset!).Text);
    }

    [Fact]
    public void CallbacksRunFromTheUpdateOnceEachAndOneAttachedLaterWaitsForTheNext()
    {
        _content.Start();
        Settle();
        var calls = new List<string>();

        var record = Assets.Load(Notes, typeof(TextAsset))!;
        record.completed += r => calls.Add("first");
        record.completed += r =>
        {
            calls.Add("second");
            r.completed += _ => calls.Add("late");
        };
        Assert.Empty(calls);

        Assets.Update();
        Assert.Equal(["first", "second"], calls);
        Assets.Update();
        Assert.Equal(["first", "second", "late"], calls);
        Assets.Update();
        Assert.Equal(3, calls.Count);
    }

    [Fact]
    public void CallbacksRunInCreationOrderAndAReleaseBehindTheUpdateWaitsForTheNextOne()
    {
        // Records outside the manifest are done at once; only those with work are visited, in the order they were made.
        var a = Assets.Load("Assets/None/a.txt", typeof(TextAsset))!;
        var b = Assets.Load("Assets/None/b.txt", typeof(TextAsset))!;
        var c = Assets.Load("Assets/None/c.txt", typeof(TextAsset))!;
        Assets.Update();
        var order = new List<string>();
        c.completed += _ =>
        {
            order.Add("c");
            a.Release();
        };
        a.completed += _ =>
        {
            order.Add("a");
            b.Release();
        };

        Assets.Update();

        Assert.Equal(new[] { "a", "c" }, order);
        Assert.DoesNotContain(b, Assets._assets);
        Assert.Contains(a, Assets._assets);
        Assets.Update();
        Assert.DoesNotContain(a, Assets._assets);
        Assert.Contains(c, Assets._assets);
    }

    [Fact]
    public void ThrowingCallbackIsLoggedAndTheOnesAfterItDoNotRun()
    {
        _content.Start();
        Settle();
        var after = false;
        var record = Assets.Load(Notes, typeof(TextAsset))!;
        record.completed += _ => throw new InvalidOperationException("boom");
        record.completed += _ => after = true;

        Assets.Update();

        Assert.False(after);
        Assert.Contains(_shell.Log.Errors, e => e.Contains("boom") && e.Contains(Notes));
        Assert.NotNull(record.asset);
    }

    [Fact]
    public void RecordReleasedWhileLoadingStaysUntilDoneRunsItsCallbacksAndGoesInThatUpdate()
    {
        _content.Start();
        Settle();
        var record = Assets.LoadAsync("Assets/Prefabs/Hero.prefab", typeof(Template))!;
        var ran = 0;
        record.completed += r =>
        {
            ran++;
            Assert.NotNull(r.asset);
        };
        record.Release();

        _shell.Host.Step();
        Assert.Contains(record, Assets._assets);
        Assert.False(record.isDone);
        Assert.True(_shell.Host.RunUntilReal(() => ran > 0, TimeSpan.FromSeconds(10)));

        Assert.Equal(1, ran);
        Assert.DoesNotContain(record, Assets._assets);
        Assert.Equal(LoadState.Unload, record.loadState);
    }

    [Fact]
    public void RequireWithAnOwnerDestroyedLaterDropsItsReferenceAtTheNextUpdate()
    {
        _content.Start();
        Settle();
        var owner = new SceneObject("Owner");
        var other = new SceneObject("Other");
        var record = Assets.Load(Notes, typeof(TextAsset))!;
        record.Require(owner);
        record.Require(owner);
        record.Require(other);
        record.Dequire(new SceneObject("Stranger"));
        Assert.Equal(4, record.refCount);

        EngineObject.Destroy(owner);
        _shell.Host.Step();
        _shell.Host.Step();

        Assert.Equal(2, record.refCount);
        Assert.Equal([other], record._requires!);
        record.Dequire(other);
        Assert.Null(record._requires);
        Assert.Equal(1, record.refCount);
        record.Release();
        _shell.Host.Step();
        Assert.DoesNotContain(record, Assets._assets);
    }

    [Fact]
    public void UnloadOfARecordAlreadyPickedForUnloadingUnloadsItAtOnce()
    {
        _content.Start();
        Settle();
        var first = (BundleAsset)Assets.Load(Notes, typeof(TextAsset))!;
        first.Release();
        var unloadedBeforeTheSweep = false;
        var second = Assets.Load("Assets/Text/other.txt", typeof(TextAsset))!;
        second.completed += _ =>
        {
            // The first record was picked earlier in this update and waits for the sweep.
            Assert.Contains(first, Assets._unusedAssets);
            Assets.Unload(first);
            unloadedBeforeTheSweep = first.bundle is null && first._asset is null && !Assets._unusedAssets.Contains(first);
        };

        Assets.Update();

        Assert.True(unloadedBeforeTheSweep);
        Assert.Equal(-1, first.refCount);
        Assert.Contains(second, Assets._assets);
    }

    [Fact]
    public void SynchronousSceneWhoseBundleCannotBeOpenedCarriesTheBundlesError()
    {
        _content.Start();
        Settle();
        File.WriteAllText(ResourceContent.PackageDirectory + "scenes", "damaged");

        var scene = Assets.LoadScene("Assets/Scenes/Arena.scene", false, false)!;

        Assert.Equal(ResourceContent.PackageDirectory + "scenes LoadFromFile failed.", scene.error);
    }

    [Fact]
    public void PathOutsideTheManifestGivesADoneRecordWithoutAnObject()
    {
        _content.Start();

        var record = Assets.LoadAsync("Assets/Nowhere/none.txt", typeof(TextAsset))!;

        Assert.Equal(typeof(Asset), record.GetType());
        Assert.True(record.isDone);
        Assert.Null(record.asset);
        Assert.Null(Assets.GetAllDependencies("Assets/Nowhere/none.txt"));
        Assert.False(Assets.GetAssetBundleName("Assets/Nowhere/none.txt", out var name));
        Assert.Equal("", name);
    }

    [Fact]
    public void BundleNamesAndDependenciesOfPaths()
    {
        _content.Start();

        Assert.True(Assets.GetAssetBundleName("Assets/Manifest.asset", out var manifest));
        Assert.Equal("manifest", manifest);
        Assert.True(Assets.GetAssetBundleName("Assets/Art/Lua/Common/define.lua.bytes", out var lua));
        Assert.Equal("lua", lua);
        Assert.Equal(["textures.sd"], Assets.GetAllDependencies("Assets/Art/Materials/wall.mat")!);
        Assert.Equal(["textures.sd", "materials"], Assets.GetAllDependencies("Assets/Scenes/Arena.scene")!);
    }

    [Fact]
    public void EmptyPathIsRefused()
    {
        Assert.Null(Assets.Load("", typeof(TextAsset)));
        Assert.Null(Assets.LoadScene("", false, false));
        Assert.Equal(2, _shell.Log.Times(e => e == "invalid path", LogType.Error, LogType.Exception));
    }

    [Fact]
    public void MissingObjectIsLookedForAgainOnEveryReadWithoutTakingMoreBundleReferences()
    {
        _content.Start();
        Settle();
        var record = (BundleAsset)Assets.Load(Notes, typeof(Texture2D))!;
        _shell.Log.Clear();

        Assert.Null(record.asset);
        Assert.Null(record.asset);

        Assert.Equal(2, _shell.Log.Times(w => w.Contains("notes.txt", StringComparison.Ordinal), LogType.Warning));
        Assert.Equal(1, record.bundle!.refCount);
    }

    [Fact]
    public void AsynchronousLoadWaitsForItsBundleAndReportsProgress()
    {
        _content.Start();
        Settle();
        var record = Assets.LoadAsync("Assets/Art/Materials/wall.mat", typeof(Material))!;
        Assert.IsType<BundleAssetAsync>(record);
        Assert.Equal(0f, record.progress);

        Assert.True(_shell.Host.RunUntilReal(() => record.isDone, TimeSpan.FromSeconds(10)));

        Assert.Null(record.error);
        var material = Assert.IsType<Material>(record.asset);
        Assert.NotNull(material.MainTexture);
        Assert.Equal(1f, record.progress, 3);
    }

    [Fact]
    public void FrameRoutineWaitsForTheRecord()
    {
        _content.Start();
        Settle();
        var owner = new SceneObject("Waiter").AddComponent<RoutineHost>();
        EngineObject? seen = null;
        owner.StartRoutine(Wait());

        Assert.True(_shell.Host.RunUntilReal(() => seen is not null, TimeSpan.FromSeconds(10)));
        Assert.IsType<Template>(seen);

        IEnumerator Wait()
        {
            var record = Assets.LoadAsync("Assets/Prefabs/Hero.prefab", typeof(Template))!;
            Assert.True(record.MoveNext());
            Assert.Null(record.Current);
            yield return record;
            Assert.False(record.MoveNext());
            seen = record.asset;
        }
    }

    [Fact]
    public void SceneLoadedTwiceMakesTwoRecordsAndUnloadSceneReleasesOnlyTheFirst()
    {
        _content.Start();
        Settle();

        var first = Assets.LoadScene("Assets/Scenes/Arena.scene", true, true)!;
        var second = Assets.LoadScene("Assets/Scenes/Arena.scene", false, true)!;
        Assert.NotSame(first, second);
        Assert.Equal("Arena", first.sceneName);
        Assert.Equal("scenes", first.assetBundleName);
        Assert.Equal(LoadSceneMode.Additive, first.loadSceneMode);
        Assert.True(_shell.Host.RunUntilReal(() => first.isDone, TimeSpan.FromSeconds(10)));
        Assert.Null(first.error);
        Assert.NotNull(SceneObject.Find("ArenaRoot"));

        Assets.UnloadScene("Assets/Scenes/Arena.scene");

        Assert.Equal(0, first.refCount);
        Assert.Equal(1, second.refCount);
        _shell.Host.Step();
        Assert.DoesNotContain(first, Assets._assets);
        Assert.Contains(second, Assets._assets);
    }

    [Fact]
    public void SceneBuiltIntoThePlayerLoadsWithoutABundle()
    {
        _content.Start();
        Scenes.RegisterBuiltIn("Lobby", 1, scene => new SceneObject("LobbyRoot"));

        var record = (SceneAssetAsync)Assets.LoadScene("Scenes/Lobby.unity", true, false)!;

        Assert.Equal("", record.assetBundleName);
        Assert.Equal(LoadState.LoadAsset, record.loadState);
        Assert.True(_shell.Host.RunUntil(() => record.isDone, 10));
        Assert.NotNull(SceneObject.Find("LobbyRoot"));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_scene_no_bundle_holds_gives_its_record_an_error_and_one_stamped_line_and_leaves_the_scene_loaded(bool async)
    {
        _content.Start();
        Settle();
        var arena = Assets.LoadScene("Assets/Scenes/Arena.scene", false, false)!;
        _shell.Host.RunFrames(2);
        _shell.Log.Clear();

        var record = Assets.LoadScene("Assets/Nowhere/Lost.scene", async, false)!;
        _shell.Host.RunFrames(2);

        const string Expected = "scene 'Assets/Nowhere/Lost.scene' cannot be loaded: no bundle holds the folder 'Assets/Nowhere': add it to a bundle's \"include\" in bundles.json and build the bundles again, and no scene 'Lost' is built into the player";
        Assert.True(record.isDone);
        Assert.Equal(Expected, record.error);
        var line = Assert.Single(_shell.Log.Errors);
        Assert.Matches(@"^\[\d\d:\d\d:\d\d\] ", line);
        Assert.Equal(Expected, LogCapture.Unstamped(line));
        Assert.Null(arena.error);
        Assert.NotNull(SceneObject.Find("ArenaRoot"));
    }

    [Fact]
    public void ManifestOfTheWrongKindFailsWithManifestNull()
    {
        _content.BuildPackage();
        var fake = Path.Combine(_shell.Root, "fake");
        _content.Write("Fake/Assets/Manifest.asset", """["not", "a", "manifest"]""");
        Tools.BundleBuilder.BundleBuild.Run(Path.Combine(_content.Folder, "Fake"), Tools.BundleBuilder.BuildDescription.Parse("""{ "bundles": [ { "name": "fake", "include": ["Assets"] } ] }"""), fake, "Linux");
        File.Copy(Path.Combine(fake, "fake"), ResourceContent.PackageDirectory + "manifest", true);
        string? error = null;

        Assets.Initialize(_ => Assert.Fail("no manifest was expected"), e => error = e);

        Assert.True(_shell.Host.RunUntilReal(() => error is not null, TimeSpan.FromSeconds(10)));
        Assert.Equal("manifest == null", error);
        _shell.Host.Step();
        Assert.DoesNotContain(Assets._assets, a => a.name == Utility.AssetsManifestAsset);
    }

    [Fact]
    public void InitializeAgainReadsTheNewestManifestAndMakesOneLoaderObject()
    {
        _content.Start();
        _content.Write("Assets/Text/third.txt", "third");
        var newer = Path.Combine(_shell.Root, "newer");
        _content.BuildInto(newer);
        Directory.CreateDirectory(Utility.updatePath);
        foreach (var file in new[] { "manifest", "text" })
        {
            File.Copy(Path.Combine(newer, file), Utility.updatePath + file);
        }

        _shell.Host.RunFrames(3);
        _content.StartLoader();

        Assert.True(Assets.bundleAssets.ContainsKey("Assets/Text/third.txt"));
        Assert.Equal("third", ((TextAsset)Assets.Load("Assets/Text/third.txt", typeof(TextAsset))!.asset!).Text);
        Assert.Single(SceneObject.FindAllWithTag(SceneObject.Untagged), o => o.Name == Assets.LoaderObjectName);
    }

    private sealed class RoutineHost : Component
    {
    }
}
