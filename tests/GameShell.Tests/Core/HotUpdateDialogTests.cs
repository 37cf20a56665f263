using System.Globalization;
using GameShell.Core;
using GameShell.Presentation;
using GameShell.Resources;
using GameShell.Sdk;
using GameShell.Tests.Support;
using GameShell.UI;
using GameShell.Utilities;
using Xunit;

namespace GameShell.Tests.Core;

/// <summary>The update dialog over the "HotUpdate" package of the fixtures.</summary>
public sealed class HotUpdateDialogTests : IDisposable
{
    private readonly ShellFixture _shell = new();
    private readonly FileAssetLoader _files = new();
    private readonly ResouceManager _resources;
    private readonly HotUpdateDialog _dialog = new();

    public HotUpdateDialogTests()
    {
        _shell.MakeGameManager();
        _shell.SetConfiguration("""{"ChannelId": "777"}""");
        AppConst.Init();
        SDKCommon.GetSDK().SetConfig(AppConst.Instance);
        var panels = AppFacade.Instance.AddManager<PanelManager>(ManagerNames.PanelMgr);
        panels.AddPackageHandle(_files.Load);
        _resources = AppFacade.Instance.AddManager<ResouceManager>(ManagerNames.ResManager);
        UiRoot.Instance.SetContentScale(AppConst.DesignWidth, AppConst.DesignHeight);
    }

    public void Dispose() => _shell.Dispose();

    [Fact]
    public void TheFirstShowCreatesThePanelOnTopOfTheRootWithEveryChildBound()
    {
        UiRoot.Instance.AddChild(new UiComponent { Name = "below" });

        Assert.Same(_dialog, _dialog.Show());

        var panel = _dialog.component;
        Assert.NotNull(panel);
        Assert.True(_dialog.isVisible);
        Assert.Same(panel, UiRoot.Instance.Children[^1]);
        Assert.Equal(1, panel!.SortingOrder);
        Assert.True(panel.Visible);
        Assert.Equal("HotUpdate", panel.Name);
        Assert.Equal("HotUpdateInterface", panel.SourceItem?.Name);
        Assert.Equal(UiRoot.Instance.Width, panel.Width);

        Assert.Same(panel.GetChild("wait"), _dialog.wait);
        Assert.Same(panel.GetChild("text"), _dialog.text);
        Assert.Same(panel.GetChild("txtVer"), _dialog.verText);
        Assert.Same(panel.GetChild("progress"), _dialog.progress);
        var tips = Assert.IsAssignableFrom<UiComponent>(panel.GetChild("ErrorTips"));
        Assert.Same(tips, _dialog.tipsComponent);
        Assert.Same(tips.GetChild("retry"), _dialog.retryButton);
        Assert.Same(tips.GetChild("close"), _dialog.closeButton);
        Assert.Same(tips.GetChild("exit"), _dialog.exitButton);
        Assert.Same(tips.GetChild("text"), _dialog.errorText);
        var net = Assert.IsAssignableFrom<UiComponent>(panel.GetChild("NetTips"));
        Assert.Same(net, _dialog.netComponent);
        Assert.Same(net.GetChild("goon"), _dialog.netGoonButton);
        Assert.Same(net.GetChild("close"), _dialog.netCloseButton);
        Assert.Same(net.GetChild("exit"), _dialog.netExitButton);
        Assert.Same(net.GetChild("text"), _dialog.netText);
        Assert.All(
            new object?[] { _dialog.retryButton, _dialog.closeButton, _dialog.exitButton, _dialog.netGoonButton, _dialog.netCloseButton, _dialog.netExitButton },
            Assert.NotNull);
        Assert.Same(panel.GetChild("wait"), _dialog.GetChild("wait"));
    }

    [Fact]
    public void ShowTwiceCreatesOncePanelAndTheSecondShowHidesThePrompts()
    {
        _dialog.Show();
        var panel = _dialog.component;
        _dialog.ShowTips("tip", null, null, "前往");
        _dialog.ShowNetTips("net", null, null);
        Assert.True(_dialog.tipsComponent!.Visible);
        Assert.True(_dialog.netComponent!.Visible);

        _dialog.Show();

        Assert.Same(panel, _dialog.component);
        Assert.False(_dialog.tipsComponent.Visible);
        Assert.False(_dialog.netComponent.Visible);
        Assert.Single(_files.Requests);
    }

    [Fact]
    public void CloseDestroysThePanelAndTheNextShowMakesANewOne()
    {
        _dialog.Close();
        Assert.Null(_dialog.component);
        Assert.False(_dialog.isVisible);

        _dialog.Show();
        var first = _dialog.component!;
        _dialog.Close();

        Assert.Null(_dialog.component);
        Assert.False(_dialog.isVisible);
        Assert.True(first.IsDisposed);
        Assert.DoesNotContain(first, UiRoot.Instance.Children);

        _dialog.Show();
        Assert.NotSame(first, _dialog.component);
        Assert.Contains(_dialog.component!, UiRoot.Instance.Children);
    }

    [Fact]
    public void APanelCreatedAfterTheDialogWasClosedIsClosedAtOnce()
    {
        var panel = new UiComponent { Name = "late" };
        _dialog.isVisible = false;

        _dialog.OnCreate(panel);

        Assert.Null(_dialog.component);
        Assert.True(panel.IsDisposed);
        Assert.DoesNotContain(panel, UiRoot.Instance.Children);
    }

