using System.Collections;
using System.Globalization;
using GameShell.Diagnostics;
using GameShell.Engine;
using GameShell.Lua;
using GameShell.Resources;
using GameShell.Script;
using GameShell.Sdk;
using GameShell.UI;
using GameShell.Utilities;

namespace GameShell.Core;

/// <summary>
/// The boot manager ("GameManager"), added once the asset loader has started. Its creation runs
/// the boot: the privacy agreement on the first start, the boot splash over the launch background
/// for 3 seconds, the hot update with its dialog, and at the end the Lua client. Afterwards it
/// forwards the application's pause and focus to Lua. Main thread only.
/// </summary>
public partial class GameManager : Manager
{
    /// <summary>Preference set to 1 once the player has accepted the privacy agreement.</summary>
    public const string StatementCodeKey = "statementCode";

    /// <summary>The game id the agreement site knows.</summary>
    public const int GameId = 1055;

    /// <summary>Path and query of the agreement text under the agreement site.</summary>
    public const string AgreementQuery = "/agree/simple?GameId={0}&ChannelId={1}";

    /// <summary>How long the boot splash stays, in game seconds.</summary>
    public const float SplashSeconds = 3f;

    private const int AgreementTimeout = 7;

    /// <summary>
    /// What the agreement panel says when its text could not be fetched: the reason, and a link that
    /// asks again. Consent can still be given or refused meanwhile.
    /// </summary>
    public const string AgreementFailedTip = "协议内容获取失败：{0}\n请检查网络后[url=" + AgreementRetryLink + "]点击重试[/url]。";

    /// <summary>The data of the retry link on a failed agreement text.</summary>
    public const string AgreementRetryLink = "retry";

    private const int AgreementReasonLength = 80;

    /// <summary>The update dialog; null once the first update has completed.</summary>
    [LuaHide]
    public HotUpdateDialog? HotUpdateDialog;

    /// <summary>The resource manager, taken when the agreement is given.</summary>
    public ResouceManager? resManager;

    /// <summary>The boot splash, kept until the splash time is over.</summary>
    public UiComponent? bootBg;

    /// <summary>The base address of the agreement site: the configuration's, without a trailing "/".</summary>
    public static string AgreementBaseUrl => (AppConst.Instance?.AgreementUrl ?? AppConst.DefaultAgreementUrl).TrimEnd('/');

    protected override void OnCreate()
    {
        SceneObject.KeepAcrossSceneLoads(SceneObject);
        HotUpdateDialog = new HotUpdateDialog();
        Application.RunInBackground = true;
        UiRoot.Instance.SetContentScale(AppConst.DesignWidth, AppConst.DesignHeight, UiScaleMatch.WidthOrHeight);
        if (Util.GetInt(StatementCodeKey, 0) != 0)
        {
            OnAgreed();
            return;
        }

        var panels = AppFacade.Instance.PanelManager;
        if (panels is null)
        {
            Util.LogError("GameManager: there is no PanelManager to show the privacy agreement with");
            return;
        }

        if (BootPackages.Open(panels, BootPackages.InitBB, BootPackages.PrivacyAgreement) is { } agreement)
        {
            PopPrivacy(agreement);
        }
    }

    /// <summary>
    /// Gives the privacy consent without the agreement panel, as agreeing does (stored under
    /// <see cref="StatementCodeKey"/>), before the boot asks for it: for automation, which has no one
    /// to press the button (the player's <c>--accept-consent</c>).
    /// </summary>
    [LuaHide]
    public static void AcceptConsent()
    {
        Util.SetInt(StatementCodeKey, 1);
        Util.Log("GameManager: the privacy consent is given by automation");
    }

    /// <summary>The agreement is (or was already) given: splash, launch background, crash reporting, then the update after the splash time.</summary>
    public void OnAgreed()
    {
        Util.SetInt(StatementCodeKey, 1);
        var panels = AppFacade.Instance.PanelManager;
        if (panels is not null && BootPackages.Open(panels, BootPackages.InitBB, BootPackages.BootSplash) is { } splash)
        {
            bootBg = splash;
            splash.SetSize(UiRoot.Instance.Width, UiRoot.Instance.Height);
            UiRoot.Instance.AddChild(splash);
        }

        AddBG();
        if (ShellOutcome.StartUpFailure is not null)
        {
            // A boot package lacks what the boot needs: the window says so, and the boot goes no further.
            return;
        }

        AppFacade.Instance.DebuggerManager?.InitKestrel();
        resManager = AppFacade.Instance.ResouceManager;
        if (resManager is not null)
        {
            resManager.BackUpOnAssetsUpdateStep = OnAssetsUpdatestep;
        }
        else
        {
            Util.LogError("GameManager: there is no ResManager to update the content with");
        }

        StartRoutine(StartUp());
    }

