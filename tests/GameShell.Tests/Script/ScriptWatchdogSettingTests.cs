using System.Text;
using GameShell.Core;
using GameShell.Lua;
using GameShell.Script;
using GameShell.Tests.Support;
using Xunit;

namespace GameShell.Tests.Script;

/// <summary>The shell's client watches its scripts as the configuration says, and turns LuaJIT's compiler off when the run says so.</summary>
public sealed class ScriptWatchdogSettingTests : IDisposable
{
    private readonly ShellFixture _shell = new();

    public ScriptWatchdogSettingTests() => _shell.MakeGameManager();

    public void Dispose() => _shell.Dispose();

    // The configuration's members, the run's compiler setting, and the limit and compiler the client's state then has.
    [Theory]
    [InlineData("", true, 5, true)]
    [InlineData("\"IsDebug\": false", true, 30, true)]
    [InlineData("\"ScriptWatchdogSeconds\": 2", true, 2, true)]
    [InlineData("\"IsDebug\": false, \"ScriptWatchdogSeconds\": 0", false, 0, false)]
    [InlineData("\"ScriptWatchdogSeconds\": -3", false, 0, false)]
    public void The_configuration_sets_the_limit_and_the_run_the_compiler(string members, bool compiler, int seconds, bool compiled)
    {
        _shell.SetConfiguration("{ " + members + " }");
        AppConst.Init();
        LuaMachines.Chosen = LuaMachine.LuaJIT;
        LuaMachines.JitCompiler = compiler;
        LunarClient.AddLoadLuaBundleHandle(true, name => name.StartsWith("Main", StringComparison.Ordinal)
            ? Encoding.UTF8.GetBytes("function Main() end")
            : Array.Empty<byte>());

        AppFacade.Instance.AddManager<LunarClient>(ManagerNames.LuaMgr);

        var state = LuaClient.Instance!.State!;
        Assert.Equal(TimeSpan.FromSeconds(seconds), state.WatchdogLimit);
        Assert.Equal(compiled, state.JitCompiler);
        Assert.Equal(compiled ? "true" : "false", state.DoString("return tostring(jit.status())")[0]);
    }
}
