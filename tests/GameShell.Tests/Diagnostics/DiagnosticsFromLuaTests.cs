using GameShell.Diagnostics;
using GameShell.Script;
using GameShell.Tests.Support;
using Xunit;

namespace GameShell.Tests.Diagnostics;

/// <summary>The generator and the workbook as the scripts use them.</summary>
public sealed class DiagnosticsFromLuaTests : IDisposable
{
    private readonly ShellFixture _shell = new();

    public DiagnosticsFromLuaTests()
    {
        _shell.MakeGameManager();
        LuaScripts.Start("function Main() end");
    }

    public void Dispose() => _shell.Dispose();

    [Fact]
    public void AScriptDrawsTheSameSequenceAsNativeCode()
    {
        var native = new SRandom(20240601);
        var expected = string.Join(",", Enumerable.Range(0, 5).Select(_ => native.Next()));

        var fromLua = LuaScripts.Eval("""
            (function()
                local r = SRandom.New(20240601)
                local out = {}
                for i = 1, 5 do out[i] = string.format("%d", r:Next()) end
                return table.concat(out, ",")
            end)()
            """);

        Assert.Equal(expected, fromLua);
    }

    [Fact]
    public void ARangeWithMaxBelowMinIsALuaError()
    {
        var message = LuaScripts.Eval("""
            (function()
                local r = SRandom.New(1)
                local ok, err = pcall(function() return r:Range(7, 3) end)
                return tostring(ok) .. " " .. tostring(err)
            end)()
            """);

        Assert.StartsWith("false ", (string)message!);
        Assert.Contains("'7' cannot be greater than 3.", (string)message!);
    }

    [Fact]
    public void AScriptWritesABattleCheckWorkbook()
    {
        LuaHelper.DoString("""
            ExcelMgr.CreateExcelFile("lua", "check")
            ExcelMgr.WriteTitleCells(1, "组")
            ExcelMgr.WriteDataToExcel(2, "g", "l", "1", "0")
            ExcelMgr.SaveExcel()
            """);

        Assert.True(File.Exists(ExcelMgr.GetFilePath("lua")));
    }
}
