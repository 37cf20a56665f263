using System.Text;

namespace GameShell.Tools.Playground;

/// <summary>Writes each line to the inner writer with a prefix, so the servers' lines can be told apart from the player's.</summary>
public sealed class PrefixWriter : TextWriter
{
    private readonly TextWriter _inner;
    private readonly string _prefix;
    private readonly StringBuilder _line = new();

    public PrefixWriter(TextWriter inner, string prefix)
    {
        _inner = inner;
        _prefix = prefix;
    }

    public override Encoding Encoding => _inner.Encoding;

    public override void Write(char value)
    {
        lock (_line)
        {
            if (value == '\n')
            {
                _inner.WriteLine(_prefix + _line.ToString().TrimEnd('\r'));
                _line.Clear();
            }
            else
            {
                _line.Append(value);
            }
        }
    }
}
