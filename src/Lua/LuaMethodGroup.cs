using System.Reflection;
using System.Text;

namespace GameShell.Lua;

/// <summary>
/// The overloads of one method name (or the constructors) of a native type, called from Lua. An out
/// parameter takes no Lua argument: its value comes back after the result. The overload called is the
/// first that accepts the Lua arguments, tried in two rounds: first those whose in-parameters take the
/// arguments exactly (none left to its default, no params array), then the others. Within a round,
/// overloads with more out parameters come first, so <c>local ok, hit = Physics.Raycast(a, b)</c> reaches
/// the overload that gives the hit even beside one without it; the rest keep the type's order. No
/// overload gives a Lua error naming the member and what it takes.
/// </summary>
internal sealed class LuaMethodGroup
{
    private readonly Type _owner;
    private readonly Candidate[] _candidates;
    private readonly bool _isStatic;
    /// <summary>
    /// A constructor group has to be built with isStatic true as well, or Invoke would demand an
    /// instance in slot 1.
    /// </summary>
    private readonly bool _isConstructor;

    public LuaMethodGroup(string fullName, Type owner, MethodBase[] methods, bool isStatic, bool isConstructor)
    {
        FullName = fullName;
        _owner = owner;
        _isStatic = isStatic;
        _isConstructor = isConstructor;
        // A stable sort: between overloads with as many out parameters, the given order stays.
        _candidates = methods.Select(m => new Candidate(m)).OrderByDescending(c => c.OutCount).ToArray();
    }

    public string FullName { get; }

    /// <summary>The overloads, in the order they are tried.</summary>
    public IEnumerable<MethodBase> Overloads => _candidates.Select(c => c.Method);

    public int Invoke(LuaCall call)
    {
        var l = call.L;
        var first = 1;
        object? target = null;
        if (!_isStatic)
        {
            target = call.State.ToClrObject(l, 1);
            if (target is null || !_owner.IsInstanceOfType(target))
            {
                throw new LuaArgumentException($"bad self for '{FullName}' ({_owner.Name} expected, got {LuaRaw.TypeName(l, 1)}; call it with ':')");
            }

            first = 2;
        }

        var count = l.GetTop() - first + 1;
        for (var round = 0; round < 2; round++)
        {
            foreach (var candidate in _candidates)
            {
                if (candidate.TakesExactly(count) == (round == 0)
                    && LuaConvert.TryArguments(call.State, l, first, count, candidate.Parameters, candidate.ParamArray, out var args))
                {
                    return PushResults(call, candidate, Call(candidate, target, args), args);
                }
            }
        }

        if (_isConstructor && _candidates.Length == 0 && _owner.IsValueType && count == 0)
        {
            call.State.Push(l, Activator.CreateInstance(_owner));
            return 1;
        }

        throw new LuaArgumentException(Describe(l, first, count));
    }

    private object? Call(Candidate candidate, object? target, object?[] args) =>
        !_isConstructor ? candidate.Method.Invoke(target, args)
        : candidate.Method is ConstructorInfo ci ? ci.Invoke(args)
        : Activator.CreateInstance(_owner);

    private static int PushResults(LuaCall call, Candidate candidate, object? result, object?[] args)
    {
        var l = call.L;
        var pushed = 0;
        l.EnsureStack(candidate.Parameters.Length + 2, "too many results");
        if (!candidate.ReturnsVoid)
        {
            call.State.Push(l, result, candidate.ResultTuples);
            pushed++;
        }

        for (var i = 0; i < candidate.Parameters.Length; i++)
        {
            if (candidate.Parameters[i].ParameterType.IsByRef)
            {
                call.State.Push(l, args[i], candidate.ParameterTuples?[i]);
                pushed++;
            }
        }

        return pushed;
    }

    private string Describe(LuaStack l, int first, int count)
    {
        var given = new StringBuilder();
        for (var i = 0; i < count; i++)
        {
            given.Append(i == 0 ? "" : ", ").Append(LuaRaw.TypeName(l, first + i));
        }

        var takes = string.Join(" or ", _candidates.Select(c =>
            "(" + string.Join(", ", c.Parameters.Select(p => p.ParameterType.Name)) + ")"));
        // Empty only without candidates, since a parameterless overload still yields "()".
        return takes.Length == 0
            ? $"'{FullName}' cannot be called from Lua"
            : $"bad arguments to '{FullName}': got ({given}), expected {takes}";
    }

    private sealed class Candidate
    {
        public Candidate(MethodBase method)
        {
            Method = method;
            Parameters = method.GetParameters();
            ParamArray = Parameters.Length > 0 && Parameters[^1].IsDefined(typeof(ParamArrayAttribute), false);
            ReturnsVoid = method is MethodInfo mi && mi.ReturnType == typeof(void);
            OutCount = Parameters.Count(p => p.IsOut && p.ParameterType.IsByRef);
            InCount = Parameters.Length - OutCount - (ParamArray ? 1 : 0);
            if (method is MethodInfo returning)
            {
                ResultTuples = LuaTupleNames.For(returning.ReturnType, returning.ReturnParameter);
            }

            if (Parameters.Any(p => p.ParameterType.IsByRef && LuaTupleNames.For(p.ParameterType, p) is not null))
            {
                ParameterTuples = Parameters.Select(p => LuaTupleNames.For(p.ParameterType, p)).ToArray();
            }
        }

        public MethodBase Method { get; }

        public ParameterInfo[] Parameters { get; }

        public bool ParamArray { get; }

        public bool ReturnsVoid { get; }

        /// <summary>The tuple names the method declares on its result, or null.</summary>
        public LuaMemberTuples? ResultTuples { get; }

        /// <summary>The tuple names of each parameter, when a by-ref one (given back after the result) has any.</summary>
        public LuaMemberTuples?[]? ParameterTuples { get; }

        /// <summary>Parameters that give a value back and take no Lua argument.</summary>
        public int OutCount { get; }

        /// <summary>Parameters that take a Lua argument (ref ones included), the params array aside.</summary>
        public int InCount { get; }

        /// <summary>Whether <paramref name="count"/> Lua arguments fill every in-parameter, none left to its default.</summary>
        public bool TakesExactly(int count) => !ParamArray && count == InCount;
    }
}
