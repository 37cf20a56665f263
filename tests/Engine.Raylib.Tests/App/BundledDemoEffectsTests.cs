using GameShell.Tools.BundleBuilder;
using Xunit;

namespace GameShell.Engine.Raylib.Tests.App;

/// <summary>The demo scene's particles and 2D guide as the "demo" bundle ships them.</summary>
public sealed class BundledDemoEffectsTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "gameshell-test-" + Guid.NewGuid().ToString("N"));
    private readonly List<string> _errors = new();
    private readonly HeadlessHost _host;
    private readonly AssetBundle _bundle;

    public BundledDemoEffectsTests()
    {
        // The scene names component types of the player and the shell: their assemblies must be loaded.
        _ = new[] { typeof(GameShell.App.Development.DemoWalker), typeof(GameShell.Cameras.FixedThirdPersonCamera) };
        var content = Path.Combine(Repository(), "samples", "content");
        var output = Path.Combine(_folder, "bundles");
        BundleBuild.Run(content, BuildDescription.Load(Path.Combine(content, "bundles.json")), output, "Linux");
        _host = new HeadlessHost(new EngineOptions { PersistentDataPath = _folder, Platform = RuntimePlatform.LinuxPlayer }, 0.1);
        Log.MessageReceived += OnLog;
        _bundle = AssetBundle.LoadFromFile(Path.Combine(output, "demo"), 4)!;
        Scenes.Load("FollowCameraDemo");
    }

    public void Dispose()
    {
        Log.MessageReceived -= OnLog;
        _bundle.Unload(true);
        _host.Dispose();
        Directory.Delete(_folder, true);
    }

    private void OnLog(string text, string stack, LogType type)
    {
        if (type is LogType.Error or LogType.Exception)
        {
            _errors.Add(text);
        }
    }

    private static string Repository()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "GameShell.sln")))
            {
                return dir.FullName;
            }
        }

        throw new DirectoryNotFoundException("the repository folder was not found above " + AppContext.BaseDirectory);
    }

    [Fact]
    public void The_fountain_and_the_sparks_emit_and_the_guide_walks_with_its_footsteps()
    {
        _host.Step();
        var guide = SceneObject.Find("Guide")!.GetComponent<SkeletonAnimator>()!;
        var steps = new List<string>();
        guide.OnEvent = e => steps.Add(e.String);
        _host.RunFrames(12);

        Assert.Empty(_errors);
        Assert.True(SceneObject.Find("Fountain")!.GetComponent<ParticleEmitter>()!.ParticleCount > 50);
        var sparks = SceneObject.Find("Sparks")!.GetComponent<ParticleEmitter>()!;
        Assert.True(sparks.ParticleCount >= 12);
        Assert.Equal(4, sparks.SheetColumns);
        Assert.Equal("walk", guide.CurrentAnimation);
        Assert.Equal(["idle", "walk", "wave"], guide.Data!.AnimationNames.Order());
        Assert.Contains("left", steps);
        Assert.Contains("right", steps);
        Assert.Equal(7, guide.Armature!.Slots.Count(s => s.Attachment is not null));
        Assert.NotNull(guide.SharedMaterial!.MainTexture);
    }
}
