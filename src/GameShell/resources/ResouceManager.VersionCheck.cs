using System.Text.Json;
using GameShell.Content;
using GameShell.Core;
using GameShell.Engine;
using GameShell.Utilities;

namespace GameShell.Resources;

// The version check: the game's identity goes to the resource server, whose answer says whether
// the assets may be updated, a new package is needed or updating is refused.
public partial class ResouceManager
{
    /// <summary>Path of the maintenance notice on the publisher's download host.</summary>
    public const string NoticePath = "/vxlm/public/vx_notify.txt";

    private const int VersionCheckTimeout = 10;

    // Each check gets a number; an answer to an earlier one (a retry was pressed meanwhile) is dropped.
    private int _check;

    /// <summary>The address of the maintenance notice (the download host is the configuration's <c>NoticeUrl</c>).</summary>
    public static string NoticeAddress => (AppConst.Instance?.NoticeUrl ?? AppConst.DefaultNoticeUrl).TrimEnd('/') + NoticePath;

    private void CheckVerReq()
    {
        var check = ++_check;
        OnAssetsUpdateStep?.Invoke(AssetsUpdate.State.Wait, ResConst.ASSET_UPDATE_REQ, null, null);
        var body = JsonSerializer.Serialize(GameInfo.Get(version));
        var url = RemoteVerUrl;
        Util.Log(string.Format(System.Globalization.CultureInfo.InvariantCulture, "ResourceManager post url {0}, param = {1}", url, body));
        var network = AppFacade.Instance.NetManager;
        if (network is null)
        {
            OnVersionCheckFailed(check, "NoNetworkManager", "there is no NetworkManager to post the version check with");
            return;
        }

        network.Post(url, body, VersionCheckTimeout, answer => OnVersionAnswer(check, answer), (status, error) => OnVersionCheckFailed(check, status, error));
    }

    private void OnVersionAnswer(int check, string answer)
    {
        if (check != _check)
        {
            return;
        }

        RemoteAddressInfo info;
        try
        {
            info = RemoteAddressInfo.Parse(answer);
        }
        catch (JsonException e)
        {
            // An answer that is not the settings object is no answer: the player can only retry.
            OnVersionCheckFailed(check, "BadAnswer", "the version check answer is not a settings object: " + e.Message);
            return;
        }

        if (!string.IsNullOrEmpty(info.gateway) && AppConst.Instance is { } config)
        {
            config.ReleaseUrl = info.gateway;
        }

        switch (info.hot)
        {
            case (int)HotType.APPS:
                OnAssetsUpdateStep?.Invoke(
                    AssetsUpdate.State.GotoWeb,
                    string.IsNullOrEmpty(info.desc) ? ResConst.ASSET_UPDATE_GO_TO_WEB : info.desc,
                    info.url,
                    null);
                break;
            case (int)HotType.ERRO:
                Util.LogError("the resource server refused the update: " + (string.IsNullOrEmpty(info.message) ? "(no message)" : info.message));
                OnAssetsUpdateStep?.Invoke(AssetsUpdate.State.Error, info.message, null, null);
                break;
            default:
                Utility.downloadURL = info.GetHotUpdateRoot + "/bundle/";
                Util.Log("downloadURL = " + Utility.downloadURL);
                assetsUpdate.Initialize();
                break;
        }
    }

    /// <summary>The server could not be asked: the maintenance notice is shown when it can be had, else a fixed text.</summary>
    private void OnVersionCheckFailed(int check, string status, string error)
    {
        if (check != _check)
        {
            return;
        }

        var failure = "status code = " + status + ", error msg = " + error;
        var notice = Assets.LoadAsync(NoticeAddress, typeof(TextAsset));
        if (notice is null)
        {
            Util.LogError(failure);
            OnAssetsUpdateStep?.Invoke(AssetsUpdate.State.Error, ResConst.ASSET_UPDATE_SERVER_ERRO, null, null);
            return;
        }

        notice.completed += record =>
        {
            Util.LogError(failure);
            if (check != _check)
            {
                record.Release();
                return;
            }

            if (string.IsNullOrEmpty(record.error))
            {
                var text = record.text ?? (record.asset as TextAsset)?.Text ?? "";
                record.Release();
                OnAssetsUpdateStep?.Invoke(AssetsUpdate.State.Error, text, null, null);
            }
            else
            {
                Util.LogError("load notice error " + record.error);
                record.Release();
                OnAssetsUpdateStep?.Invoke(AssetsUpdate.State.Error, ResConst.ASSET_UPDATE_SERVER_ERRO, null, null);
            }
        };
    }
}
