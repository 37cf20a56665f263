using GameShell.Engine;
using GameShell.Sdk;
using GameShell.UI;

namespace GameShell.Core;

/// <summary>
/// The update dialog: a status line with its waiting mark, the download bar with its text, the
/// version line, and two prompt panels ("ErrorTips" with retry, close and exit; "NetTips" with
/// go on, close and exit). Each show hides the prompts, so a prompt lasts until the next step of
/// the update. Setting a button's handler replaces the ones it had. Main thread only.
/// </summary>
public class HotUpdateDialog : BaseDialog
{
    public UiObject? wait;
    public UiComponent? tipsComponent;
    public UiButton? retryButton;
    public UiButton? closeButton;
    public UiButton? exitButton;
    public UiTextField? errorText;
    public UiComponent? netComponent;
    public UiButton? netGoonButton;
    public UiButton? netCloseButton;
    public UiButton? netExitButton;
    public UiTextField? netText;
    public UiTextField? text;
    public UiTextField? verText;
    public UiProgressBar? progress;

    public override string PackName => BootPackages.HotUpdate;

    public override string ViewName => BootPackages.UpdateDialog;

    public override int SortingOrder => 1;

    /// <summary>The percentage of the bar: value / maxValue × 100 rounded up, in single precision; 0 for a total of 0 or less.</summary>
    public static float Percentage(long value, long maxValue)
    {
        // Without a total the ratio is not a number; the bar stays empty rather than showing NaN.
        if (maxValue <= 0)
        {
            return 0f;
        }

        float ratio = (float)value / (float)maxValue;
        float percent = ratio * 100f;
        return MathF.Ceiling(percent);
    }

    /// <summary>Binds the children and writes the version line (once per panel).</summary>
    public override void OnCreate(UiComponent component)
    {
        base.OnCreate(component);
        wait = GetChild(BootPackages.Child.Wait);
        tipsComponent = GetChild(BootPackages.Child.ErrorTips)?.AsComponent;
        retryButton = tipsComponent?.GetChild(BootPackages.Child.Retry)?.AsButton;
        closeButton = tipsComponent?.GetChild(BootPackages.Child.Close)?.AsButton;
        exitButton = tipsComponent?.GetChild(BootPackages.Child.Exit)?.AsButton;
        errorText = tipsComponent?.GetChild(BootPackages.Child.Text)?.AsTextField;
        netComponent = GetChild(BootPackages.Child.NetTips)?.AsComponent;
        netGoonButton = netComponent?.GetChild(BootPackages.Child.GoOn)?.AsButton;
        netCloseButton = netComponent?.GetChild(BootPackages.Child.Close)?.AsButton;
        netExitButton = netComponent?.GetChild(BootPackages.Child.Exit)?.AsButton;
        netText = netComponent?.GetChild(BootPackages.Child.Text)?.AsTextField;
        text = GetChild(BootPackages.Child.Text)?.AsTextField;
        verText = GetChild(BootPackages.Child.Version)?.AsTextField;
        progress = GetChild(BootPackages.Child.Progress)?.AsProgressBar;
        SetVer("App [" + SDKCommon.GetChannelId() + "] v" + Application.Version + " Res v" + (AppFacade.Instance.ResouceManager?.BundleVersion ?? ""));
    }

    public override void OnShow()
    {
        WaitEnd();
        HideErrorTips();
        HideNetTips();
    }

    /// <summary>Sets the template variable "ver" of the version line.</summary>
    public void SetVer(string ver) => verText?.SetVariable(BootPackages.VersionVariable, ver).ApplyVariables();

    // Both show the mark: the waiting mark stays while the dialog is up.
    public void Wait() => ShowWaitMark();

    public void WaitEnd() => ShowWaitMark();

    public void SetText(string msg)
    {
        if (text is not null)
        {
            text.Text = msg;
        }
    }

    /// <summary>Shows the text and the bar, sets the text and the bar's percentage.</summary>
    public void OnProgress(long value, long maxValue, string textStr)
    {
        if (text is not null)
        {
            text.Visible = true;
            text.Text = textStr;
        }

        if (progress is not null)
        {
            progress.Visible = true;
            progress.Value = Percentage(value, maxValue);
        }
    }

    /// <summary>A prompt in the tips panel: the retry button gets its title, the close button keeps its own.</summary>
    public void ShowTips(string tipStr, Action? closeCallback, Action? retryCallback, string retryTxt)
    {
        if (errorText is not null)
        {
            errorText.Text = tipStr;
        }

        if (retryButton is not null)
        {
            retryButton.Title = retryTxt;
        }

        SetVisible(tipsComponent, true);
        SetClick(closeButton, closeCallback);
        SetClick(exitButton, closeCallback);
        SetClick(retryButton, retryCallback);
    }

    /// <summary>An error in the tips panel, with titles for both the close and the retry button.</summary>
    public void ShowErrorTips(string tipStr, Action? closeCallback, Action? retryCallback, string closeName, string retryName)
    {
        if (errorText is not null)
        {
            errorText.Text = tipStr;
        }

        SetVisible(tipsComponent, true);
        SetClick(closeButton, closeCallback);
        SetClick(exitButton, closeCallback);
        SetClick(retryButton, retryCallback);
        if (closeButton is not null)
        {
            closeButton.Title = closeName;
        }

        if (retryButton is not null)
        {
            retryButton.Title = retryName;
        }
    }

    /// <summary>A prompt in the network tips panel.</summary>
    public void ShowNetTips(string tipStr, Action? closeCallback, Action? goonCallback)
    {
        if (netText is not null)
        {
            netText.Text = tipStr;
        }

        SetVisible(netComponent, true);
        SetClick(netCloseButton, closeCallback);
        SetClick(netExitButton, closeCallback);
        SetClick(netGoonButton, goonCallback);
    }

    public void HideErrorTips() => SetVisible(tipsComponent, false);

    public void HideNetTips() => SetVisible(netComponent, false);

    private void ShowWaitMark() => SetVisible(wait, true);

    private static void SetVisible(UiObject? obj, bool visible)
    {
        if (obj is not null)
        {
            obj.Visible = visible;
        }
    }

    private static void SetClick(UiButton? button, Action? callback)
    {
        if (button is null)
        {
            return;
        }

        if (callback is null)
        {
            button.Clicked.Clear();
        }
        else
        {
            button.Clicked.Set(callback);
        }
    }
}
