using System.Linq.Expressions;

namespace GameShell.Lua;

/// <summary>
/// The delegate factories of one state: they turn Lua functions into native callbacks. The same Lua
/// function asked for as the same callback type gives the same delegate (so code that keys work by its
/// callback finds it again), and the delegate holds one reference to the function until
/// <see cref="Release"/> disposes it (or until native code drops the delegate and the garbage collector
/// finds it). A delegate made from a Lua function goes back to Lua as that function. Calling a delegate whose state is closed or that was released does nothing and returns the
/// default value; a Lua error inside the call comes back to the native caller as a <see cref="LuaException"/>.
/// Main thread only.
/// </summary>
public sealed class LuaDelegates
{
    private readonly LuaState _state;
    // Weak on the delegates: one that native code no longer holds is collected, and its reference's
    // finaliser gives the function back to Lua.
    private readonly Dictionary<(IntPtr Function, Type Type), WeakReference<Delegate>> _byFunction = new();
    private readonly System.Runtime.CompilerServices.ConditionalWeakTable<Delegate, Entry> _entries = new();
    private int _sweepAt = 256;

    internal LuaDelegates(LuaState state) => _state = state;

    /// <summary>How many delegates made by this state are alive now.</summary>
    public int Count => _byFunction.Values.Count(w => w.TryGetTarget(out _));

    /// <summary>
    /// Registers a hand-written factory for a callback type (faster than the general one) for the states
    /// of the current run; the factory builds the delegate around the reference it is given. Outside any
    /// run it is an error (states made outside a run use the general factory).
    /// </summary>
    public static void Register<T>(Func<LuaFunctionRef, T> factory) where T : Delegate
    {
        ArgumentNullException.ThrowIfNull(factory);
        LuaRunState.OfCurrentRun("a hand-written delegate factory").Register(typeof(T), factory);
    }

    /// <summary>Goes back to the general factory for the callback type in the current run.</summary>
    public static void Unregister<T>() where T : Delegate =>
        LuaRunState.OfCurrentRun("a hand-written delegate factory").Unregister(typeof(T));

    /// <summary>Disposes the reference behind a delegate made from a Lua function, in whichever state owns it.</summary>
    public static bool Release(Delegate? callback)
    {
        if (callback is null)
        {
            return false;
        }

        foreach (var state in LuaState.OpenStates)
        {
            if (state.Delegates.ReleaseOwn(callback))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Whether the delegate was made from a Lua function that is still held in an open state.</summary>
    public static bool IsAlive(Delegate? callback) =>
        callback is not null && LuaState.OpenStates.Any(s => s.Delegates._entries.TryGetValue(callback, out var e) && e.Function.IsAlive);

    private void Sweep()
    {
        foreach (var key in _byFunction.Where(p => !p.Value.TryGetTarget(out _)).Select(p => p.Key).ToArray())
        {
            _byFunction.Remove(key);
        }

        _sweepAt = Math.Max(256, _byFunction.Count * 2);
    }

    /// <summary>The delegate of the callback type for the Lua function at the index.</summary>
    public Delegate Get(LuaStack l, int index, Type type)
    {
        var key = (l.ToPointer(index), type);
        if (_byFunction.TryGetValue(key, out var weak) && weak.TryGetTarget(out var known))
        {
            return known;
        }

        if (_byFunction.Count >= _sweepAt)
        {
            Sweep();
        }

        var function = _state.NewRef(l, index, type.Name);
        var factory = _state.Run?.ExistingState<LuaRunState>()?.FactoryOf(type);
        var made = factory?.Invoke(function) ?? Build(type, new LuaDelegateBridge(function));
        _byFunction[key] = new WeakReference<Delegate>(made);
        _entries.AddOrUpdate(made, new Entry(function, key));
        return made;
    }

    internal bool TryPushFunction(LuaStack l, Delegate callback)
    {
        if (!_entries.TryGetValue(callback, out var entry) || !entry.Function.IsAlive)
        {
            return false;
        }

        entry.Function.PushOnto(l, _state);
        return true;
    }

    private bool ReleaseOwn(Delegate callback)
    {
        if (!_entries.TryGetValue(callback, out var entry))
        {
            return false;
        }

        _entries.Remove(callback);
        _byFunction.Remove(entry.Key);
        entry.Function.Dispose();
        return true;
    }

    internal void Clear()
    {
        _entries.Clear();
        _byFunction.Clear();
    }

    // The general factory: a compiled lambda of the callback's signature that boxes its arguments and
    // calls the function through the bridge.
    private static Delegate Build(Type type, LuaDelegateBridge bridge)
    {
        var invoke = type.GetMethod("Invoke") ?? throw new ArgumentException($"{type.Name} is not a callback type");
        var parameters = invoke.GetParameters().Select(p => Expression.Parameter(p.ParameterType, p.Name)).ToArray();
        if (invoke.ReturnType == typeof(void) && parameters.Length <= 4 && parameters.All(p => ArgFactory(p.Type) is not null))
        {
            // Nothing boxed and no array: each argument becomes a LuaArg.
            var pushed = new Expression[4];
            for (var i = 0; i < 4; i++)
            {
                pushed[i] = i < parameters.Length
                    ? Expression.Call(typeof(LuaArg).GetMethod(ArgFactory(parameters[i].Type)!)!, parameters[i])
                    : Expression.Default(typeof(LuaArg));
            }

            var direct = Expression.Call(Expression.Constant(bridge), typeof(LuaDelegateBridge).GetMethod(nameof(LuaDelegateBridge.InvokeVoid))!, [Expression.Constant(parameters.Length), .. pushed]);
            return Expression.Lambda(type, direct, parameters).Compile();
        }

        var args = Expression.NewArrayInit(typeof(object), parameters.Select(p => (Expression)Expression.Convert(p, typeof(object))));
        var call = Expression.Call(Expression.Constant(bridge), typeof(LuaDelegateBridge).GetMethod(nameof(LuaDelegateBridge.Invoke))!, Expression.Constant(invoke.ReturnType, typeof(Type)), args);
        Expression body = invoke.ReturnType == typeof(void) ? call : Expression.Convert(call, invoke.ReturnType);
        return Expression.Lambda(type, body, parameters).Compile();
    }

    // The argument types a call passes without boxing: LuaArg's factory of each, or null.
    private static string? ArgFactory(Type type) =>
        type == typeof(bool) ? nameof(LuaArg.FromBoolean)
        : type == typeof(int) ? nameof(LuaArg.FromInt32)
        : type == typeof(long) ? nameof(LuaArg.FromInt64)
        : type == typeof(float) ? nameof(LuaArg.FromSingle)
        : type == typeof(double) ? nameof(LuaArg.FromDouble)
        : type == typeof(string) ? nameof(LuaArg.FromString)
        : type == typeof(LuaTableRef) ? nameof(LuaArg.FromLuaTableRef)
        : type == typeof(LuaFunctionRef) ? nameof(LuaArg.FromLuaFunctionRef)
        : null;

    private sealed record Entry(LuaFunctionRef Function, (IntPtr Function, Type Type) Key);
}
