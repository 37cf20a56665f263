using System.Collections.Immutable;
using System.Reflection;
using System.Text.RegularExpressions;
using GameShell.Lua;
using GameShell.Lua.Modules;
using GameShell.Net;
using GameShell.Script;
using Xunit;

namespace GameShell.Tools.LuaApi.Tests;

/// <summary>
/// Keeps declared/callbacks.txt equal to the functions the shell calls by name: the names it finds in
/// the shell's sources and constants are each declared, and each declared one is still called. The
/// sample game defines every callback declared as required.
/// </summary>
public sealed partial class CallbackDeclarationTests
{
    // The arguments the guard below accepts as the name of a call: a name a wrapper was given and
    // passes on. The wrappers' own call sites are read by the patterns (CallFunction, Forward, CallLua,
    // OpenLuaView, LuaHelper.CallMethod, CallModule) or name a constant (CallEvent, NetScript.Call).
    private static readonly ImmutableHashSet<(string File, string Argument)> Forwarders =
    [
        ("src/Lua/LuaClient.cs", "funcName"),
        ("src/Lua/LuaState.Calls.cs", "name"),
        ("src/Lua/LuaLooper.cs", "function"),
        ("src/GameShell/script/LuaHelper.cs", "func"),
        ("src/GameShell/script/LuaHelper.cs", "FunctionName(module, func)"),
        ("src/GameShell/net/NetScript.cs", "name"),
        ("src/GameShell/net/NetScript.cs", "module"),
        ("src/GameShell/core/GameManager.cs", "func"),
        ("src/GameShell/diagnostics/SROptions.cs", "function"),
    ];

    private readonly string _root = FindRoot();

    [Fact]
    public void Every_function_the_shell_calls_by_name_is_declared_and_every_declared_one_is_called()
    {
        var (called, problems) = ScanSources();
        foreach (var constant in NameConstants())
        {
            called.TryAdd(constant.Value, "the constant " + constant.Key);
        }

        // The per-frame tick of the routine module: the Lua layer defines that function itself.
        called.Remove(RoutineModule.TickFunction);
        var names = Callbacks().Select(c => c.Name).ToList();
        var declared = names.ToHashSet(StringComparer.Ordinal);
        problems.AddRange(names.GroupBy(n => n, StringComparer.Ordinal).Where(g => g.Count() > 1).Select(g => $"declared more than once: {g.Key}"));
        problems.AddRange(called.Where(c => !declared.Contains(c.Key)).Select(c => $"called but not declared: {c.Key} ({c.Value})"));
        problems.AddRange(declared.Where(d => !called.ContainsKey(d)).Select(d => $"declared but not called: {d}"));
        Assert.Contains(LuaClient.EntryFunction, called.Keys);
        FailListing("callbacks.txt does not match the shell's calls by name", problems);
    }

    [Fact]
    public void The_sample_game_defines_every_required_callback()
    {
        var scripts = Directory.GetFiles(Path.Combine(_root, "samples", "content", "Lua"), "*.lua", SearchOption.AllDirectories)
            .Select(File.ReadAllText)
            .ToList();
        var required = Callbacks().Where(c => c.Required).Select(c => c.Name).ToList();
        Assert.NotEmpty(required);
        var missing = required.Where(name =>
        {
            var escaped = Regex.Escape(name);
            var definition = new Regex($@"(?m)^\s*function\s+{escaped}\s*\(|(?<![\w.]){escaped}\s*=\s*function\b");
            return !scripts.Any(definition.IsMatch);
        }).ToList();
        FailListing("samples/content/Lua does not define these required callbacks", missing);
    }

    private static void FailListing(string what, List<string> items)
    {
        if (items.Count > 0)
        {
            Assert.Fail(what + ":\n  " + string.Join("\n  ", items));
        }
    }

    private List<DeclaredFunction> Callbacks() =>
        Declarations.Parse(File.ReadAllText(Path.Combine(_root, "tools", "LuaApi", "declared", "callbacks.txt")), "callbacks.txt").Callbacks.ToList();

    /// <summary>
    /// The names called with string literals, each with the first place it is called from, and the
    /// calls whose name the scan cannot read. Comment lines are left out (documentation quotes calls).
    /// </summary>
    private (Dictionary<string, string> Called, List<string> Problems) ScanSources()
    {
        var called = new Dictionary<string, string>(StringComparer.Ordinal);
        var problems = new List<string>();
        var network = (string)typeof(NetworkManager).GetField("LuaModule", BindingFlags.NonPublic | BindingFlags.Static)!.GetRawConstantValue()!;
        var constants = NameConstants().Keys.ToHashSet(StringComparer.Ordinal);
        var sources = Directory.GetFiles(Path.Combine(_root, "src"), "*.cs", SearchOption.AllDirectories)
            .Select(path => Path.GetRelativePath(_root, path).Replace('\\', '/'))
            .Where(path => !path.Split('/').Any(part => part is "bin" or "obj"));
        foreach (var file in sources)
        {
            var lines = File.ReadAllLines(Path.Combine(_root, file)).Select(l => l.TrimStart().StartsWith("//", StringComparison.Ordinal) ? "" : l);
            var text = string.Join('\n', lines);
            string At(Match m) => $"{file}:{text.AsSpan(0, m.Index).Count('\n') + 1}";

            foreach (Match m in LiteralName().Matches(text))
            {
                called.TryAdd(m.Groups["name"].Value, At(m));
            }

            foreach (Match m in ModuleAndName().Matches(text))
            {
                called.TryAdd(m.Groups["module"].Value + "." + m.Groups["name"].Value, At(m));
            }

            foreach (Match m in NetworkName().Matches(text))
            {
                called.TryAdd(network + "." + m.Groups["name"].Value, At(m));
            }

            foreach (Match m in NetworkAny().Matches(text))
            {
                called.TryAdd(network + ".<Function>", At(m));
            }

            foreach (Match m in ByName().Matches(text))
            {
                var argument = FirstArgument(text, m.Index + m.Length);
                var readable = argument.StartsWith('"')
                    || Declaration().IsMatch(argument)
                    || constants.Contains(argument.Split('.')[^1])
                    || Forwarders.Contains((file, argument));
                if (!readable)
                {
                    problems.Add($"a call by a name the scan cannot read: {At(m)}: {argument}");
                }
            }
        }

        return (called, problems);
    }

