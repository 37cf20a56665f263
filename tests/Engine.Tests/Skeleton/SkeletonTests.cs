using System.Numerics;
using System.Text;
using GameShell.Engine.Drawing;
using GameShell.Engine.Tests.Support;
using Xunit;

namespace GameShell.Engine.Tests.Skeleton;

public sealed class SkeletonTests : IDisposable
{
    // An arm: a shoulder with an upper arm under it turned 90 degrees, a hand 1 unit along the upper arm.
    private const string Arm = """
        {
          "version": 1,
          "atlas": { "width": 100, "height": 50 },
          "bones": [
            { "name": "root", "x": 2 },
            { "name": "upper", "parent": "root", "y": 1, "rotation": 90, "scaleX": 2 },
            { "name": "hand", "parent": "upper", "x": 1 }
          ],
          "attachments": {
            "fist": { "region": [0, 0, 50, 50], "width": 1, "height": 0.5 },
            "palm": { "region": [50, 0, 50, 50], "width": 1, "height": 0.5 }
          },
          "slots": [ { "name": "hand", "bone": "hand", "attachment": "fist", "color": "#FF0000" } ],
          "events": { "tick": { "int": 3, "string": "a" } },
          "animations": {
            "swing": {
              "duration": 1,
              "bones": { "upper": { "rotate": [[0, 0], [0.5, 90, "stepped"], [1, 0]] }, "root": { "translate": [[0, 0, 0, "smooth"], [1, 10, 0]] } },
              "slots": { "hand": { "attachment": [[0, "fist"], [0.6, "palm"]], "color": [[0, "#FF0000"], [1, "#0000FF"]] } },
              "events": [[0, "tick"], [0.4, "tick", { "int": 7 }], [1, "tick"]]
            },
            "still": { "duration": 0.5 }
          }
        }
        """;

    private readonly EngineFixture _engine = new();

    public void Dispose() => _engine.Dispose();

    private static SkeletonData Data(string json = Arm) => SkeletonData.FromJson("arm", Encoding.UTF8.GetBytes(json));

    [Fact]
    public void Bones_take_their_parents_rotation_scale_and_position()
    {
        var armature = new Armature(Data());
        var hand = armature.FindBone("hand")!;

        // The upper arm points up (90 degrees) and doubles its x: the hand sits 2 units above the shoulder.
        Assert.Equal(new Vector2(2, 3), new Vector2(hand.WorldX, hand.WorldY), new Near());
        Assert.Equal(90f, hand.WorldRotation, 3);
        Assert.Equal(new Vector2(2, 4), hand.LocalToWorld(new Vector2(0.5f, 0)), new Near());
    }

    [Fact]
    public void Keys_are_sampled_by_their_curves()
    {
        var data = Data();
        var armature = new Armature(data);
        var swing = data.FindAnimation("swing")!;
        var upper = armature.FindBone("upper")!;
        var root = armature.FindBone("root")!;

        swing.Apply(armature, 0.25f, loop: false);
        Assert.Equal(90f + 45f, upper.Rotation, 3);
        Assert.Equal(2f + 10f * 0.15625f, root.X, 3);

        // From 0.5 on the key is stepped: it holds 90 until the end.
        swing.Apply(armature, 0.9f, loop: false);
        Assert.Equal(180f, upper.Rotation, 3);

        // A loop wraps; a single play holds the last key.
        armature.SetToSetupPose();
        swing.Apply(armature, 1.25f, loop: true);
        Assert.Equal(135f, upper.Rotation, 3);
        armature.SetToSetupPose();
        swing.Apply(armature, 7f, loop: false);
        Assert.Equal(90f, upper.Rotation, 3);
        Assert.Equal("palm", armature.FindSlot("hand")!.Attachment!.Name);
        Assert.Equal(new Color(0, 0, 1), armature.FindSlot("hand")!.Color);
    }

    [Fact]
    public void Attachment_keys_show_their_attachment_and_another_skeletons_armature_shows_its_own_of_that_name()
    {
        var json = Arm.Replace("[[0, \"fist\"], [0.6, \"palm\"]]", "[[0, \"fist\"], [0.6, \"palm\"], [0.8, null]]");
        var data = Data(json);
        var other = Data(json.Replace("\"width\": 1, \"height\": 0.5", "\"width\": 3, \"height\": 2"));
        var swing = data.FindAnimation("swing")!;
        var armature = new Armature(data);
        var otherArmature = new Armature(other);
        foreach (var (time, name) in new (float, string?)[] { (0f, "fist"), (0.59f, "fist"), (0.6f, "palm"), (0.79f, "palm"), (0.8f, null), (5f, null) })
        {
            armature.SetToSetupPose();
            swing.Apply(armature, time, loop: false);
            Assert.Same(name is null ? null : data.FindAttachment(name), armature.FindSlot("hand")!.Attachment);

            otherArmature.SetToSetupPose();
            swing.Apply(otherArmature, time, loop: false);
            Assert.Same(name is null ? null : other.FindAttachment(name), otherArmature.FindSlot("hand")!.Attachment);
        }

        // The setup pose brings the setup attachment back, after a key hid it and after a script chose another.
        armature.SetToSetupPose();
        Assert.Same(data.FindAttachment("fist"), armature.FindSlot("hand")!.Attachment);
        armature.SetAttachment("hand", "palm");
        armature.SetToSetupPose();
        Assert.Same(data.FindAttachment("fist"), armature.FindSlot("hand")!.Attachment);
    }

