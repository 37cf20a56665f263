using GameShell.Engine;
using GameShell.Resources;
using GameShell.Tests.Resources.Support;
using GameShell.Tests.Support;
using Xunit;

namespace GameShell.Tests.Resources;

/// <summary>The bundle loader over bundles made by the bundle builder.</summary>
public sealed class BundlesTests : IDisposable
{
    private readonly ShellFixture _shell = new(o => o.Platform = RuntimePlatform.LinuxPlayer);
    private readonly ResourceContent _content;

    public BundlesTests() => _content = new ResourceContent(_shell);

    public void Dispose() => _shell.Dispose();

    private Bundle Record(string bundle) => Bundles._bundles.Single(b => b.name.EndsWith("/" + bundle, StringComparison.Ordinal));

    private void Settle() => _shell.Host.RunUntilReal(() => Bundles._loading.Count == 0 && Bundles._ready2Load.Count == 0 && Assets._assets.All(a => a.isDone), TimeSpan.FromSeconds(10));

    [Fact]
    public void ThreeAsynchronousOpensStartInOneUpdateAndAFourthWaitsForAFreeSlot()
    {
        _content.Start();
        Settle();

        var prefab = Assets.LoadAsync("Assets/Prefabs/Hero.prefab", typeof(Template))!;
        var script = Assets.LoadAsync("Assets/Art/Lua/Main.lua.bytes", typeof(TextAsset))!;
        Assert.Equal(["prefabs", "sounds", "text", "lua"], Bundles._ready2Load.Select(b => Path.GetFileName(b.name)));
        Assert.Equal(["sounds", "text"], ((BundleAsset)prefab).bundle!.dependencies.Select(d => Path.GetFileName(d.name)));

        _shell.Host.Step();

        Assert.Equal(["prefabs", "sounds", "text"], Bundles._loading.Select(b => Path.GetFileName(b.name)));
        Assert.All(Bundles._loading, b => Assert.Equal(LoadState.LoadAssetBundle, b.loadState));
        Assert.Equal(LoadState.Init, Record("lua").loadState);

        var luaStarted = _shell.Host.RunUntilReal(() => Record("lua").loadState != LoadState.Init, TimeSpan.FromSeconds(10));
        Assert.True(luaStarted);
        Assert.True(Bundles._loading.Count < 3 || Bundles._loading.Contains(Record("lua")));
        Assert.True(_shell.Host.RunUntilReal(() => prefab.isDone && script.isDone, TimeSpan.FromSeconds(10)));
        Assert.IsType<Template>(prefab.asset);
        Assert.Equal("function Main() return 'main' end", ((TextAsset)script.asset!).Text);
    }

    [Fact]
    public void BundleInTheUpdateDirectoryIsOpenedFromThereAndTheOthersFromThePackage()
    {
        _content.BuildPackage();
        _content.Write("Assets/Text/notes.txt", "downloaded notes");
        var newer = Path.Combine(_shell.Root, "newer");
        _content.BuildInto(newer);
        Directory.CreateDirectory(Utility.updatePath);
        File.Copy(Path.Combine(newer, "text"), Utility.updatePath + "text");
        _content.StartLoader();

        var notes = Assets.Load("Assets/Text/notes.txt", typeof(TextAsset))!;
        var click = Assets.Load("Assets/Sound/click.wav", typeof(AudioClip))!;

        Assert.Equal("downloaded notes", ((TextAsset)notes.asset!).Text);
        Assert.Equal(Utility.updatePath + "text", ((BundleAsset)notes).bundle!.name);
        Assert.Equal(ResourceContent.PackageDirectory + "sounds", ((BundleAsset)click).bundle!.name);
        Assert.IsType<AudioClip>(click.asset);
    }

