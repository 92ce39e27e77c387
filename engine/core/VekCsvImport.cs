namespace VekEngine;

/// <summary>
/// What <see cref="VekCsvParser.TryGetData{T}"/> made of a table: the records of every row whose
/// cells all converted, in table order, and a problem for every cell (or fault of the whole
/// table) that did not. A row with a bad cell gives no record rather than a half-filled one.
/// </summary>
public sealed class VekCsvImport<T>(List<T> records, IReadOnlyList<VekCsvProblem> problems)
{
    public List<T> Records { get; } = records;

    public IReadOnlyList<VekCsvProblem> Problems { get; } = problems;

    /// <summary>True when the whole table was read: no row was left out and no cell failed.</summary>
    public bool IsComplete => Problems.Count == 0;
}
