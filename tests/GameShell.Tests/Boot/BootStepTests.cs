using GameShell.Core;
using GameShell.Engine;
using GameShell.Presentation;
using GameShell.Resources;
using GameShell.Script;
using GameShell.Sdk;
using GameShell.Tests.Support;
using GameShell.UI;
using GameShell.Utilities;
using Xunit;

namespace GameShell.Tests.Boot;

/// <summary>The boot manager's step handling and link rules, with the fixtures' packages read from files.</summary>
public sealed class BootStepTests : IDisposable
{
    private readonly ShellFixture _shell = new();
    private readonly FileAssetLoader _files = new();
    private readonly List<string> _opened = new();
    private readonly GameManager _boot;
    private readonly ResouceManager _resources;

    public BootStepTests()
    {
        _shell.MakeGameManager();
        _shell.SetConfiguration("""{"AgreementUrl": "https://agree.test", "LocalBundle": true}""");
        AppConst.Init();
        SDKCommon.GetSDK().SetConfig(AppConst.Instance);
        Application.SetUrlOpener(url =>
        {
            _opened.Add(url);
            return true;
        });
        AppFacade.Instance.AddManager<PanelManager>(ManagerNames.PanelMgr).AddPackageHandle(_files.Load);
        _resources = AppFacade.Instance.AddManager<ResouceManager>(ManagerNames.ResManager);
        Util.SetInt(GameManager.StatementCodeKey, 1);
        _boot = AppFacade.Instance.AddManager<GameManager>(ManagerNames.GameMgr);
    }

    public void Dispose() => _shell.Dispose();

    private HotUpdateDialog Dialog => _boot.HotUpdateDialog!;

    [Fact]
    public void Downloading_shows_the_sizes_and_the_file_range_and_sets_the_percentage()
    {
        _boot.OnAssetsUpdatestep(AssetsUpdate.State.Downloading, null, null, new object?[] { 2L, 10L, 1048576L, 5L * 1048576 });

        Assert.Equal("1.00 MB /5.00 MB    [2-10]", Dialog.text!.Text);
        Assert.Equal(20f, Dialog.progress!.Value);
        Assert.True(Dialog.progress.Visible);
        Assert.True(Dialog.wait!.Visible);
    }

    [Fact]
    public void Checking_changes_nothing_and_wait_shows_the_status_text()
    {
        _boot.OnAssetsUpdatestep(AssetsUpdate.State.Checking, "ignored", null, null);
        Assert.Null(Dialog.component);

        _boot.OnAssetsUpdatestep(AssetsUpdate.State.Wait, ResConst.ASSET_UPDATE_REQ, null, null);
        Assert.Equal(ResConst.ASSET_UPDATE_REQ, Dialog.text!.Text);
        Assert.Same(Dialog.component, UiRoot.Instance.Children[^1]);
    }

    [Fact]
    public void The_error_prompt_quits_on_close_and_exit_and_retries_with_a_fresh_panel()
    {
        _boot.OnAssetsUpdatestep(AssetsUpdate.State.Error, "坏了", null, null);
        var panel = Dialog.component!;
        Assert.Equal("坏了", Dialog.errorText!.Text);
        Dialog.exitButton!.PerformClick();
        Assert.True(Application.IsQuitting);

        var steps = new List<AssetsUpdate.State>();
        _resources.BackUpOnAssetsUpdateStep = (state, _, _, _) => steps.Add(state);
        Dialog.retryButton!.PerformClick();

        Assert.True(panel.IsDisposed);
        Assert.Null(Dialog.component);
        Assert.Equal(new[] { AssetsUpdate.State.Completed }, steps);
    }

    [Theory]
    [InlineData("")]
    [InlineData(null)]
    [InlineData("  ")]
    public void A_refusal_without_a_message_shows_the_built_in_text(string? message)
    {
        _boot.OnAssetsUpdatestep(AssetsUpdate.State.Error, message, null, null);

        Assert.Equal(ResConst.ASSET_UPDATE_UNAVAILABLE, Dialog.errorText!.Text);
        Assert.True(Dialog.tipsComponent!.Visible);
    }

