using System.Globalization;
using GameShell.Resources;
using GameShell.Utilities;

namespace GameShell.Core;

// The update's steps as the player sees them: the dialog, the prompts, and the progress for Lua.
public partial class GameManager
{
    /// <summary>The step callback of the resource manager (arguments per state as the pipeline sends them).</summary>
    public void OnAssetsUpdatestep(AssetsUpdate.State state, string? msg, object? obj, object?[]? args)
    {
        if (ShellOutcome.StartUpFailure is not null)
        {
            // The boot stopped (a boot package lacks what it needs): no step shows anything any more.
            return;
        }

        var dialog = HotUpdateDialog;
        msg ??= "";
        switch (state)
        {
            case AssetsUpdate.State.Wait:
                dialog?.Show();
                dialog?.Wait();
                dialog?.SetText(msg);
                break;
            case AssetsUpdate.State.Checking:
                break;
            case AssetsUpdate.State.DownloadingStart:
                OnDownloadingStart(dialog, Number(args, 0), Arg(args, 1) as Action);
                break;
            case AssetsUpdate.State.Downloading:
            {
                dialog?.Show();
                dialog?.WaitEnd();
                var text = string.Format(CultureInfo.InvariantCulture, ResConst.SIZE_POS, Number(args, 0), Number(args, 1), Util.CountSize(Number(args, 2)), Util.CountSize(Number(args, 3)));
                dialog?.OnProgress(Number(args, 2), Number(args, 3), text);
                SendProgressToLua(Number(args, 0), Number(args, 1), text);
                break;
            }

            case AssetsUpdate.State.Progress:
                dialog?.Show();
                dialog?.WaitEnd();
                dialog?.OnProgress(Number(args, 0), Number(args, 1), msg);
                SendProgressToLua(Number(args, 0), Number(args, 1), string.Format(CultureInfo.InvariantCulture, "{0}[{1}/{2}]", msg, Number(args, 0), Number(args, 1)));
                break;
            case AssetsUpdate.State.Completed:
                OnComplete();
                CallLua("DownloadGiftData.UpdateProgress", "{\"complete\":true}");
                break;
            case AssetsUpdate.State.Error:
                // A refusal may come without a message; an empty panel would leave the player guessing.
                dialog?.Show();
                dialog?.ShowErrorTips(string.IsNullOrWhiteSpace(msg) ? ResConst.ASSET_UPDATE_UNAVAILABLE : msg, Util.QuitGame, () =>
                {
                    dialog.Close();
                    (resManager ?? AppFacade.Instance.ResouceManager)?.StartUp();
                }, ResConst.QUIT_APP, ResConst.RETRY_TIP);
                break;
            case AssetsUpdate.State.GotoWeb:
                dialog?.Show();
                dialog?.ShowTips(msg, Util.QuitGame, () => OpenWebPage(obj as string), ResConst.GO_TO);
                break;
            default:
                Util.LogWarning("GameManager: unknown update step " + (int)state);
                break;
        }
    }

    /// <summary>The progress JSON for Lua: value, max and the text, written without spaces; the text goes in as it is.</summary>
    public static string ProgressJson(long value, long max, string text) =>
        "{\"value\":" + value.ToString(CultureInfo.InvariantCulture) + ",\"max\":" + max.ToString(CultureInfo.InvariantCulture) + ",\"text\":\"" + text + "\"}";

    /// <summary>On the local network the download goes on at once; on mobile data the player is asked first.</summary>
    private static void OnDownloadingStart(HotUpdateDialog? dialog, long total, Action? resume)
    {
        if (Util.IsWifi)
        {
            resume?.Invoke();
            return;
        }

        if (dialog is null)
        {
            // A later update, started by the scripts, has no dialog to ask with: it waits for them.
            Util.Log("GameManager: an update of " + Util.CountSize(total) + " waits for consent over mobile data");
            return;
        }

        dialog.Show();
        dialog.ShowTips(string.Format(CultureInfo.InvariantCulture, ResConst.NOT_WIFI_TIP, Util.CountSize(total)), Util.QuitGame, () => resume?.Invoke(), ResConst.CONFIRM);
    }

    private void SendProgressToLua(long value, long max, string text)
    {
        var resources = resManager ?? AppFacade.Instance.ResouceManager;
        if (resources is not null && resources.GetSubPackageState() == 1)
        {
            CallLua("DownloadGiftData.UpdateProgress", ProgressJson(value, max, text));
        }
    }

    private static object? Arg(object?[]? args, int index) => args is not null && index < args.Length ? args[index] : null;

    private static long Number(object?[]? args, int index) => Arg(args, index) switch
    {
        long l => l,
        int i => i,
        IConvertible c => c.ToInt64(CultureInfo.InvariantCulture),
        _ => 0,
    };
}
