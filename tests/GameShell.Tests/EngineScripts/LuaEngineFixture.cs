using GameShell.Lua;
using GameShell.Script;
using GameShell.Tests.Support;

namespace GameShell.Tests.EngineScripts;

/// <summary>A headless shell run with a Lua state that holds every script-visible class.</summary>
public sealed class LuaEngineFixture : IDisposable
{
    public LuaEngineFixture()
    {
        Shell = new ShellFixture();
        Lua = new LuaState();
        LuaBinders.Register(Lua);
    }

    public ShellFixture Shell { get; }

    public LuaState Lua { get; }

    /// <summary>Runs a chunk; its results as Lua gave them.</summary>
    public object?[] Run(string chunk) => Lua.DoString(chunk);

    /// <summary>The value of one expression.</summary>
    public object? Eval(string expression) => Lua.DoString("return " + expression)[0];

    public double Number(string expression) => Convert.ToDouble(Eval(expression));

    public void Dispose()
    {
        Lua.Dispose();
        Shell.Dispose();
    }
}
