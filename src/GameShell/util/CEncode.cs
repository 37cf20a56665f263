using System.Security.Cryptography;
using System.Text;

namespace GameShell.Utilities;

/// <summary>
/// The socket layer's byte inversion and digest. Runs on socket threads and touches only the array
/// it is given.
/// </summary>
public static class CEncode
{
    /// <summary>Complements the first <paramref name="len"/> bytes in place and returns the same array.</summary>
    public static byte[] Encode(byte[] input, int len)
    {
        ArgumentNullException.ThrowIfNull(input);
        ArgumentOutOfRangeException.ThrowIfNegative(len);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(len, input.Length);
        for (var i = 0; i < len; i++)
        {
            input[i] = (byte)~input[i];
        }

        return input;
    }

    /// <summary>The same operation as <see cref="Encode"/>: complementing twice restores the bytes.</summary>
    public static byte[] Decode(byte[] input, int len) => Encode(input, len);

    /// <summary>MD5 of the text's UTF-8 bytes as 32 lowercase hexadecimal digits.</summary>
    public static string GetMd5String(string strText) => Convert.ToHexStringLower(MD5.HashData(Encoding.UTF8.GetBytes(strText)));
}