    /// <summary>No consent, no game.</summary>
    public void OnRefuse() => Util.QuitGame();

    /// <summary>The launch background, at the bottom of the UI root; the scripts replace it later.</summary>
    public void AddBG()
    {
        if (AppFacade.Instance.PanelManager is { } panels && BootPackages.Open(panels, BootPackages.Lauch, BootPackages.LaunchBackground) is { } background)
        {
            UiRoot.Instance.AddChildAt(background, 0);
        }
    }

    /// <summary>Shows the agreement panel, wires its buttons and asks the agreement site for its text.</summary>
    public void PopPrivacy(UiComponent view)
    {
        ArgumentNullException.ThrowIfNull(view);
        view.SetSize(UiRoot.Instance.Width, UiRoot.Instance.Height);
        UiRoot.Instance.AddChild(view);
        view.GetChild(BootPackages.Child.AgreeButton)?.Clicked.Set(() =>
        {
            view.Visible = false;
            OnAgreed();
            UiRoot.Instance.RemoveChild(view);
            view.Dispose();
        });
        view.GetChild(BootPackages.Child.RefuseButton)?.Clicked.Set(() =>
        {
            view.Visible = false;
            UiRoot.Instance.RemoveChild(view);
            view.Dispose();
            OnRefuse();
        });
        var check = view.GetController(BootPackages.Child.CheckController);
        if (check is not null)
        {
            check.SelectedIndex = 2;
        }

        RequestAgreement(view, view.GetChild(BootPackages.Child.Content)?.AsTextField?.Text ?? "");
    }

    /// <summary>
    /// Asks the agreement site for the text. A failure is logged and shown on the panel with a link
    /// that asks again (the panel's own waiting text shows meanwhile); the buttons work throughout.
    /// </summary>
    private void RequestAgreement(UiComponent view, string waitingText)
    {
        var url = AgreementBaseUrl + string.Format(CultureInfo.InvariantCulture, AgreementQuery, GameId, Uri.EscapeDataString(SDKCommon.GetChannelId() ?? ""));
        var network = AppFacade.Instance.NetManager;
        if (network is null)
        {
            Util.LogError("GameManager: there is no NetworkManager to fetch the agreement text with");
            return;
        }

        network.HttpRequest(url, 0, AgreementTimeout, text => ShowAgreement(view, text), (status, content) =>
        {
            Util.LogError(string.Format(CultureInfo.InvariantCulture, "Get Privacy conteng failed!!! url = {0}, status = {1}, content = {2}", url, status, content));
            ShowAgreementFailure(view, string.IsNullOrWhiteSpace(content) ? status : content, () =>
            {
                if (view.GetChild(BootPackages.Child.Content)?.AsTextField is { } field)
                {
                    field.Text = waitingText;
                }

                RequestAgreement(view, waitingText);
            });
        });
    }

    /// <summary>Puts the failure and the retry link into "content"; the link asks once, however often it is clicked.</summary>
    private static void ShowAgreementFailure(UiComponent view, string reason, Action retry)
    {
        var content = view.GetChild(BootPackages.Child.Content)?.AsTextField;
        if (content is null || view.IsDisposed)
        {
            return;
        }

        content.Text = string.Format(CultureInfo.InvariantCulture, AgreementFailedTip, PlainReason(reason));
        var asked = false;
        content.AsRichTextField?.LinkClicked.Set(context =>
        {
            if (!asked && context.Data as string == AgreementRetryLink)
            {
                asked = true;
                retry();
            }
        });
    }

