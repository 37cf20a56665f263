using System.Text;
using System.Text.Json.Nodes;
using Xunit;

namespace GameShell.Lua.Tests;

/// <summary>Drives the debugger over a real loopback connection, on both machines.</summary>
public abstract class DebuggerTests : IDisposable
{
    private const string Main = """
        local function add(a, b)
          local sum = a + b
          return sum
        end
        local total = 0
        local count = 3
        total = add(count, 4)
        Result = total
        for i = 1, 5 do
          Last = i
        end
        """;

    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(20);

    private readonly LuaState _lua;
    private readonly LuaDebugger _debugger;
    private readonly int _stepOutLine;

    public sealed class OnLuaJIT() : DebuggerTests(LuaMachine.LuaJIT)
    {
    }

    public sealed class OnLua54() : DebuggerTests(LuaMachine.Lua54)
    {
    }

    protected DebuggerTests(LuaMachine machine)
    {
        _lua = new LuaState(machine);
        _debugger = LuaDebugger.Listen(_lua, 0);
        // Back in the caller, LuaJIT tells of the call's line again; Lua 5.4 only of the next one.
        _stepOutLine = _lua.Machine == LuaMachine.LuaJIT ? 7 : 8;
    }

    public void Dispose()
    {
        _debugger.Dispose();
        _lua.Dispose();
    }

    [Fact]
    public void Stops_at_a_breakpoint_reads_locals_steps_and_continues()
    {
        using var client = new DapClient(_debugger.Port);
        var session = Session.Start(client, () =>
        {
            Assert.True(client.Request("initialize", new JsonObject { ["adapterID"] = "test" })["supportsConfigurationDoneRequest"]!.GetValue<bool>());
            client.WaitEvent("initialized");
            var set = client.Request("setBreakpoints", new JsonObject
            {
                ["source"] = new JsonObject { ["path"] = "/home/me/game/Main.lua" },
                ["breakpoints"] = new JsonArray(new JsonObject { ["line"] = 7 }),
            });
            Assert.True(set["breakpoints"]![0]!["verified"]!.GetValue<bool>());
            client.Request("configurationDone");

            client.WaitStopped("breakpoint");
            Assert.Single(client.Request("threads")["threads"]!.AsArray());
            var top = client.Request("stackTrace", new JsonObject { ["threadId"] = 1 })["stackFrames"]![0]!;
            Assert.Equal(7, top["line"]!.GetValue<int>());
            Assert.Equal("Main.lua", top["source"]!["name"]!.GetValue<string>());
            var frame = top["id"]!.GetValue<int>();
            var locals = client.Variables(frame, "Locals");
            Assert.Equal("3", locals["count"]);
            Assert.Equal("0", locals["total"]);
            Assert.Equal("6", client.Evaluate(frame, "count * 2"));

            client.Request("stepIn", new JsonObject { ["threadId"] = 1 });
            client.WaitStopped("step");
            var frames = client.Request("stackTrace", new JsonObject { ["threadId"] = 1 })["stackFrames"]!.AsArray();
            Assert.Equal(2, frames[0]!["line"]!.GetValue<int>());
            Assert.Equal("add", frames[0]!["name"]!.GetValue<string>());
            Assert.Equal(7, frames[1]!["line"]!.GetValue<int>());
            Assert.Equal("4", client.Variables(frames[0]!["id"]!.GetValue<int>(), "Locals")["b"]);

            client.Request("next", new JsonObject { ["threadId"] = 1 });
            client.WaitStopped("step");
            top = client.Request("stackTrace", new JsonObject { ["threadId"] = 1 })["stackFrames"]![0]!;
            Assert.Equal(3, top["line"]!.GetValue<int>());
            Assert.Equal("7", client.Evaluate(top["id"]!.GetValue<int>(), "sum"));

            client.Request("stepOut", new JsonObject { ["threadId"] = 1 });
            client.WaitStopped("step");
            top = client.Request("stackTrace", new JsonObject { ["threadId"] = 1 })["stackFrames"]![0]!;
            Assert.Equal("Main.lua", top["source"]!["name"]!.GetValue<string>());
            Assert.Equal(_stepOutLine, top["line"]!.GetValue<int>());

            client.Request("continue", new JsonObject { ["threadId"] = 1 });
        });

        Assert.True(_debugger.WaitForClient(Patience));
        _lua.DoBuffer(Encoding.UTF8.GetBytes(Main), "@Main.lua");

        session.Join();
        Assert.Equal(7L, Convert.ToInt64(_lua.DoString("return Result")[0]));
        Assert.Equal(5L, Convert.ToInt64(_lua.DoString("return Last")[0]));
    }

