using GameShell.Engine.Tests.Support;
using Xunit;

namespace GameShell.Engine.Tests.Core;

public sealed class SceneTests : IDisposable
{
    private readonly EngineFixture _engine = new();

    public void Dispose() => _engine.Dispose();

    private sealed class Marker : Component
    {
    }

    [Fact]
    public void Single_load_replaces_scenes_but_keeps_objects_kept_across_loads()
    {
        var loaded = new List<(string, int, LoadSceneMode)>();
        Scenes.SceneLoaded += (scene, mode) => loaded.Add((scene.Name, scene.BuildIndex, mode));
        Scenes.RegisterBuiltIn("Start", 0, _ => new SceneObject("GameManager").Tag = "Root");
        Scenes.RegisterBuiltIn("Battle", 1, _ => new SceneObject("Arena"));
        Scenes.Load("Start");
        Assert.Null(SceneObject.Find("GameManager")); // takes effect at the start of the next frame
        _engine.Host.Step();
        var root = SceneObject.Find("GameManager")!;
        SceneObject.KeepAcrossSceneLoads(root);
        var loose = new SceneObject("Loose");

        var op = Scenes.LoadAsync("Battle");
        Assert.False(op.IsDone);
        _engine.Host.Step();
        Assert.True(op.IsDone);

        Assert.Same(root, SceneObject.Find("GameManager"));
        Assert.Same(root, SceneObject.FindWithTag("Root"));
        Assert.NotNull(SceneObject.Find("Arena"));
        Assert.True(loose.IsDestroyed);
        Assert.Equal("Battle", Scenes.ActiveScene.Name);
        Assert.Equal(new[] { ("Start", 0, LoadSceneMode.Single), ("Battle", 1, LoadSceneMode.Single) }, loaded);
    }

    [Fact]
    public void Additive_load_and_async_unload()
    {
        Scenes.RegisterBuiltIn("Base", 0, _ => new SceneObject("Ground"));
        Scenes.RegisterBuiltIn("Extra", 2, _ => new SceneObject("Tree").AddComponent<Marker>());
        Scenes.Load("Base");
        Scenes.Load("Extra", LoadSceneMode.Additive);
        _engine.Host.Step();
        Assert.NotNull(SceneObject.Find("Ground"));
        var tree = SceneObject.Find("Tree")!;
        Assert.Equal("Extra", tree.Scene.Name);
        Assert.NotNull(SceneObject.FindComponent<Marker>());

        var unload = Scenes.UnloadAsync("Extra");
        _engine.Host.Step();
        Assert.True(unload.IsDone);
        Assert.True(tree.IsDestroyed);
        Assert.NotNull(SceneObject.Find("Ground"));
        Assert.Null(SceneObject.FindComponent<Marker>());
    }

    [Fact]
    public void Unknown_scene_reports_an_error_and_leaves_the_loaded_scenes_alone()
    {
        using var log = new LogCapture();
        var keep = new SceneObject("Keep");
        var op = Scenes.LoadAsync("Nowhere");
        _engine.Host.Step();
        Assert.True(op.IsDone);
        Assert.Null(op.Scene);
        Assert.Contains("Nowhere", op.Error);
        Assert.False(keep.IsDestroyed);
        Assert.Contains(log.Errors, e => e.Contains("Nowhere"));
    }

    [Fact]
    public void Find_skips_inactive_objects_and_follows_paths()
    {
        var root = new SceneObject("Root");
        var hidden = new SceneObject("Hidden") { Tag = "Player" };
        hidden.Transform.SetParent(root.Transform);
        var deep = new SceneObject("Deep");
        deep.Transform.SetParent(hidden.Transform);
        Assert.Same(deep, SceneObject.Find("Root/Hidden/Deep"));
        Assert.Same(hidden, SceneObject.FindWithTag("Player"));

        hidden.SetActive(false);
        Assert.Null(SceneObject.Find("Deep"));
        Assert.Null(SceneObject.FindWithTag("Player"));
        Assert.False(deep.ActiveInHierarchy);
        Assert.True(deep.ActiveSelf);
    }

    private sealed class Holder : Component
    {
        public Transform? Target;
        public int Count = 3;
        public List<SceneObject> Items = new();
        public int CreatedWithCount = -1;

        protected override void OnCreate() => CreatedWithCount = Count;
    }

    [Fact]
    public void Instantiate_copies_fields_and_points_references_into_the_copy()
    {
        var original = new SceneObject("Tank");
        var turret = new SceneObject("Turret");
        turret.Transform.SetParent(original.Transform);
        var outside = new SceneObject("Outside");
        var holder = original.AddComponent<Holder>();
        holder.Target = turret.Transform;
        holder.Count = 7;
        holder.Items.Add(turret);
        holder.Items.Add(outside);

        var copy = SceneObject.Instantiate(original);
        var copied = copy.GetComponent<Holder>()!;
        Assert.Equal("Tank(Clone)", copy.Name);
        Assert.Equal(7, copied.CreatedWithCount); // fields are in place before the creation hook
        Assert.Same(copy.Transform.Find("Turret"), copied.Target);
        Assert.NotSame(holder.Items, copied.Items);
        Assert.Same(copy.Transform.Find("Turret")!.SceneObject, copied.Items[0]);
        Assert.Same(outside, copied.Items[1]);
    }

    [Theory]
    [InlineData("Tank")]
    [InlineData("Tank/Turret")]
    [InlineData("Tank/Turret/Barrel")]
    public void A_copy_placed_inside_its_own_tree_copies_the_tree_once(string parentPath)
    {
        // Tank > Turret > Barrel; the copy goes under the original itself or one of its descendants.
        var original = new SceneObject("Tank");
        var turret = new SceneObject("Turret");
        turret.Transform.SetParent(original.Transform);
        new SceneObject("Barrel").Transform.SetParent(turret.Transform);
        original.AddComponent<Holder>().Target = turret.Transform;
        var parent = parentPath == "Tank" ? original.Transform : original.Transform.Find(parentPath["Tank/".Length..])!;

        var copy = SceneObject.Instantiate(original, parent);

        Assert.Same(parent, copy.Transform.Parent);
        Assert.Equal(new[] { "Turret" }, copy.Transform.Children.Select(c => c.Name));
        Assert.Equal(new[] { "Barrel" }, copy.Transform.Find("Turret")!.Children.Select(c => c.Name));
        Assert.Same(copy.Transform.Find("Turret"), copy.GetComponent<Holder>()!.Target);
        Assert.Equal(2, original.GetComponentsInChildren<Holder>().Length);
    }
}
