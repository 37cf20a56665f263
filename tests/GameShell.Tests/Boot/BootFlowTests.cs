using System.Text.Json.Nodes;
using GameShell.Core;
using GameShell.Engine;
using GameShell.Resources;
using GameShell.Script;
using GameShell.Tests.Support;
using GameShell.UI;
using GameShell.Utilities;
using Xunit;

namespace GameShell.Tests.Boot;

/// <summary>The boot from the entry component to Lua, against the DevServer on loopback.</summary>
public sealed class BootFlowTests
{
    [Fact]
    public void A_fresh_run_asks_for_consent_waits_the_splash_updates_and_starts_Lua_with_the_new_scripts()
    {
        using var boot = new BootScenario();
        var server = boot.Server;
        server.Server.Settings.Gateway = "http://gateway.test:9600";
        boot.Start();
        boot.WaitForBoot();

        var privacy = Assert.IsAssignableFrom<UiComponent>(boot.RootChild("PrivacyAgreementInterface"));
        Assert.Same(privacy, UiRoot.Instance.Children[^1]);
        Assert.Equal(2, privacy.GetController("checkCtrl")!.SelectedIndex);
        var content = privacy.GetChild("content")!.AsRichTextField!;
        boot.Until(() => content.Text.Length > 0, "the agreement text did not arrive");
        Assert.Equal(server.Server.Settings.Agreement, content.Text);
        Assert.Contains(server.Server.Requests, r => r.Method == "GET" && r.Path == "/agree/simple");

        // A link of the text opens on the agreement site.
        content.LinkClicked.Call("/agree/user");
        Assert.Equal(new[] { server.BaseUrl + "/agree/user" }, boot.Opened);

        BootScenario.Button(privacy, "agreeBtn").PerformClick();
        boot.RecordSteps();

        Assert.Equal(1, Util.GetInt(GameManager.StatementCodeKey, 0));
        Assert.Null(boot.RootChild("PrivacyAgreementInterface"));
        Assert.True(privacy.IsDisposed);
        var splash = boot.RootChild("comBoot");
        Assert.NotNull(splash);
        Assert.Same(splash, UiRoot.Instance.Children[^1]);
        Assert.Same(boot.RootChild("LauchInterface"), UiRoot.Instance.Children[0]);

        // Nothing is asked of the resource server before the splash time is over.
        boot.RunSeconds(2.9);
        Assert.Empty(server.Server.PostedGameInfos);
        Assert.Empty(boot.Steps);
        Assert.NotNull(boot.RootChild("comBoot"));
        boot.RunSeconds(0.2);
        Assert.Equal("Wait " + ResConst.ASSET_UPDATE_REQ, Assert.Single(boot.Steps));
        Assert.Null(boot.RootChild("comBoot"));

        // Answers that take a few frames, so that the dialog shows the downloads under way.
        server.Server.Faults.DelayMilliseconds = 60;
        boot.Until(() => boot.Lua is not null && Equals(LuaScripts.Eval("MainRan"), true), "Lua did not start");
        server.Server.Faults.Reset();

        Assert.NotNull(boot.RootChild("LauchInterface"));
        var posted = JsonNode.Parse(Assert.Single(server.Server.PostedGameInfos))!.AsObject();
        Assert.Equal(new[] { "gameId", "channelId", "resVersion", "version", "platform" }, posted.Select(p => p.Key));
        Assert.Equal("1055", (string?)posted["gameId"]);
        Assert.Equal("1.0.1", (string?)posted["resVersion"]);
        Assert.Equal("0", (string?)posted["platform"]);
        Assert.Equal("http://gateway.test:9600", AppConst.Instance!.ReleaseUrl);

        // Consent on the local network is given at once; the downloaded scripts are the ones that run.
        var steps = boot.Steps.Distinct().ToList();
        Assert.Equal("Wait " + ResConst.ASSET_UPDATE_REQ, steps[0]);
        Assert.Equal("DownloadingStart", steps[1]);
        Assert.Contains("Downloading", steps);
        Assert.Equal(
            new[] { "Wait " + ResConst.CHECK_HOT_FILE, "Wait " + ResConst.CHECK_HOT_COPY_FILE, "Progress " + ResConst.CHECK_HOT_COPY_FILE, "Completed" },
            steps.SkipWhile(s => s != "Wait " + ResConst.CHECK_HOT_FILE));
        Assert.Equal("server", LuaScripts.Eval("Build"));
        Assert.True(File.Exists(Utility.GetRelativePath4Update("lua")));

        // The update is over: no dialog, no listener, the sub-package state raised, the index rebuilt.
        Assert.Null(boot.Dialog);
        Assert.Null(boot.Resources.OnAssetsUpdateStep);
        Assert.Null(boot.RootChild("HotUpdateInterface"));
        Assert.Equal(1, boot.Resources.GetSubPackageState());
        Assert.Equal("Assets/Art/03UI/HotUpdate/HotUpdate_desc.bytes", boot.Resources.GetAssetPath("HotUpdate_desc"));
        Assert.Same(boot.Lua, AppFacade.Instance.GetManager<LunarClient>(ManagerNames.LuaMgr));

        // A second call adds no second client; pause and focus reach Lua.
        var client = boot.Lua;
        boot.Boot!.ReconstructAssetMapComplete();
        Assert.Same(client, boot.Lua);
        boot.Shell.Host.Runtime.NotifyPause(true);
        boot.Shell.Host.Runtime.NotifyFocus(false);
        Assert.Equal("pause true", LuaScripts.Eval("Calls[1]"));
        Assert.Equal("focus false", LuaScripts.Eval("Calls[2]"));
    }

