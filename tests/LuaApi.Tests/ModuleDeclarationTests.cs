using GameShell.Engine;
using GameShell.Lua;
using GameShell.Script;
using Xunit;
using Xunit.Abstractions;

namespace GameShell.Tools.LuaApi.Tests;

/// <summary>
/// Holds declared/modules.txt to what scripts are given: on each machine that loads here, every
/// declared module is required in its own state, opened as the shell opens it, and the string keys of
/// its table (and of each sub-table with dotted entries) are compared with the entries for that machine.
/// </summary>
public sealed class ModuleDeclarationTests(ITestOutputHelper output)
{
    // Finds the module, gives false and why, or true and "key<TAB>type" lines: the table's string keys
    // and those of its sub-tables as "sub.key". Each module is required in a fresh state, as a module
    // may add to another's table ("socket" fills "socket.core").
    private const string Enumerate = """
        return function(name)
          local ok, m = pcall(require, name)
          if not ok then return false, tostring(m) end
          if type(m) ~= "table" then return false, "it gives a " .. type(m) .. ", not a table" end
          local lines = {}
          for k, v in pairs(m) do
            if type(k) == "string" then
              lines[#lines + 1] = k .. "\t" .. type(v)
              if type(v) == "table" then
                for k2, v2 in pairs(v) do
                  if type(k2) == "string" then lines[#lines + 1] = k .. "." .. k2 .. "\t" .. type(v2) end
                end
              end
            end
          end
          return true, table.concat(lines, "\n")
        end
        """;

    [MachineFact(LuaMachine.LuaJIT)]
    public void LuaJIT_has_the_declared_modules_and_members() => Check(LuaMachine.LuaJIT, Declarations.LuaJit);

    [MachineFact(LuaMachine.Lua54)]
    public void Lua54_has_the_declared_modules_and_members() => Check(LuaMachine.Lua54, Declarations.Lua54);

    [Fact]
    public void Every_declared_module_and_member_says_what_it_is()
    {
        var silent = Declarations.Load("modules.txt").Modules
            .SelectMany(m => m.Members.Where(f => f.Description.Count == 0).Select(f => $"{m.Name}.{f.Name}")
                .Prepend(m.Description.Count == 0 ? m.Name : null))
            .OfType<string>()
            .ToList();
        Assert.True(silent.Count == 0, "no description: " + string.Join(", ", silent));
    }

    private void Check(LuaMachine machine, string mark)
    {
        var modules = Declarations.Load("modules.txt").Modules;
        var problems = new List<string>();

        // Only the process's first machine can open the system's C modules; where it is not this one,
        // those we have no stand-in for cannot be required here, and say so.
        var unopenable = LuaMachines.HasGlobalSymbols(machine) ? [] : LuaSystemModules.LPeg.Opens.Select(o => o.Name).ToHashSet(StringComparer.Ordinal);
        var root = Path.Combine(Path.GetTempPath(), "gameshell-luaapi-test-" + Guid.NewGuid().ToString("N"));
        try
        {
            using var host = new HeadlessHost(new EngineOptions
            {
                PersistentDataPath = Path.Combine(root, "persistent"),
                StreamingAssetsPath = Path.Combine(root, "streaming"),
                DataPath = Path.Combine(root, "data"),
            });
            foreach (var module in modules)
            {
                var declared = module.Machines.Count == 0 || module.Machines.Contains(mark);
                var (found, text) = Require(machine, module.Name);
                if (!found && unopenable.Contains(module.Name))
                {
                    if (!text.Contains("one machine per process", StringComparison.Ordinal))
                    {
                        problems.Add($"{module.Name} ({mark}): cannot be required, and not for want of the C modules: {text}");
                    }

                    output.WriteLine($"{module.Name} ({mark}): not compared, the system's C modules serve another machine in this process");
                }
                else if (!declared && found)
                {
                    problems.Add($"{module.Name} ({mark}): can be required, but is declared only for {string.Join(", ", module.Machines)}");
                }
                else if (declared && !found)
                {
                    problems.Add($"{module.Name} ({mark}): declared, but cannot be required: {text.Split('\n')[0]}");
                }
                else if (declared)
                {
                    problems.AddRange(Compare(module, mark, text));
                }
            }
        }
        finally
        {
            if (Directory.Exists(root))
            {
                Directory.Delete(root, true);
            }
        }

        output.WriteLine($"{mark}: {modules.Count(m => m.Machines.Count == 0 || m.Machines.Contains(mark))} modules declared, {problems.Count} problems");
        Assert.True(problems.Count == 0, string.Join("\n", problems.Prepend("the declarations and the modules differ:")));
    }

    private static (bool Found, string Text) Require(LuaMachine machine, string name)
    {
        using var state = new LuaState(machine);
        ScriptBindings.Open(state);
        using var enumerate = (LuaFunctionRef)state.DoString(Enumerate, "=enumerate")[0]!;
        var result = enumerate.Call(name);
        return (result[0] is true, result[1] as string ?? "");
    }

    private static IEnumerable<string> Compare(DeclaredModule module, string mark, string keys)
    {
        var declared = module.Members.Where(m => m.On(mark)).GroupBy(m => m.Name, StringComparer.Ordinal).ToList();
        foreach (var twice in declared.Where(g => g.Count() > 1))
        {
            yield return $"{module.Name}.{twice.Key} ({mark}): declared {twice.Count()} times";
        }

        var expected = declared.ToDictionary(g => g.Key, g => g.First(), StringComparer.Ordinal);
        var subTables = expected.Keys.Where(k => k.Contains('.', StringComparison.Ordinal)).Select(k => k[..k.IndexOf('.', StringComparison.Ordinal)]).ToHashSet(StringComparer.Ordinal);
        var actual = new HashSet<string>(StringComparer.Ordinal);
        foreach (var line in keys.Split('\n', StringSplitOptions.RemoveEmptyEntries))
        {
            var (key, type) = (line[..line.IndexOf('\t', StringComparison.Ordinal)], line[(line.IndexOf('\t', StringComparison.Ordinal) + 1)..]);
            var dot = key.IndexOf('.', StringComparison.Ordinal);
            if (dot >= 0 && !subTables.Contains(key[..dot]))
            {
                continue;
            }

            actual.Add(key);
            if (!expected.TryGetValue(key, out var member))
            {
                if (!key[(key.LastIndexOf('.') + 1)..].StartsWith('_'))
                {
                    yield return $"{module.Name}.{key} ({mark}): the module has it (a {type}), the declaration does not";
                }
            }
            else if (member.IsField == (type == "function"))
            {
                yield return $"{module.Name}.{key} ({mark}): declared as a {(member.IsField ? "field" : "function")}, is a {type}";
            }
        }

        foreach (var key in expected.Keys.Where(k => !actual.Contains(k)))
        {
            yield return $"{module.Name}.{key} ({mark}): declared, the module has no such member";
        }
    }
}

/// <summary>A test of one machine, skipped (with the reason) where that machine's library does not load.</summary>
public sealed class MachineFactAttribute : FactAttribute
{
    public MachineFactAttribute(LuaMachine machine)
    {
        if (!LuaMachines.IsAvailable(machine))
        {
            Skip = $"{machine} does not load here: {LuaMachines.Failure(machine)}";
        }
    }
}