    [Fact]
    public void SameBundleFromThePackageAndFromTheUpdateDirectoryAreTwoRecords()
    {
        _content.Start();
        var fromPackage = Bundles.Load("text")!;
        Directory.CreateDirectory(Utility.updatePath);
        File.Copy(ResourceContent.PackageDirectory + "text", Utility.updatePath + "text");

        var fromUpdate = Bundles.Load("text")!;

        Assert.NotSame(fromPackage, fromUpdate);
        Assert.Equal(ResourceContent.PackageDirectory + "text", fromPackage.name);
        Assert.Equal(Utility.updatePath + "text", fromUpdate.name);
        Assert.Same(fromUpdate, Bundles.Load("text"));
        Assert.Equal(2, fromUpdate.refCount);
    }

    [Fact]
    public void ReleasedSceneGoesFirstWithItsBundleAndADependencyHeldByAnotherDependencyGoesOneUpdateLater()
    {
        _content.Start();
        Settle();
        var scene = Assets.LoadScene("Assets/Scenes/Arena.scene", false, true)!;
        _shell.Host.Step();
        Assert.NotNull(Scenes.GetSceneByName("Arena"));
        var scenes = Record("scenes");
        var materials = Record("materials");
        var textures = Record("textures.hd");
        Assert.Equal(2, textures.refCount);
        var opened = new[] { scenes.assetBundle!, materials.assetBundle!, textures.assetBundle! };

        Assets.UnloadScene("Assets/Scenes/Arena.scene");
        Assert.Contains(scene, Assets._assets);
        _shell.Host.Step();

        Assert.DoesNotContain(scene, Assets._assets);
        Assert.True(opened[0].IsUnloaded);
        Assert.True(opened[1].IsUnloaded);
        Assert.False(opened[2].IsUnloaded);
        Assert.Equal(0, textures.refCount);

        _shell.Host.Step();
        Assert.True(opened[2].IsUnloaded);
        Assert.Empty(Bundles._bundles);
    }

    [Fact]
    public void ReleasedAssetClosesItsBundleAndDirectDependenciesAtTheUpdateThatUnloadsIt()
    {
        _content.Start();
        Settle();
        var prefab = Assets.Load("Assets/Prefabs/Hero.prefab", typeof(Template))!;
        var opened = new[] { "prefabs", "sounds", "text" }.Select(n => Record(n).assetBundle!).ToArray();
        var template = prefab.asset!;
        _shell.Host.Step();

        prefab.Release();
        Assert.All(opened, b => Assert.False(b.IsUnloaded));
        _shell.Host.Step();

        Assert.All(opened, b => Assert.True(b.IsUnloaded));
        Assert.True(template.IsDestroyed);
    }

    [Theory]
    [InlineData(new[] { "hd", "sd" }, "textures.hd", 8, false)]
    [InlineData(new[] { "sd", "hd" }, "textures.sd", 4, false)]
    [InlineData(new[] { "sd" }, "textures.sd", 4, false)]
    [InlineData(new[] { "xx" }, "textures.sd", 4, true)]
    [InlineData(new string[0], "textures.sd", 4, true)]
    public void VariantIsRemappedToTheFirstActiveOneOrToTheFirstCandidateWithAWarning(string[] active, string chosen, int width, bool warned)
    {
        _content.Start();
        Bundles.activeVariants = active;
        _shell.Log.Clear();

        var texture = Assets.Load("Assets/Art/Tex/icon.png", typeof(Texture2D))!;

        Assert.Equal(ResourceContent.PackageDirectory + chosen, ((BundleAsset)texture).bundle!.name);
        Assert.Equal(width, ((Texture2D)texture.asset!).Width);
        var warning = "Ambiguous asset bundle variant chosen because there was no matching active variant: " + chosen;
        Assert.Equal(warned, _shell.Log.UnstampedWarnings.Contains(warning));
        Assert.Equal(chosen, Bundles.RemapVariantName("textures"));
    }

    [Fact]
    public void ManifestVariantsComeFromTheManifestAsset()
    {
        var manifest = _content.Start();

        Assert.Equal(["hd", "sd"], manifest.activeVariants);
        Assert.Equal(["hd", "sd"], Bundles.activeVariants);
        Assert.Equal("1.0.7", manifest.versions);
    }