    [Fact]
    public async Task A_failed_agreement_request_is_logged_and_shown_with_a_retry_and_the_panel_still_answers_its_buttons()
    {
        var port = NginxServer.FreePort();
        var closed = "http://127.0.0.1:" + port;
        using var boot = new BootScenario("\"AgreementUrl\": \"" + closed + "\"");
        boot.Start();
        boot.WaitForBoot();
        var url = closed + "/agree/simple?GameId=1055&ChannelId=1055004";

        boot.Until(() => boot.Shell.Log.UnstampedErrors.Any(e => e.StartsWith("Get Privacy conteng failed!!! url = " + url + ", status = ", StringComparison.Ordinal)), "the failed request was not logged");

        // The panel says so, with the reason, instead of waiting for ever.
        var privacy = Assert.IsAssignableFrom<UiComponent>(boot.RootChild("PrivacyAgreementInterface"));
        var content = privacy.GetChild("content")!.AsRichTextField!;
        Assert.StartsWith("协议内容获取失败：", content.Text);
        Assert.Contains("[url=" + GameManager.AgreementRetryLink + "]点击重试[/url]", content.Text);

        // The site comes up; the retry link asks again and the text arrives.
        var site = new GameShell.DevServer.DevServerOptions { Port = port, ContentRoot = boot.Server.ContentRoot };
        await using (var server = await GameShell.DevServer.DevServerApp.StartAsync(site, quiet: true))
        {
            content.LinkClicked.Call(GameManager.AgreementRetryLink);
            content.LinkClicked.Call(GameManager.AgreementRetryLink);
            boot.Until(() => content.Text == server.Settings.Agreement, "the agreement text did not arrive after the retry");
            Assert.Single(server.Requests, r => r.Path == "/agree/simple");
        }

        BootScenario.Button(privacy, "refuseBtn").PerformClick();
        Assert.True(GameShell.Engine.Application.IsQuitting);
        Assert.True(privacy.IsDisposed);
        Assert.Equal(0, Util.GetInt(GameManager.StatementCodeKey, 0));
    }

    [Theory]
    [InlineData("Cannot resolve destination host", "Cannot resolve destination host")]
    [InlineData("<html>\r\n[url=http://evil]x[/url]</html>", "<html> (url=http://evil)x(/url)</html>")]
    [InlineData("", "?")]
    public void The_reason_on_the_panel_is_one_line_of_plain_text(string reason, string shown)
    {
        Assert.Equal(shown, GameManager.PlainReason(reason));
        Assert.Equal(81, GameManager.PlainReason(new string('x', 500)).Length);
    }

