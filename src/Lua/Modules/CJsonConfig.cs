namespace GameShell.Lua.Modules;

/// <summary>The settings of one cjson module table (cjson, cjson.safe and each cjson.new() have their own).</summary>
internal sealed class CJsonConfig
{
    public bool EncodeSparseConvert;
    public int EncodeSparseRatio = 2;
    public int EncodeSparseSafe = 10;
    public int EncodeMaxDepth = 1000;
    public int DecodeMaxDepth = 1000;
    public int EncodeNumberPrecision = 14;
    public bool EncodeKeepBuffer = true;

    /// <summary>0 "off" (an error), 1 "on" (NaN, Infinity, -Infinity), 2 "null".</summary>
    public int EncodeInvalidNumbers;

    public bool DecodeInvalidNumbers = true;
}
