using GameShell.Engine;
using GameShell.UI.Tests.Support;
using Xunit;

namespace GameShell.UI.Tests.Packages;

public sealed class PackageCreationTests : IDisposable
{
    private readonly UiFixture _fixture = new();

    public void Dispose() => _fixture.Dispose();

    private static UiPackage AddShop(UiFileLoader? loader = null) =>
        UiPackage.AddPackage(UiFixture.FixturePath("Shop"), (loader ?? new UiFileLoader()).Loader);

    [Fact]
    public void Objects_are_created_as_the_description_says()
    {
        var package = AddShop();
        Assert.Equal("Shop", package.Name);
        Assert.Equal("shop01", package.Id);

        var panel = UiPackage.CreateObject("Shop", "ShopPanel")!.AsComponent!;
        Assert.Equal("ShopPanel", panel.Name);
        Assert.Equal((640f, 360f), (panel.Width, panel.Height));
        Assert.Equal(new Color(0x20 / 255f, 0x20 / 255f, 0x20 / 255f), panel.BackgroundColor);
        Assert.Same(package.GetItem("ShopPanel"), panel.SourceItem);

        var title = panel.GetChild("title")!.AsTextField!;
        Assert.Equal("商店 Shop", title.Text);
        Assert.Equal(24f, title.FontSize);
        Assert.Equal(Color.FromHex("#FFCC00"), title.Color);
        Assert.Equal((10f, 8f, 300f, 30f), (title.X, title.Y, title.Width, title.Height));

        var button = panel.GetChild("buyBtn")!.AsButton!;
        Assert.Equal("购买 Buy", button.Title);
        Assert.Same(package.GetItemAsset("buy"), button.Sound);

        var stock = panel.GetChild("stock")!.AsProgressBar!;
        Assert.Equal((25d, 50d), (stock.Value, stock.Max));
        Assert.Equal("25/50", stock.TitleText);

        var coin = panel.GetChild("coin")!.AsImage!;
        Assert.NotNull(coin.Sprite);
        Assert.Equal(new Rect(0, 0, 16, 16), coin.Sprite!.Rect);
        Assert.Equal((16f, 16f), (coin.Width, coin.Height));
        Assert.Equal((32, 16), (coin.Sprite.Texture.Width, coin.Sprite.Texture.Height));

        Assert.Equal(new Rect(16, 0, 16, 16), panel.GetChild("gemIcon")!.AsLoader!.Sprite!.Rect);
        Assert.False(panel.GetChild("hidden")!.Visible);
        Assert.Equal("Row", ((UiComponent)panel.GetChild("Row")!).GetChild("label")!.AsTextField!.Text);
        Assert.Equal(300f, panel.GetChild("Row")!.Width);
        Assert.Same(panel.GetChild("Row")!.AsComponent!.GetChild("label"), panel.GetChildByPath("Row.label"));
    }

    [Fact]
    public void Controllers_select_pages_by_index_and_name_and_gate_their_children()
    {
        AddShop();
        var panel = UiPackage.CreateObject("Shop", "ShopPanel")!.AsComponent!;
        var tab = panel.GetController("tab")!;
        var gemsOnly = panel.GetChild("gemsOnly")!;
        Assert.Equal(new[] { "goods", "gems", "info" }, tab.Pages);
        Assert.Equal((0, "goods"), (tab.SelectedIndex, tab.SelectedPage));
        Assert.False(gemsOnly.IsShown);

        var changes = new List<object?>();
        tab.Changed.Add(e => changes.Add(e.Data));
        tab.SelectedPage = "gems";
        Assert.Equal(1, tab.SelectedIndex);
        Assert.True(gemsOnly.IsShown);
        Assert.True(gemsOnly.Visible);

        tab.SelectedIndex = 2;
        Assert.False(gemsOnly.IsShown);

        // A page that does not exist is refused and logged; the selection stays.
        tab.SelectedIndex = 3;
        tab.SelectedPage = "nope";
        Assert.Equal(2, tab.SelectedIndex);
        Assert.Equal(new object?[] { 1, 2 }, changes);
        Assert.Equal(2, _fixture.Logs.Count(l => l.Type == LogType.Warning && l.Message.Contains("controller tab")));
        Assert.Null(panel.GetController("missing"));
    }

