using System.Text;

namespace GameShell.Lua.Benchmarks;

/// <summary>Our cjson against the system's lua-cjson, both on LuaJIT, on the same ~100 KB document.</summary>
internal static class CJsonSpeed
{
    private const double Goal = 1.5;

    public static void Run()
    {
        var doc = new StringBuilder("{\"players\":[");
        for (var i = 0; doc.Length < 100_000; i++)
        {
            doc.Append(i == 0 ? "" : ",").Append("{\"id\":").Append(i).Append(",\"name\":\"玩家").Append(i)
                .Append("\",\"level\":").Append(i % 90).Append(",\"ratio\":0.").Append((i % 97) + 1)
                .Append(",\"online\":").Append(i % 2 == 0 ? "true" : "false").Append(",\"items\":[1,2,3,").Append(i).Append("]}");
        }

        var text = Encoding.UTF8.GetBytes(doc.Append("]}").ToString());
        using var real = new LuaState(LuaMachine.LuaJIT);
        LuaModules.OpenAll(real);
        using var ours = new LuaState(LuaMachine.LuaJIT);
        LuaModules.OpenAll(ours, systemModules: false);
        if (real.DoString("return debug.getinfo(require('cjson').decode, 'S').what")[0] as string != "C")
        {
            Console.WriteLine("cjson: lua-cjson is not installed, nothing to compare with");
            return;
        }

        Console.WriteLine($"cjson on LuaJIT, a {text.Length} byte document: ours (C#) against lua-cjson (C)");
        var (realDecode, realEncode) = Time(real, text);
        var (oursDecode, oursEncode) = Time(ours, text);
        Measure.Report("lua-cjson decode (baseline)", realDecode, realDecode, "");
        Measure.Report("our cjson decode", oursDecode, realDecode, "of C");
        Measure.Goal("our decode against lua-cjson's", oursDecode / realDecode, Goal, atMost: true);
        Measure.Report("lua-cjson encode (baseline)", realEncode, realEncode, "");
        Measure.Report("our cjson encode", oursEncode, realEncode, "of C");
        Measure.Goal("our encode against lua-cjson's", oursEncode / realEncode, Goal, atMost: true);
    }

    private static (double Decode, double Encode) Time(LuaState state, byte[] text)
    {
        state.SetValue("", "DOC", text);
        state.DoString("cjson = require 'cjson' TABLE = cjson.decode(DOC)");
        using var decode = (LuaFunctionRef)state.DoString("return function() cjson.decode(DOC) end")[0]!;
        using var encode = (LuaFunctionRef)state.DoString("return function() cjson.encode(TABLE) end")[0]!;
        return (Measure.NanosPerCall(() => decode.Call(), 200), Measure.NanosPerCall(() => encode.Call(), 200));
    }
}
