using GameShell.Engine.Tests.Support;
using Xunit;

namespace GameShell.Engine.Tests.Core;

/// <summary>
/// The cameras and renderers a frame draws are kept as components are enabled and disabled; their
/// order must stay the one a walk of the scenes gives, whatever the scripts did to the hierarchy.
/// </summary>
public sealed class DrawOrderTests : IDisposable
{
    private readonly EngineFixture _engine = new();

    public void Dispose() => _engine.Dispose();

    // What the frame drew before the lists were kept: every object of the loaded and kept scenes
    // walked, each object's enabled components of the type, cameras then ordered by depth (stably).
    private static Renderer[] WalkedRenderers() =>
        EngineRuntime.Current.Scenes.AllObjects().Where(o => o.ActiveInHierarchy)
            .SelectMany(o => o.GetComponents<Renderer>()).Where(r => r.Enabled).ToArray();

    private static Camera[] WalkedCameras() =>
        EngineRuntime.Current.Scenes.AllObjects().Where(o => o.ActiveInHierarchy)
            .SelectMany(o => o.GetComponents<Camera>()).Where(c => c.Enabled).OrderBy(c => c.Depth).ToArray();

    private static Camera? WalkedMain() =>
        EngineRuntime.Current.Scenes.AllObjects()
            .Where(o => o.ActiveInHierarchy && o.CompareTag(Camera.MainCameraTag))
            .Select(o => o.GetComponent<Camera>())
            .FirstOrDefault(c => c is { Enabled: true });

    private static void AssertSameOrder(string step)
    {
        Assert.True(WalkedRenderers().SequenceEqual(Renderer.AllRenderers), $"renderers out of order after {step}: walked [{Names(WalkedRenderers())}], kept [{Names(Renderer.AllRenderers)}]");
        Assert.True(WalkedRenderers().SequenceEqual(Renderer.Drawn.ToArray()), $"drawn renderers out of order after {step}");
        Assert.True(WalkedCameras().SequenceEqual(Camera.AllCameras), $"cameras out of order after {step}: walked [{Names(WalkedCameras())}], kept [{Names(Camera.AllCameras)}]");
        Assert.True(WalkedCameras().SequenceEqual(Camera.Drawn.ToArray()), $"drawn cameras out of order after {step}");
        Assert.Same(WalkedMain(), Camera.Main);
    }

    private static string Names(IEnumerable<Component> components) =>
        string.Join(", ", components.Select(c => c.SceneObject.Name + ":" + c.GetType().Name));

