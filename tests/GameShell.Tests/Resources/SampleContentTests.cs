using System.Text;
using GameShell.Content;
using GameShell.Engine;
using GameShell.Resources;
using GameShell.Tests.Support;
using GameShell.Tools.BundleBuilder;
using Xunit;

namespace GameShell.Tests.Resources;

/// <summary>The sample content, built by the bundle builder, read back through the asset loader.</summary>
public sealed class SampleContentTests : IDisposable
{
    private readonly ShellFixture _shell = new(o => o.Platform = RuntimePlatform.LinuxPlayer);

    public void Dispose() => _shell.Dispose();

    private static string SampleFolder()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "samples", "content");
            if (File.Exists(Path.Combine(candidate, "bundles.json")))
            {
                return candidate;
            }
        }

        throw new DirectoryNotFoundException("samples/content was not found");
    }

    [Fact]
    public void EveryKindOfSampleAssetLoadsFromTheBuiltBundles()
    {
        var sample = SampleFolder();
        BundleBuild.Run(sample, BuildDescription.Load(Path.Combine(sample, "bundles.json")), Application.StreamingAssetsPath + "/AssetBundles/Linux", "Linux");
        AssetsManifest? manifest = null;
        Assets.Initialize(m => manifest = m, e => Assert.Fail(e));
        Assert.True(_shell.Host.RunUntilReal(() => manifest is not null, TimeSpan.FromSeconds(10)));

        var script = Assets.Load("Assets/Art/Lua/Main.lua.bytes", typeof(TextAsset))!;
        var notice = Assets.Load("Assets/Art/Texts/notice.txt", typeof(TextAsset))!;
        var logo = Assets.LoadAsync("Assets/Art/Textures/logo.png", typeof(Texture2D))!;
        var click = Assets.LoadAsync("Assets/Art/06Media/click.wav", typeof(AudioClip))!;
        var cube = Assets.LoadAsync("Assets/Art/Prefabs/Cube.prefab", typeof(Template))!;
        var scene = Assets.LoadScene("Assets/Scenes/Demo.scene", true, true)!;
        Assert.True(_shell.Host.RunUntilReal(() => logo.isDone && click.isDone && cube.isDone && scene.isDone, TimeSpan.FromSeconds(10)));

        Assert.Equal("0.1.0", manifest!.versions);
        var bytes = ((TextAsset)script.asset!).Bytes;
        Assert.Equal("ECP!", Encoding.ASCII.GetString(bytes, 0, 4));
        var key = Encoding.UTF8.GetBytes("ScriptMaskVal!");
        var source = Encoding.UTF8.GetString(bytes[4..].Select((b, i) => (byte)(b ^ key[i % key.Length])).ToArray());
        Assert.Contains("function Main()", source);
        Assert.StartsWith("欢迎来到示例游戏。", ((TextAsset)notice.asset!).Text);
        Assert.Equal(32, ((Texture2D)logo.asset!).Width);
        Assert.IsType<AudioClip>(click.asset);
        Assert.IsType<Template>(cube.asset);
        Assert.Null(scene.error);
        Assert.NotNull(SceneObject.Find("DemoRoot"));
        Assert.Empty(_shell.Log.Errors);
    }
}
