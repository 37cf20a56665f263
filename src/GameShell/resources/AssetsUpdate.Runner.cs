using GameShell.Core;

namespace GameShell.Resources;

// How the downloads of a run are started: in list order, at most a few transfers at a time, each
// next one started on the transfer thread the moment one ends, so that neither the frame rate nor the
// main thread holds the update back. With a limit of 1 the requests go out exactly one file after
// the other, as they always did; the frame's step still finishes the downloads in list order.
public partial class AssetsUpdate
{
    /// <summary>Transfers under way at once when the configuration says nothing (1 is one file after the other).</summary>
    public const int DefaultDownloadConcurrency = 6;

    private DownloadRunner? _runner;

    /// <summary>Transfers under way at once: the configuration's <c>DownloadConcurrency</c>, 1 to 16.</summary>
    public static int DownloadConcurrency => Math.Clamp(AppConst.Instance?.DownloadConcurrency ?? DefaultDownloadConcurrency, 1, 16);

    /// <summary>Stops the transfers of an earlier run (a new start, a retry): nothing of it goes on.</summary>
    private void StopRunner()
    {
        _runner?.Stop();
        _runner = null;
    }

    /// <summary>Starts, in list order, the downloads of one run: at most <c>limit</c> transfers at a time.</summary>
    private sealed class DownloadRunner
    {
        private readonly Download[] _downloads;
        private readonly int _limit;
        private readonly object _gate = new();

        // The run's temporary files go onto the disk together, beside the transfers.
        private readonly DiskSync _diskSync = new();
        private int _next;
        private int _running;
        private bool _stopped;

        public DownloadRunner(IReadOnlyList<Download> downloads, int limit)
        {
            _downloads = downloads.ToArray();
            _limit = limit;
        }

        /// <summary>Starts what may run now (main thread at first, then the transfer threads).</summary>
        public void Fill()
        {
            while (true)
            {
                Download? next = null;
                lock (_gate)
                {
                    while (!_stopped && _running < _limit && _next < _downloads.Length)
                    {
                        var candidate = _downloads[_next++];

                        // A twin fetches nothing; it follows the download of its shared file.
                        if (candidate.sharedFrom is null)
                        {
                            next = candidate;
                            _running++;
                            break;
                        }
                    }
                }

                if (next is null)
                {
                    return;
                }

                next.transferEnded = Ended;
                next.diskSync = _diskSync;
                next.Start();
            }
        }

        /// <summary>No more starts after the current ones: a full disk fails every later file too.</summary>
        public void StopStarting()
        {
            lock (_gate)
            {
                _stopped = true;
            }
        }

        /// <summary>No more starts, and the transfers under way are aborted.</summary>
        public void Stop()
        {
            StopStarting();
            foreach (var download in _downloads)
            {
                if (!download.TransferEnded && !download.isDone)
                {
                    download.request?.Abort();
                }
            }
        }

        private void Ended(Download download)
        {
            lock (_gate)
            {
                _running--;
                if (download.isDiskFull)
                {
                    _stopped = true;
                }
            }

            Fill();
        }
    }
}