    [Fact]
    public void A_boot_package_without_a_child_stops_the_boot_there_with_one_line_and_Lua_never_starts()
    {
        const string line = "boot package \"HotUpdate\": component \"HotUpdateInterface\" has no child \"progress\"";
        using var boot = new BootScenario(edit: ("HotUpdate", "\"name\": \"progress\"", "\"name\": \"bar\""));
        boot.Start();
        boot.WaitForBoot();
        BootScenario.Button(Assert.IsAssignableFrom<UiComponent>(boot.RootChild("PrivacyAgreementInterface")), "agreeBtn").PerformClick();
        boot.RecordSteps();

        // The dialog is made at the update's first step; no later step is answered, so the download never starts.
        boot.Until(() => boot.Steps.Contains("DownloadingStart"), "the update found nothing to download");
        boot.RunSeconds(1);

        Assert.Equal(line, ShellOutcome.StartUpFailure);
        Assert.Equal(line, ShellOutcome.ShownStartUpError);
        Assert.Equal(["Wait " + ResConst.ASSET_UPDATE_REQ, "DownloadingStart"], boot.Steps);
        Assert.False(File.Exists(Utility.GetRelativePath4Update("lua")));
        Assert.Null(boot.Dialog?.component);
        Assert.Null(boot.RootChild("HotUpdateInterface"));
        Assert.Null(boot.Lua);
        Assert.Equal(["Start-up stopped: " + line], boot.Shell.Log.UnstampedErrors.Where(e => e.Contains("HotUpdate", StringComparison.Ordinal)));
        Assert.DoesNotContain(boot.Shell.Log.Messages, m => m.Type == LogType.Exception);
    }

    [Fact]
    public void A_second_run_with_consent_stored_skips_the_panel_and_finds_nothing_to_download()
    {
        using var boot = new BootScenario(publishNewer: false);
        var server = boot.Server;
        var served = Path.Combine(server.ContentRoot, BootScenario.Platform);
        Directory.CreateDirectory(served);
        foreach (var file in Directory.GetFiles(Path.Combine(GameShell.Engine.Application.StreamingAssetsPath, Utility.AssetBundles, BootScenario.Platform)))
        {
            File.Copy(file, Path.Combine(served, Path.GetFileName(file)));
        }

        Util.SetInt(GameManager.StatementCodeKey, 1);
        boot.Start();
        boot.WaitForBoot();
        boot.RecordSteps();

        Assert.Null(boot.RootChild("PrivacyAgreementInterface"));
        Assert.NotNull(boot.RootChild("comBoot"));
        Assert.NotNull(boot.RootChild("LauchInterface"));
        Assert.DoesNotContain(server.Server.Requests, r => r.Path.StartsWith("/agree", StringComparison.Ordinal));

        boot.Until(() => boot.Lua is not null && Equals(LuaScripts.Eval("MainRan"), true), "Lua did not start");

        Assert.Equal(new[] { "Wait " + ResConst.ASSET_UPDATE_REQ, "Completed" }, boot.Steps);
        Assert.Equal("package", LuaScripts.Eval("Build"));
        Assert.DoesNotContain(server.Server.Requests, r => r.Method == "HEAD");
    }

