/*
 * Tests building object trees from JSON templates and scenes. Parse turns text into a Template,
 * Instantiate builds the objects, and the tests then inspect the tree, the fields of ProbeMover
 * and ProbeSensor, and the hook calls noted in ProbeJournal. Errors come in two kinds: a malformed
 * template throws while it is parsed, whereas an unknown component type or a bad field value is
 * logged and the rest is still built. Component name lookup through ComponentTypes is covered too.
 * The journal and the type registry are static, so tests must clear or restore them.
 */
using System.Numerics;
using System.Text;
using GameShell.Engine.Tests.Support;
using Xunit;

namespace GameShell.Engine.Tests.Content;

public sealed class TemplateTests : IDisposable
{
    private readonly EngineFixture _fixture = new();

    /// <summary>
    /// xUnit creates a new instance for each test, so this clears entries left in the static
    /// journal by an earlier one.
    /// </summary>
    public TemplateTests() => ProbeJournal.Entries.Clear();

    public void Dispose() => _fixture.Dispose();

    private static Template Parse(string json, string name = "Unit") => Template.FromJson(name, Encoding.UTF8.GetBytes(json));

    /// <summary>
    /// Several values test a rule of their own. "count" and "chase" differ in case from the member
    /// and enum names they must match. Big is 2 to the power 53 plus 1, which a double cannot hold,
    /// so reading it through one would change it. Offset leaves out y, which must become 0. The
    /// Head object is inactive and its sensor disabled, which affects the hooks that run.
    /// </summary>
    private const string Unit = """
        { "name": "Unit", "tag": "Player", "layer": 3, "position": [1, 2, 3], "rotation": [0, 90, 0], "scale": [2, 2, 2],
          "components": [
            { "type": "ProbeMover", "fields": {
                "Speed": 4.5, "count": 7, "Big": 9007199254740993, "Label": "scout", "Flag": true, "Mode": "chase",
                "Offset": {"x": 1, "z": -1}, "Size": [3, 4], "Turn": [0, 0, 0, 1], "Tint": "#336699",
                "Steps": [1, 2, 3], "Names": ["a", "b"], "Level": 5,
                "Target": {"ref": "Body/Head"}, "Buddy": {"ref": "Body"}, "Sensor": {"ref": "Body"},
                "Waypoints": [{"ref": ""}, {"ref": "Body"}, {"ref": "Body/Head"}] } } ],
          "children": [
            { "name": "Body", "components": [ { "type": "ProbeSensor", "fields": { "Range": 12 } } ],
              "children": [ { "name": "Head", "position": [0, 1.5, 0], "active": false,
                              "components": [ { "type": "ProbeSensor", "enabled": false } ] } ] } ] }
        """;

    [Fact]
    public void TheTreeIsBuiltWithNamesTagsFlagsAndPlacements()
    {
        var root = Parse(Unit).Instantiate();

        // Instantiating without a parent adds "(Clone)" to the root's name; the children keep
        // theirs, as the path Body/Head shows.
        Assert.Equal(("Unit(Clone)", "Player", 3), (root.Name, root.Tag, root.Layer));
        Assert.Equal(new Vector3(1, 2, 3), root.Transform.LocalPosition);
        Assert.Equal(90f, root.Transform.LocalEulerAngles.Y, 3);
        Assert.Equal(new Vector3(2, 2, 2), root.Transform.LocalScale);
        var head = root.Transform.Find("Body/Head")!;
        Assert.False(head.SceneObject.ActiveSelf);
        Assert.Equal(new Vector3(0, 1.5f, 0), head.LocalPosition);
        Assert.False(head.SceneObject.GetComponent<ProbeSensor>()!.Enabled);
        Assert.Same(Scenes.ActiveScene, root.Scene);
    }

