using GameShell.Engine;

namespace GameShell.UI;

/// <summary>
/// The toolkit's state for one engine run: the root (registered as a UI layer of the run), the
/// added packages, pending object creations, the settings, the click sound and its audio source,
/// the scroll pane a finger drags. A new engine run starts with a fresh one (kept in the run's
/// state, see <see cref="EngineRuntime.State{T}(Func{EngineRuntime, T})"/>), so tests never see each
/// other's packages or settings.
/// </summary>
internal sealed class UiContext
{
    private readonly List<UiPackage> _packages = new();
    private readonly List<PendingCreation> _pending = new();
    private readonly List<IUiTicker> _tickers = new();
    private readonly Dictionary<string, Texture2D> _webTextures = new(StringComparer.Ordinal);
    private UiRoot? _root;
    private AudioSource? _soundSource;

    private UiContext(EngineRuntime runtime) => Runtime = runtime;

    /// <summary>Whether an engine run exists (objects disposed after it ended need no context).</summary>
    public static bool HasCurrent => EngineRuntime.HasCurrent;

    public UiDragDrop? DragDrop { get; set; }

    /// <summary>The toolkit tweens that run.</summary>
    public List<UiTweener> Tweens { get; } = new();

    public static UiContext Current => Of(EngineRuntime.Current);

    public static UiContext Of(EngineRuntime runtime) => runtime.State(static rt => new UiContext(rt));

    /// <summary>The run's settings (<see cref="UiConfig"/>, <see cref="UiSettings"/>).</summary>
    public UiOptions Options { get; } = new();

    /// <summary>The arrays event dispatch copies its handlers into.</summary>
    public DelegateSnapshots Snapshots { get; } = new();

    /// <summary>The scroll pane that a drag moves now: one at a time, so nested panes do not both follow a finger.</summary>
    public UiScrollPane? DraggedPane { get; set; }

    public EngineRuntime Runtime { get; }

    public UiRoot Root
    {
        get
        {
            if (_root is null)
            {
                _root = new UiRoot(this);
                Runtime.UiLayers.Add(_root);
            }

            return _root;
        }
    }

    public IReadOnlyList<UiPackage> Packages => _packages;

    public UiSound? ClickSound { get; set; }

    public float ClickVolume { get; set; } = 1f;

    public DebugConsole? Console { get; set; }

    public EventHandler<UiResourceReleasedEventArgs>? ResourceReleased;

    /// <summary>Object pools of the run, keyed by the address of what they hold (list items come back here).</summary>
    public UiObjectPool Pool { get; } = new();

    /// <summary>Textures loaded from addresses on the web, kept for the run so a list of icons loads each once.</summary>
    public Dictionary<string, Texture2D> WebTextures => _webTextures;

    /// <summary>Lets a ticker run each frame (once, however often it is added) until its Tick returns false.</summary>
    public void AddTicker(IUiTicker ticker)
    {
        if (ticker.IsTicking)
        {
            return;
        }

        ticker.IsTicking = true;
        _tickers.Add(ticker);
    }

    /// <summary>Advances every ticker; those that are done leave the list without allocating.</summary>
    public void Tick(float deltaTime)
    {
        // Tickers added while ticking start in the next frame.
        var count = _tickers.Count;
        var kept = 0;
        for (var i = 0; i < count; i++)
        {
            var ticker = _tickers[i];
            bool keep;
            try
            {
                keep = ticker.IsTicking && ticker.Tick(deltaTime);
            }
            catch (Exception e)
            {
                Log.Exception(e, $"UI: {ticker} (it stops)");
                keep = false;
            }

            if (keep)
            {
                _tickers[kept++] = ticker;
            }
            else
            {
                ticker.IsTicking = false;
            }
        }

        for (var i = count; i < _tickers.Count; i++)
        {
            _tickers[kept++] = _tickers[i];
        }

        _tickers.RemoveRange(kept, _tickers.Count - kept);
    }

    public int TickerCount => _tickers.Count;

    public void AddPackage(UiPackage package) => _packages.Add(package);

    public void RemovePackage(UiPackage package) => _packages.Remove(package);

    public UiPackage? Find(string key, bool byId) =>
        _packages.FirstOrDefault(p => byId ? p.Id == key : p.Name == key);

    public UiPackage? FindByPath(string assetPath) => _packages.FirstOrDefault(p => p.AssetPath == assetPath);

    /// <summary>Queues a creation; it completes in a later frame than this one, in the root's update.</summary>
    public void QueueCreation(string package, string component, Action<UiObject?> done)
    {
        _ = Root;
        _pending.Add(new PendingCreation(package, component, done, Time.FrameCount));
    }

    /// <summary>Completes the creations asked for before this frame; those asked for now wait.</summary>
    public void CompleteCreations()
    {
        if (_pending.Count > 0)
        {
            // Apart, so that a frame with nothing pending does not make the query's closure.
            CompleteDue();
        }
    }

    private void CompleteDue()
    {
        var frame = Time.FrameCount;
        var due = _pending.Where(p => p.Frame < frame).ToArray();
        _pending.RemoveAll(p => p.Frame < frame);
        foreach (var p in due)
        {
            var obj = UiPackage.CreateObject(p.Package, p.Component);
            try
            {
                p.Done(obj);
            }
            catch (Exception e)
            {
                Log.Exception(e, $"UI: completion of {p.Package}/{p.Component}");
            }
        }
    }

    /// <summary>Plays a UI sound through one audio source kept for the toolkit.</summary>
    public void PlaySound(UiSound? sound, float volume)
    {
        var clip = sound?.Clip;
        if (clip is null)
        {
            return;
        }

        if (_soundSource is null || _soundSource.IsDestroyed)
        {
            var holder = new SceneObject("UiSound");
            SceneObject.KeepAcrossSceneLoads(holder);
            _soundSource = holder.AddComponent<AudioSource>();
        }

        _soundSource.Clip = clip;
        _soundSource.Volume = volume;
        _soundSource.Play();
    }

    private readonly record struct PendingCreation(string Package, string Component, Action<UiObject?> Done, int Frame);
}