    [Fact]
    public void On_mobile_data_the_download_waits_until_the_confirm_button_is_clicked()
    {
        using var boot = new BootScenario();
        var server = boot.Server;
        Util.SetInt(GameManager.StatementCodeKey, 1);
        GameShell.Engine.Application.InternetReachability = NetworkReachability.ReachableViaCarrierDataNetwork;
        boot.Start();
        boot.WaitForBoot();
        boot.RecordSteps();

        boot.Until(() => boot.Steps.Contains("DownloadingStart"), "the download list was not ready");
        boot.RunSeconds(1);

        var dialog = boot.Dialog!;
        Assert.Equal(AssetsUpdate.State.DownloadingStart, boot.Resources.assetsUpdate.state);
        Assert.DoesNotContain("Downloading", boot.Steps);
        Assert.True(dialog.tipsComponent!.Visible);
        Assert.Equal(ResConst.CONFIRM, dialog.retryButton!.Title);
        var total = boot.Resources.assetsUpdate.downloadTotal;
        Assert.True(total > 0);
        Assert.Equal(string.Format(ResConst.NOT_WIFI_TIP, Util.CountSize(total)), dialog.errorText!.Text);

        dialog.retryButton.PerformClick();
        boot.Until(() => boot.Lua is not null && Equals(LuaScripts.Eval("MainRan"), true), "Lua did not start after consent");

        Assert.Equal("server", LuaScripts.Eval("Build"));
    }

    [Theory]
    [InlineData("", "https://download.test/app", "前往下载页", true)]
    [InlineData("请安装新版本", "http://download.test/app.apk", "请安装新版本", true)]
    [InlineData("", "javascript:alert(1)", "前往下载页", false)]
    [InlineData("", "file:///etc/passwd", "前往下载页", false)]
    public void A_required_new_package_offers_only_the_download_page_and_quitting(string desc, string url, string shown, bool opens)
    {
        using var boot = new BootScenario();
        var server = boot.Server;
        server.Server.Settings.Hot = 0;
        server.Server.Settings.Desc = desc;
        server.Server.Settings.Url = url;
        Util.SetInt(GameManager.StatementCodeKey, 1);
        boot.Start();
        boot.WaitForBoot();
        boot.RecordSteps();

        boot.Until(() => boot.Steps.Any(s => s.StartsWith("GotoWeb", StringComparison.Ordinal)), "no GotoWeb step");

        Assert.Equal("GotoWeb " + shown, boot.Steps[^1]);
        var dialog = boot.Dialog!;
        Assert.True(dialog.tipsComponent!.Visible);
        Assert.Equal(shown, dialog.errorText!.Text);
        Assert.Equal(ResConst.GO_TO, dialog.retryButton!.Title);

        dialog.retryButton.PerformClick();
        Assert.Equal(opens ? new[] { url } : Array.Empty<string>(), boot.Opened);
        Assert.True(dialog.tipsComponent.Visible);
        Assert.False(GameShell.Engine.Application.IsQuitting);

        dialog.closeButton!.PerformClick();
        Assert.True(GameShell.Engine.Application.IsQuitting);
        Assert.Null(boot.Lua);
    }

