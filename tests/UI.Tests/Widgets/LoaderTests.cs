using GameShell.Engine;
using GameShell.Engine.Tests.Net;
using GameShell.UI.Tests.Support;
using Xunit;

namespace GameShell.UI.Tests.Widgets;

public sealed class LoaderTests : IDisposable
{
    private static readonly byte[] Atlas = File.ReadAllBytes(Path.Combine(UiFixture.DemoFolder, "Demo_atlas0.png"));
    private readonly UiFixture _fixture = new();

    public LoaderTests() => UiDemo.Show(UiFixture.DemoFolder);

    public void Dispose() => _fixture.Dispose();

    private static UiLoader Loader(float w = 200, float h = 100, UiLoaderFill fill = UiLoaderFill.ScaleToFit)
    {
        var loader = new UiLoader { Name = "loader", Fill = fill };
        loader.SetSize(w, h);
        UiRoot.Instance.AddChild(loader);
        return loader;
    }

    [Theory]
    [InlineData(UiLoaderFill.None, 0, 0, 46, 46)]
    [InlineData(UiLoaderFill.Stretch, 0, 0, 200, 100)]
    [InlineData(UiLoaderFill.ScaleToFit, 50, 0, 100, 100)]
    [InlineData(UiLoaderFill.MatchWidth, 0, -50, 200, 200)]
    [InlineData(UiLoaderFill.MatchHeight, 50, 0, 100, 100)]
    [InlineData(UiLoaderFill.ScaleNoBorder, 0, -50, 200, 200)]
    public void Fill_modes_place_the_picture(UiLoaderFill fill, float x, float y, float w, float h)
    {
        var loader = Loader(fill: fill);
        loader.Align = fill == UiLoaderFill.None ? UiTextAlign.Left : UiTextAlign.Center;
        loader.VerticalAlign = fill == UiLoaderFill.None ? UiVerticalAlign.Top : UiVerticalAlign.Middle;
        loader.Address = "pkg://Demo/icon";
        Assert.Equal(new Rect(x, y, w, h), loader.ContentRect);
    }

    [Fact]
    public void A_cover_fill_is_cut_at_the_box_and_a_nine_slice_item_keeps_its_grid()
    {
        var loader = Loader(fill: UiLoaderFill.ScaleNoBorder);
        loader.Address = "pkg://Demo/icon";
        var draw = RecordingDrawContext.DrawAll();
        Assert.Contains(draw.Clips, c => c == loader.RootBounds);

        loader.Fill = UiLoaderFill.Stretch;
        loader.Address = "pkg://Demo/button";
        Assert.Equal(new Rect(14, 14, 100, 20), loader.Scale9Grid);
    }

    [Fact]
    public void A_component_address_shows_the_component_and_a_bad_address_is_reported()
    {
        var loader = Loader();
        var failures = new List<string?>();
        loader.LoadFailed.Add(e => failures.Add(e.DataText));
        loader.Address = "pkg://Demo/Tips";
        Assert.Equal("Tips", loader.Component?.Name);

        loader.Address = "pkg://Demo/nothing";
        Assert.Null(loader.Component);
        Assert.Null(loader.Sprite);
        Assert.Equal(new[] { "no image at pkg://Demo/nothing" }, failures);
    }

    [Fact]
    public void A_bundle_address_shows_a_texture_of_an_open_bundle()
    {
        var writer = new AssetBundleWriter("icons");
        writer.Add("Assets/Art/Icons/coin.png", Atlas);
        var bundle = AssetBundle.LoadFromMemory(writer.ToBytes(), AssetBundleWriter.PrefixLength) ?? throw new InvalidOperationException(string.Join("; ", _fixture.Logs.Select(l => l.Message)));
        try
        {
            var loader = Loader();
            loader.Address = "bundle://icons/coin.png";
            Assert.Equal(256, loader.Texture?.Width);

            loader.Address = "bundle://other/coin.png";
            Assert.Null(loader.Texture);
            Assert.Contains(_fixture.Logs, l => l.Message.Contains("no open bundle other"));
        }
        finally
        {
            bundle.Unload(true);
        }
    }

    [Fact]
    public void A_web_address_loads_through_a_real_server_once_and_a_missing_one_fails()
    {
        using var nginx = new NginxServer();
        File.WriteAllBytes(Path.Combine(nginx.Root, "icon.png"), Atlas);
        var first = Loader();
        var loaded = 0;
        first.Loaded.Add(() => loaded++);
        first.Address = nginx.Url("/icon.png");
        Assert.True(first.IsLoading);
        Assert.True(_fixture.Host.RunUntilReal(() => loaded == 1, TimeSpan.FromSeconds(10)));
        Assert.Equal(256, first.Texture!.Width);

        // The same address again is served from what the run keeps, at once.
        File.Delete(Path.Combine(nginx.Root, "icon.png"));
        var second = Loader();
        second.Address = nginx.Url("/icon.png");
        Assert.Same(first.Texture, second.Texture);

        var missing = Loader();
        string? reason = null;
        missing.LoadFailed.Add(e => reason = e.DataText);
        missing.Address = nginx.Url("/none.png");
        Assert.True(_fixture.Host.RunUntilReal(() => reason is not null, TimeSpan.FromSeconds(10)));
        Assert.Contains("404", reason);
        Assert.Null(missing.Texture);
    }
}
