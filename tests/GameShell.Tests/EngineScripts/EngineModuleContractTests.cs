using GameShell.Script;
using Xunit;

namespace GameShell.Tests.EngineScripts;

/// <summary>Every public engine type (its tweens too) is a table of the module "Engine", and the core library's under "System".</summary>
public sealed class EngineModuleContractTests : IDisposable
{
    private readonly LuaEngineFixture _f = new();

    public void Dispose() => _f.Dispose();

    [Fact]
    public void Every_public_engine_type_has_its_table()
    {
        var engine = typeof(Engine.SceneObject).Assembly;
        var expected = EngineBinders.Visible(engine, "GameShell.Engine").Concat(EngineBinders.Visible(engine, "GameShell.Engine.Tweening"))
            .Select(t => t.Name).ToArray();
        Assert.Contains("SkeletonAnimator", expected);
        Assert.Contains("Tweens", expected);

        var missing = expected.Where(name => _f.Eval($"type(Engine['{name}'])") as string != "table").ToArray();
        Assert.Empty(missing);
    }

    [Fact]
    public void The_core_library_tables_are_where_the_scripts_look_for_them()
    {
        foreach (var binding in CoreLibraryBinders.Classes)
        {
            var path = binding.Module + "." + (binding.Name ?? binding.Type.Name);
            Assert.Equal("table", _f.Eval($"type({path})"));
        }

        Assert.Equal("function", _f.Eval("type(typeof)"));
        Assert.Null(_f.Eval("typeof({})"));
        Assert.Null(_f.Eval("typeof('No.Such.Type')"));
    }
}
