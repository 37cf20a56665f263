using GameShell.Core;
using GameShell.Engine;
using GameShell.Presentation;
using GameShell.Resources;
using GameShell.Tests.Support;
using GameShell.UI;
using Xunit;

namespace GameShell.Tests.Presentation;

public sealed class PanelManagerTests : IDisposable
{
    private readonly ShellFixture _shell = new();
    private readonly FileAssetLoader _files = new();
    private readonly PanelManager _panels;

    public PanelManagerTests()
    {
        _shell.MakeGameManager();
        _panels = AppFacade.Instance.AddManager<PanelManager>(ManagerNames.PanelMgr);
        _panels.AddPackageHandle(_files.Load);
        UiRoot.Instance.SetContentScale(AppConst.DesignWidth, AppConst.DesignHeight);
    }

    public void Dispose() => _shell.Dispose();

    private Asset Record(string path) => _files.Records[path];

    [Theory]
    [InlineData("Panels", "Panels")]
    [InlineData("Assets/Art/03UI/Panels/Panels_desc", "Assets/Art/03UI/Panels")]
    [InlineData("Assets/Art/03UI/", "Assets/Art/03UI")]
    [InlineData("/Panels", "")]
    [InlineData("", "")]
    public void TheMapKeyIsTheTextBeforeTheLastSlash(string path, string key) =>
        Assert.Equal(key, PanelManager.PackagePathToAssetMapKey(path));

    [Fact]
    public void AddingAPackageLoadsItsDescriptionSynchronouslyAndListsItUnderItsDirectory()
    {
        UiPackage? reported = null;
        var calls = 0;

        _panels.AddUIPackage("Panels", p => { reported = p; calls++; }, bAsync: true);

        Assert.Equal(1, calls);
        Assert.Same(UiPackage.GetByName("Panels"), reported);
        Assert.Equal([("Assets/Art/03UI/Panels/Panels_desc.bytes", typeof(TextAsset), false)], _files.Requests);
        Assert.Equal(1, _panels.GetAssetCount());

        // The atlas comes through the same loader and lands under the same key.
        reported!.LoadAllAssets();
        Assert.Equal(2, _panels.GetAssetCount());
        Assert.Equal(("Assets/Art/03UI/Panels/Panels_atlas0.png", typeof(Texture2D), false), _files.Requests[1]);
        Assert.IsType<Texture2D>(Record("Assets/Art/03UI/Panels/Panels_atlas0.png").asset);
    }

    [Fact]
    public void TheSameResourceLoadedTwiceIsListedOnceWithTwoReferences()
    {
        var first = _panels.LoadResource("Assets/Art/03UI/Panels/Panels_desc", ".bytes", typeof(TextAsset), out var method);
        var second = _panels.LoadResource("Assets/Art/03UI/Panels/Panels_desc", ".bytes", typeof(TextAsset), out _);

        Assert.Equal(UiDestroyMethod.Unload, method);
        Assert.Same(first, second);
        Assert.IsType<TextAsset>(first);
        Assert.Equal(1, _panels.GetAssetCount());
        Assert.Equal(2, Record("Assets/Art/03UI/Panels/Panels_desc.bytes").refCount);
    }

    [Fact]
    public void AMissingResourceStillHoldsAListedRecordAndTheToolkitGetsNull()
    {
        var loaded = _panels.LoadResource("Assets/Art/03UI/None/None_desc", ".bytes", typeof(TextAsset), out _);

        Assert.Null(loaded);
        Assert.Equal(1, _panels.GetAssetCount());
        Assert.Equal(1, Record("Assets/Art/03UI/None/None_desc.bytes").refCount);
    }

    [Fact]
    public void AToolkitErrorReachesTheCallerAndTheCallbackIsNotCalled()
    {
        var called = false;
        var error = Assert.Throws<UiPackageException>(() => _panels.AddUIPackage("None", _ => called = true));

        Assert.Contains("None", error.Message);
        Assert.False(called);
        Assert.Equal(1, _panels.GetAssetCount());
    }

