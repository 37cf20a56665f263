using GameShell.Core;
using GameShell.Engine;
using GameShell.Tests.Support;
using Xunit;

namespace GameShell.Tests.Core;

/// <summary>Component singletons under the root scene object.</summary>
public sealed class CompSingletonTests : IDisposable
{
    private readonly ShellFixture _shell = new();

    public CompSingletonTests()
    {
        Counter.Clear();
        Broken.Clear();
    }

    public sealed class Counter : CompSingleton<Counter>
    {
        public int Inits;

        protected override void Init() => Inits++;
    }

    public sealed class Broken : CompSingleton<Broken>
    {
        protected override void Init() => throw new InvalidOperationException("init failed");
    }

    [Fact]
    public void InstanceMakesANamedObjectUnderAKeptRootObjectWhenThereIsNone()
    {
        var counter = Counter.Instance!;

        Assert.Equal("Counter", counter.SceneObject.Name);
        var root = counter.Transform.Parent!.SceneObject;
        Assert.Equal(CompSingleton<Counter>.CompSingletonRootName, root.Name);
        Assert.NotSame(Scenes.ActiveScene, root.Scene);
        Assert.Equal(1, counter.Inits);
        Assert.Same(counter, Counter.Instance);
    }

    [Fact]
    public void AnExistingRootObjectIsUsedAndTheLocalPlacementKept()
    {
        var root = _shell.MakeGameManager();
        root.Transform.Position = new System.Numerics.Vector3(5, 0, 0);

        var counter = Counter.Instance!;

        Assert.Same(root.Transform, counter.Transform.Parent);
        Assert.Equal(System.Numerics.Vector3.Zero, counter.Transform.LocalPosition);
        Assert.Same(Scenes.ActiveScene, root.Scene);
    }

    [Fact]
    public void ADestroyedInstanceIsMadeAgain()
    {
        var first = Counter.Instance!;
        EngineObject.Destroy(first.SceneObject);
        _shell.Host.RunFrames(1);

        var second = Counter.Instance!;

        Assert.NotSame(first, second);
        Assert.False(second.IsDestroyed);
    }

    [Fact]
    public void ClearDestroysTheObjectAtOnce()
    {
        var counter = Counter.Instance!;
        var obj = counter.SceneObject;

        Counter.Clear();

        Assert.True(obj.IsDestroyed);
        Assert.Null(SceneObject.Find("Counter"));
    }

    [Fact]
    public void AFailedCreationIsLoggedGivesNothingAndLeavesNoHalfMadeObject()
    {
        Assert.Null(Broken.Instance);

        Assert.Equal("没有正确创建Broken的实例", _shell.Log.UnstampedErrors[0]);
        Assert.Contains("init failed", _shell.Log.Errors[1]);
        Assert.Null(SceneObject.Find("Broken"));
    }

    public void Dispose() => _shell.Dispose();
}
