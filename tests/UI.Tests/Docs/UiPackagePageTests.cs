using System.Reflection;
using System.Text.RegularExpressions;
using GameShell.Engine;
using GameShell.UI.Tests.Support;
using Xunit;

namespace GameShell.UI.Tests.Docs;

/// <summary>docs/content/ui-package.md against the reader: its example is a package the toolkit adds and builds, and it names every member and kind the reader takes.</summary>
public sealed partial class UiPackagePageTests : IDisposable
{
    private readonly UiFixture _fixture = new();

    public void Dispose() => _fixture.Dispose();

    private static string Page => File.ReadAllText(Path.Combine(Repository(), "docs", "content", "ui-package.md"));

    [Fact]
    public void The_example_is_a_package_whose_every_component_is_made()
    {
        var blocks = JsonBlock().Matches(Page).Select(m => m.Groups[1].Value).ToArray();
        Assert.NotEmpty(blocks);
        foreach (var json in blocks)
        {
            var loader = new MemoryLoader().AddDescription("Assets/Art/03UI/Shop/Shop", json);
            loader.Add("Assets/Art/03UI/Shop/Shop_atlas0.png", Texture2D.FromPixels("atlas", 128, 64, new byte[128 * 64 * 4]));
            var package = UiPackage.AddPackage("Assets/Art/03UI/Shop/Shop", loader.Loader);
            foreach (var component in package.ComponentNames)
            {
                Assert.NotNull(package.CreateObject(component));
            }

            UiPackage.RemovePackage(package.Name);
        }

        Assert.DoesNotContain(_fixture.Logs, l => l.Type is LogType.Error or LogType.Exception or LogType.Warning);
    }

    [Fact]
    public void Every_member_and_kind_the_reader_takes_is_in_the_page()
    {
        var assembly = typeof(UiPackage).Assembly;
        var types = assembly.GetTypes().Where(t => t.Namespace == "GameShell.UI" && (t.Name.EndsWith("Def", StringComparison.Ordinal) || t.Name == "PackageDescription")).ToArray();
        Assert.Contains(types, t => t.Name == "NodeDef");
        var members = types.SelectMany(t => t.GetProperties(BindingFlags.Public | BindingFlags.Instance)).Select(p => char.ToLowerInvariant(p.Name[0]) + p.Name[1..]).Distinct().ToArray();
        var kinds = ((IEnumerable<string>)assembly.GetType("GameShell.UI.DescriptionValues")!.GetField("Kinds")!.GetValue(null)!).ToArray();

        var page = Page;
        var missing = members.Concat(kinds).Where(name => !page.Contains($"`{name}`", StringComparison.Ordinal)).ToArray();
        Assert.True(missing.Length == 0, "docs/content/ui-package.md lacks " + string.Join(", ", missing));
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

    [GeneratedRegex("```json\\n(.*?)\\n```", RegexOptions.Singleline)]
    private static partial Regex JsonBlock();
}
