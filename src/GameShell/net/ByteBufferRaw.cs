using GameShell.Lua;

namespace GameShell.Net;

/// <summary>
/// The byte buffer members that scripts call for every field of every message, bound without
/// reflection. Each does exactly what the member of the same name does; a value outside the
/// field's range is an error, not a silent wrap.
/// </summary>
internal static class ByteBufferRaw
{
    public static void Bind(LuaClassBuilder b) => b
        .Method(nameof(ByteBuffer.ReadByte), c => c.Return((long)Self(c).ReadByte()))
        .Method(nameof(ByteBuffer.ReadU8), c => c.Return((long)Self(c).ReadU8()))
        .Method(nameof(ByteBuffer.ReadSbyte), c => c.Return((long)Self(c).ReadSbyte()))
        .Method(nameof(ByteBuffer.ReadS8), c => c.Return((long)Self(c).ReadS8()))
        .Method(nameof(ByteBuffer.ReadShort), c => c.Return((long)Self(c).ReadShort()))
        .Method(nameof(ByteBuffer.ReadU16), c => c.Return((long)Self(c).ReadU16()))
        .Method(nameof(ByteBuffer.ReadS16), c => c.Return((long)Self(c).ReadS16()))
        .Method(nameof(ByteBuffer.ReadInt), c => c.Return((long)Self(c).ReadInt()))
        .Method(nameof(ByteBuffer.ReadS32), c => c.Return((long)Self(c).ReadS32()))
        .Method(nameof(ByteBuffer.ReadU32), c => c.Return((long)Self(c).ReadU32()))
        .Method(nameof(ByteBuffer.ReadLong), c => c.Return(Self(c).ReadLong()))
        .Method(nameof(ByteBuffer.ReadS64), c => c.Return(Self(c).ReadS64()))
        .Method(nameof(ByteBuffer.ReadFloat), c => c.Return((double)Self(c).ReadFloat()))
        .Method(nameof(ByteBuffer.ReadF32), c => c.Return((double)Self(c).ReadF32()))
        .Method(nameof(ByteBuffer.ReadDouble), c => c.Return(Self(c).ReadDouble()))
        .Method(nameof(ByteBuffer.ReadString), c => c.Return(Self(c).ReadString()))
        .Method(nameof(ByteBuffer.ReadStringU8), c => c.Return(Self(c).ReadStringU8()))
        .Method(nameof(ByteBuffer.ReadBuffer), c => c.ReturnBytes(Self(c).TakeRest()))
        .Method(nameof(ByteBuffer.WriteByte), c =>
        {
            Self(c).WriteByte(checked((byte)c.Long(2)));
            return 0;
        })
        .Method(nameof(ByteBuffer.WriteU8), c =>
        {
            Self(c).WriteU8(checked((byte)c.Long(2)));
            return 0;
        })
        .Method(nameof(ByteBuffer.WriteShort), c =>
        {
            Self(c).WriteShort(checked((ushort)c.Long(2)));
            return 0;
        })
        .Method(nameof(ByteBuffer.WriteS16), c =>
        {
            Self(c).WriteS16(checked((short)c.Long(2)));
            return 0;
        })
        .Method(nameof(ByteBuffer.WriteInt), c =>
        {
            Self(c).WriteInt(c.Int(2));
            return 0;
        })
        .Method(nameof(ByteBuffer.WriteS32), c =>
        {
            Self(c).WriteS32(c.Int(2));
            return 0;
        })
        .Method(nameof(ByteBuffer.WriteU32), c =>
        {
            Self(c).WriteU32(checked((uint)c.Long(2)));
            return 0;
        })
        .Method(nameof(ByteBuffer.WriteLong), c =>
        {
            Self(c).WriteLong(c.Long(2));
            return 0;
        })
        .Method(nameof(ByteBuffer.WriteS64), c =>
        {
            Self(c).WriteS64(c.Long(2));
            return 0;
        })
        .Method(nameof(ByteBuffer.WriteString), c =>
        {
            Self(c).WriteString(c.String(2));
            return 0;
        })
        .Method(nameof(ByteBuffer.WriteStringU8), c =>
        {
            Self(c).WriteStringU8(c.String(2));
            return 0;
        });

    private static ByteBuffer Self(LuaCall c) => c.Object<ByteBuffer>(1);
}
