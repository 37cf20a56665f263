using System.Reflection;
using System.Text;
using System.Text.RegularExpressions;
using GameShell.Engine.Tests.Support;
using Xunit;

namespace GameShell.Engine.Tests.Content;

/// <summary>
/// docs/content's pages of the engine's formats against the readers: every example reads (and a scene
/// or template builds without a logged error), and every key a reader takes is named in its page.
/// </summary>
public sealed partial class ContentPagesTests : IDisposable
{
    private readonly EngineFixture _engine = new();
    private readonly LogCapture _log = new();

    public void Dispose()
    {
        _log.Dispose();
        _engine.Dispose();
    }

    // Content named by the examples: any mesh, material or texture of the asked name.
    private static ContentObject? Resolve(string name, Type type) =>
        type == typeof(Mesh) ? Mesh.Quad(1, 1)
        : type == typeof(Material) ? new Material(name)
        : type == typeof(Texture2D) ? Texture2D.FromPixels(name, 64, 64, new byte[64 * 64 * 4])
        : null;

    [Theory]
    [InlineData("prefab.md")]
    [InlineData("scene.md")]
    [InlineData("particles.md")]
    [InlineData("mesh.md")]
    [InlineData("material.md")]
    [InlineData("skeleton.md")]
    public void Every_example_reads_and_builds_without_an_error(string page)
    {
        var blocks = Blocks(page);
        Assert.NotEmpty(blocks);
        foreach (var json in blocks)
        {
            var bytes = Encoding.UTF8.GetBytes(json);
            switch (page)
            {
                case "prefab.md":
                    Assert.NotNull(Template.FromJson("Example", bytes, Resolve).Instantiate().GetComponentInChildren<TextLabel>());
                    break;
                case "scene.md" or "particles.md":
                    Assert.NotEmpty(SceneTemplate.FromJson("Example", bytes, Resolve).Instantiate());
                    break;
                case "mesh.md":
                    Assert.Equal(2, Mesh.FromJson("Example", bytes).Triangles.Length / 3);
                    break;
                case "material.md" when json.Contains("\"rect\"", StringComparison.Ordinal):
                    Assert.Equal(32, Sprite.FromJson("Example", bytes, Resolve).Rect.Width);
                    break;
                case "material.md":
                    Assert.NotNull(Material.FromJson("Example", bytes, Resolve).MainTexture);
                    break;
                default:
                    Assert.NotEmpty(SkeletonData.FromJson("Example", bytes).AnimationNames);
                    break;
            }
        }

        _engine.Host.Step();
        Assert.Empty(_log.Errors);
    }

    public static TheoryData<string, string[]> Keys => new()
    {
        { "prefab.md", [.. TemplateParser.NodeKeys, .. TemplateParser.ComponentKeys] },
        { "mesh.md", [.. Mesh.Keys] },
        { "material.md", [.. Material.Keys, .. Material.TextureKeys, .. Sprite.Keys] },
        { "particles.md", typeof(ParticleEmitter).GetProperties(BindingFlags.Public | BindingFlags.Instance).Where(p => p.SetMethod?.IsPublic == true && p.DeclaringType != typeof(Component) && p.DeclaringType != typeof(EngineObject)).Select(p => p.Name).ToArray() },
    };

    [Theory]
    [MemberData(nameof(Keys))]
    public void Every_key_the_reader_takes_is_in_its_page(string page, string[] keys)
    {
        var text = File.ReadAllText(Path.Combine(Repository(), "docs", "content", page));

        var missing = keys.Where(k => !text.Contains($"`{k}`", StringComparison.Ordinal)).ToArray();

        Assert.True(missing.Length == 0, $"docs/content/{page} lacks " + string.Join(", ", missing));
    }

    private static string[] Blocks(string page) =>
        JsonBlock().Matches(File.ReadAllText(Path.Combine(Repository(), "docs", "content", page))).Select(m => m.Groups[1].Value).ToArray();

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

    [GeneratedRegex("```json\\n(.*?)\\n```", RegexOptions.Singleline)]
    private static partial Regex JsonBlock();
}
