using Xunit;

namespace GameShell.Lua.Tests;

/// <summary>The binding layer sits on the engine alone: it knows neither the UI toolkit nor the shell.</summary>
public sealed class LayerTests
{
    [Fact]
    public void The_binding_layer_references_only_the_engine_of_the_repository()
    {
        var ours = typeof(LuaState).Assembly.GetReferencedAssemblies()
            .Select(a => a.Name!)
            .Where(n => n.StartsWith("GameShell", StringComparison.Ordinal));

        Assert.Equal(["GameShell.Engine"], ours);
    }
}
