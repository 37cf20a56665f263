/*
 * Checks how ApiChanges parses a text listing of a script API and reports the difference between
 * two of them. In a listing an unindented line opens a table, the indented lines below it are its
 * members, and lines starting with # are comments. Parse builds the tables, NameOf reduces a
 * header to the name that pairs a table with its counterpart, and Lines prints what was gained or
 * lost.
 */
using Xunit;

namespace GameShell.Tools.GameShellTool.Tests;

public sealed class ApiChangesTests
{
    private const string Before = """
        # What a game's scripts can reach.

        Engine.Camera (class : Engine.Component)
          obj.fieldOfView : number  get set
          obj:Render()

        Util (static class)
          .GetInt(key: string, fallback?: integer) -> integer
          .Old()

        Gone (class)
          New() -> Gone
          .Count : integer  get

        module jit.v  [luajit only]
          .on(outfile?: string)

        callback Update(deltaTime: number)
        """;

    /// <summary>
    /// Against Before, this listing changes the base of Camera, a parameter list in Util and the
    /// callback's arguments, swaps Old for SetInt, drops Gone and adds Fresh. The jit.v module is
    /// the same in both and must produce no line.
    /// </summary>
    private const string After = """
        # What a game's scripts can reach.

        Engine.Camera (class : Engine.Behaviour)
          obj.fieldOfView : number  get set
          obj:Render()

        Util (static class)
          .GetInt(key: string, fallback?: integer, scope?: string) -> integer
          .SetInt(key: string, value: integer)

        module jit.v  [luajit only]
          .on(outfile?: string)

        callback Update(deltaTime: number, unscaledDeltaTime: number)

        Fresh (class)
          New() -> Fresh
        """;

    [Fact]
    public void Each_member_gained_or_lost_is_a_line_a_changed_one_is_both_and_a_whole_table_is_one_line()
    {
        // Tables follow the order of the new listing, with lost tables at the end, and inside a
        // table the lost members come before the gained ones. Camera's members are equal, so only
        // its header shows up as a pair.
        Assert.Equal(
        [
            "- Engine.Camera (class : Engine.Component)",
            "+ Engine.Camera (class : Engine.Behaviour)",
            "- Util  .GetInt(key: string, fallback?: integer) -> integer",
            "- Util  .Old()",
            "+ Util  .GetInt(key: string, fallback?: integer, scope?: string) -> integer",
            "+ Util  .SetInt(key: string, value: integer)",
            "- callback Update(deltaTime: number)",
            "+ callback Update(deltaTime: number, unscaledDeltaTime: number)",
            "+ Fresh (class)  (1 member)",
            "- Gone (class)  (2 members)",
        ], ApiChanges.Lines(Before, After));
    }

    [Fact]
    public void The_same_listing_has_no_change_and_the_repositorys_listing_reads()
    {
        Assert.Empty(ApiChanges.Lines(After, After));
        var listing = File.ReadAllText(Path.Combine(Repository.Root, "docs", "lua-api", "api.txt"));
        Assert.Empty(ApiChanges.Lines(listing, listing));
        var (tables, members) = ApiChanges.Size(listing);
        // Lower bounds are used instead of exact counts, so the test holds as the API grows.
        Assert.True(tables > 100 && members > tables, $"{tables} tables, {members} members");
        Assert.Contains(ApiChanges.Parse(listing), t => t.Name == "Engine.SceneObject" && t.Members.Contains("obj:SetActive(value: boolean)"));
    }

    /// <summary>
    /// The words "module" and "callback" stay part of the name. Dropping the arguments lets a
    /// callback whose parameters changed still match its earlier self, so it is reported as one
    /// lost and one gained line.
    /// </summary>
    [Theory]
    [InlineData("Engine.Camera (class : Engine.Component)", "Engine.Camera")]
    [InlineData("module jit.v  [luajit only]", "module jit.v")]
    [InlineData("callback Network.OnSocket(code: integer, data: GameShell.ByteBuffer|System.Array)", "callback Network.OnSocket")]
    [InlineData("callback Main()", "callback Main")]
    [InlineData("module cjson", "module cjson")]
    public void A_table_is_named_by_its_header_without_its_kind_machines_or_arguments(string header, string name)
    {
        Assert.Equal(name, ApiChanges.NameOf(header));
    }

    [Fact]
    public void A_member_before_any_table_and_a_table_named_twice_are_refused()
    {
        Assert.Contains("line 2", Assert.Throws<InvalidDataException>(() => ApiChanges.Parse("# x\n  .Orphan()\n")).Message);
        // The two headers differ but both reduce to "Util", and one name must not stand for two
        // tables.
        Assert.Contains("Util twice", Assert.Throws<InvalidDataException>(() => ApiChanges.Lines("Util (class)\nUtil (static class)\n", "")).Message);
    }
}
