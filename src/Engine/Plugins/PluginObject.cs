using System.Reflection;
using System.Runtime.ExceptionServices;

namespace GameShell.Engine;

/// <summary>
/// A handle on one native plug-in object. Methods are called by name with text arguments and give
/// back a text or nothing, so the shell never depends on a plug-in's own types. The plug-in's
/// methods are its public instance methods whose parameters are all texts and which return a text
/// or nothing. Calls run on the caller's thread; what a plug-in method raises reaches the caller.
/// </summary>
public sealed class PluginObject
{
    internal PluginObject(string className, object target)
    {
        ClassName = className;
        Target = target;
    }

    /// <summary>The class name the object was obtained under.</summary>
    public string ClassName { get; }

    /// <summary>The plug-in's own object.</summary>
    public object Target { get; }

    /// <summary>Calls the method; the result is its text, or null for a method that returns nothing.</summary>
    public string? Call(string method, params string?[] args)
    {
        ArgumentNullException.ThrowIfNull(method);
        args ??= [null];
        var target = Find(method, args.Length);
        try
        {
            return target.Invoke(Target, args) as string;
        }
        catch (TargetInvocationException e) when (e.InnerException is not null)
        {
            // The plug-in's own error, not the reflection wrapper around it.
            ExceptionDispatchInfo.Capture(e.InnerException).Throw();
            throw;
        }
    }

    /// <summary>Whether the plug-in has a callable method of that name for that many text arguments.</summary>
    public bool HasMethod(string method, int argumentCount) => TryFind(method, argumentCount) is not null;

    private MethodInfo Find(string method, int argumentCount) =>
        TryFind(method, argumentCount)
        ?? throw new PluginException($"plug-in {ClassName} has no method {method} taking {argumentCount} text argument(s) and returning a text or nothing");

    private MethodInfo? TryFind(string method, int argumentCount) =>
        Target.GetType().GetMethods(BindingFlags.Instance | BindingFlags.Public).FirstOrDefault(m =>
            m.Name == method
            && !m.IsGenericMethodDefinition
            && (m.ReturnType == typeof(string) || m.ReturnType == typeof(void))
            && m.GetParameters() is var parameters
            && parameters.Length == argumentCount
            && parameters.All(p => p.ParameterType == typeof(string)));

    public override string ToString() => $"{ClassName} ({Target.GetType().Name})";
}
