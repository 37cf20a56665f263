using GameShell.Diagnostics;
using GameShell.Engine;
using GameShell.UI;
using Xunit;

namespace GameShell.Tests.EngineScripts;

/// <summary>The debug console's option sets and commands, the REST helper and the core library from scripts.</summary>
public sealed class ServicesFromLuaTests : IDisposable
{
    private readonly LuaEngineFixture _f = new();

    public void Dispose() => _f.Dispose();

    [Fact]
    public void Script_options_show_in_the_debug_console_and_run_their_functions()
    {
        _f.Run("""
            god, speed, opened = false, 1, 0
            local set = Engine.DebugOptionSet.Global
            set:AddAction("Open shop", function() opened = opened + 1 end)
            set:AddToggle("God mode", function() return god end, function(v) god = v end)
            local n = set:AddNumber("Speed", function() return speed end, function(v) speed = v end, 0, 2, 0.5)
            set:AddText("Build", function() return "b7" end)
            """);
        var root = UiRoot.Instance;
        root.SetSize(1280, 720);
        new SceneObject("Debug").AddComponent<DebugConsoleLauncher>();
        DebugConsole.Instance.Options = SROptions.Current;
        DebugConsole.Instance.Show();

        var shown = DebugConsole.Instance.ShownOptions;
        Assert.Equal(new[] { "Open shop", "God mode: Off", "Speed: 1", "Build: b7" }, shown.Skip(shown.Count - 4));

        var panel = DebugConsole.Instance.Panel!;
        panel.Children.OfType<UiButton>().Single(b => b.Title == "Open shop").Clicked.Call();
        panel.Children.OfType<UiButton>().Single(b => b.Title == "God mode: Off").Clicked.Call();
        var speed = panel.Children.OfType<UiComponent>().Single(c => c.Name == "Speed");
        for (var i = 0; i < 3; i++)
        {
            speed.Children.OfType<UiButton>().Single(b => b.Name == "plus").Clicked.Call();
        }

        Assert.Equal(1.0, _f.Number("opened"));
        Assert.Equal(true, _f.Eval("god"));
        Assert.Equal(2.0, _f.Number("speed"));
        Assert.Contains("God mode: On", DebugConsole.Instance.ShownOptions);
    }

    [Fact]
    public void Script_commands_run_by_their_first_word_and_failures_answer_with_the_error()
    {
        _f.Run("""
            gold = 0
            Engine.DebugCommands.Add("gold", "gold N: sets the gold", function(args) gold = tonumber(args[0]); return "gold is " .. args[0] end)
            Engine.DebugCommands.Add("boom", "fails", function(args) error("no such item") end)
            """);

        Assert.Equal("gold is 500", DebugCommands.Run("gold 500"));
        Assert.Equal(500.0, _f.Number("gold"));
        Assert.Contains("boom failed", DebugCommands.Run("boom"));
        Assert.Contains("no such item", DebugCommands.Run("boom"));
        Assert.Equal("unknown command 'fly' (help lists the commands)", DebugCommands.Run("fly high"));
        Assert.Equal("boom - fails\ngold - gold N: sets the gold", DebugCommands.Run("help"));
        Assert.Equal("gold is 7", _f.Eval("Engine.DebugCommands.Run('GOLD 7')"));
    }

    [Fact]
    public void The_core_library_gives_lists_dictionaries_arrays_paths_dates_types_and_enumerations()
    {
        var values = _f.Run("""
            local list = System.Collections.Generic.List.New()
            list:Add("a"); list:Add(2); list:Insert(0, "first")
            local dict = System.Collections.Generic.Dictionary.New()
            dict:Add("hp", 10)
            local found, hp = dict:TryGetValue("hp")
            local arr = System.Array.CreateInstance(typeof(System.String), 3)
            arr:SetValue("x", 1)
            local date = System.DateTime.New(2024, 3, 5, 8, 30, 0)
            local later = date:AddDays(1.5)
            local names = System.Enum.GetNames(typeof(Engine.ParticleShape))
            local sb = System.Text.StringBuilder.New()
            sb:Append("路径"):Append(System.IO.Path.GetExtension("Main.lua.bytes"))
            return list.Count, list[0], found, hp, #arr, arr[1], System.IO.Path.Combine("a", "b", "c.txt"),
                later.Day, later.Hour, date.DayOfWeek == System.DayOfWeek.Tuesday, names[2],
                typeof("System.Int32").Name, typeof(list).Name, typeof(Engine.BoxCollider).FullName,
                System.String.Format("{0}-{1}", "x", 3), sb:ToString(), System.Math.Max(3, 8),
                System.Numerics.Vector3.New(1, 2, 3):Length() > 3.7, System.IO.Path.GetFileNameWithoutExtension("a/b/hero.skel.json")
            """);

        Assert.Equal(3.0, Convert.ToDouble(values[0]));
        Assert.Equal("first", values[1]);
        Assert.Equal(true, values[2]);
        Assert.Equal(10.0, Convert.ToDouble(values[3]));
        Assert.Equal(3.0, Convert.ToDouble(values[4]));
        Assert.Equal("x", values[5]);
        Assert.Equal(Path.Combine("a", "b", "c.txt"), values[6]);
        Assert.Equal(6.0, Convert.ToDouble(values[7]));
        Assert.Equal(20.0, Convert.ToDouble(values[8]));
        Assert.Equal(true, values[9]);
        Assert.Equal("Cone", values[10]);
        Assert.Equal("Int32", values[11]);
        Assert.Equal("List`1", values[12]);
        Assert.Equal("GameShell.Engine.BoxCollider", values[13]);
        Assert.Equal("x-3", values[14]);
        Assert.Equal("路径.bytes", values[15]);
        Assert.Equal(8.0, Convert.ToDouble(values[16]));
        Assert.Equal(true, values[17]);
        Assert.Equal("hero.skel", values[18]);
    }
}