    [Fact]
    public void TheVersionLineIsWrittenOnceWhenThePanelIsCreated()
    {
        _resources.version = "12";
        _dialog.Show();

        var expected = "App [777] v" + GameShell.Engine.Application.Version + " Res v12";
        Assert.Equal(expected, _dialog.verText!.ShownText);

        _resources.version = "13";
        _dialog.Show();
        Assert.Equal(expected, _dialog.verText.ShownText);

        _dialog.Close();
        _dialog.Show();
        Assert.EndsWith(" Res v13", _dialog.verText.ShownText);
    }

    [Theory]
    [InlineData(1L, 3L, 34f)]
    [InlineData(0L, 7L, 0f)]
    [InlineData(7L, 7L, 100f)]
    [InlineData(1048576L, 5242880L, 20f)]
    [InlineData(1L, 1000000L, 1f)]
    [InlineData(999999L, 1000000L, 100f)]
    [InlineData(5L, 0L, 0f)]
    [InlineData(0L, 0L, 0f)]
    public void TheBarShowsThePercentageRoundedUpInSinglePrecision(long value, long max, float percent)
    {
        _dialog.Show();

        _dialog.OnProgress(value, max, "t");

        Assert.Equal(percent, _dialog.progress!.Value);
    }

    [Fact]
    public void ProgressShowsTheHiddenTextAndBarWithTheDownloadText()
    {
        _dialog.Show();
        _dialog.text!.Visible = false;
        Assert.False(_dialog.progress!.Visible);
        var text = string.Format(CultureInfo.InvariantCulture, "{2} /{3}    [{0}-{1}]", 2, 10, Util.CountSize(1048576), Util.CountSize(5 * 1048576));

        _dialog.OnProgress(1048576, 5 * 1048576, text);

        Assert.Equal("1.00 MB /5.00 MB    [2-10]", _dialog.text.Text);
        Assert.True(_dialog.text.Visible);
        Assert.True(_dialog.progress.Visible);
        Assert.Equal(20, _dialog.progress.Value);
    }

    [Fact]
    public void BothWaitCallsShowTheWaitingMarkAndSetTextWritesTheStatus()
    {
        _dialog.Show();
        _dialog.wait!.Visible = false;
        _dialog.Wait();
        Assert.True(_dialog.wait.Visible);

        _dialog.wait.Visible = false;
        _dialog.WaitEnd();
        Assert.True(_dialog.wait.Visible);

        _dialog.SetText("正在检查资源");
        Assert.Equal("正在检查资源", _dialog.text!.Text);
    }

    [Fact]
    public void PromptsReplaceTheHandlersAndTipsKeepTheCloseTitleOfTheErrorBefore()
    {
        _dialog.Show();
        var clicks = new List<string>();

        _dialog.ShowErrorTips("下载失败", () => clicks.Add("close1"), () => clicks.Add("retry1"), "退出", "重试");
        Assert.True(_dialog.tipsComponent!.Visible);
        Assert.Equal("下载失败", _dialog.errorText!.Text);
        Assert.Equal("退出", _dialog.closeButton!.Title);
        Assert.Equal("重试", _dialog.retryButton!.Title);
        _dialog.closeButton.PerformClick();
        _dialog.exitButton!.PerformClick();
        _dialog.retryButton.PerformClick();
        Assert.Equal(["close1", "close1", "retry1"], clicks);

        clicks.Clear();
        _dialog.closeButton.Title = "退出";
        _dialog.ShowTips("需要更新", () => clicks.Add("close2"), () => clicks.Add("retry2"), "确定");
        Assert.Equal("需要更新", _dialog.errorText.Text);
        Assert.Equal("确定", _dialog.retryButton.Title);
        Assert.Equal("退出", _dialog.closeButton.Title);
        _dialog.closeButton.PerformClick();
        _dialog.exitButton.PerformClick();
        _dialog.retryButton.PerformClick();
        Assert.Equal(["close2", "close2", "retry2"], clicks);

        _dialog.ShowTips("again", null, null, "前往");
        clicks.Clear();
        _dialog.retryButton.PerformClick();
        _dialog.closeButton.PerformClick();
        Assert.Empty(clicks);
    }

    [Fact]
    public void TheNetworkPromptUsesItsOwnPanelAndButtons()
    {
        _dialog.Show();
        var clicks = new List<string>();

        _dialog.ShowNetTips("移动网络", () => clicks.Add("close"), () => clicks.Add("goon"));

        Assert.True(_dialog.netComponent!.Visible);
        Assert.False(_dialog.tipsComponent!.Visible);
        Assert.Equal("移动网络", _dialog.netText!.Text);
        _dialog.netCloseButton!.PerformClick();
        _dialog.netExitButton!.PerformClick();
        _dialog.netGoonButton!.PerformClick();
        Assert.Equal(["close", "close", "goon"], clicks);

        _dialog.HideNetTips();
        Assert.False(_dialog.netComponent.Visible);
    }

    [Fact]
    public void ActionsBeforeThePanelExistsDoNothing()
    {
        _dialog.OnProgress(1, 2, "x");
        _dialog.ShowTips("x", null, null, "y");
        _dialog.ShowErrorTips("x", null, null, "a", "b");
        _dialog.ShowNetTips("x", null, null);
        _dialog.SetText("x");
        _dialog.SetVer("x");
        _dialog.Wait();
        _dialog.HideErrorTips();

        Assert.Null(_dialog.component);
        Assert.Empty(_files.Requests);
    }

    [Fact]
    public void WithoutAPanelManagerShowSaysSo()
    {
        AppFacade.Instance.RemoveManager(ManagerNames.PanelMgr);
        _shell.Host.RunFrames(1);

        _dialog.Show();

        Assert.Null(_dialog.component);
        Assert.Contains(_shell.Log.UnstampedErrors, e => e.StartsWith("HotUpdateDialog.Show: there is no PanelManager"));
    }
}
