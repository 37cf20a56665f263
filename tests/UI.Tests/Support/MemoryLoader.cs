using System.Text;
using GameShell.Engine;

namespace GameShell.UI.Tests.Support;

/// <summary>
/// A loader over resources held in memory, by name with extension; records every request and
/// answers with a chosen destroy method. Resources can be text, bytes or engine objects.
/// </summary>
public sealed class MemoryLoader
{
    public MemoryLoader(UiDestroyMethod method = UiDestroyMethod.Unload) => Method = method;

    public UiDestroyMethod Method { get; set; }

    public Dictionary<string, object> Resources { get; } = new(StringComparer.Ordinal);

    public List<(string Name, string Extension, Type Type)> Requests { get; } = new();

    public UiResourceLoader Loader => Load;

    public MemoryLoader Add(string nameWithExtension, object resource)
    {
        Resources[nameWithExtension] = resource;
        return this;
    }

    /// <summary>Adds a description as a text asset under path + "_desc.bytes".</summary>
    public MemoryLoader AddDescription(string path, string json) =>
        Add(path + UiPackage.DescriptionSuffix + UiPackage.DescriptionExtension, new TextAsset("desc", Encoding.UTF8.GetBytes(json)));

    public object? Load(string name, string extension, Type type, out UiDestroyMethod destroyMethod)
    {
        destroyMethod = Method;
        Requests.Add((name, extension, type));
        return Resources.GetValueOrDefault(name + extension);
    }
}
