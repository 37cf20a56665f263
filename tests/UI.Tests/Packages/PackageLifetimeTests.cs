using GameShell.Engine;
using GameShell.UI.Tests.Support;
using Xunit;

namespace GameShell.UI.Tests.Packages;

public sealed class PackageLifetimeTests : IDisposable
{
    private const string Path = "Assets/Art/03UI/Shop/Shop";

    private const string Description = """
        {
          "atlases": ["atlas0", "atlas1"],
          "images": [ { "name": "a", "atlas": 0, "width": 4, "height": 4 }, { "name": "b", "atlas": 1, "width": 4, "height": 4 } ],
          "sounds": [ { "name": "tap" } ],
          "components": [ { "name": "Panel", "width": 100, "height": 50,
            "children": [ { "kind": "image", "name": "a", "image": "a" }, { "kind": "image", "name": "b", "image": "b" } ] } ]
        }
        """;

    private readonly UiFixture _fixture = new();

    public void Dispose() => _fixture.Dispose();

    private static Texture2D Texture(string name) => Texture2D.FromPixels(name, 4, 4, new byte[64]);

    private static MemoryLoader ShopLoader(UiDestroyMethod method) => new MemoryLoader(method)
        .AddDescription(Path, Description)
        .Add(Path + "_atlas0.png", Texture("atlas0"))
        .Add(Path + "_atlas1.png", Texture("atlas1"))
        .Add(Path + "_tap.wav", new AudioClip("tap", AudioFormat.Wav, new byte[8], 1, 8000, 4));

    private sealed class Handle : IDisposable
    {
        public bool Disposed { get; private set; }

        public void Dispose() => Disposed = true;
    }

    [Theory]
    [InlineData(UiDestroyMethod.Unload)]
    [InlineData(UiDestroyMethod.Destroy)]
    public void Removing_a_package_gives_every_resource_back_through_its_destroy_method(UiDestroyMethod method)
    {
        var loader = ShopLoader(method);
        var package = UiPackage.AddPackage(Path, loader.Loader);
        UiPackage.CreateObject("Shop", "Panel");
        package.LoadAllAssets();
        var atlas0 = (Texture2D)loader.Resources[Path + "_atlas0.png"];
        var uploaded = new Handle();
        atlas0.BackendHandle = uploaded;
        Assert.Equal(4, package.ResourceCount);

        var released = new List<UiResourceReleasedEventArgs>();
        UiPackage.ResourceReleased += (_, e) => released.Add(e);
        Assert.True(UiPackage.RemovePackage("Shop"));

        // In the order they were handed over, each with the method the loader chose.
        Assert.Equal(
            new[] { Path + "_desc.bytes", Path + "_atlas0.png", Path + "_atlas1.png", Path + "_tap.wav" },
            released.Select(e => e.ResourceName));
        Assert.All(released, e => Assert.Equal(method, e.DestroyMethod));
        Assert.All(released, e => Assert.Equal("Shop", e.PackageName));
        Assert.Same(atlas0, released[1].Resource);

        // Unload keeps the loader's object and drops only the backend's copy; Destroy destroys it.
        Assert.True(uploaded.Disposed);
        Assert.Null(atlas0.BackendHandle);
        Assert.Equal(method == UiDestroyMethod.Destroy, atlas0.IsDestroyed);
        Assert.Equal(0, package.ResourceCount);
        Assert.True(package.IsRemoved);
        Assert.Null(UiPackage.GetByName("Shop"));
    }

    [Fact]
    public void Removing_by_id_and_unknown_or_repeated_removals()
    {
        var loader = new MemoryLoader().AddDescription(Path, """{ "id": "shop-id", "components": [] }""");
        UiPackage.AddPackage(Path, loader.Loader);
        var released = 0;
        UiPackage.ResourceReleased += (_, _) => released++;

        Assert.False(UiPackage.RemovePackage("Other"));
        Assert.False(UiPackage.RemovePackage(""));
        Assert.Equal(0, released);
        Assert.True(UiPackage.RemovePackage("shop-id"));
        Assert.False(UiPackage.RemovePackage("Shop"));
        Assert.Equal(1, released);
        Assert.Empty(UiPackage.All);
    }