    /// <summary>The failure's reason as one short line of plain text: no markup from an error page gets into the panel.</summary>
    internal static string PlainReason(string? reason)
    {
        var line = string.Join(' ', (reason ?? "").Split((char[])['\r', '\n', '\t'], StringSplitOptions.RemoveEmptyEntries)).Replace('[', '(').Replace(']', ')').Trim();
        if (line.Length == 0)
        {
            return "?";
        }

        return line.Length <= AgreementReasonLength ? line : line[..AgreementReasonLength] + "…";
    }

    /// <summary>Waits the splash time, takes the splash away and starts the update.</summary>
    public IEnumerator StartUp()
    {
        yield return new WaitForGameSeconds(SplashSeconds);
        if (bootBg is not null)
        {
            bootBg.Visible = false;
            UiRoot.Instance.RemoveChild(bootBg);
        }

        if (ShellOutcome.StartUpFailure is null)
        {
            resManager?.StartUp();
        }
    }

    /// <summary>Finishes a completed update: no more steps here, the dialog goes, the sub-package state rises, the asset loader restarts.</summary>
    public void OnComplete()
    {
        var resources = resManager ?? AppFacade.Instance.ResouceManager;
        if (resources is not null)
        {
            resources.OnAssetsUpdateStep = null;
        }

        HotUpdateDialog?.Close();
        HotUpdateDialog = null;
        ShellOutcome.UpdateCompleted();
        if (resources is null)
        {
            return;
        }

        resources.SetSubPackageState(resources.GetSubPackageState() + 1);
        resources.ReInitialize(ReconstructAssetMapComplete);
    }

    /// <summary>Starts Lua: the Lua client gets its script source and is added as "LuaManager" (once).</summary>
    public void ReconstructAssetMapComplete()
    {
        var resources = resManager ?? AppFacade.Instance.ResouceManager;
        LoadBundleHandle? source = resources is null ? null : resources.LoadLuaBundleFromCache;
        LunarClient.AddLoadLuaBundleHandle(Utility.assetBundleMode, source);
        var existing = AppFacade.Instance.GetManager<LunarClient>(ManagerNames.LuaMgr);
        if (!EngineObject.IsNullOrDestroyed(existing))
        {
            return;
        }

        AppFacade.Instance.AddManager<LunarClient>(ManagerNames.LuaMgr);
    }

    protected override void OnApplicationPause(bool paused) => CallLua("App.OnApplicationPause", paused);

    protected override void OnApplicationFocus(bool focused) => CallLua("App.OnApplicationFocus", focused);

    /// <summary>Fills the agreement text; a link opens in the browser only when it stays on the agreement site.</summary>
    private static void ShowAgreement(UiComponent view, string text)
    {
        var content = view.GetChild(BootPackages.Child.Content)?.AsTextField;
        if (content is null || view.IsDisposed)
        {
            return;
        }

        content.Text = text;
        content.AsRichTextField?.LinkClicked.Set(context => OpenAgreementLink(context.Data as string));
    }

    /// <summary>
    /// Opens the agreement site's base address followed by the link's data, when that address keeps
    /// the site's scheme and host; anything else is refused and logged.
    /// </summary>
    internal static bool OpenAgreementLink(string? data)
    {
        var baseUrl = AgreementBaseUrl;
        var address = baseUrl + (data ?? "");
        if (!Uri.TryCreate(baseUrl, UriKind.Absolute, out var site)
            || !Uri.TryCreate(address, UriKind.Absolute, out var target)
            || !string.Equals(site.Scheme, target.Scheme, StringComparison.OrdinalIgnoreCase)
            || !string.Equals(site.Host, target.Host, StringComparison.OrdinalIgnoreCase))
        {
            Util.LogWarning("GameManager: an agreement link that leaves the agreement site is refused: " + address);
            return false;
        }

        return Application.OpenUrl(target.AbsoluteUri);
    }

    /// <summary>Opens the download page the server named, only when it is an http or https address.</summary>
    internal static bool OpenWebPage(string? address)
    {
        if (!Uri.TryCreate(address, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            Util.LogWarning("GameManager: the download page is not an http or https address and is not opened: " + address);
            return false;
        }

        return Application.OpenUrl(uri.AbsoluteUri);
    }

    // A Lua error is the script's; it is logged here and the boot goes on.
    private static void CallLua(string func, object? arg)
    {
        try
        {
            LuaHelper.CallMethod(func, arg);
        }
        catch (LuaException e)
        {
            ScriptErrors.Report(e, func);
        }
    }
}
