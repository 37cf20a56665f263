namespace GameShell.Engine;

/// <summary>
/// The opening of a bundle in the background: the file is read and the archive checked on the
/// thread pool; the bundle joins the run (and its scenes become loadable) on the main thread, in the
/// frame in which the operation completes. A failure leaves <see cref="AssetBundle"/> null and sets
/// <see cref="Error"/>; it is logged too.
/// </summary>
public sealed class AssetBundleLoadOperation : AsyncOperation
{
    private readonly Task<(AssetBundle? Bundle, string? Error)> _work;

    internal AssetBundleLoadOperation(string source, Func<(AssetBundle?, string?)> open)
    {
        Source = source;
        _work = Task.Run(() =>
        {
            try
            {
                return open();
            }
            catch (Exception e)
            {
                return ((AssetBundle?)null, (string?)$"AssetBundle '{source}' could not be opened: {e.Message}");
            }
        });
        Track();
    }

    /// <summary>The file being opened, or "memory".</summary>
    public string Source { get; }

    /// <summary>The opened bundle once the operation is done; null before, and when it could not be opened.</summary>
    public AssetBundle? AssetBundle { get; private set; }

    /// <summary>Why the bundle could not be opened, or null.</summary>
    public string? Error { get; private set; }

    protected override bool TryComplete()
    {
        if (!_work.IsCompleted)
        {
            return false;
        }

        var (bundle, error) = TaskResults.Completed(_work);
        AssetBundle = AssetBundle.Activate(bundle, error);
        Error = AssetBundle is null ? error : null;
        return true;
    }
}
