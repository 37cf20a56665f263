using System.Text;
using GameShell.Core;
using GameShell.Lua;
using GameShell.Script;
using GameShell.Tests.Support;
using Xunit;

namespace GameShell.Tests.Script;

public sealed class LuaMachineChoiceTests : IDisposable
{
    private readonly ShellFixture _shell = new();

    public LuaMachineChoiceTests() => _shell.MakeGameManager();

    public void Dispose()
    {
        LuaMachines.Chosen = null;
        _shell.Dispose();
    }

    private string StartAndShowMachine(string? configured, LuaMachine? chosen)
    {
        if (configured is not null)
        {
            _shell.SetConfiguration($$"""{ "LuaMachine": "{{configured}}" }""");
            AppConst.Init();
        }

        LuaMachines.Chosen = chosen;
        LunarClient.AddLoadLuaBundleHandle(true, name => name.StartsWith("Main", StringComparison.Ordinal)
            ? Encoding.UTF8.GetBytes("function Main() shown = jit and jit.version or _VERSION end")
            : Array.Empty<byte>());
        AppFacade.Instance.AddManager<LunarClient>(ManagerNames.LuaMgr);
        return (string)LuaClient.Instance!.State!.DoString("return shown")[0]!;
    }

    [Theory]
    [InlineData(null, null, "LuaJIT 2.1")]
    [InlineData("lua54", null, "Lua 5.4")]
    [InlineData("luajit", null, "LuaJIT 2.1")]
    [InlineData("nonsense", null, "LuaJIT 2.1")]
    [InlineData("luajit", LuaMachine.Lua54, "Lua 5.4")]
    [InlineData("lua54", LuaMachine.LuaJIT, "LuaJIT 2.1")]
    public void The_configuration_chooses_the_machine_and_the_players_choice_wins(string? configured, LuaMachine? chosen, string runs)
    {
        Assert.StartsWith(runs, StartAndShowMachine(configured, chosen));
    }
}