    [Theory]
    [InlineData("更新维护中，请稍后再来")]
    [InlineData("")]
    public void A_refused_update_shows_the_server_message_or_the_built_in_text_with_quit_and_retry(string message)
    {
        using var boot = new BootScenario();
        var server = boot.Server;
        server.Server.Settings.Hot = -1;
        server.Server.Settings.Message = message;
        Util.SetInt(GameManager.StatementCodeKey, 1);
        boot.Start();
        boot.WaitForBoot();
        boot.RecordSteps();

        boot.Until(() => boot.Steps.Any(s => s.StartsWith("Error", StringComparison.Ordinal)), "no Error step");

        // The step carries the server's message as it is; without one the panel shows the built-in text.
        Assert.Equal(new[] { "Wait " + ResConst.ASSET_UPDATE_REQ, ("Error " + message).Trim() }, boot.Steps);
        var dialog = boot.Dialog!;
        Assert.Equal(message.Length > 0 ? message : ResConst.ASSET_UPDATE_UNAVAILABLE, dialog.errorText!.Text);
        Assert.Equal(ResConst.QUIT_APP, dialog.closeButton!.Title);
        Assert.Equal(ResConst.RETRY_TIP, dialog.retryButton!.Title);

        // Retry asks the server again, with a fresh panel.
        var panel = dialog.component;
        server.Server.Settings.Hot = 1;
        dialog.retryButton.PerformClick();
        Assert.True(panel!.IsDisposed);
        boot.Until(() => boot.Lua is not null, "Lua did not start after the retry");
        Assert.Equal(2, server.Server.PostedGameInfos.Count);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void An_unreachable_resource_server_shows_the_notice_or_the_fixed_text(bool noticeReachable)
    {
        // A later member replaces an earlier one: the resource server's port is closed, the notice host is the DevServer or closed too.
        var extra = "\"HotServerPort\": \"" + NginxServer.FreePort() + "\"" + (noticeReachable ? "" : ", \"NoticeUrl\": \"http://127.0.0.1:" + NginxServer.FreePort() + "\"");
        using var boot = new BootScenario(extra);
        var server = boot.Server;
        Util.SetInt(GameManager.StatementCodeKey, 1);
        boot.Start();
        boot.WaitForBoot();
        boot.RecordSteps();

        boot.Until(() => boot.Steps.Any(s => s.StartsWith("Error", StringComparison.Ordinal)), "no Error step");

        var expected = noticeReachable ? server.Server.Settings.Notice : ResConst.ASSET_UPDATE_SERVER_ERRO;
        Assert.Equal("Error " + expected, boot.Steps[^1]);
        Assert.Equal(expected, boot.Dialog!.errorText!.Text);
        Assert.Contains(boot.Shell.Log.UnstampedErrors, e => e.StartsWith("status code = ", StringComparison.Ordinal));
        Assert.Equal(!noticeReachable, boot.Shell.Log.UnstampedErrors.Any(e => e.StartsWith("load notice error ", StringComparison.Ordinal)));
        Assert.Empty(server.Server.PostedGameInfos);
    }

    [Theory]
    [InlineData(1, 1)]
    [InlineData(2, 2)]
    public void A_failed_download_is_shown_at_once_with_quit_and_retry(int reDownloadCount, int versionChecks)
    {
        using var boot = new BootScenario();
        var server = boot.Server;
        // The list names a digest that the served bundle does not have: every download of it fails its check.
        var list = Path.Combine(server.ContentRoot, BootScenario.Platform, AssetsUpdate.versionsTxt);
        var good = File.ReadAllText(list);
        File.WriteAllText(list, string.Join('\n', good.Split('\n').Select(l => l.StartsWith("lua:", StringComparison.Ordinal) ? "lua:" + new string('0', 32) + l[(4 + 32)..] : l)));
        Util.SetInt(GameManager.StatementCodeKey, 1);
        boot.Start();
        boot.WaitForBoot();
        boot.Resources.reDownloadCount = reDownloadCount;
        boot.RecordSteps();

        boot.Until(() => boot.Steps.Any(s => s.StartsWith("Error", StringComparison.Ordinal)), "no Error step");

        // The count is decreased before it is read: the initial 1 shows the first failure itself, and
        // only a larger count starts the check and the downloads again on its own.
        Assert.True(versionChecks == boot.Steps.Count(s => s == "Wait " + ResConst.ASSET_UPDATE_REQ), string.Join(" | ", boot.Steps) + " // " + string.Join(" | ", boot.Shell.Log.Errors));
        Assert.Equal(versionChecks, server.Server.PostedGameInfos.Count);
        Assert.StartsWith("Error 资源下载异常 - ", boot.Steps[^1], StringComparison.Ordinal);
        var dialog = boot.Dialog!;
        Assert.True(dialog.tipsComponent!.Visible);
        Assert.Equal(ResConst.QUIT_APP, dialog.closeButton!.Title);
        Assert.Equal(ResConst.RETRY_TIP, dialog.retryButton!.Title);
        Assert.Equal(versionChecks, boot.Shell.Log.Times(e => e.StartsWith("downloadErro => 资源下载异常 - ", StringComparison.Ordinal), LogType.Error, LogType.Exception));

        // The player's retry, with the server mended, finishes the update.
        File.WriteAllText(list, good);
        dialog.retryButton.PerformClick();
        boot.Until(() => boot.Lua is not null && Equals(LuaScripts.Eval("MainRan"), true), "Lua did not start after the retry");
        Assert.Equal("server", LuaScripts.Eval("Build"));
    }
}
