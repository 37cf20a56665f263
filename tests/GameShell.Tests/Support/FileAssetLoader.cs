using GameShell.Engine;
using GameShell.Resources;

namespace GameShell.Tests.Support;

/// <summary>
/// A load callback over the files of the test fixtures, shaped like the asset loader's: the first
/// load of a path makes its record, every load (the first included) adds a reference to the same
/// record. A missing file still gives a record, with no object. Records every request.
/// </summary>
public sealed class FileAssetLoader
{
    private readonly Dictionary<string, Asset> _records = new(StringComparer.Ordinal);

    public FileAssetLoader(string? root = null) =>
        Root = root ?? Path.Combine(AppContext.BaseDirectory, "Fixtures", "UI");

    public string Root { get; }

    public List<(string Path, Type Type, bool IsAsync)> Requests { get; } = new();

    public IReadOnlyDictionary<string, Asset> Records => _records;

    public LoadAsset Load => LoadRecord;

    private Asset LoadRecord(string path, Type type, bool isAsync)
    {
        Requests.Add((path, type, isAsync));
        if (!_records.TryGetValue(path, out var record))
        {
            record = new Asset { name = path, assetType = type, asset = Read(path) };
            _records[path] = record;
        }

        record.Retain();
        return record;
    }

    private EngineObject? Read(string path)
    {
        var file = Path.Combine(Root, path);
        if (!File.Exists(file))
        {
            return null;
        }

        var bytes = File.ReadAllBytes(file);
        var name = Path.GetFileNameWithoutExtension(file);
        return Path.GetExtension(file) switch
        {
            ".png" => Texture2D.FromPng(name, bytes),
            ".wav" or ".ogg" => AudioDecoder.Decode(name, bytes),
            _ => new TextAsset(name, bytes),
        };
    }
}
