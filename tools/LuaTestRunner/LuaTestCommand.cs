/*
 * Declares the arguments and help of the Lua test runner and turns a parsed line into a checked
 * LuaTestOptions. The option objects are fields because they serve twice: the constructor
 * registers them on the command, and Read later uses the same instances as keys to fetch their
 * values. Read therefore needs a ParseResult that came from parsing with this command. A malformed
 * machine name is reported as a parse error, while Read raises a UsageException for a bad folder
 * or an empty filter. Nothing here runs a test.
 */
using System.CommandLine;
using GameShell.Cli;
using GameShell.Lua;

namespace GameShell.Tools.LuaTestRunner;

/// <summary>The runner's command line, read into <see cref="LuaTestOptions"/> by <see cref="Read"/>.</summary>
public sealed class LuaTestCommand : RootCommand
{
    private readonly Argument<string?> _game = CliOptions.Positional("DIR", "The game's folder (its bundles.json, its files); its tests are DIR/tests/*.lua");
    private readonly Option<string?> _junit = CliOptions.Text("--junit", "Also write the results as JUnit XML to FILE (for CI systems)", "FILE");
    private readonly Option<string?> _filter = CliOptions.Text("--filter", "Run only the tests whose name or file holds NAME (any case)", "NAME");
    private readonly Option<string?> _work = CliOptions.Text("--work", "Working folder (default: DIR/build/luatest): the built content, the servers' folder, each game's data", "DIR");
    private readonly Option<LuaMachine?> _luaMachine = new("--lua-machine")
    {
        Description = "The Lua machine the game's scripts and the tests run on (luajit or lua54; default: the configuration's LuaMachine, else LuaJIT when the system has it)",
        HelpName = "luajit|lua54",
        CustomParser = result =>
        {
            // The last token wins when there are several; with none, the empty text goes through
            // the same TryParse.
            var value = result.Tokens.Count > 0 ? result.Tokens[^1].Value : "";
            if (LuaMachines.TryParse(value, out var machine))
            {
                return machine;
            }

            // The recorded error is what marks the line as bad. The null returned after it only
            // fills the result, since null is also what an absent option yields.
            result.AddError($"--lua-machine needs luajit or lua54, not '{value}'");
            return null;
        },
    };

    /// <summary>
    /// Set in the constructor rather than here, because CommandLineTool.Verbose takes the command
    /// itself and a field initializer cannot use this.
    /// </summary>
    private readonly Option<bool> _verbose;

    public LuaTestCommand()
        : base("""
            Runs a game's Lua tests headless: builds the game's content as the Playground does, starts the resource server and the game server on loopback, and for each test of DIR/tests/*.lua boots the game afresh on a headless host (a new user who agrees to the consent, the update, the scripts' entry), loads the test's file into the game's own Lua state and runs the test. The files run in the order of their names, a file's tests in the order they are written.
            Each file returns a table of test functions (or defines functions test_*); each test takes the test object t: t:click(x, y), t:click(path), t:tap(position), t:key(name), t:type(text), t:frames(n), t:wait_until(predicate, seconds, message), t:find(path), t:text(path), t:sent(kind), t:errors(), t:eq(actual, expected, message), t:ok(value, message); assert counts too.
            Prints one line per test ("ok" or "FAIL" with the file, the line and the message), then "N passed, N failed".
            """)
    {
        Arguments.Add(_game);
        Options.Add(_junit);
        Options.Add(_filter);
        Options.Add(_work);
        Options.Add(_luaMachine);
        _verbose = CommandLineTool.Verbose(this);
        CommandLineTool.HelpSection(this, "Exit codes", ["0  every test passed", "1  a test failed (or a file did not compile, or the game did not start)", "2  a bad argument (no game folder, no DIR/tests/*.lua)"]);
    }

    /// <summary>The options of a parsed line; a game folder that is not one raises a <see cref="UsageException"/>.</summary>
    public LuaTestOptions Read(ParseResult line)
    {
        ArgumentNullException.ThrowIfNull(line);
        var game = line.GetValue(_game) ?? throw new UsageException("DIR is missing: name the game's folder, whose tests are DIR/tests/*.lua");
        // Made absolute first, so the checks, their messages and the resulting options all name
        // the same folder: "demo" run from /work becomes /work/demo.
        var full = Path.GetFullPath(game);
        if (!Directory.Exists(full))
        {
            throw new UsageException($"the folder {full} does not exist");
        }

        if (!File.Exists(Path.Combine(full, "bundles.json")))
        {
            throw new UsageException($"{full} has no bundles.json (its build description), so it is not a game folder");
        }

        var tests = Path.Combine(full, LuaTestRun.TestsFolder);
        // The existence check must come first, as GetFiles throws on a missing folder. Only files
        // directly in the folder count, so tests kept solely in subfolders are refused here.
        if (!Directory.Exists(tests) || Directory.GetFiles(tests, "*.lua").Length == 0)
        {
            throw new UsageException($"{tests} holds no test files (*.lua)");
        }

        var filter = line.GetValue(_filter);
        // Null means the option was not given and passes through as no filter; only a filter given
        // as empty text is refused.
        if (filter is { Length: 0 })
        {
            throw new UsageException("--filter needs a text to look for");
        }

        return new LuaTestOptions
        {
            Game = full,
            JUnit = CliOptions.FullPath(line.GetValue(_junit)),
            Filter = filter,
            Work = CliOptions.FullPath(line.GetValue(_work)),
            LuaMachine = line.GetValue(_luaMachine),
            Verbose = line.GetValue(_verbose),
        };
    }
}
