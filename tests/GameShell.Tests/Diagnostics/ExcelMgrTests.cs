using DocumentFormat.OpenXml.Packaging;
using DocumentFormat.OpenXml.Spreadsheet;
using GameShell.Diagnostics;
using GameShell.Tests.Support;
using Xunit;

namespace GameShell.Tests.Diagnostics;

public sealed class ExcelMgrTests : IDisposable
{
    private readonly ShellFixture _shell = new();

    public void Dispose() => _shell.Dispose();

    /// <summary>Every cell of the first worksheet by reference, and the sheet's name, read with the library.</summary>
    private static (string SheetName, Dictionary<string, string> Cells) ReadBack(string path)
    {
        using var document = SpreadsheetDocument.Open(path, false);
        var workbook = document.WorkbookPart!;
        var sheet = workbook.Workbook.Sheets!.Elements<Sheet>().Single();
        var part = (WorksheetPart)workbook.GetPartById(sheet.Id!);
        var cells = part.Worksheet.Descendants<Cell>().ToDictionary(
            c => c.CellReference!.Value!,
            c => c.InlineString?.Text?.Text ?? c.CellValue?.Text ?? "");
        return (sheet.Name!.Value!, cells);
    }

    [Fact]
    public void AWorkbookIsWrittenAsXlsxAndReadsBackCellForCell()
    {
        ExcelMgr.CreateExcelFile("关卡1", "结果");
        ExcelMgr.WriteTitleCells(1, "组");
        ExcelMgr.WriteTitleCells(2, "关卡");
        ExcelMgr.WriteTitleCells(3, "胜");
        ExcelMgr.WriteTitleCells(4, "负");
        ExcelMgr.WriteDataToExcel(2, "g1", "101", "9", "1");
        ExcelMgr.WriteDataToExcel(3, "g2", "102", "0", "10");
        ExcelMgr.WriteCells(30, 28, "  spaced  ");
        ExcelMgr.WriteCells(2, 1, "g1 again");
        ExcelMgr.SaveExcel();

        var path = Path.Combine(_shell.Root, "data", "BattleCheck", "自动测试结果-关卡1.xlsx");
        Assert.Equal(path, Path.GetFullPath(ExcelMgr.GetFilePath("关卡1")));
        var (sheetName, cells) = ReadBack(path);
        Assert.Equal("结果", sheetName);
        Assert.Equal(
            new Dictionary<string, string>
            {
                ["A1"] = "组", ["B1"] = "关卡", ["C1"] = "胜", ["D1"] = "负",
                ["A2"] = "g1 again", ["B2"] = "101", ["C2"] = "9", ["D2"] = "1",
                ["A3"] = "g2", ["B3"] = "102", ["C3"] = "0", ["D3"] = "10",
                ["AB30"] = "  spaced  ",
            },
            cells);
    }

    [Fact]
    public void CreatingAgainDeletesTheOldFileAndStartsAnEmptySheet()
    {
        ExcelMgr.CreateExcelFile("run", "first");
        ExcelMgr.WriteCells(5, 5, "old");
        ExcelMgr.SaveExcel();
        var path = ExcelMgr.GetFilePath("run");
        Assert.True(File.Exists(path));

        ExcelMgr.CreateExcelFile("run", "second");
        Assert.False(File.Exists(path));
        ExcelMgr.WriteCells(1, 1, "new");
        ExcelMgr.SaveExcel();

        var (sheetName, cells) = ReadBack(path);
        Assert.Equal("second", sheetName);
        Assert.Equal(new Dictionary<string, string> { ["A1"] = "new" }, cells);
        Assert.Equal([path], Directory.GetFiles(Path.GetDirectoryName(path)!));
    }

    [Fact]
    public void OperationsBeforeCreateFailAndWriteNothing()
    {
        Assert.Throws<InvalidOperationException>(() => ExcelMgr.WriteCells(1, 1, "x"));
        Assert.Throws<InvalidOperationException>(() => ExcelMgr.WriteTitleCells(1, "x"));
        Assert.Throws<InvalidOperationException>(() => ExcelMgr.WriteDataToExcel(1, "a", "b", "c", "d"));
        Assert.Throws<InvalidOperationException>(ExcelMgr.SaveExcel);
        Assert.False(Directory.Exists(Path.Combine(_shell.Root, "data", "BattleCheck")));
    }

    [Theory]
    [InlineData("../escape", "sheet")]
    [InlineData("a/b", "sheet")]
    [InlineData("a\\b", "sheet")]
    [InlineData("", "sheet")]
    [InlineData("ok", "")]
    [InlineData("ok", "bad:name")]
    [InlineData("ok", "a sheet name longer than 31 chars")]
    public void BadNamesAreRefusedAndTheOpenWorkbookStays(string fileName, string sheetName)
    {
        ExcelMgr.CreateExcelFile("kept", "kept");
        ExcelMgr.WriteCells(1, 1, "still here");

        Assert.ThrowsAny<ArgumentException>(() => ExcelMgr.CreateExcelFile(fileName, sheetName));

        ExcelMgr.SaveExcel();
        Assert.Equal("still here", ReadBack(ExcelMgr.GetFilePath("kept")).Cells["A1"]);
    }

    [Theory]
    [InlineData(0, 1)]
    [InlineData(1, 0)]
    [InlineData(-1, 3)]
    [InlineData(1, 16385)]
    public void CellsOutsideTheSheetAreRefused(int row, int column)
    {
        ExcelMgr.CreateExcelFile("cells", "s");
        Assert.Throws<ArgumentOutOfRangeException>(() => ExcelMgr.WriteCells(row, column, "x"));
    }
}
