namespace VekEngine;

/// <summary>
/// Something in a table that could not be read. <see cref="Line"/> is the 1-based line of the
/// text where the row begins (a quoted cell that spans lines makes one row of several lines), 0
/// for a fault of the whole table; <see cref="Column"/> is the 1-based position of the cell in its
/// row and <see cref="FieldName"/> the name of its column, 0 and null when no cell is at fault.
/// <see cref="Message"/> says all of that in words.
/// </summary>
public sealed record VekCsvProblem(int Line, int Column, string? FieldName, string Message)
{
    public override string ToString() => Message;
}
