using System.Globalization;
using GameShell.Core;
using GameShell.Engine;

namespace GameShell.Diagnostics;

/// <summary>
/// The battle-check workbook for scripts: one worksheet of text cells, written as an xlsx file to
/// the content folder's "BattleCheck" folder. Rows and columns count from 1. Main thread only.
/// </summary>
public static class ExcelMgr
{
    private const string FileFormat = "/BattleCheck/自动测试结果-{0}.xlsx";

    /// <summary>The run's open workbook, until the next <see cref="CreateExcelFile"/>.</summary>
    private static ExcelWorkbook? package
    {
        get => ShellContext.Current.Workbook;
        set => ShellContext.Current.Workbook = value;
    }

    /// <summary>Its one worksheet.</summary>
    private static ExcelSheet? worksheet
    {
        get => ShellContext.Current.Worksheet;
        set => ShellContext.Current.Worksheet = value;
    }

    /// <summary>Where the workbook of <paramref name="fileName"/> is written.</summary>
    public static string GetFilePath(string fileName) =>
        Application.DataPath + string.Format(CultureInfo.InvariantCulture, FileFormat, fileName);

    /// <summary>
    /// Deletes the file of that name if there is one and opens a new workbook for it with one
    /// worksheet named <paramref name="sheetName"/>. Nothing is written before <see cref="SaveExcel"/>.
    /// </summary>
    /// <exception cref="ArgumentException">The file name is empty or holds a folder part.</exception>
    public static void CreateExcelFile(string fileName, string sheetName)
    {
        // The name becomes part of a path: it must stay one file inside the BattleCheck folder.
        if (string.IsNullOrEmpty(fileName) || fileName.IndexOfAny(['/', '\\']) >= 0 || fileName.Contains("..", StringComparison.Ordinal))
        {
            throw new ArgumentException($"'{fileName}' is not a plain file name", nameof(fileName));
        }

        ArgumentException.ThrowIfNullOrEmpty(sheetName);
        var path = GetFilePath(fileName);
        if (File.Exists(path))
        {
            File.Delete(path);
        }

        worksheet = new ExcelSheet(sheetName);
        package = new ExcelWorkbook(path, worksheet);
    }

    /// <summary>Row 1, column j.</summary>
    public static void WriteTitleCells(int j, string value) => WriteCells(1, j, value);

    /// <summary>Row i, column j.</summary>
    public static void WriteCells(int i, int j, string value) => OpenSheet().Set(i, j, value);

    /// <summary>Row <paramref name="line"/>, columns 1 to 4 in argument order.</summary>
    public static void WriteDataToExcel(int line, string groupID, string levelID, string winCount, string loseCount)
    {
        var sheet = OpenSheet();
        sheet.Set(line, 1, groupID);
        sheet.Set(line, 2, levelID);
        sheet.Set(line, 3, winCount);
        sheet.Set(line, 4, loseCount);
    }

    /// <summary>Writes the workbook file (again, if it was saved before).</summary>
    public static void SaveExcel()
    {
        var workbook = package ?? throw NotOpen();
        workbook.Save();
    }

    private static ExcelSheet OpenSheet() => worksheet ?? throw NotOpen();

    private static InvalidOperationException NotOpen() =>
        new("no workbook is open: call ExcelMgr.CreateExcelFile first");
}