    [Theory]
    [InlineData("ui", "Assets/Art/03UI/Fx/Fx_desc.bytes")]
    [InlineData("effect", "Assets/Art/08ImageSequence/Fx/Fx_desc.bytes")]
    [InlineData("audio", "Assets/Art/06Media/Fx/Fx_desc.bytes")]
    public void EachAdderUsesItsRoot(string kind, string requested)
    {
        Action<string> add = kind switch
        {
            "ui" => n => _panels.AddUIPackage(n),
            "effect" => n => _panels.AddEffectPackage(n),
            _ => n => _panels.AddAudioPackage(n),
        };

        Assert.Throws<UiPackageException>(() => add("Fx"));
        Assert.Equal(requested, Assert.Single(_files.Requests).Path);
    }

    [Fact]
    public void EmptyNamesDoNothingAndCallNothing()
    {
        var calls = 0;
        _panels.AddPackage("", _ => calls++, false);
        _panels.AddUIPackage("", _ => calls++);
        _panels.AddEffectPackage(null!, _ => calls++);
        _panels.AddAudioPackage("", _ => calls++);
        _panels.CreatePanel("", "Main", _ => calls++, false);
        _panels.CreatePanel("Panels", "", _ => calls++, false);

        Assert.Equal(0, calls);
        Assert.Null(_panels.CreateObj("", "Item"));
        Assert.Null(_panels.CreateObj("Panels", null!));
        Assert.Empty(_files.Requests);
    }

    [Fact]
    public void APackageListReportsOnceWithTheLastPackageAndAnEmptyListWithNone()
    {
        var reports = new List<UiPackage?>();

        _panels.AddUIPackageList([], reports.Add);
        _panels.AddUIPackageList(null, reports.Add);
        _panels.AddUIPackageList(["Panels", "HotUpdate", "Small"], reports.Add);

        Assert.Equal([null, null, UiPackage.GetByName("Small")], reports);
        Assert.NotNull(UiPackage.GetByName("Panels"));
        Assert.NotNull(UiPackage.GetByName("HotUpdate"));
        Assert.Equal(3, _panels.GetAssetCount());
    }

    [Fact]
    public void RemovingAPackageReleasesItsRecordsOnceAndKeepsTheKey()
    {
        _panels.AddUIPackage("Panels", p => p!.LoadAllAssets());
        _panels.AddUIPackage("Small");
        var description = Record("Assets/Art/03UI/Panels/Panels_desc.bytes");
        var atlas = Record("Assets/Art/03UI/Panels/Panels_atlas0.png");
        Assert.Equal(3, _panels.GetAssetCount());

        _panels.RemovePackage("Unknown");
        Assert.Equal(3, _panels.GetAssetCount());

        _panels.RemovePackage("Panels");
        Assert.Null(UiPackage.GetByName("Panels"));
        Assert.Equal(0, description.refCount);
        Assert.Equal(0, atlas.refCount);
        Assert.Equal(1, _panels.GetAssetCount());

        _panels.RemovePackage("Panels");
        Assert.Equal(0, description.refCount);

        _shell.Log.Clear();
        _panels.LogAllUIAsset();
        Assert.Equal(
            ["AssetMap: Assets/Art/03UI/Small/(Small_desc.bytes,)\n", "AssetMap: total 1pkg,1assets."],
            _shell.Log.UnstampedErrors);
    }

    [Fact]
    public void RemovingLooksOnlyAtTheUiRoot()
    {
        _panels.AddEffectPackage("Small");
        var record = Record("Assets/Art/08ImageSequence/Small/Small_desc.bytes");

        _panels.RemovePackage("Small");

        Assert.Null(UiPackage.GetByName("Small"));
        Assert.Equal(1, record.refCount);
        Assert.Equal(1, _panels.GetAssetCount());
    }

