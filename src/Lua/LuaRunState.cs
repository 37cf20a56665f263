using GameShell.Engine;

namespace GameShell.Lua;

/// <summary>
/// The Lua layer's part of one engine run (<see cref="EngineRuntime.State{T}()"/>): the run's client, the
/// reader its scripts are read through, which machine its states run on, and the hand-written delegate
/// factories its states use. Two runs in one process each have their own; it ends with its run.
/// </summary>
internal sealed class LuaRunState
{
    private readonly Dictionary<Type, Func<LuaFunctionRef, Delegate>> _factories = new();
    private LuaFileReader? _reader;
    private LuaClient? _client;

    /// <summary>The client created last in the run and not destroyed (main thread writes, any thread reads).</summary>
    public LuaClient? Client
    {
        get => Volatile.Read(ref _client);
        set => Volatile.Write(ref _client, value);
    }

    public LuaMachine Preferred { get; set; } = LuaMachine.LuaJIT;

    public LuaMachine? Chosen { get; set; }

    /// <summary>The loopback port the run's client debugs its state on (development); null debugs none.</summary>
    public int? DebugPort { get; set; }

    /// <summary>The folder of the game's own script files, whose paths the debugger gives the client (development); null gives the loader's folder.</summary>
    public string? DebugSourceRoot { get; set; }

    /// <summary>LuaJIT's compiler in the run's new states: null or true on, false off.</summary>
    public bool? JitCompiler { get; set; }

    /// <summary>The reader made current last in the run and not disposed, or null.</summary>
    public LuaFileReader? Reader => Volatile.Read(ref _reader);

    /// <summary>The run's reader; an empty one of the run's own when none was made.</summary>
    public LuaFileReader CurrentReader
    {
        get
        {
            var reader = Volatile.Read(ref _reader);
            if (reader is not null)
            {
                return reader;
            }

            var empty = LuaFileReader.NotCurrent();
            return Interlocked.CompareExchange(ref _reader, empty, null) ?? empty;
        }
    }

    /// <summary>The current run's Lua state, made on first use; a clear error outside any run.</summary>
    public static LuaRunState OfCurrentRun(string what) =>
        (EngineRuntime.CurrentOrNull ?? throw new InvalidOperationException($"{what} belongs to an engine run, and none is active in this flow")).State<LuaRunState>();

    /// <summary>The current run's Lua state if the run has made one, else null (outside any run too).</summary>
    public static LuaRunState? OfCurrentRunOrNull => EngineRuntime.CurrentOrNull?.ExistingState<LuaRunState>();

    public void MakeCurrent(LuaFileReader reader) => Volatile.Write(ref _reader, reader);

    /// <summary>Drops the reader if it is still the current one (the default comes back).</summary>
    public void Release(LuaFileReader reader) => Interlocked.CompareExchange(ref _reader, null, reader);

    public void Register(Type type, Func<LuaFunctionRef, Delegate> factory)
    {
        lock (_factories)
        {
            _factories[type] = factory;
        }
    }

    public void Unregister(Type type)
    {
        lock (_factories)
        {
            _factories.Remove(type);
        }
    }

    public Func<LuaFunctionRef, Delegate>? FactoryOf(Type type)
    {
        lock (_factories)
        {
            return _factories.GetValueOrDefault(type);
        }
    }
}
