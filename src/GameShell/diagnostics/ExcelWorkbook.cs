using DocumentFormat.OpenXml;
using DocumentFormat.OpenXml.Packaging;
using DocumentFormat.OpenXml.Spreadsheet;
using GameShell.Engine;

namespace GameShell.Diagnostics;

/// <summary>A workbook of one worksheet bound to its file; written whole on each save.</summary>
internal sealed class ExcelWorkbook
{
    public ExcelWorkbook(string path, ExcelSheet sheet)
    {
        Path = path;
        Sheet = sheet;
    }

    public string Path { get; }

    public ExcelSheet Sheet { get; }

    /// <summary>Builds the xlsx in memory and moves it into place, so a failed save leaves no half-written file.</summary>
    public void Save() => AtomicFile.WriteAllBytes(Path, ToBytes());

    internal byte[] ToBytes()
    {
        using var stream = new MemoryStream();
        using (var document = SpreadsheetDocument.Create(stream, SpreadsheetDocumentType.Workbook))
        {
            var workbookPart = document.AddWorkbookPart();
            workbookPart.Workbook = new Workbook();
            var sheetPart = workbookPart.AddNewPart<WorksheetPart>();
            sheetPart.Worksheet = new Worksheet(BuildSheetData());
            var sheets = workbookPart.Workbook.AppendChild(new Sheets());
            sheets.Append(new Sheet
            {
                Id = workbookPart.GetIdOfPart(sheetPart),
                SheetId = 1,
                Name = Sheet.Name,
            });
            workbookPart.Workbook.Save();
        }

        return stream.ToArray();
    }

    private SheetData BuildSheetData()
    {
        var data = new SheetData();
        foreach (var (rowIndex, cells) in Sheet.Rows)
        {
            var row = new Row { RowIndex = (uint)rowIndex };
            foreach (var (column, value) in cells)
            {
                var text = new Text(value);
                if (value.Length > 0 && (char.IsWhiteSpace(value[0]) || char.IsWhiteSpace(value[^1])))
                {
                    text.Space = SpaceProcessingModeValues.Preserve;
                }

                row.Append(new Cell
                {
                    CellReference = ExcelSheet.Reference(rowIndex, column),
                    DataType = CellValues.InlineString,
                    InlineString = new InlineString(text),
                });
            }

            data.Append(row);
        }

        return data;
    }
}
