using System.Globalization;
using GameShell.Content;
using GameShell.Core;

namespace GameShell.Resources;

/// <summary>
/// Turns the pipeline's callbacks into step notifications with the arguments each state carries
/// (numbers boxed as 64-bit integers). The resource manager wires its pipeline through this and may
/// put its own retry rule on <see cref="AssetsUpdate.downloadErro"/> afterwards.
/// </summary>
public static class AssetsUpdateSteps
{
    /// <summary>
    /// Wires every callback of <paramref name="update"/> to the notification that
    /// <paramref name="target"/> gives at the time of the call (none: the step is dropped).
    /// <paramref name="onCompleted"/> runs before the <c>Completed</c> step, with the manifest.
    /// </summary>
    public static void Wire(AssetsUpdate update, Func<AssetsUpdateStep?> target, Action<AssetsManifest?>? onCompleted = null)
    {
        ArgumentNullException.ThrowIfNull(update);
        ArgumentNullException.ThrowIfNull(target);
        update.onError = text => target()?.Invoke(AssetsUpdate.State.Error, text, null, null);
        update.UnZipProgress = (index, count) =>
            target()?.Invoke(AssetsUpdate.State.Progress, ResConst.CHECK_HOT_COPY_FILE, null, new object?[] { index, count });
        update.onMessage = text => target()?.Invoke(AssetsUpdate.State.Wait, text, null, null);
        update.completed = manifest =>
        {
            onCompleted?.Invoke(manifest);
            target()?.Invoke(AssetsUpdate.State.Completed, null, null, null);
        };
        update.downloadErro = (message, code) => target()?.Invoke(AssetsUpdate.State.Error, DownloadErrorText(message), null, null);
        update.downloadStart = (total, resume) =>
            target()?.Invoke(AssetsUpdate.State.DownloadingStart, null, null, new object?[] { total, resume });
        update.progress = (index, count, done, total) =>
            target()?.Invoke(AssetsUpdate.State.Downloading, null, null, new object?[] { index, count, done, total });
    }

    /// <summary>"资源下载异常 - {0}" with the message, or -1 when it is empty.</summary>
    public static string DownloadErrorText(string? message) =>
        string.Format(CultureInfo.InvariantCulture, ResConst.DOWNLOAD_EXCEPTION, string.IsNullOrEmpty(message) ? "-1" : message);
}
