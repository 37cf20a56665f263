using System.Numerics;
using GameShell.Lua;
using GameShell.UI.Tests.Support;
using Xunit;

namespace GameShell.UI.Tests.Lua;

/// <summary>
/// The toolkit as scripts see it: every public type of the toolkit under "Toolkit" (as the shell
/// registers them), Lua functions as callbacks. The scripts avoid what differs between Lua 5.4 and
/// LuaJIT (integer division, integer subtypes, the utf8 library), so they hold on both machines.
/// </summary>
public sealed class ToolkitLuaTests : IDisposable
{
    private readonly UiFixture _fixture = new();
    private readonly LuaState _lua = new();

    public ToolkitLuaTests()
    {
        Register(typeof(Engine.Color).Assembly, "GameShell.Engine", "Engine");
        Register(typeof(UiObject).Assembly, "GameShell.UI", "Toolkit");
        UiFixture.AddPackage("L", """
            { "name": "L", "components": [
              { "name": "Item", "extends": "button", "width": 100, "height": 40, "color": "#333333",
                "children": [ { "kind": "text", "name": "title", "width": 100, "height": 30, "text": "" } ] },
              { "name": "Panel", "width": 300, "height": 200,
                "transitions": [ { "name": "slide", "items": [ { "target": "box", "property": "xy", "keys": [ { "time": 0, "value": [0, 0] }, { "time": 0.5, "value": [120, 30] } ] } ] } ],
                "children": [ { "kind": "graph", "name": "box", "width": 20, "height": 20 } ] }
            ] }
            """);
    }

    public void Dispose()
    {
        _lua.Dispose();
        _fixture.Dispose();
    }

    private void Register(System.Reflection.Assembly assembly, string ns, string module)
    {
        foreach (var type in assembly.GetExportedTypes().Where(t => t.Namespace == ns && !t.IsNested && !t.IsGenericTypeDefinition && !t.IsInterface
                     && !typeof(Attribute).IsAssignableFrom(t) && !typeof(Exception).IsAssignableFrom(t)))
        {
            _lua.RegisterClass(type, module);
        }
    }

    private object? Lua(string chunk) => _lua.DoString(chunk) is { Length: > 0 } r ? r[0] : null;

    [Fact]
    public void A_script_fills_a_list_and_hears_the_click_on_an_item()
    {
        Lua("""
            local T = Toolkit
            list = T.UiList.New()
            list.DefaultItem = "pkg://L/Item"
            list:SetSize(200, 400)
            T.UiRoot.Instance:AddChild(list)
            list.ItemRenderer = function(i, item) item.Title = "item " .. string.format("%d", i) end
            list.NumItems = 5
            clicked = nil
            list.ClickItem:Add(function(e) clicked = e.Data.Title .. " / " .. string.format("%d", list.SelectedIndex) end)
            """);
        var list = (UiList)Lua("return list")!;
        _fixture.Click(list.GetChildAt(3)!);

        Assert.Equal("item 3 / 3", Lua("return clicked"));
    }

    [Fact]
    public void A_script_plays_a_transition_and_a_tween_with_callbacks()
    {
        Lua("""
            local T = Toolkit
            panel = T.UiPackage.CreateObject("L", "Panel")
            T.UiRoot.Instance:AddChild(panel)
            done = 0
            panel:GetTransition("slide"):Play(function() done = done + 1 end, 2, 0)
            box = panel:GetChild("box")
            tweened = false
            T.UiTween.Fade(box, 0.5, 0.25):SetEase("Linear"):OnComplete(function(t) tweened = t.ValueX end)
            """);
        _fixture.Host.RunFrames(70);

        Assert.Equal(1.0, Convert.ToDouble(Lua("return done")));
        Assert.Equal(0.5, Convert.ToDouble(Lua("return tweened")), 4);
        Assert.Equal(new Vector2(120, 30), ((UiObject)Lua("return box")!).Position);
    }