    [Fact]
    public void FieldsAndPropertiesTakeTheirValues()
    {
        var root = Parse(Unit).Instantiate();
        var m = root.GetComponent<ProbeMover>()!;
        var body = root.Transform.Find("Body")!;

        Assert.Equal((4.5f, 7, 9007199254740993L, "scout", true, ProbeMode.Chase), (m.Speed, m.Count, m.Big, m.Label, m.Flag, m.Mode));
        Assert.Equal((new Vector3(1, 0, -1), new Vector2(3, 4), Quaternion.Identity), (m.Offset, m.Size, m.Turn));
        Assert.Equal(Color.FromBytes(0x33, 0x66, 0x99), m.Tint);
        Assert.Equal([1, 2, 3], m.Steps);
        Assert.Equal(["a", "b"], m.Names);
        Assert.Equal(5, m.Level);
        // Refs must give the objects of this very copy, so identity is checked and not just the
        // name.
        Assert.Same(body.Find("Head"), m.Target);
        Assert.Same(body.SceneObject, m.Buddy);
        Assert.Same(body.SceneObject.GetComponent<ProbeSensor>(), m.Sensor);
        // An empty ref stands for the root, which here is also the object that holds the mover.
        // List order follows the JSON.
        Assert.Equal([root.Transform, body, body.Find("Head")!], m.Waypoints);
    }

    [Fact]
    public void CreationHooksRunAfterEveryFieldOfTheTreeIsSet()
    {
        var m = Parse(Unit).Instantiate().GetComponent<ProbeMover>()!;

        // The sensor sits on a child, built after the mover's object, yet the mover's hook saw its range.
        Assert.Equal((4.5f, "Head", 12f), (m.SeenSpeed, m.SeenTargetName, m.SeenSensorRange));
        // Each object gets its create and enable calls before its child does. Head's sensor is
        // created although its object is inactive, but has no enable entry.
        Assert.Equal(
            ["create Unit(Clone) mover", "enable Unit(Clone) mover", "create Body sensor", "enable Body sensor", "create Head sensor"],
            ProbeJournal.Entries);
    }

    [Fact]
    public void CopiesAreIndependentAndPlacedAsAsked()
    {
        var template = Parse(Unit);
        var parent = new SceneObject("Parent");
        parent.Transform.Position = new Vector3(10, 0, 0);

        var a = template.Instantiate(parent.Transform);
        var b = template.Instantiate(new Vector3(5, 6, 7), MathUtil.FromEulerDegrees(0, 0, 45));

        // Placed under a parent, the copy keeps the plain template name without "(Clone)".
        Assert.Equal("Unit", a.Name);
        Assert.Same(parent.Transform, a.Transform.Parent);
        // The template's position is local to the parent: 10 + 1 gives 11 on x, while y and z stay
        // 2 and 3.
        Assert.Equal(new Vector3(11, 2, 3), a.Transform.Position);
        // A position and rotation passed in the call replace those of the template instead of
        // adding to them.
        Assert.Equal(new Vector3(5, 6, 7), b.Transform.Position);
        Assert.Equal(45f, b.Transform.EulerAngles.Z, 3);
        // Each copy resolves its refs within its own tree; a shared target would tie the two
        // copies together.
        Assert.NotSame(a.GetComponent<ProbeMover>()!.Target, b.GetComponent<ProbeMover>()!.Target);
        Assert.Same(b.Transform.Find("Body/Head"), b.GetComponent<ProbeMover>()!.Target);
    }

    [Fact]
    public void AnUnknownComponentTypeIsReportedAndTheRestStillBuilds()
    {
        // The capture has to exist before the template is built, because it only sees messages
        // logged while it is subscribed.
        using var log = new LogCapture();

        var root = Parse("""
            { "name": "Crate", "components": [ { "type": "NoSuchThing" }, { "type": "ProbeMover", "fields": { "Speed": 1 } } ],
              "children": [ { "name": "Lid", "components": [ { "type": "ProbeSensor" } ] } ] }
            """, "Crate").Instantiate();

        var error = Assert.Single(log.Errors);
        Assert.Contains("Template 'Crate'", error);
        Assert.Contains("object 'Crate'", error);
        Assert.Contains("'NoSuchThing'", error);
        // The component after the unknown one is still added and filled, and so is the child
        // object.
        Assert.Equal(1f, root.GetComponent<ProbeMover>()!.Speed);
        Assert.NotNull(root.Transform.Find("Lid")!.SceneObject.GetComponent<ProbeSensor>());
    }