    /// <summary>
    /// The shell's constants that hold the dotted name of a Lua function it calls: by convention the
    /// string constants named "...Function" (LuaClient.EntryFunction, DataProcess.OnSocketFunction, ...).
    /// </summary>
    private static Dictionary<string, string> NameConstants() =>
        new[] { typeof(LuaClient).Assembly, typeof(LuaHelper).Assembly }
            .SelectMany(a => a.GetTypes())
            .SelectMany(t => t.GetFields(BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Static | BindingFlags.DeclaredOnly))
            .Where(f => f.IsLiteral && f.FieldType == typeof(string) && f.Name.EndsWith("Function", StringComparison.Ordinal))
            .ToDictionary(f => f.Name, f => (string)f.GetRawConstantValue()!, StringComparer.Ordinal);

    // The text of the argument starting at index, up to the comma or parenthesis that ends it.
    private static string FirstArgument(string text, int index)
    {
        var depth = 0;
        var end = index;
        for (; end < text.Length; end++)
        {
            var c = text[end];
            if (c == '(')
            {
                depth++;
            }
            else if ((c == ',' || c == ')') && depth == 0)
            {
                break;
            }
            else if (c == ')')
            {
                depth--;
            }
        }

        return text[index..end].Trim();
    }

    private static string FindRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "GameShell.sln")))
            {
                return dir.FullName;
            }
        }

        throw new DirectoryNotFoundException("no folder holding GameShell.sln above " + AppContext.BaseDirectory);
    }

    // The patterns of the call sites that name a Lua function with string literals:
    //   LiteralName   one name as the first argument: LuaHelper.CallMethod("App.OnApplicationPause", ...),
    //                 the Lua layer's CallFunction("OnApplicationQuit") and GetFunctionRef("OnLevelWasLoaded")
    //                 (and the other by-name calls of LuaState), the frame driver's Forward("Update", ...),
    //                 the boot manager's and the debug options' CallLua("...") and OpenLuaView("...").
    //                 LuaHelper.CallMethod with a second literal is the module form below instead.
    //   ModuleAndName LuaHelper.CallMethod("Network", "OnSocket", ...): called as Network.OnSocket.
    //   NetworkName   NetScript.CallModule(LuaModule, "Start", ...): a function of NetworkManager's module.
    //   NetworkAny    NetScript.CallModule(LuaModule, func, ...): the name a script gives
    //                 NetworkManager:CallMethod, declared as Network.<Function>.
    // And the guard's: every call of the by-name entry points of the Lua layer and LuaHelper, whose
    // first argument must be a literal, a name constant, the method's own parameter declaration, or
    // a wrapper's parameter listed in Forwarders; anything else (a name put together at run time) fails.
    [GeneratedRegex(@"\b(?:(?:CallFunction|CallFunctionSpan|CallIfExists|CallNumbersIfExists|GetFunctionRef|HasFunction|Forward|CallLua|OpenLuaView)\(\s*""(?<name>[^""\\]+)""|LuaHelper\.CallMethod\(\s*""(?<name>[^""\\]+)""(?!\s*,\s*""))")]
    private static partial Regex LiteralName();

    [GeneratedRegex(@"\bLuaHelper\.CallMethod\(\s*""(?<module>[^""\\]+)""\s*,\s*""(?<name>[^""\\]+)""")]
    private static partial Regex ModuleAndName();

    [GeneratedRegex(@"\bCallModule\(\s*LuaModule\s*,\s*""(?<name>[^""\\]+)""")]
    private static partial Regex NetworkName();

    [GeneratedRegex(@"\bCallModule\(\s*LuaModule\s*,\s*func\s*,")]
    private static partial Regex NetworkAny();

    [GeneratedRegex(@"\b(?:CallMethod|CallFunction|CallFunctionSpan|CallIfExists|CallNumbersIfExists|GetFunctionRef|HasFunction|Forward|CallLua|OpenLuaView)\(")]
    private static partial Regex ByName();

    [GeneratedRegex(@"^string\??\s+\w+$")]
    private static partial Regex Declaration();
}