    [Fact]
    public void After_the_first_update_progress_goes_to_Lua_as_JSON_and_no_dialog_is_shown()
    {
        LuaScripts.Start("""
            Got = {}
            DownloadGiftData = { UpdateProgress = function(json) Got[#Got + 1] = json end }
            function Main() end
            """);

        // The first completed update closes the dialog and raises the sub-package state to 1.
        _boot.OnAssetsUpdatestep(AssetsUpdate.State.Wait, "x", null, null);
        _boot.OnAssetsUpdatestep(AssetsUpdate.State.Completed, null, null, null);
        Assert.Null(_boot.HotUpdateDialog);
        Assert.Equal(1, _resources.GetSubPackageState());
        Assert.Null(_resources.OnAssetsUpdateStep);

        _boot.OnAssetsUpdatestep(AssetsUpdate.State.Downloading, null, null, new object?[] { 2L, 10L, 1048576L, 5L * 1048576 });
        _boot.OnAssetsUpdatestep(AssetsUpdate.State.Progress, ResConst.CHECK_HOT_COPY_FILE, null, new object?[] { 1L, 3L });
        _boot.OnAssetsUpdatestep(AssetsUpdate.State.Error, "e", null, null);

        Assert.Equal("""{"complete":true}""", LuaScripts.Eval("Got[1]"));
        Assert.Equal("""{"value":2,"max":10,"text":"1.00 MB /5.00 MB    [2-10]"}""", LuaScripts.Eval("Got[2]"));
        Assert.Equal("""{"value":1,"max":3,"text":"资源拷贝中...[1/3]"}""", LuaScripts.Eval("Got[3]"));
        Assert.Null(UiRoot.Instance.Children.FirstOrDefault(c => c.SourceItem?.Name == "HotUpdateInterface"));
    }

    [Fact]
    public void A_later_update_on_mobile_data_without_a_dialog_waits_and_on_wifi_goes_on()
    {
        _boot.OnComplete();
        var resumed = 0;
        Application.InternetReachability = NetworkReachability.ReachableViaCarrierDataNetwork;
        _boot.OnAssetsUpdatestep(AssetsUpdate.State.DownloadingStart, null, null, new object?[] { 100L, (Action)(() => resumed++) });
        Assert.Equal(0, resumed);

        Application.InternetReachability = NetworkReachability.ReachableViaLocalAreaNetwork;
        _boot.OnAssetsUpdatestep(AssetsUpdate.State.DownloadingStart, null, null, new object?[] { 100L, (Action)(() => resumed++) });
        Assert.Equal(1, resumed);
    }

    [Theory]
    [InlineData("/agree/user", "https://agree.test/agree/user")]
    [InlineData("/agree/privacy?x=1#top", "https://agree.test/agree/privacy?x=1#top")]
    [InlineData("@evil.test/agree", null)]
    [InlineData(".evil.test/agree", null)]
    [InlineData(":notaport/x", null)]
    public void An_agreement_link_opens_only_on_the_agreement_site(string data, string? opened)
    {
        var result = GameManager.OpenAgreementLink(data);

        Assert.Equal(opened is not null, result);
        Assert.Equal(opened is null ? Array.Empty<string>() : new[] { opened }, _opened);
        if (opened is null)
        {
            Assert.Contains(_shell.Log.UnstampedWarnings, w => w.StartsWith("GameManager: an agreement link that leaves the agreement site is refused", StringComparison.Ordinal));
        }
    }

    [Theory]
    [InlineData("https://download.test/app", true)]
    [InlineData("http://download.test/app.apk", true)]
    [InlineData("", false)]
    [InlineData("ftp://download.test/app", false)]
    [InlineData("intent://scan/#Intent;end", false)]
    [InlineData("download.test/app", false)]
    public void The_download_page_opens_only_for_web_addresses(string address, bool opens)
    {
        _boot.OnAssetsUpdatestep(AssetsUpdate.State.GotoWeb, ResConst.ASSET_UPDATE_GO_TO_WEB, address, null);

        Dialog.retryButton!.PerformClick();

        Assert.Equal(opens ? new[] { address } : Array.Empty<string>(), _opened);
        Assert.Equal(ResConst.GO_TO, Dialog.retryButton.Title);
    }

    [Fact]
    public void With_local_bundles_the_update_completes_at_once_and_Lua_gets_the_script_loader()
    {
        var steps = new List<AssetsUpdate.State>();
        _resources.BackUpOnAssetsUpdateStep = (state, _, _, _) => steps.Add(state);

        _resources.StartUp();

        Assert.Equal(new[] { AssetsUpdate.State.Completed }, steps);
        _boot.ReconstructAssetMapComplete();
        Assert.True(LunarClient.beZip);
        Assert.NotNull(LunarClient.loadLuaBundleHandle);
        Assert.Same(_resources, LunarClient.loadLuaBundleHandle!.Target);
    }
}