    [Fact]
    public void A_script_reads_what_was_typed_and_a_recognised_swipe()
    {
        Lua("""
            local T = Toolkit
            field = T.UiTextInput.New()
            field:SetSize(300, 32)
            field:SetPosition(100, 100)
            field.MaxLength = 4
            field.PromptText = "名字"
            T.UiRoot.Instance:AddChild(field)
            submitted = nil
            field.Submit:Add(function(e) submitted = e.DataText end)

            pad = T.UiGraph.New()
            pad:SetSize(400, 200)
            pad:SetPosition(100, 300)
            T.UiRoot.Instance:AddChild(pad)
            swipe = T.UiSwipeGesture.New(pad)
            direction = nil
            swipe.Ended:Add(function() direction = swipe.Direction end)
            """);
        var field = (UiTextInput)Lua("return field")!;
        field.RequestFocus();
        _fixture.Input.Type("中文ab!");
        _fixture.Host.Step();
        _fixture.Input.Press(Engine.KeyCode.Return);
        _fixture.Host.Step();
        _fixture.Input.Release(Engine.KeyCode.Return);
        _fixture.TouchDown(1, new Vector2(450, 400));
        for (var i = 1; i <= 5; i++)
        {
            _fixture.TouchMove(1, new Vector2(450 - 60 * i, 400));
        }

        _fixture.TouchUp(1);

        Assert.Equal("中文ab", Lua("return submitted"));
        Assert.Equal(true, Lua("return direction == Toolkit.UiSwipeDirection.Left"));
    }

    [Fact]
    public void A_script_reads_the_toolkits_tuples_by_their_element_names()
    {
        var results = _lua.DoString("""
            local T = Toolkit
            local root = T.UiRoot.Instance
            local list = T.UiList.New()
            list.DefaultItem = "pkg://L/Item"
            list:SetSize(200, 200)
            root:AddChild(list)
            list:SetVirtual()
            list.NumItems = 100
            list.ScrollPane.PosY = 400
            local range = list.VisibleRange
            list:AddRelation(root, T.UiRelationType.Height)
            local relation = list.Relations[0]
            local text = T.UiRichTextField.New()
            text:SetSize(400, 40)
            root:AddChild(text)
            text.Text = "Read the [url=/agree]agreement[/url]"
            local link = text.Links[0]
            return range.First, range.Last, range.Item1, relation.Target == root, relation.Type, link.Data, link.Box.Width > 0
            """);

        Assert.Equal(new object?[] { 10L, 14L, 10L, true, (long)UiRelationType.Height, "/agree", true }, results);
    }

    [Fact]
    public void A_script_hears_values_it_sets_and_can_set_them_silently()
    {
        var results = _lua.DoString("""
            local slider = Toolkit.UiSlider.New()
            local input = Toolkit.UiTextInput.New()
            heard = {}
            slider.Changed:Add(function(e) heard[#heard + 1] = "slider " .. string.format("%d", e.Data) end)
            input.Changed:Add(function(e) heard[#heard + 1] = "input " .. e.Data end)
            slider.Value = 40
            slider:SetValue(60, false)
            input.Text = "hi"
            input:SetText("quiet", false)
            return table.concat(heard, ", "), slider.Value, input.Text
            """);

        Assert.Equal(new object?[] { "slider 40, input hi", 60L, "quiet" }, results);
    }

    [Fact]
    public void A_script_sets_the_toolkit_configuration()
    {
        Lua("""
            Toolkit.UiConfig.ModalLayerColor = Engine.Color.New(1, 0, 0, 0.5)
            Toolkit.UiConfig.TouchDragSensitivity = 25
            Toolkit.UiConfig.VerticalScrollBar = "pkg://L/none"
            """);
        Assert.Equal(new Engine.Color(1, 0, 0, 0.5f), UiConfig.ModalLayerColor);
        Assert.Equal(25f, UiConfig.TouchDragSensitivity);
        UiConfig.TouchDragSensitivity = 10f;
        UiConfig.ModalLayerColor = new Engine.Color(0, 0, 0, 0.4f);
        UiConfig.VerticalScrollBar = "";
    }
}