    /// <summary>
    /// Each row puts one bad value into an otherwise good component. 3000000000 is above the Int32
    /// limit of 2147483647. Computed has no setter and so gets the same message as a missing
    /// member, while the readonly field Fixed has its own. The Clip row fails because this template
    /// comes straight from text, with no bundle in which to look up the sound.
    /// </summary>
    [Theory]
    [InlineData("Speed", "\"fast\"", "expected a number")]
    [InlineData("Count", "1.5", "whole number")]
    [InlineData("Count", "3000000000", "out of range for Int32")]
    [InlineData("Mode", "\"Fly\"", "'Fly' is not a value of ProbeMode")]
    [InlineData("Flag", "1", "expected true or false")]
    [InlineData("Offset", "[1, 2]", "expected 3 numbers")]
    [InlineData("Tint", "\"#12345\"", "expected a colour")]
    [InlineData("Steps", "[1, \"x\"]", "Steps[1]")]
    [InlineData("Missing", "1", "has no public field or settable property")]
    [InlineData("Fixed", "4", "read-only")]
    [InlineData("Computed", "4", "has no public field or settable property")]
    [InlineData("Target", "{\"ref\": \"Nowhere\"}", "no object 'Nowhere'")]
    [InlineData("Target", "\"Body\"", "expected {\"ref\": \"path\"}")]
    [InlineData("Sensor", "{\"ref\": \"\"}", "has no ProbeSensor component")]
    [InlineData("Sensor", "{\"ref\": \"Body\", \"component\": \"ProbeMover\"}", "a ProbeMover does not fit a field of ProbeSensor")]
    [InlineData("Clip", "\"hit.wav\"", "not loaded from a bundle")]
    public void ABadFieldIsReportedWithTemplateObjectAndFieldAndTheOtherFieldsAreSet(string field, string value, string reason)
    {
        using var log = new LogCapture();

        // With two dollar signs only double braces are filled in, so the single braces stay JSON.
        // Label stands before the bad field and Level after it; both must be set, which shows that
        // one failure does not stop the remaining fields.
        var root = Parse($$"""
            { "name": "Unit", "children": [ { "name": "Body", "children": [ { "name": "Eye",
                "components": [ { "type": "ProbeMover", "fields": { "Label": "before", "{{field}}": {{value}}, "Level": 2 } } ] } ] } ] }
            """).Instantiate();

        var error = Assert.Single(log.Errors);
        Assert.Contains("Template 'Unit'", error);
        // The error gives the full path from the root, so that equal names deeper in a tree can be
        // told apart.
        Assert.Contains("object 'Unit/Body/Eye'", error);
        Assert.Contains("component 'ProbeMover'", error);
        Assert.Contains($"field '{field}'", error);
        // The full error is passed as the failure message, so a failing row shows what was logged.
        Assert.True(error.Contains(reason), error);
        var mover = root.Transform.Find("Body/Eye")!.SceneObject.GetComponent<ProbeMover>()!;
        Assert.Equal(("before", 2), (mover.Label, mover.Level));
    }

    [Fact]
    public void ARegisteredNameWinsOverTheLoadedTypes()
    {
        // Registrations are static and outlast the test. Without the finally block, later tests
        // that ask for ProbeMover would get a ProbeSensor.
        ComponentTypes.Register("ProbeMover", typeof(ProbeSensor));
        ComponentTypes.Register("Game.Brain", typeof(ProbeMover));
        try
        {
            var root = Parse("""{ "components": [ { "type": "ProbeMover" }, { "type": "Game.Brain" } ] }""").Instantiate();

            // The registered sensor replaces the loaded class of the same name. The object has no
            // "name" key, which is accepted.
            Assert.Equal([typeof(ProbeSensor), typeof(ProbeMover)], root.Components.Select(c => c.GetType()));
        }
        finally
        {
            ComponentTypes.Unregister("ProbeMover");
            ComponentTypes.Unregister("Game.Brain");
        }

        // With the registration gone, the name leads to the loaded class again.
        Assert.Equal(typeof(ProbeMover), ComponentTypes.Resolve("ProbeMover"));
    }

