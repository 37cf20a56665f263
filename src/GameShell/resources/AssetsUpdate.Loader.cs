using GameShell.Content;
using GameShell.Engine;

namespace GameShell.Resources;

// How the pipeline reaches the asset loader: text fetches of the lists and the restart after an update.
public partial class AssetsUpdate
{
    // The files are in place: the loader reads the new platform bundle and manifest at once, so that
    // the update ends in the next loader update rather than some frames of bundle opening later.
    private void RestartLoader(Action<AssetsManifest?> onSuccess, Action<string> onFailure) =>
        Assets.Restart(manifest => onSuccess(manifest), onFailure);

    /// <summary>
    /// Fetches a text through the asset loader. <paramref name="done"/> runs from the loader's update
    /// unless the fetch failed (then <paramref name="failed"/>, or <see cref="OnError"/> with the request's text) or a newer run
    /// began. The record is released at once, so that a later run fetches the lists anew.
    /// </summary>
    private void FetchText(string url, int run, Action<string> done, Action<string>? failed = null)
    {
        var record = Assets.LoadAsync(url, typeof(TextAsset));
        if (record is null)
        {
            OnError("invalid path");
            return;
        }

        record.completed += asset =>
        {
            var error = asset.error;
            var text = asset.text ?? "";
            asset.Release();
            if (run != _run)
            {
                return;
            }

            if (!string.IsNullOrEmpty(error))
            {
                if (failed is not null)
                {
                    Guard(() => failed(error));
                }
                else
                {
                    OnError(error);
                }

                return;
            }

            Guard(() => done(text));
        };
    }

    /// <summary>
    /// Fetches a file's bytes exactly as served (what a signature is checked over). As
    /// <see cref="FetchText"/>; <paramref name="failed"/> also gets the answer's status (0 without one).
    /// </summary>
    private void FetchBytes(string url, int run, Action<byte[]> done, Action<string, int>? failed = null)
    {
        var record = Assets.LoadAsync(url, typeof(EngineObject));
        if (record is null)
        {
            OnError("invalid path");
            return;
        }

        record.completed += asset =>
        {
            var error = asset.error;
            var bytes = asset.bytes ?? [];
            var status = (asset as WebAsset)?._www?.ResponseCode ?? 0;
            asset.Release();
            if (run != _run)
            {
                return;
            }

            if (!string.IsNullOrEmpty(error))
            {
                if (failed is not null)
                {
                    Guard(() => failed(error, status));
                }
                else
                {
                    OnError(error);
                }

                return;
            }

            Guard(() => done(bytes));
        };
    }
}
