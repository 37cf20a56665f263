using GameShell.Core;
using GameShell.UI;
using Xunit;

namespace GameShell.Tests.Samples;

/// <summary>
/// The sample's UI packages as built into its bundles: the ones the shell opens itself hold every
/// component and child of the boot's contract (<see cref="BootPackages"/>), the game's own the children its scripts bind.
/// </summary>
public sealed class SampleBootPackagesTests : IDisposable
{
    private readonly SampleGame _game = new();

    public void Dispose() => _game.Dispose();

    private UiComponent Create(string package, string component)
    {
        UiComponent? made = null;
        _game.Panels.CreatePanel(package, component, c => made = c, false);
        return made ?? throw new Xunit.Sdk.XunitException($"{package}/{component} could not be made");
    }

    public static TheoryData<string, string> BootComponents()
    {
        var data = new TheoryData<string, string>();
        foreach (var c in BootPackages.Components)
        {
            data.Add(c.Package, c.Component);
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(BootComponents))]
    public void Every_boot_component_holds_each_child_the_shell_looks_up_with_its_kind(string package, string component)
    {
        var made = Create(package, component);

        Assert.Null(BootPackages.Find(package, component)!.Problem(made));
        Assert.All(BootPackages.Find(package, component)!.Children.Where(c => c.Kind == BootChildKind.Controller), c => Assert.NotNull(made.GetController(c.Path)));
    }

    // The game's own screens: the children its scripts bind.
    public static TheoryData<string, string, string, string> Children => new()
    {
        { "Game", "LoginView", "loginBtn", "button" },
        { "Game", "TownHud", "chatInput", "input" },
        { "Game", "TownHud", "chatLog", "richtext" },
        { "Game", "BagView", "itemList", "list" },
        { "Game", "BagView", "tipIcon", "loader" },
        { "Game", "BagSlot", "icon", "loader" },
        { "Game", "SettingsView", "musicSlider", "slider" },
        { "Game", "BattleView", "monsterHp", "progress" },
        { "Game", "BattleView", "skillBtn", "button" },
        { "Main", "DemoHud", "backBtn", "button" },
    };

    [Theory]
    [MemberData(nameof(Children))]
    public void Every_child_the_shell_binds_is_there_with_its_kind(string package, string component, string path, string kind)
    {
        var child = Create(package, component).GetChildByPath(path.Replace('/', '.'));

        Assert.NotNull(child);
        var fits = kind switch
        {
            "button" => child.AsButton is not null,
            "richtext" => child.AsRichTextField is not null,
            "progress" => child.AsProgressBar is not null,
            "input" => child.AsTextInput is not null,
            "list" => child.AsList is not null,
            "loader" => child.AsLoader is not null,
            "slider" => child.AsSlider is not null,
            _ => throw new ArgumentException("no such kind " + kind),
        };
        Assert.True(fits, $"{package}/{component}: {path} is a {child.GetType().Name}, not a {kind}");
    }

    [Theory]
    [InlineData("InitBB", "comBoot")]
    [InlineData("Lauch", "LauchInterface")]
    public void The_splash_and_the_launch_background_fill_the_design_screen(string package, string component)
    {
        var panel = Create(package, component);

        Assert.Equal((1280f, 720f), (panel.Width, panel.Height));
        Assert.NotNull(panel.BackgroundColor);
        Assert.Empty(_game.Shell.Log.Errors);
    }

    [Fact]
    public void The_agreement_panel_has_the_page_the_boot_selects_and_the_version_line_takes_its_variable()
    {
        var agreement = Create("InitBB", "PrivacyAgreementInterface");
        var check = agreement.GetController("checkCtrl")!;
        check.SelectedIndex = 2;
        Assert.True(agreement.GetChild("reminder")!.IsShown);
        Assert.Equal("同意", agreement.GetChild("agreeBtn")!.AsButton!.Title);
        Assert.Equal("拒绝", agreement.GetChild("refuseBtn")!.AsButton!.Title);

        var version = Create("HotUpdate", "HotUpdateInterface").GetChild("txtVer")!.AsTextField!;
        version.SetVariable("ver", "App [1055004] v1.0.0 Res v0.1.0");
        version.ApplyVariables();
        Assert.Equal("App [1055004] v1.0.0 Res v0.1.0", version.ShownText);
    }
}
