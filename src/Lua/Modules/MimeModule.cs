namespace GameShell.Lua.Modules;

/// <summary>
/// "mime.core": b64 and unb64 in the form of the filter steps (b64(chunk) gives the encoded text and an
/// empty remainder; nil in gives nil out).
/// </summary>
public static class MimeModule
{
    public static void Open(LuaState state) =>
        state.OpenModule("mime.core", new Dictionary<string, LuaRawFunction>
        {
            ["b64"] = c => Step(c, bytes => System.Text.Encoding.ASCII.GetBytes(Convert.ToBase64String(bytes))),
            ["unb64"] = c => Step(c, Unb64),
        });

    private static int Step(LuaCall c, Func<byte[], byte[]> transform)
    {
        if (c.IsNoneOrNil(1))
        {
            c.L.PushNil();
            c.L.PushNil();
            return 2;
        }

        var input = c.Bytes(1);
        if (!c.IsNoneOrNil(2))
        {
            input = input.Concat(c.Bytes(2)).ToArray();
        }

        c.ReturnBytes(transform(input));
        LuaRaw.PushUtf8(c.L, "");
        return 2;
    }

    // Characters outside the alphabet are skipped, as the decoder of the original module does.
    private static byte[] Unb64(byte[] input)
    {
        var clean = new string(input.Select(b => (char)b).Where(ch => char.IsAsciiLetterOrDigit(ch) || ch is '+' or '/' or '=').ToArray());
        var trimmed = clean.TrimEnd('=');
        var padded = trimmed + new string('=', (4 - trimmed.Length % 4) % 4);
        if (trimmed.Length % 4 == 1)
        {
            padded = trimmed[..^1] + new string('=', (4 - (trimmed.Length - 1) % 4) % 4);
        }

        return Convert.FromBase64String(padded);
    }
}
