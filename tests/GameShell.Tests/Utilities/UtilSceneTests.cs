using System.Numerics;
using GameShell.Engine;
using GameShell.Tests.Support;
using Xunit;

namespace GameShell.Tests.Utilities;

/// <summary>Scene-tree lookups, component helpers, the scene camera and the transform setters.</summary>
public sealed class UtilSceneTests : IDisposable
{
    private readonly ShellFixture _shell = new();
    private readonly SceneObject _root;
    private readonly SceneObject _child;
    private readonly SceneObject _grandchild;
    private readonly SceneObject _sibling;

    private sealed class Marker : Component
    {
    }

    public UtilSceneTests()
    {
        _root = new SceneObject("root");
        _child = new SceneObject("child");
        _child.Transform.SetParent(_root.Transform);
        _grandchild = new SceneObject("leaf");
        _grandchild.Transform.SetParent(_child.Transform);
        _grandchild.AddComponent<Marker>();
        _sibling = new SceneObject("sibling");
        _sibling.Transform.SetParent(_root.Transform);
    }

    [Fact]
    public void ChildAndPeerFollowPaths()
    {
        Assert.Same(_grandchild, GameShell.Utilities.Util.Child(_root, "child/leaf"));
        Assert.Same(_grandchild, GameShell.Utilities.Util.Child(_root.Transform, "child/leaf"));
        Assert.Null(GameShell.Utilities.Util.Child(_root, "child/none"));
        Assert.Null(GameShell.Utilities.Util.Child((SceneObject?)null, "child"));

        Assert.Same(_sibling, GameShell.Utilities.Util.Peer(_child, "sibling"));
        Assert.Same(_grandchild, GameShell.Utilities.Util.Peer(_sibling.Transform, "child/leaf"));
        Assert.Null(GameShell.Utilities.Util.Peer(_root, "child"));
    }

    [Fact]
    public void GetFindsTheComponentAtThePath()
    {
        Assert.NotNull(GameShell.Utilities.Util.Get<Marker>(_root, "child/leaf"));
        Assert.NotNull(GameShell.Utilities.Util.Get<Marker>(_root.Transform, "child/leaf"));
        Assert.Null(GameShell.Utilities.Util.Get<Marker>(_root, "child"));
        Assert.Null(GameShell.Utilities.Util.Get<Marker>(_root, "none"));
        Assert.Null(GameShell.Utilities.Util.Get<Marker>((SceneObject?)null, "child"));
    }

    [Fact]
    public void GetFromAComponentTreatsAMissingChildAsAnError()
    {
        var holder = _child.AddComponent<Marker>();
        Assert.NotNull(GameShell.Utilities.Util.Get<Marker>(holder, "leaf"));
        var e = Assert.Throws<ArgumentException>(() => GameShell.Utilities.Util.Get<Marker>(holder, "none"));
        Assert.Contains("none", e.Message);
    }

    [Fact]
    public void ClearChildDestroysEveryChildAtTheEndOfTheFrame()
    {
        GameShell.Utilities.Util.ClearChild(_root.Transform);
        GameShell.Utilities.Util.ClearChild(null);
        Assert.Equal(2, _root.Transform.ChildCount);

        _shell.Host.RunFrames(1);

        Assert.Equal(0, _root.Transform.ChildCount);
        Assert.True(_child.IsDestroyed && _sibling.IsDestroyed && _grandchild.IsDestroyed);
    }

    [Fact]
    public void AddReplacesEveryComponentOfThatClass()
    {
        var first = _root.AddComponent<Marker>();
        var second = _root.AddComponent<Marker>();

        var added = GameShell.Utilities.Util.Add<Marker>(_root.Transform);
        _shell.Host.RunFrames(1);

        Assert.True(first.IsDestroyed && second.IsDestroyed);
        Assert.Same(added, Assert.Single(_root.GetComponents<Marker>()));
        Assert.Null(GameShell.Utilities.Util.Add<Marker>((SceneObject?)null));
    }

    [Fact]
    public void IsNullCoversDestroyedEngineObjects()
    {
        Assert.True(GameShell.Utilities.Util.IsNull(null));
        Assert.False(GameShell.Utilities.Util.IsNull(new object()));
        Assert.False(GameShell.Utilities.Util.IsNull(_child));

        EngineObject.Destroy(_child);
        _shell.Host.RunFrames(1);

        Assert.True(GameShell.Utilities.Util.IsNull(_child));
    }

    [Fact]
    public void CameraSizeWorksOnTheSceneCameraAndFindsANewOneAfterTheFirstIsGone()
    {
        Assert.Throws<InvalidOperationException>(() => GameShell.Utilities.Util.CameraSize);

        var holder = new SceneObject(GameShell.Utilities.Util.SceneCameraName);
        var camera = holder.AddComponent<Camera>();
        GameShell.Utilities.Util.CameraSize = 7.5f;
        Assert.Equal(7.5f, camera.OrthographicSize);

        EngineObject.Destroy(holder);
        _shell.Host.RunFrames(1);
        var replacement = new SceneObject(GameShell.Utilities.Util.SceneCameraName).AddComponent<Camera>();
        replacement.OrthographicSize = 3f;

        Assert.Equal(3f, GameShell.Utilities.Util.CameraSize);
    }

    [Fact]
    public void TransformSettersInBothForms()
    {
        var t = _child.Transform;
        _root.Transform.Position = new Vector3(10, 0, 0);

        GameShell.Utilities.Util.SetPositionEx(t, 1, 2, 3);
        Assert.Equal(new Vector3(1, 2, 3), t.Position);
        GameShell.Utilities.Util.SetLocalPositionEx(t, new Vector3(1, 0, 0));
        Assert.Equal(new Vector3(11, 0, 0), t.Position);

        GameShell.Utilities.Util.SetLocalEulerAnglesEx(t, 0, 90, 0);
        Assert.Equal(90f, t.LocalEulerAngles.Y, 3);
        GameShell.Utilities.Util.SetEulerAnglesEx(t, new Vector3(0, 45, 0));
        Assert.Equal(45f, t.EulerAngles.Y, 3);

        var q = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2);
        GameShell.Utilities.Util.SetRotationEx(t, q.X, q.Y, q.Z, q.W);
        Assert.Equal(90f, t.EulerAngles.Y, 3);
        GameShell.Utilities.Util.SetLocalRotationEx(t, Quaternion.Identity);
        Assert.Equal(Quaternion.Identity, t.LocalRotation);
    }

    [Theory]
    [InlineData(0.5f, 5f)]
    [InlineData(0f, 0f)]
    [InlineData(-1f, 0f)]
    [InlineData(1f, 10f)]
    [InlineData(3f, 10f)]
    public void PositionLerpClampsItsFraction(float d, float expectedX)
    {
        var t = _root.Transform;
        t.Position = Vector3.Zero;

        GameShell.Utilities.Util.SetPositionLerpEx(t, 10, 0, 0, d);

        Assert.Equal(expectedX, t.Position.X, 4);
    }

    public void Dispose() => _shell.Dispose();
}
