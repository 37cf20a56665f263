using System.Text;
using GameShell.Engine.Tests.Support;
using Xunit;

namespace GameShell.Engine.Tests.Content;

/// <summary>Unloading the cached bundle objects that nothing reaches any more.</summary>
public sealed class LoadedContentTests : IDisposable
{
    private readonly EngineFixture _engine = new();

    public void Dispose() => _engine.Dispose();

    private static byte[] Png()
    {
        // A 1x1 PNG: the engine reads only its header until a window draws it.
        return Convert.FromBase64String("iVBORw0KGgoAAAANSUhEUgAAAAEAAAABCAYAAAAfFcSJAAAADUlEQVR42mP8z8DwHwAFBQIAX8jx0gAAAABJRU5ErkJggg==");
    }

    private static AssetBundle Bundle()
    {
        var writer = new AssetBundleWriter("art");
        writer.Add("Assets/Art/used.png", Png());
        writer.Add("Assets/Art/dropped.png", Png());
        writer.Add("Assets/Art/by_material.png", Png());
        writer.Add("Assets/Art/held.png", Png());
        writer.Add("Assets/Art/wall.mat", Encoding.UTF8.GetBytes("""{ "mainTexture": "by_material.png" }"""));
        return AssetBundle.LoadFromMemory(writer.ToBytes(), AssetBundleWriter.PrefixLength)!;
    }

    private sealed class Holder : Component
    {
        public readonly List<(string Name, Texture2D Texture)> Textures = new();
    }

    [Fact]
    public void What_the_scene_and_the_roots_reach_stays_and_the_rest_is_destroyed()
    {
        var bundle = Bundle();
        var used = bundle.LoadAsset<Texture2D>("used.png")!;
        var dropped = bundle.LoadAsset<Texture2D>("dropped.png")!;
        var held = bundle.LoadAsset<Texture2D>("held.png")!;
        var material = bundle.LoadAsset<Material>("wall.mat")!;
        var byMaterial = material.MainTexture!;

        // A texture in a tuple in a list of a component, a material on a renderer (and its texture through it), a root.
        new SceneObject("holder").AddComponent<Holder>().Textures.Add(("u", used));
        var wall = new SceneObject("wall");
        wall.AddComponent<MeshHolder>();
        wall.AddComponent<MeshRenderer>().SharedMaterial = material;

        var unloaded = LoadedContent.UnloadUnused([new object[] { held }]);

        Assert.Equal(1, unloaded);
        Assert.True(dropped.IsDestroyed);
        Assert.False(used.IsDestroyed || held.IsDestroyed || material.IsDestroyed || byMaterial.IsDestroyed);
        Assert.Equal(4, LoadedContent.CachedCount);

        // Loading it again makes a new object; the bundle is still open.
        var again = bundle.LoadAsset<Texture2D>("dropped.png")!;
        Assert.NotSame(dropped, again);
        Assert.False(again.IsDestroyed);

        EngineObject.DestroyImmediate(wall);
        Assert.Equal(3, LoadedContent.UnloadUnused([held]));
        Assert.True(material.IsDestroyed && byMaterial.IsDestroyed && again.IsDestroyed);
        Assert.False(bundle.IsUnloaded);
    }
}