    [Fact]
    public void Adding_the_same_package_again_returns_it_without_asking_the_loader()
    {
        var loader = new UiFileLoader();
        var first = AddShop(loader);
        var second = AddShop(loader);
        Assert.Same(first, second);
        Assert.Single(loader.Requests);
        Assert.EndsWith("Shop_desc.bytes", loader.Requests[0]);
        Assert.Same(first, UiPackage.GetByName("Shop"));
        Assert.Same(first, UiPackage.GetById("shop01"));
        Assert.Null(UiPackage.GetByName("shop01"));
    }

    [Fact]
    public void Resources_are_asked_for_under_the_package_path_when_first_needed()
    {
        var loader = new UiFileLoader();
        var package = AddShop(loader);
        var path = UiFixture.FixturePath("Shop");
        Assert.Equal(new[] { path + "_desc.bytes" }, loader.Requests);

        UiPackage.CreateObject("Shop", "ShopPanel");
        Assert.Equal(new[] { path + "_desc.bytes", path + "_atlas0.png" }, loader.Requests);

        package.LoadAllAssets();
        Assert.Equal(new[] { path + "_desc.bytes", path + "_atlas0.png", path + "_buy.wav", path + "_nothere.wav" }, loader.Requests);
        Assert.All(loader.Requests, r => Assert.StartsWith(path, r));
    }

    [Fact]
    public void Items_are_found_by_address_and_sounds_hold_their_clips()
    {
        AddShop();
        var address = UiPackage.GetItemAddress("Shop", "buy");
        Assert.Equal("pkg://Shop/buy", address);
        var sound = Assert.IsType<UiSound>(UiPackage.GetItemAssetByAddress(address));
        Assert.NotNull(sound.Clip);
        Assert.Equal((1, 22050), (sound.Clip!.Channels, sound.Clip.Frequency));
        Assert.InRange(sound.Clip.Length, 0.05f, 0.07f);

        Assert.IsType<Sprite>(UiPackage.GetItemAsset("Shop", "coin"));
        Assert.Null(UiPackage.GetItemAsset("Shop", "ShopPanel"));
        Assert.Equal(UiPackageItemKind.Component, UiPackage.GetItemByAddress("Shop/ShopPanel")!.Kind);
        Assert.Null(UiPackage.GetItemAddress("Shop", "nothing"));
        Assert.Null(UiPackage.GetItemAsset("Nope", "buy"));

        // A sound whose file is missing is an item without a clip, and says so in the log.
        var gone = Assert.IsType<UiSound>(UiPackage.GetItemAsset("Shop", "gone"));
        Assert.Null(gone.Clip);
        Assert.Contains(_fixture.Logs, l => l.Type == LogType.Warning && l.Message.Contains("Shop_nothere.wav"));
    }

    [Fact]
    public void A_missing_atlas_leaves_images_empty_and_drawing_works()
    {
        UiPackage.AddPackage(UiFixture.FixturePath("NoAtlas"), new UiFileLoader().Loader);
        var panel = UiPackage.CreateObject("NoAtlas", "Panel")!.AsComponent!;
        Assert.Null(panel.GetChild("pic")!.AsImage!.Sprite);
        Assert.Null(panel.GetChild("btn")!.AsButton!.Image);
        UiRoot.Instance.AddChild(panel);

        var drawn = RecordingDrawContext.DrawAll();
        Assert.Empty(drawn.Textures);
        Assert.Contains(drawn.Texts, t => t.Text == "OK");
        Assert.Contains(_fixture.Logs, l => l.Message.Contains("NoAtlas_atlas0.png") && l.Message.Contains("missing"));
    }
}
