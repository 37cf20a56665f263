using System.Reflection;
using System.Runtime.ExceptionServices;

namespace GameShell.Tools.GameShellTool;

/// <summary>
/// Runs another tool's program in this process: its entry point (the Main of its Program.cs) with the
/// arguments it would have had as its own command, so that it reads its line, prints its usage and
/// exits by the tools' convention as it does alone.
/// </summary>
public static class EntryPoints
{
    public static int Run(Assembly program, IReadOnlyList<string> args)
    {
        ArgumentNullException.ThrowIfNull(program);
        ArgumentNullException.ThrowIfNull(args);
        var entry = program.EntryPoint ?? throw new InvalidOperationException($"{program.GetName().Name} has no entry point");
        try
        {
            var result = entry.Invoke(null, entry.GetParameters().Length == 0 ? null : [args.ToArray()]);
            return result is int code ? code : 0;
        }
        catch (TargetInvocationException e) when (e.InnerException is not null)
        {
            ExceptionDispatchInfo.Capture(e.InnerException).Throw();
            throw;
        }
    }
}
