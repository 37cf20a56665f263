using System.Reflection;
using System.Text;

namespace GameShell.Lua;

/// <summary>
/// The overloads of one method name (or the constructors) of a native type, called from Lua. The first
/// overload whose parameters all accept the Lua arguments is called; none gives a Lua error naming the
/// member and what it takes.
/// </summary>
internal sealed class LuaMethodGroup
{
    private readonly Type _owner;
    private readonly Candidate[] _candidates;
    private readonly bool _isStatic;
    private readonly bool _isConstructor;

    public LuaMethodGroup(string fullName, Type owner, MethodBase[] methods, bool isStatic, bool isConstructor)
    {
        FullName = fullName;
        _owner = owner;
        _isStatic = isStatic;
        _isConstructor = isConstructor;
        _candidates = methods.Select(m => new Candidate(m)).ToArray();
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
        foreach (var candidate in _candidates)
        {
            if (!LuaConvert.TryArguments(call.State, l, first, count, candidate.Parameters, candidate.ParamArray, out var args))
            {
                continue;
            }

            object? result;
            if (_isConstructor)
            {
                result = candidate.Method is ConstructorInfo ci ? ci.Invoke(args) : Activator.CreateInstance(_owner);
            }
            else
            {
                result = candidate.Method.Invoke(target, args);
            }

            return PushResults(call, candidate, result, args);
        }

        if (_isConstructor && _candidates.Length == 0 && _owner.IsValueType && count == 0)
        {
            call.State.Push(l, Activator.CreateInstance(_owner));
            return 1;
        }

        throw new LuaArgumentException(Describe(l, first, count));
    }

    private static int PushResults(LuaCall call, Candidate candidate, object? result, object?[] args)
    {
        var l = call.L;
        var pushed = 0;
        l.CheckStack(candidate.Parameters.Length + 2);
        if (!candidate.ReturnsVoid)
        {
            call.State.Push(l, result);
            pushed++;
        }

        for (var i = 0; i < candidate.Parameters.Length; i++)
        {
            if (candidate.Parameters[i].ParameterType.IsByRef)
            {
                call.State.Push(l, args[i]);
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
        }

        public MethodBase Method { get; }

        public ParameterInfo[] Parameters { get; }

        public bool ParamArray { get; }

        public bool ReturnsVoid { get; }
    }
}