    [Fact]
    public void The_order_stays_the_walks_through_adds_removes_enables_disables_and_moves()
    {
        Scenes.RegisterBuiltIn("Extra", 3, _ =>
        {
            var tree = new SceneObject("extra-root");
            new SceneObject("extra-child").Transform.SetParent(tree.Transform);
            tree.AddComponent<MeshRenderer>();
        });

        var random = new Random(4242);
        var objects = new List<SceneObject>();
        for (var i = 0; i < 12; i++)
        {
            objects.Add(new SceneObject("o" + i));
        }

        for (var step = 0; step < 1500; step++)
        {
            var live = objects.Where(o => !o.IsDestroyed).ToList();
            var target = live.Count > 0 ? live[random.Next(live.Count)] : null;
            var what = random.Next(14);
            string done;
            switch (what)
            {
                case 0:
                    var created = new SceneObject("o" + objects.Count);
                    objects.Add(created);
                    if (target is not null && random.Next(2) == 0)
                    {
                        created.Transform.SetParent(target.Transform);
                    }

                    done = "a new object";
                    break;
                case 1 when target is not null:
                    _ = random.Next(3) switch
                    {
                        0 => (Component)target.AddComponent<MeshRenderer>(),
                        1 => target.AddComponent<LineRenderer>(),
                        _ => target.AddComponent<TextLabel>(),
                    };
                    done = "a renderer added to " + target.Name;
                    break;
                case 2 when target is not null:
                    var camera = target.AddComponent<Camera>();
                    camera.Depth = random.Next(-2, 3);
                    if (random.Next(2) == 0)
                    {
                        target.Tag = Camera.MainCameraTag;
                    }

                    done = "a camera added to " + target.Name;
                    break;
                case 3 when target?.Components.Count > 0:
                    var toggled = target.Components[random.Next(target.Components.Count)];
                    toggled.Enabled = !toggled.Enabled;
                    done = (toggled.Enabled ? "enabled " : "disabled ") + toggled.GetType().Name + " of " + target.Name;
                    break;
                case 4 when target is not null:
                    target.SetActive(!target.ActiveSelf);
                    done = (target.ActiveSelf ? "activated " : "deactivated ") + target.Name;
                    break;
                case 5 when target is not null:
                    var parent = live[random.Next(live.Count)];
                    if (parent == target || parent.Transform.IsChildOf(target.Transform))
                    {
                        target.Transform.SetParent(null);
                        done = target.Name + " to the root";
                    }
                    else
                    {
                        target.Transform.SetParent(parent.Transform);
                        done = target.Name + " under " + parent.Name;
                    }

                    break;
                case 6 when target?.Transform.Parent is { } p:
                    target.Transform.SetSiblingIndex(random.Next(p.ChildCount + 1));
                    done = target.Name + " to another sibling index";
                    break;
                case 7 when target is not null && random.Next(4) == 0:
                    SceneObject.Destroy(target);
                    _engine.Host.Step();
                    done = "destroyed " + target.Name;
                    break;
                case 8 when target?.Components.Count > 0:
                    SceneObject.Destroy(target.Components[random.Next(target.Components.Count)]);
                    _engine.Host.Step();
                    done = "destroyed a component of " + target.Name;
                    break;
                case 9 when target is not null && random.Next(3) == 0:
                    SceneObject.KeepAcrossSceneLoads(target);
                    done = target.Name + "'s tree kept across loads";
                    break;
                case 10 when random.Next(20) == 0:
                    Scenes.Load("Extra", LoadSceneMode.Additive);
                    _engine.Host.Step();
                    done = "an additive scene loaded";
                    break;
                case 11 when random.Next(20) == 0 && Scenes.GetSceneByName("Extra") is not null:
                    Scenes.UnloadAsync("Extra");
                    _engine.Host.Step();
                    done = "the additive scene unloaded";
                    break;
                case 12 when Camera.AllCameras.Length > 0:
                    var cameras = Camera.AllCameras;
                    cameras[random.Next(cameras.Length)].Depth = random.Next(-2, 3);
                    done = "a camera's depth changed";
                    break;
                case 13 when target is not null:
                    SceneObject.Instantiate(target, random.Next(2) == 0 ? target.Transform : null);
                    done = "a copy of " + target.Name;
                    break;
                default:
                    _engine.Host.Step();
                    done = "a frame";
                    break;
            }

            AssertSameOrder($"step {step} ({done})");
        }

        // The run did reach the cases that matter: several of each, some out of the walk's first order.
        Assert.True(Renderer.AllRenderers.Length > 5 && Camera.AllCameras.Length > 2, $"{Renderer.AllRenderers.Length} renderers, {Camera.AllCameras.Length} cameras at the end");
    }

    [Fact]
    public void Cameras_draw_by_depth_and_equal_depths_in_the_hierarchys_order()
    {
        var back = new SceneObject("back").AddComponent<Camera>();
        var front = new SceneObject("front").AddComponent<Camera>();
        var child = new SceneObject("child");
        child.Transform.SetParent(back.Transform);
        var under = child.AddComponent<Camera>();
        back.Depth = 1;
        front.Depth = 0;
        under.Depth = 1;
        Assert.Equal(new[] { front, back, under }, Camera.Drawn.ToArray());

        // A depth set after the last frame counts at the next read; a move in the hierarchy too.
        front.Depth = 2;
        child.Transform.SetParent(null);
        Assert.Equal(new[] { back, under, front }, Camera.Drawn.ToArray());
        child.Transform.SetParent(front.Transform);
        back.SceneObject.Transform.SetParent(front.Transform);
        Assert.Equal(new[] { under, back, front }, Camera.Drawn.ToArray());
        AssertSameOrder("the cameras' moves");
    }
}

/// <summary>A frame's read of what it draws, with many objects that draw nothing.</summary>
[Collection(AllocationCountCollection.Name)]
public sealed class DrawListAllocationTests : IDisposable
{
    private readonly EngineFixture _engine = new();

    public void Dispose() => _engine.Dispose();

    [Fact]
    public void Reading_the_drawn_lists_walks_nothing_and_allocates_nothing()
    {
        for (var i = 0; i < 10_000; i++)
        {
            new SceneObject("empty " + i);
        }

        var camera = new SceneObject("camera").AddComponent<Camera>();
        var quad = new SceneObject("quad").AddComponent<MeshRenderer>();
        _engine.Host.RunFrames(3);
        _ = Renderer.Drawn;
        _ = Camera.Drawn;

        var before = GC.GetAllocatedBytesForCurrentThread();
        var seen = 0;
        for (var frame = 0; frame < 1000; frame++)
        {
            foreach (var c in Camera.Drawn)
            {
                seen += ReferenceEquals(c, camera) ? 1 : 0;
            }

            foreach (var r in Renderer.Drawn)
            {
                seen += ReferenceEquals(r, quad) ? 1 : 0;
            }
        }

        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0, allocated);
        Assert.Equal(2000, seen);
    }
}
