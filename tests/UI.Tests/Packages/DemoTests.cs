using GameShell.UI.Tests.Support;
using Xunit;

namespace GameShell.UI.Tests.Packages;

public sealed class DemoTests : IDisposable
{
    private readonly UiFixture _fixture = new();

    public void Dispose() => _fixture.Dispose();

    [Fact]
    public void The_demo_panel_answers_its_button_and_its_link()
    {
        var demo = UiDemo.Show(UiFixture.DemoFolder);
        Assert.Same(UiRoot.Instance, demo.Panel.Parent);
        Assert.Equal("Demo", demo.Panel.SceneObjectName);
        Assert.True(demo.Panel.BatchDraw);
        Assert.NotNull(UiSettings.ButtonClickSound?.Clip);

        _fixture.Click(demo.Button);
        Assert.Equal(50, demo.Progress.Value);
        Assert.Equal("busy", demo.Main.GetController("state")!.SelectedPage);

        var (data, box) = demo.Link.Links[0];
        _fixture.Click(demo.Link.LocalToRoot(new System.Numerics.Vector2(box.X + box.Width / 2, box.Y + box.Height / 2)));
        Assert.Equal(data, demo.LastLink);
        Assert.Equal("/agree/user", data);
        Assert.Contains("/agree/user", demo.Status.ShownText);
    }

    [Fact]
    public void A_folder_without_the_demo_package_is_reported()
    {
        var e = Assert.Throws<UiPackageException>(() => UiDemo.Show(_fixture.Root));
        Assert.Equal("Demo", e.PackageName);
    }
}
