using System.Text;

namespace GameShell.Engine;

/// <summary>A text or binary file: its bytes, and its text read as UTF-8.</summary>
public sealed class TextAsset : ContentObject
{
    private string? _text;

    public TextAsset(string name, byte[] bytes)
    {
        Name = name;
        Bytes = bytes;
    }

    public byte[] Bytes { get; }

    public string Text => _text ??= new UTF8Encoding(false).GetString(Bytes).TrimStart('\uFEFF');
}
