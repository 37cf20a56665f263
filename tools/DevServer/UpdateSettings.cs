namespace GameShell.DevServer;

/// <summary>
/// What the update-settings endpoint answers. May be changed while the server runs (tests switch
/// between an asset update, a required new package and a refusal).
/// </summary>
public sealed class UpdateSettings
{
    /// <summary>1: update the assets from <see cref="Url"/>; 0: a new application package is required; -1: updating refused.</summary>
    public int Hot { get; set; } = 1;

    /// <summary>The hot-update root; empty means this server's own address.</summary>
    public string Url { get; set; } = "";

    public string Desc { get; set; } = "";

    public string Gateway { get; set; } = "";

    public string Message { get; set; } = "";

    /// <summary>The text of the maintenance notice at /vxlm/public/vx_notify.txt.</summary>
    public string Notice { get; set; } = "服务器维护中，请稍后再试。";

    /// <summary>The agreement text; its links are paths under the agreement site.</summary>
    public string Agreement { get; set; } =
        "欢迎来到游戏！请阅读[url=/agree/user]《用户协议》[/url]和[url=/agree/privacy]《隐私政策》[/url]，同意后开始游戏。";
}
