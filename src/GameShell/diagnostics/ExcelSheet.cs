namespace GameShell.Diagnostics;

/// <summary>The text cells of one worksheet, kept in row and column order as the file needs them.</summary>
internal sealed class ExcelSheet
{
    // The format's own limits.
    internal const int MaxRow = 1_048_576;
    internal const int MaxColumn = 16_384;

    private const int MaxNameLength = 31;

    public ExcelSheet(string name)
    {
        // Spreadsheet programs refuse a whole file over a bad sheet name, so it is refused here.
        if (string.IsNullOrEmpty(name) || name.Length > MaxNameLength || name.IndexOfAny(['[', ']', ':', '*', '?', '/', '\\']) >= 0
            || name.StartsWith('\'') || name.EndsWith('\''))
        {
            throw new ArgumentException($"'{name}' is not a worksheet name (1 to 31 characters, none of []:*?/\\, no quote at either end)", nameof(name));
        }

        Name = name;
    }

    public string Name { get; }

    public SortedDictionary<int, SortedDictionary<int, string>> Rows { get; } = new();

    public void Set(int row, int column, string? value)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(row, 1);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(row, MaxRow);
        ArgumentOutOfRangeException.ThrowIfLessThan(column, 1);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(column, MaxColumn);
        if (!Rows.TryGetValue(row, out var cells))
        {
            cells = new SortedDictionary<int, string>();
            Rows[row] = cells;
        }

        cells[column] = value ?? "";
    }

    /// <summary>The cell reference of a position: column letters then the row, "A1", "AB12".</summary>
    public static string Reference(int row, int column)
    {
        var letters = new Stack<char>();
        for (var c = column; c > 0; c = (c - 1) / 26)
        {
            letters.Push((char)('A' + (c - 1) % 26));
        }

        return new string(letters.ToArray()) + row.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }
}
