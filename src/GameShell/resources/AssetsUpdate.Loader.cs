using GameShell.Engine;

namespace GameShell;

// How the pipeline reaches the asset loader: text fetches of the lists and the restart after an update.
public partial class AssetsUpdate
{
    /// <summary>
    /// Restarts the asset loader after an update (success with the new manifest, or an error text).
    /// Set by whoever owns the asset loader; without one the update completes without a manifest.
    /// </summary>
    internal static Action<Action<AssetsManifest?>, Action<string>>? loaderRestart;

    private void RestartLoader(Action<AssetsManifest?> onSuccess, Action<string> onFailure)
    {
        if (loaderRestart is { } restart)
        {
            restart(onSuccess, onFailure);
        }
        else
        {
            onSuccess(null);
        }
    }

    /// <summary>Fetches a text; <paramref name="done"/> runs on the main thread unless the fetch failed (then <see cref="OnError"/>) or a newer run began.</summary>
    private void FetchText(string url, int run, Action<string> done)
    {
        var request = WebRequest.Get(url);
        request.Completed += _ =>
        {
            var error = request.Error;
            var text = request.DownloadHandler?.Text ?? "";
            request.Dispose();
            if (run != _run)
            {
                return;
            }

            if (error is not null)
            {
                OnError(error);
                return;
            }

            Guard(() => done(text));
        };
        request.Send();
    }
}
