using GameShell.Core;
using GameShell.Engine;
using GameShell.Presentation;
using GameShell.Resources;
using GameShell.Tests.Support;
using GameShell.UI;
using GameShell.Utilities;
using Xunit;

namespace GameShell.Tests.Utilities;

/// <summary>A sprite out of a package added through the UI package manager, and the bundle version.</summary>
public sealed class UtilPackageSpriteTests : IDisposable
{
    private const string PanelsPath = "Assets/Art/03UI/Panels/Panels";
    private readonly ShellFixture _shell = new();
    private readonly FileAssetLoader _files = new();

    public UtilPackageSpriteTests() => _shell.MakeGameManager();

    public void Dispose() => _shell.Dispose();

    private PanelManager AddPanels()
    {
        var panels = AppFacade.Instance.AddManager<PanelManager>(ManagerNames.PanelMgr);
        panels.AddPackageHandle(_files.Load);
        return panels;
    }

    [Fact]
    public void An_image_item_comes_back_as_its_sprite_cut_from_the_loaded_atlas()
    {
        AddPanels();

        var sprite = Assert.IsType<Sprite>(Util.GetPKGSprite(null, PanelsPath, "icon"));

        Assert.NotNull(UiPackage.GetByName("Panels"));
        Assert.Contains(_files.Requests, r => r.Path == PanelsPath + "_atlas0.png");
        Assert.NotNull(sprite.Texture);
    }

    [Theory]
    [InlineData(PanelsPath, "nothing")]
    [InlineData(PanelsPath, "")]
    [InlineData("", "icon")]
    public void A_missing_item_or_an_empty_path_gives_nothing(string pkg, string item)
    {
        AddPanels();

        Assert.Null(Util.GetPKGSprite(null, pkg, item));
        if (pkg.Length == 0)
        {
            Assert.Empty(_files.Requests);
        }
    }

    [Fact]
    public void Without_the_package_manager_nothing_is_added()
    {
        Assert.Null(Util.GetPKGSprite(null, PanelsPath, "icon"));
        Assert.Null(UiPackage.GetByName("Panels"));
    }

    [Fact]
    public void The_bundle_version_is_the_resource_managers_and_empty_without_one()
    {
        Assert.Equal("", Util.BundleVersion);

        var resources = AppFacade.Instance.AddManager<ResouceManager>(ManagerNames.ResManager);
        resources.version = "1.2.3";

        Assert.Equal("1.2.3", Util.BundleVersion);
    }
}
