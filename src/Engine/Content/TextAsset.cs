using System.Text;

namespace GameShell.Engine;

/// <summary>A text or binary file: its bytes, and its text read as UTF-8.</summary>
public sealed class TextAsset : ContentObject
{
    private string? _text;

    /// <summary>A text asset of the given name holding the given bytes.</summary>
    public TextAsset(string name, byte[] bytes)
    {
        Name = name;
        Bytes = bytes;
    }

    /// <summary>The file's bytes, as stored.</summary>
    public byte[] Bytes { get; }

    /// <summary>The file's bytes read as UTF-8, without a leading byte order mark.</summary>
    public string Text => _text ??= new UTF8Encoding(false).GetString(Bytes).TrimStart('\uFEFF');
}
