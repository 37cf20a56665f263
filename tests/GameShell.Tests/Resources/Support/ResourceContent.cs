using System.Text;
using GameShell.Content;
using GameShell.Engine;
using GameShell.Resources;
using GameShell.Tests.Support;
using GameShell.Tools.BundleBuilder;

namespace GameShell.Tests.Resources.Support;

/// <summary>
/// A small content folder written by the test and built with the bundle builder into the package
/// bundle directory (or the update directory) of a Linux run:
/// lua (scripts), text, sounds, textures.hd / textures.sd (variants), materials (names icon.png, so it
/// depends on textures), prefabs (declares sounds and text), scenes (declares materials).
/// </summary>
internal sealed class ResourceContent
{
    public const string Description = """
        {
          "versions": "1.0.7",
          "activeVariants": ["hd", "sd"],
          "bundles": [
            { "name": "lua", "scripts": "Lua" },
            { "name": "text", "include": ["Assets/Text"] },
            { "name": "sounds", "include": ["Assets/Sound/click.wav"] },
            { "name": "textures", "variants": { "sd": ["Variants/sd"], "hd": ["Variants/hd"] } },
            { "name": "materials", "include": ["Assets/Art/Materials"] },
            { "name": "prefabs", "include": ["Assets/Prefabs"], "dependencies": ["sounds", "text"] },
            { "name": "scenes", "include": ["Assets/Scenes"], "dependencies": ["materials"] }
          ],
          "subPackage": ["scenes"]
        }
        """;

    public ResourceContent(ShellFixture shell)
    {
        Shell = shell;
        Folder = Path.Combine(shell.Root, "content");
        Write("Lua/Main.lua", "function Main() return 'main' end");
        Write("Lua/Common/define.lua", "Define = 1");
        Write("Assets/Text/notes.txt", "some notes");
        Write("Assets/Text/other.txt", "other notes");
        Write("Assets/Sound/click.wav", TestMedia.Wav(8000, 800));
        Write("Variants/hd/Assets/Art/Tex/icon.png", TestMedia.Png(8, 8));
        Write("Variants/sd/Assets/Art/Tex/icon.png", TestMedia.Png(4, 4));
        Write("Assets/Art/Materials/wall.mat", """{ "color": "#FF0000FF", "mainTexture": "icon.png" }""");
        Write("Assets/Prefabs/Hero.prefab", """{ "name": "Hero", "children": [ { "name": "Eye" } ] }""");
        Write("Assets/Scenes/Arena.scene", """[ { "name": "ArenaRoot", "children": [ { "name": "Spawn" } ] } ]""");
        Write("bundles.json", Description);
    }

    public ShellFixture Shell { get; }

    public string Folder { get; }

    public void Write(string relative, string text) => Write(relative, Encoding.UTF8.GetBytes(text));

    public void Write(string relative, byte[] bytes)
    {
        var path = Path.Combine(Folder, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, bytes);
    }

    /// <summary>The package bundle directory of a Linux run (Part of the streaming assets).</summary>
    public static string PackageDirectory => Application.StreamingAssetsPath + "/AssetBundles/Linux/";

    /// <summary>Builds into the package bundle directory and points the loader at it.</summary>
    public BuildResult BuildPackage(string? description = null)
    {
        Application.Platform = RuntimePlatform.LinuxPlayer;
        return BundleBuild.Run(Folder, BuildDescription.Parse(description ?? Description), PackageDirectory, "Linux");
    }

    /// <summary>Builds into another folder (for copies that go into the update directory).</summary>
    public BuildResult BuildInto(string output, string? description = null) =>
        BundleBuild.Run(Folder, BuildDescription.Parse(description ?? Description), output, "Linux");

    /// <summary>Builds the package and starts the asset loader; true once the manifest was read.</summary>
    public AssetsManifest Start()
    {
        BuildPackage();
        return StartLoader();
    }

    public AssetsManifest StartLoader()
    {
        AssetsManifest? manifest = null;
        string? error = null;
        Assets.Initialize(m => manifest = m, e => error = e);
        if (!Shell.Host.RunUntilReal(() => manifest is not null || error is not null, TimeSpan.FromSeconds(10)))
        {
            throw new TimeoutException("the asset loader did not start");
        }

        return manifest ?? throw new InvalidOperationException("the asset loader failed: " + error);
    }
}