    /// <summary>
    /// Names that give no usable component resolve to null instead of throwing; among them are the
    /// base class Component, the static class ProbeJournal and the empty string.
    /// </summary>
    [Theory]
    [InlineData("GameShell.Engine.Tests.Content.ProbeMover", typeof(ProbeMover))]
    [InlineData("ProbeSensor", typeof(ProbeSensor))]
    [InlineData("MeshHolder", typeof(MeshHolder))]
    [InlineData("GameShell.Engine.Camera", typeof(Camera))]
    [InlineData("Component", null)]
    [InlineData("Transform", null)]
    [InlineData("ProbeJournal", null)]
    [InlineData("", null)]
    public void ComponentTypesResolveByFullOrShortNameToConcreteComponents(string name, Type? expected)
    {
        Assert.Equal(expected, ComponentTypes.Resolve(name));
    }

    [Fact]
    public void AnAmbiguousShortNameIsAnErrorThatNamesTheCandidates()
    {
        // Both Left and Right hold a ProbeTwin, so the short name is refused rather than settled
        // by search order. The full name still resolves.
        Assert.False(ComponentTypes.TryResolve("ProbeTwin", out var type, out var error));
        Assert.Null(type);
        Assert.Contains("ambiguous", error);
        Assert.Contains("Left.ProbeTwin", error);
        Assert.Contains("Right.ProbeTwin", error);
        Assert.Equal(typeof(Left.ProbeTwin), ComponentTypes.Resolve("GameShell.Engine.Tests.Content.Left.ProbeTwin"));
    }

    /// <summary>
    /// The misspelt key "postion" is the point of its row: an unknown key must be refused, so
    /// correcting the spelling would break the test. Paths in the messages run from the root, as in
    /// A/B.
    /// </summary>
    [Theory]
    [InlineData("""{ "name": "A", "postion": [1, 2, 3] }""", "object 'A': unknown key \"postion\"")]
    [InlineData("""{ "name": "A", "children": [ { "name": "B", "scale": "big" } ] }""", "object 'A/B': scale")]
    [InlineData("""{ "name": "A", "components": [ { "fields": {} } ] }""", "no \"type\"")]
    [InlineData("""{ "name": "A", "components": { "type": "X" } }""", "components: expected a list")]
    [InlineData("""[1, 2]""", "the root object is not a JSON object")]
    [InlineData("""{ "name": """, "not valid JSON")]
    public void AMalformedTemplateFailsToLoadWithTheReason(string json, string reason)
    {
        var e = Assert.Throws<InvalidDataException>(() => Parse(json, "Broken"));
        Assert.Contains("template 'Broken'", e.Message);
        Assert.True(e.Message.Contains(reason), e.Message);
    }

    [Fact]
    public void ScenesBuildTheirRootsWithPathsFromTheRootNames()
    {
        // In a scene a ref starts with the name of a root, so Guard can reach into the separate
        // tree of Door.
        var scene = SceneTemplate.FromJson("Hall", """
            { "roots": [ { "name": "Door", "children": [ { "name": "Knob" } ] },
                         { "name": "Guard", "components": [ { "type": "ProbeMover", "fields": { "Target": {"ref": "Door/Knob"}, "Buddy": {"ref": "Door"} } } ] } ] }
            """u8);

        var roots = scene.Instantiate();

        // Roots come back in the order of the JSON and keep their plain names, without "(Clone)".
        Assert.Equal(["Door", "Guard"], roots.Select(r => r.Name));
        var mover = roots[1].GetComponent<ProbeMover>()!;
        Assert.Same(roots[0].Transform.Find("Knob"), mover.Target);
        Assert.Same(roots[0], mover.Buddy);
        Assert.Equal(["Door", "Guard"], scene.RootNames);
    }
}