    [Fact]
    public void Events_fire_as_their_keys_pass_loop_after_loop_and_completions_are_told()
    {
        var state = new AnimationState(new Armature(Data()));
        var heard = new List<string>();
        state.Event = e => heard.Add($"{e.Name}:{e.Int}:{e.String}@{e.Time}");
        state.Complete = a => heard.Add("complete " + a);
        state.SetAnimation("swing", loop: true);
        for (var i = 0; i < 9; i++)
        {
            state.Update(0.25f);
        }

        Assert.Equal(new[]
        {
            "tick:3:a@0", "tick:7:a@0.4", "tick:3:a@1", "complete swing",
            "tick:3:a@0", "tick:7:a@0.4", "tick:3:a@1", "complete swing", "tick:3:a@0",
        }, heard);
    }

    [Fact]
    public void A_queued_animation_follows_when_the_one_before_completes_and_mixes_in()
    {
        var data = Data();
        var state = new AnimationState(new Armature(data)) { DefaultMix = 0.5f };
        var told = new List<string>();
        state.Start = a => told.Add("start " + a);
        state.End = a => told.Add("end " + a);
        state.SetAnimation("still", loop: false);
        state.AddAnimation("swing", loop: false);
        Assert.Equal(1, state.QueuedCount);

        state.Update(0.3f);
        Assert.Equal("still", state.Current!.Name);
        state.Update(0.3f);
        Assert.Equal("swing", state.Current!.Name);
        Assert.Equal(new[] { "start still", "end still", "start swing" }, told);

        // Halfway into the mix the rotation is halfway between "still" (the setup pose) and "swing" at 0.25 s.
        state.Update(0.25f);
        state.Apply();
        Assert.Equal(90f + 45f * 0.5f, state.Armature.FindBone("upper")!.Rotation, 2);
    }

    [Fact]
    public void The_component_plays_from_a_template_and_draws_its_quads_where_the_object_is()
    {
        var text = new TextAsset("arm.skel.json", Encoding.UTF8.GetBytes(Arm));
        const string template = """
            { "name": "Hero", "position": [10, 0, 5], "components": [ { "type": "SkeletonAnimator", "fields": {
                "SkeletonJson": "arm.skel.json", "Animation": "swing", "Loop": true, "Scale": 2 } } ] }
            """;
        var obj = Template.FromJson("hero.prefab", Encoding.UTF8.GetBytes(template), (name, type) => name == text.Name && type == typeof(TextAsset) ? text : null).Instantiate();
        var skeleton = obj.GetComponent<SkeletonAnimator>()!;
        var events = new List<string>();
        skeleton.OnEvent = e => events.Add(e.Name);

        var quads = skeleton.GetDrawQuads();
        var quad = Assert.Single(quads.ToArray());

        // The fist (1 x 0.5) centred on the hand at (2, 3), turned 90 degrees with its bone and
        // doubled along the upper arm's x, at twice the size, placed at the object.
        var centre = (quad.TopLeft + quad.BottomRight) / 2;
        Assert.Equal(new Vector3(14, 6, 5), centre, new Near3());
        Assert.Equal(new Vector4(0, 0, 0.5f, 1), quad.Uv);
        Assert.Equal(Color.Red, quad.Color);

        _engine.Host.FrameDelta = 0.1;
        _engine.Host.RunFrames(12);
        Assert.Equal("swing", skeleton.CurrentAnimation);
        Assert.Contains("tick", events);

        skeleton.FlipX = true;
        var flipped = skeleton.GetDrawQuads()[0];
        Assert.True(((flipped.TopLeft + flipped.BottomRight) / 2).X < 10);

        var error = Assert.Throws<ArgumentException>(() => skeleton.Play("run"));
        Assert.Contains("has no animation 'run' (it has: swing, still)", error.Message);
    }

    [Theory]
    [InlineData("\"parent\": \"root\"", "\"parent\": \"nobody\"", "bones[1]: parent 'nobody' is not a bone listed before it")]
    [InlineData("\"attachment\": \"fist\", \"color\"", "\"attachment\": \"glove\", \"color\"", "slots[0].attachment: no attachment 'glove'")]
    [InlineData("[[0, 0], [0.5, 90, \"stepped\"], [1, 0]]", "[[0.5, 0], [0.2, 90]]", "animations.swing.bones.upper.rotate[1]: key at 0.2 s comes before the key ahead of it")]
    [InlineData("[0.5, 90, \"stepped\"]", "[0.5, 90, \"bouncy\"]", "curve 'bouncy' is not linear, stepped or smooth")]
    [InlineData("\"version\": 1", "\"version\": 2", "version 2 is not the supported version 1")]
    public void Malformed_skeletons_are_refused_saying_where(string from, string to, string message)
    {
        var e = Assert.Throws<InvalidDataException>(() => Data(Arm.Replace(from, to)));
        Assert.Contains(message, e.Message);
        Assert.StartsWith("skeleton 'arm': ", e.Message);
    }

    private sealed class Near : IEqualityComparer<Vector2>
    {
        public bool Equals(Vector2 a, Vector2 b) => Vector2.Distance(a, b) < 1e-4f;

        public int GetHashCode(Vector2 v) => 0;
    }

    private sealed class Near3 : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) < 1e-4f;

        public int GetHashCode(Vector3 v) => 0;
    }
}
