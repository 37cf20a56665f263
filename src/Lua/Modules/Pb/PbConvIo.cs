namespace GameShell.Lua.Modules.Pb;

/// <summary>"pb.conv" (number conversions of the wire format) and "pb.io" (binary files and standard streams).</summary>
internal static class PbConvIo
{
    public static void Open(LuaState state)
    {
        state.OpenModule("pb.conv", new Dictionary<string, LuaRawFunction>
        {
            ["encode_int32"] = c => c.Return((long)(int)PbFormat.Integer(c, 1)),
            ["decode_int32"] = c => c.Return((long)(int)PbFormat.Integer(c, 1)),
            ["encode_uint32"] = c => c.Return((long)(uint)PbFormat.Integer(c, 1)),
            ["decode_uint32"] = c => c.Return((long)(uint)PbFormat.Integer(c, 1)),
            ["encode_sint32"] = c => c.Return((long)(uint)PbWire.ZigZagEncode((int)PbFormat.Integer(c, 1))),
            ["decode_sint32"] = c => c.Return((long)(int)PbWire.ZigZagDecode((uint)PbFormat.Integer(c, 1))),
            ["encode_sint64"] = c => c.Return(unchecked((long)PbWire.ZigZagEncode(PbFormat.Integer(c, 1)))),
            ["decode_sint64"] = c => c.Return(PbWire.ZigZagDecode(unchecked((ulong)PbFormat.Integer(c, 1)))),
            ["encode_float"] = c => c.Return((long)(uint)BitConverter.SingleToInt32Bits((float)c.Number(1))),
            ["decode_float"] = c => c.Return((double)BitConverter.Int32BitsToSingle((int)(uint)PbFormat.Integer(c, 1))),
            ["encode_double"] = c => c.Return(BitConverter.DoubleToInt64Bits(c.Number(1))),
            ["decode_double"] = c => c.Return(BitConverter.Int64BitsToDouble(PbFormat.Integer(c, 1))),
        }, calledNames: true);
        state.OpenModule("pb.io", new Dictionary<string, LuaRawFunction>
        {
            ["read"] = c =>
            {
                try
                {
                    if (c.IsNoneOrNil(1))
                    {
                        using var input = Console.OpenStandardInput();
                        using var copy = new MemoryStream();
                        input.CopyTo(copy);
                        return c.ReturnBytes(copy.ToArray());
                    }

                    return c.ReturnBytes(File.ReadAllBytes(c.String(1)));
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    return SocketSupport.Fail(c, e.Message);
                }
            },
            ["write"] = c =>
            {
                using var output = Console.OpenStandardOutput();
                for (var i = 1; i <= c.ArgCount; i++)
                {
                    output.Write(PbFormat.Data(c, i));
                }

                return c.Return(true);
            },
            ["dump"] = c =>
            {
                try
                {
                    using var file = File.Create(c.String(1));
                    for (var i = 2; i <= c.ArgCount; i++)
                    {
                        file.Write(PbFormat.Data(c, i));
                    }

                    return c.Return(true);
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    return SocketSupport.Fail(c, e.Message);
                }
            },
        }, calledNames: true);
    }
}
