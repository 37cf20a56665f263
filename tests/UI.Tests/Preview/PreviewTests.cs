using System.Diagnostics;
using GameShell.Tools.UiPreview;
using GameShell.UI.Tests.Support;
using Xunit;

namespace GameShell.UI.Tests.Preview;

public sealed class PreviewTests : IDisposable
{
    private readonly UiFixture _fixture = new();

    public void Dispose() => _fixture.Dispose();

    [Theory]
    [InlineData(new[] { "pkg" }, "pkg", null, false, null)]
    [InlineData(new[] { "pkg", "Main" }, "pkg", "Main", false, null)]
    [InlineData(new[] { "pkg", "--demo", "list" }, "pkg", null, true, "list")]
    [InlineData(new[] { "--demo", "pkg" }, "pkg", null, true, null)]
    public void Arguments_are_read(string[] args, string folder, string? component, bool demo, string? page)
    {
        var parsed = PreviewArguments.Parse(args, out var error, out var help);
        Assert.Null(error);
        Assert.False(help);
        Assert.Equal(new PreviewArguments(folder, component, demo, page, null, 30), parsed);
    }

    [Theory]
    [InlineData(new string[0], "no package folder given")]
    [InlineData(new[] { "pkg", "--bogus" }, "Unrecognized command or argument '--bogus'.")]
    [InlineData(new[] { "pkg", "--frames", "zero" }, "--frames needs a whole number from 1 to 2147483647, not \"zero\"")]
    [InlineData(new[] { "pkg", "Main", "Other" }, "Unrecognized command or argument 'Other'.")]
    public void Bad_arguments_are_named(string[] args, string expected)
    {
        Assert.Null(PreviewArguments.Parse(args, out var error, out _));
        Assert.Equal(expected, error);
    }

    [Theory]
    [InlineData("--help", 0, "Description:")]
    [InlineData("--nope", 2, "UiPreview: Unrecognized command or argument '--nope'.")]
    public void The_tool_answers_help_and_bad_arguments_as_the_dotnet_tools_do(string arg, int code, string output)
    {
        var dll = Path.Combine(AppContext.BaseDirectory, "UiPreview.dll");
        using var p = Process.Start(new ProcessStartInfo("dotnet", [dll, arg]) { RedirectStandardOutput = true, RedirectStandardError = true })!;
        var all = p.StandardOutput.ReadToEnd() + p.StandardError.ReadToEnd();
        Assert.True(p.WaitForExit(30_000));
        Assert.Equal(code, p.ExitCode);
        Assert.StartsWith(output, all);
    }

    [Fact]
    public void The_session_shows_the_component_and_shows_the_edited_one_after_a_reload()
    {
        var folder = Path.Combine(_fixture.Root, "Shop");
        Directory.CreateDirectory(folder);
        var desc = Path.Combine(folder, "Shop_desc.bytes");
        File.WriteAllText(desc, """{ "components": [ { "name": "Main", "width": 300, "height": 200, "children": [ { "kind": "text", "name": "t", "text": "v1" } ] } ] }""");
        var session = new PreviewSession(folder, null);
        session.Reload();
        Assert.Equal("Main", session.Shown?.Name);
        Assert.Same(UiRoot.Instance, session.Shown!.Parent);
        Assert.Equal(new System.Numerics.Vector2(490, 260), session.Shown.Position);

        File.WriteAllText(desc, """{ "components": [ { "name": "Main", "width": 300, "height": 200, "children": [ { "kind": "text", "name": "t", "text": "v2" } ] } ] }""");
        session.Reload();
        Assert.Equal("v2", ((UiTextField)session.Shown!.AsComponent!.GetChild("t")!).Text);
        Assert.Single(UiRoot.Instance.Children);

        // A broken save shows the error and the next good one the component again.
        File.WriteAllText(desc, """{ "components": [ { "name": "Main", "children": [ { "kind": "nope" } ] } ] }""");
        session.Reload();
        Assert.Null(session.Shown);
        Assert.Contains("unknown kind 'nope'", session.Error);
        Assert.Contains(UiRoot.Instance.Children, c => c is UiTextField t && t.Text.Contains("unknown kind"));

        File.WriteAllText(desc, """{ "components": [ { "name": "Main", "width": 10, "height": 10 } ] }""");
        session.Reload();
        Assert.Null(session.Error);
        Assert.Single(UiRoot.Instance.Children);
    }

    [Fact]
    public void The_watcher_reloads_when_a_file_of_the_folder_changes()
    {
        var folder = Path.Combine(_fixture.Root, "Bag");
        Directory.CreateDirectory(folder);
        var desc = Path.Combine(folder, "Bag_desc.bytes");
        File.WriteAllText(desc, """{ "components": [ { "name": "Main", "width": 100, "height": 100 } ] }""");
        var session = new PreviewSession(folder, "Main");
        session.Reload();
        var keeper = new Engine.SceneObject("preview");
        keeper.AddComponent<PreviewWatcher>().Session = session;
        _fixture.Host.Step();

        File.WriteAllText(desc, """{ "components": [ { "name": "Main", "width": 150, "height": 100 } ] }""");
        Assert.True(_fixture.Host.RunUntilReal(() => session.Loads >= 2 && session.Shown?.Width == 150, TimeSpan.FromSeconds(10)));
    }
}