    [Fact]
    public void A_conditional_breakpoint_stops_only_where_its_condition_holds_and_tables_expand()
    {
        using var client = new DapClient(_debugger.Port);
        var session = Session.Start(client, () =>
        {
            client.Request("initialize", new JsonObject { ["adapterID"] = "test" });
            client.Request("setBreakpoints", new JsonObject
            {
                ["source"] = new JsonObject { ["name"] = "Main.lua" },
                ["breakpoints"] = new JsonArray(new JsonObject { ["line"] = 10, ["condition"] = "i == 4" }),
            });
            client.Request("configurationDone");

            client.WaitStopped("breakpoint");
            var frame = client.Request("stackTrace", new JsonObject { ["threadId"] = 1 })["stackFrames"]![0]!["id"]!.GetValue<int>();
            Assert.Equal("4", client.Variables(frame, "Locals")["i"]);
            Assert.Equal("3", client.Evaluate(frame, "Last"));
            var globals = client.Request("scopes", new JsonObject { ["frameId"] = frame })["scopes"]!.AsArray()
                .Single(s => s!["name"]!.GetValue<string>() == "Globals")!["variablesReference"]!.GetValue<int>();
            var config = client.Request("variables", new JsonObject { ["variablesReference"] = globals })["variables"]!.AsArray()
                .Single(v => v!["name"]!.GetValue<string>() == "Config")!;
            var fields = client.Request("variables", new JsonObject { ["variablesReference"] = config["variablesReference"]!.GetValue<int>() })["variables"]!.AsArray();
            Assert.Equal("\"Title\"", fields.Single(v => v!["name"]!.GetValue<string>() == "scene")!["value"]!.GetValue<string>());
            client.Request("disconnect");
        });

        Assert.True(_debugger.WaitForClient(Patience));
        _lua.DoString("Config = { scene = 'Title', size = { 1, 2 } }");
        _lua.DoBuffer(Encoding.UTF8.GetBytes(Main), "@Main.lua");

        session.Join();
        Assert.Equal(5L, Convert.ToInt64(_lua.DoString("return Last")[0]));
    }

    [Fact]
    public void An_error_no_pcall_catches_stops_where_it_was_raised_with_its_locals_and_text()
    {
        const string script = """
            local function check(x)
              local y = x * 2
              error("too big: " .. y)
            end
            local ok = pcall(error, "caught, so no stop")
            check(21)
            """;
        using var client = new DapClient(_debugger.Port);
        var session = Session.Start(client, () =>
        {
            var capabilities = client.Request("initialize", new JsonObject { ["adapterID"] = "test" });
            Assert.Equal("error", capabilities["exceptionBreakpointFilters"]![0]!["filter"]!.GetValue<string>());
            client.Request("setExceptionBreakpoints", new JsonObject { ["filters"] = new JsonArray("error") });
            client.Request("configurationDone");

            var stopped = client.WaitEvent("stopped")["body"]!;
            Assert.Equal("exception", stopped["reason"]!.GetValue<string>());
            Assert.Contains("too big: 42", stopped["text"]!.GetValue<string>());
            var top = client.Request("stackTrace", new JsonObject { ["threadId"] = 1 })["stackFrames"]![0]!;
            Assert.Equal("check", top["name"]!.GetValue<string>());
            Assert.Equal(3, top["line"]!.GetValue<int>());
            Assert.Equal("Errors.lua", top["source"]!["name"]!.GetValue<string>());
            var frame = top["id"]!.GetValue<int>();
            Assert.Equal("42", client.Variables(frame, "Locals")["y"]);
            Assert.Equal("43", client.Evaluate(frame, "y + 1"));
            Assert.Contains("too big: 42", client.Request("exceptionInfo", new JsonObject { ["threadId"] = 1 })["description"]!.GetValue<string>());
            client.Request("continue", new JsonObject { ["threadId"] = 1 });
        });

        Assert.True(_debugger.WaitForClient(Patience));
        var error = Assert.Throws<LuaException>(() => _lua.DoBuffer(Encoding.UTF8.GetBytes(script), "@Errors.lua"));
        Assert.Contains("too big: 42", error.Message);
        session.Join();
    }

    [Fact]
    public void The_watchdog_waits_while_a_breakpoint_holds_and_its_stop_leaves_the_breakpoints_working()
    {
        _lua.WatchdogLimit = TimeSpan.FromMilliseconds(200);
        using var client = new DapClient(_debugger.Port);
        var session = Session.Start(client, () =>
        {
            client.Request("initialize", new JsonObject { ["adapterID"] = "test" });
            client.Request("setBreakpoints", new JsonObject
            {
                ["source"] = new JsonObject { ["name"] = "Main.lua" },
                ["breakpoints"] = new JsonArray(new JsonObject { ["line"] = 8 }),
            });
            client.Request("configurationDone");

            // Held well past the watchdog's limit: the scripts run on afterwards as if never held.
            client.WaitStopped("breakpoint");
            Thread.Sleep(1000);
            client.Request("continue", new JsonObject { ["threadId"] = 1 });

            // After the watchdog stopped a stuck loop, the same breakpoint stops the next run.
            client.WaitStopped("breakpoint");
            client.Request("continue", new JsonObject { ["threadId"] = 1 });
        });

        Assert.True(_debugger.WaitForClient(Patience));
        _lua.DoBuffer(Encoding.UTF8.GetBytes(Main), "@Main.lua");
        Assert.Equal(7L, Convert.ToInt64(_lua.DoString("return Result")[0]));
        var stuck = Assert.Throws<LuaException>(() => _lua.DoString("while true do end", "stuck"));
        Assert.Contains("stopped by the watchdog", stuck.Message);
        _lua.DoBuffer(Encoding.UTF8.GetBytes(Main), "@Main.lua");
        session.Join();
    }

    /// <summary>The client's side on a thread of its own, while the test's thread runs the scripts (the state's thread).</summary>
    private sealed class Session
    {
        private readonly Thread _thread;
        private Exception? _failure;

        // A failed session closes its connection, so scripts stopped in the debugger run on.
        private Session(DapClient client, Action body) => _thread = new Thread(() =>
        {
            try
            {
                body();
            }
            catch (Exception e)
            {
                _failure = e;
                client.Dispose();
            }
        }) { IsBackground = true };

        public static Session Start(DapClient client, Action body)
        {
            var session = new Session(client, body);
            session._thread.Start();
            return session;
        }

        public void Join()
        {
            Assert.True(_thread.Join(Patience), "the client's session did not end");
            if (_failure is not null)
            {
                throw new InvalidOperationException("the client's session failed", _failure);
            }
        }
    }
}