    [Fact]
    public void A_removed_package_creates_nothing_but_its_objects_stay_usable()
    {
        var loader = ShopLoader(UiDestroyMethod.Unload);
        var package = UiPackage.AddPackage(Path, loader.Loader);
        var panel = UiPackage.CreateObject("Shop", "Panel")!.AsComponent!;
        UiPackage.RemovePackage("Shop");

        Assert.Null(UiPackage.CreateObject("Shop", "Panel"));
        Assert.Null(package.CreateObject("Panel"));
        UiRoot.Instance.AddChild(panel);
        var drawn = RecordingDrawContext.DrawAll();
        Assert.Equal(2, drawn.Textures.Count);

        // Added again, it is a new package that asks its loader again.
        var again = UiPackage.AddPackage(Path, loader.Loader);
        Assert.NotSame(package, again);
        Assert.Equal(2, loader.Requests.Count(r => r.Extension == ".bytes"));
    }

    [Fact]
    public void Missing_components_and_packages_give_null_and_a_warning()
    {
        UiPackage.AddPackage(Path, ShopLoader(UiDestroyMethod.Unload).Loader);
        Assert.Null(UiPackage.CreateObject("Shop", "NoSuchPanel"));
        Assert.Null(UiPackage.CreateObject("NoSuchPackage", "Panel"));
        Assert.Null(UiPackage.CreateObject("Shop", ""));
        Assert.Contains(_fixture.Logs, l => l.Type == LogType.Warning && l.Message.Contains("NoSuchPanel") && l.Message.Contains("Shop"));
        Assert.Contains(_fixture.Logs, l => l.Type == LogType.Warning && l.Message.Contains("NoSuchPackage"));
    }

    [Theory]
    [InlineData("Panel", true)]
    [InlineData("NoSuchPanel", false)]
    public void Asynchronous_creation_calls_back_in_a_later_frame(string component, bool made)
    {
        UiPackage.AddPackage(Path, ShopLoader(UiDestroyMethod.Unload).Loader);
        var calls = new List<(UiObject? Result, int Frame)>();
        UiPackage.CreateObjectAsync("Shop", component, o => calls.Add((o, Time.FrameCount)));
        var asked = Time.FrameCount;
        Assert.Empty(calls);

        _fixture.Host.RunFrames(3);
        var (result, frame) = Assert.Single(calls);
        Assert.True(frame > asked);
        Assert.Equal(made, result is not null);
        Assert.Equal(made ? "Panel" : null, result?.Name);
    }

    [Fact]
    public void A_creation_asked_for_inside_a_completion_waits_for_the_next_frame()
    {
        UiPackage.AddPackage(Path, ShopLoader(UiDestroyMethod.Unload).Loader);
        var frames = new List<int>();
        UiPackage.CreateObjectAsync("Shop", "Panel", _ =>
        {
            frames.Add(Time.FrameCount);
            UiPackage.CreateObjectAsync("Shop", "Panel", _ => frames.Add(Time.FrameCount));
        });

        _fixture.Host.RunFrames(4);
        Assert.Equal(2, frames.Count);
        Assert.Equal(frames[0] + 1, frames[1]);
    }

    [Fact]
    public void A_throwing_completion_is_logged_and_others_still_complete()
    {
        UiPackage.AddPackage(Path, ShopLoader(UiDestroyMethod.Unload).Loader);
        UiObject? second = null;
        UiPackage.CreateObjectAsync("Shop", "Panel", _ => throw new InvalidOperationException("boom"));
        UiPackage.CreateObjectAsync("Shop", "Panel", o => second = o);
        _fixture.Host.RunFrames(2);
        Assert.NotNull(second);
        Assert.Contains(_fixture.Logs, l => l.Type == LogType.Exception && l.Message.StartsWith("UI: completion of Shop/Panel: ", StringComparison.Ordinal) && l.Message.Contains("boom"));
    }
}
