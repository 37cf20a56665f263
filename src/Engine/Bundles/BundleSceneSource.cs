namespace GameShell.Engine;

/// <summary>A scene stored in an open bundle; building it builds the scene's root objects.</summary>
internal sealed class BundleSceneSource : SceneSource
{
    public BundleSceneSource(AssetBundle bundle, string name, string path)
        : base(name, path, -1) => Bundle = bundle;

    public AssetBundle Bundle { get; }

    public override void Build(Scene scene)
    {
        var data = Bundle.LoadAsset<SceneTemplate>(Path)
            ?? throw new InvalidDataException($"scene '{Name}' could not be read from bundle '{Bundle.Name}'");
        data.Instantiate();
    }
}
