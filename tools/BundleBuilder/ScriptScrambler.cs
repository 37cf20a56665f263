using System.Text;

namespace GameShell.Tools.BundleBuilder;

/// <summary>The scrambled script form: the header "ECP!", then every byte XOR-ed with the repeating key.</summary>
public static class ScriptScrambler
{
    public static ReadOnlySpan<byte> Header => "ECP!"u8;

    public static byte[] Scramble(byte[] script, string key)
    {
        var k = Encoding.UTF8.GetBytes(key);
        if (k.Length == 0)
        {
            throw new BuildException("the scrambling key is empty");
        }

        var result = new byte[Header.Length + script.Length];
        Header.CopyTo(result);
        for (var i = 0; i < script.Length; i++)
        {
            result[Header.Length + i] = (byte)(script[i] ^ k[i % k.Length]);
        }

        return result;
    }
}
