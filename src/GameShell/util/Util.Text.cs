using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using GameShell.Engine;

namespace GameShell.Utilities;

public static partial class Util
{
    /// <summary>Base64 of the text's UTF-8 bytes.</summary>
    public static string Encode(string message) => Convert.ToBase64String(Encoding.UTF8.GetBytes(message));

    /// <summary>The text whose UTF-8 bytes the Base64 text holds.</summary>
    public static string Decode(string message) => Encoding.UTF8.GetString(Convert.FromBase64String(message));

    /// <summary>MD5 of the text's UTF-8 bytes as 32 lowercase hexadecimal digits.</summary>
    public static string md5(string source)
    {
        var builder = new StringBuilder(32);
        foreach (var b in MD5.HashData(Encoding.UTF8.GetBytes(source)))
        {
            builder.Append(b.ToString("x2", CultureInfo.InvariantCulture));
        }

        return builder.ToString().PadLeft(32, '0');
    }

    /// <summary>MD5 of the text's UTF-8 bytes as 32 lowercase hexadecimal digits.</summary>
    public static string HashToMD5Hex(string sourceStr) => Convert.ToHexStringLower(MD5.HashData(Encoding.UTF8.GetBytes(sourceStr)));

    /// <summary>True for a non-empty text of numeric characters only (decimal digits and other Unicode numbers).</summary>
    public static bool IsNumeric(string? str)
    {
        if (string.IsNullOrEmpty(str))
        {
            return false;
        }

        foreach (var rune in str.EnumerateRunes())
        {
            if (!Rune.IsNumber(rune))
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>
    /// The value as a 32-bit integer: a number rounded to the nearest whole one (halves to even), a
    /// text parsed as a whole number. A value out of range, or a text that is not a whole number, is an error.
    /// </summary>
    public static int Int(object o) => Convert.ToInt32(o, CultureInfo.InvariantCulture);

    /// <summary>
    /// The value as a 64-bit integer: a number rounded to the nearest whole one (halves to even), a
    /// text parsed as a whole number. A value out of range, or a text that is not a whole number, is an error.
    /// </summary>
    public static long Long(object o) => Convert.ToInt64(o, CultureInfo.InvariantCulture);

    /// <summary>The value as a float rounded to 2 decimal places, midpoints to even.</summary>
    public static float Float(object o) =>
        (float)Math.Round(Convert.ToDouble(o, CultureInfo.InvariantCulture), 2, MidpointRounding.ToEven);

    /// <summary>The part after the last "_"; the whole text when there is none.</summary>
    public static string Uid(string uid)
    {
        var at = uid.LastIndexOf('_');
        return at < 0 ? uid : uid[(at + 1)..];
    }

    /// <summary>Milliseconds since 1970-01-01 00:00 UTC.</summary>
    public static long GetTime() => DateTimeOffset.UtcNow.ToUnixTimeMilliseconds();

    /// <summary>A byte count as "B", "KB", "MB" or "G" text with two decimals.</summary>
    public static string CountSize(long Size)
    {
        const long Kb = 1024;
        const long Mb = 1048576;
        const long Gb = 1073741824;
        if (Size < Kb)
        {
            return Size.ToString("F2", CultureInfo.InvariantCulture) + " B";
        }

        if (Size < Mb)
        {
            return (Size / (double)Kb).ToString("F2", CultureInfo.InvariantCulture) + " KB";
        }

        return Size < Gb
            ? (Size / (double)Mb).ToString("F2", CultureInfo.InvariantCulture) + " MB"
            : (Size / (double)Gb).ToString("F2", CultureInfo.InvariantCulture) + " G";
    }

    /// <summary>An integer from min (inclusive) to max (exclusive).</summary>
    public static int Random(int min, int max) => RandomUtil.Range(min, max);

    /// <summary>A float from min to max.</summary>
    public static float Random(float min, float max) => RandomUtil.Range(min, max);

    /// <summary>Whether an element equals <paramref name="t"/>; false for an empty or missing array.</summary>
    public static bool Contains<T>(T[]? array, T t)
    {
        if (array is null)
        {
            return false;
        }

        var comparer = EqualityComparer<T>.Default;
        foreach (var item in array)
        {
            if (comparer.Equals(item, t))
            {
                return true;
            }
        }

        return false;
    }
}