    [Theory]
    [InlineData("truncated")]
    [InlineData("foreign")]
    [InlineData("empty")]
    public void DamagedBundleFileEndsTheRecordsWithOneClearErrorAndNoCrash(string damage)
    {
        _content.Start();
        var path = ResourceContent.PackageDirectory + "text";
        var bytes = File.ReadAllBytes(path);
        File.WriteAllBytes(path, damage switch
        {
            "truncated" => bytes[..(bytes.Length / 2)],
            "foreign" => System.Text.Encoding.UTF8.GetBytes("<html>not found</html>"),
            _ => [],
        });
        _shell.Log.Clear();

        var sync = Assets.Load("Assets/Text/notes.txt", typeof(TextAsset))!;
        var async = Assets.LoadAsync("Assets/Text/other.txt", typeof(TextAsset))!;
        Assert.True(_shell.Host.RunUntilReal(() => async.isDone, TimeSpan.FromSeconds(10)));

        Assert.Equal(path + " LoadFromFile failed.", sync.error);
        Assert.Null(sync.asset);
        Assert.Equal(path + " LoadFromFile failed.", async.error);
        Assert.Null(async.asset);
        Assert.Contains(_shell.Log.Errors, e => e.Contains(path) && e.Contains("could not be opened"));
    }

    [Fact]
    public void MissingPlatformBundleReportsTheErrorAndLaterLoadsSayTheLoaderIsNotReady()
    {
        Utility.dataPath = Application.StreamingAssetsPath;
        string? error = null;
        var succeeded = false;

        Assets.Initialize(_ => succeeded = true, e => error = e);
        Assert.True(_shell.Host.RunUntilReal(() => error is not null, TimeSpan.FromSeconds(10)));

        Assert.False(succeeded);
        Assert.Equal(ResourceContent.PackageDirectory + "Linux LoadFromFile failed.", error);
        _shell.Log.Clear();
        Assert.Null(Bundles.Load("text"));
        Assert.Contains(_shell.Log.UnstampedErrors, e => e.Contains("must be initialized first"));
    }

    [Theory]
    [InlineData("garbage", "Linux LoadFromFile failed.")]
    [InlineData("not the platform bundle", "holds no bundle dependency manifest")]
    public void DamagedPlatformBundleFailsTheStartWithAClearMessage(string damage, string message)
    {
        _content.BuildPackage();
        var platformBundle = ResourceContent.PackageDirectory + "Linux";
        if (damage == "garbage")
        {
            File.WriteAllBytes(platformBundle, [1, 2, 3, 4, 5, 6, 7, 8]);
        }
        else
        {
            File.Copy(ResourceContent.PackageDirectory + "text", platformBundle, true);
        }

        string? error = null;
        Assets.Initialize(_ => Assert.Fail("the start was expected to fail"), e => error = e);

        Assert.True(_shell.Host.RunUntilReal(() => error is not null, TimeSpan.FromSeconds(10)));
        Assert.Contains(message, error);
        Assert.Null(Bundles.manifest);
        _shell.Host.Step();
        Assert.Empty(Bundles._bundles);
    }

    [Fact]
    public void EmptyNameIsRefused()
    {
        Assert.Null(Bundles.Load(""));
        Assert.Contains("assetBundleName == null", _shell.Log.UnstampedErrors);
    }

    [Fact]
    public void WithoutALimitAsynchronousOpensStartAtOnce()
    {
        _content.Start();
        Settle();
        Bundles.MAX_LOAD_SIZE_PERFREME = 0;

        var bundle = Bundles.LoadAsync("prefabs")!;

        Assert.Empty(Bundles._ready2Load);
        Assert.Equal(LoadState.LoadAssetBundle, bundle.loadState);
        Assert.True(_shell.Host.RunUntilReal(() => bundle.isDone, TimeSpan.FromSeconds(10)));
        Assert.NotNull(bundle.assetBundle);
    }
}