    [Fact]
    public void ASynchronousPanelIsNamedAfterItsPackageSizedToTheRootAndNotYetInIt()
    {
        UiComponent? panel = null;

        _panels.CreatePanel("Panels", "Main", c => panel = c, false);

        Assert.NotNull(panel);
        Assert.Equal("Panels", panel!.Name);
        Assert.Equal("Panels", panel.SceneObjectName);
        Assert.True(panel.BatchDraw);
        Assert.Equal(UiRoot.Instance.Width, panel.Width);
        Assert.Equal(UiRoot.Instance.Height, panel.Height);
        Assert.Contains((UiRoot.Instance, UiRelationType.Size), panel.Relations);
        Assert.Null(panel.Parent);
        Assert.Equal("Main", panel.SourceItem?.Name);
    }

    [Fact]
    public void AnAsynchronousPanelAddsThePackageAtOnceAndTheObjectLater()
    {
        UiComponent? panel = null;

        _panels.CreatePanel("Panels", "Main", c => panel = c, true);

        Assert.NotNull(UiPackage.GetByName("Panels"));
        Assert.Null(panel);
        Assert.True(_shell.Host.RunUntil(() => panel is not null, 10));
        Assert.Equal("Panels", panel!.Name);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void APanelThatCannotBeMadeIsReportedToNobody(bool bAsync)
    {
        var calls = 0;

        _panels.CreatePanel("Panels", "Missing", _ => calls++, bAsync);
        _shell.Host.RunFrames(3);

        Assert.Equal(0, calls);
    }

    [Fact]
    public void ALooseObjectGoesOnTopOfTheRootWithItsOwnNameAndNoRelation()
    {
        Assert.Null(_panels.CreateObj("Panels", "Item"));

        _panels.AddUIPackage("Panels");
        var below = _panels.CreateObj("Panels", "Main");
        var item = _panels.CreateObj("Panels", "Item");

        Assert.NotNull(item);
        Assert.Same(UiRoot.Instance, item!.Parent);
        Assert.Same(item, UiRoot.Instance.Children[^1]);
        Assert.Same(below, UiRoot.Instance.Children[^2]);
        Assert.Equal("Item", item.Name);
        Assert.Equal("Panels", item.SceneObjectName);
        Assert.True(item.BatchDraw);
        Assert.Empty(item.Relations);
        Assert.Equal(200, item.Width);
        Assert.Null(_panels.CreateObj("Panels", "Missing"));
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(2, 1)]
    [InlineData(20, 1)]
    [InlineData(21, 2)]
    [InlineData(45, 3)]
    public void TheAssetMapIsLoggedInChunksOfTwentyPackagesThenTheTotal(int packages, int chunks)
    {
        for (var i = 0; i < packages; i++)
        {
            _panels.LoadResource($"Assets/Art/03UI/P{i}/P{i}_desc", ".bytes", typeof(TextAsset), out _);
            _panels.LoadResource($"Assets/Art/03UI/P{i}/P{i}_atlas0", ".png", typeof(Texture2D), out _);
        }

        _shell.Log.Clear();
        _panels.LogAllUIAsset();

        var lines = _shell.Log.UnstampedErrors;
        Assert.Equal(chunks + 1, lines.Count);
        Assert.Equal($"AssetMap: total {packages}pkg,{2 * packages}assets.", lines[^1]);
        var entries = lines.Take(chunks).SelectMany(l => l["AssetMap: ".Length..].Split('\n', StringSplitOptions.RemoveEmptyEntries)).ToArray();
        Assert.Equal(Enumerable.Range(0, packages).Select(i => $"Assets/Art/03UI/P{i}/(P{i}_desc.bytes,P{i}_atlas0.png,)"), entries);
        Assert.All(lines.Take(chunks).SkipLast(1), l => Assert.Equal(20, l.Count(c => c == '\n')));
    }

    [Fact]
    public void LoadingBeforeTheHandleIsGivenFailsClearly()
    {
        var bare = new SceneObject("bare").AddComponent<PanelManager>();
        var error = Assert.Throws<UiPackageException>(() => bare.AddUIPackage("Panels"));
        Assert.Contains("AddPackageHandle", error.Message);
    }
}
