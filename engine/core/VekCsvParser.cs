using System.Globalization;
using System.Reflection;
using System.Text;
using System.Text.RegularExpressions;
using Platform;

namespace VekEngine;

/// <summary>
/// Reads a data table kept as CSV text. The first row names the fields; every later row becomes a
/// record whose public instance fields of those names (exact, case-sensitive) are filled through
/// the converter registered for the field's exact type. Eight converters come built in (int,
/// float, bool, string and lists of each); <see cref="RegisterImporter{T}"/> adds or replaces one.
/// <para>
/// A table named by path is the packaged asset file PATH.csv under the asset folder of the
/// current world (<c>"Tables/Monsters"</c> is <c>assets/Tables/Monsters.csv</c>), read as UTF-8
/// with or without a byte-order mark. <see cref="FromText"/> reads a text already in memory.
/// </para>
/// <para>
/// The constructor and <see cref="GetData{T}"/> fail with exceptions. A caller that must not fail
/// makes the parser with <see cref="LoadSafely"/> or <see cref="FromTextSafely"/> and reads it
/// with <see cref="TryGetData{T}"/>, which reports every fault as a <see cref="VekCsvProblem"/>.
/// </para>
/// </summary>
public partial class VekCsvParser
{
    /// <summary>Converts one cell; <paramref name="origin"/> is the field's current value in the record being filled.</summary>
    public delegate T ImporterFunction<T>(string input, object? origin);

    private delegate object? ImporterFunctionWrapper(string input, object? origin);

    private const string PARSE_ERROR = "CSV解析エラー : ";
    private const string NO_FIELD_NAME_ROW = "The table has no field-name row.";

    // Invalid bytes fail the read rather than turning into replacement characters in the data.
    private static readonly UTF8Encoding _Utf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);
    private static ReadOnlySpan<byte> _ByteOrderMark => [0xEF, 0xBB, 0xBF];

    private readonly Dictionary<Type, ImporterFunctionWrapper> _ImporterFunctions = [];
    private readonly List<string[]> _CsvTextList;
    private readonly string[] _CsvFieldName;

    // The line of the text where each row of _CsvTextList begins, and what the table as a whole
    // could not give: kept only for the messages of TryGetData.
    private readonly List<int> _CsvRowLines = [];
    private readonly List<VekCsvProblem> _TableProblems = [];

    /// <summary>
    /// Reads the packaged table <paramref name="path"/>. Throws <see cref="FileNotFoundException"/>
    /// when there is no such file, <see cref="InvalidDataException"/> when it is not UTF-8, is
    /// longer than <see cref="PackagedAssets.MaxTableBytes"/> or is not a regular file, and
    /// <see cref="ArgumentOutOfRangeException"/> when the text has no row.
    /// </summary>
    public VekCsvParser(string path)
        : this(_ReadResource(path), null)
    {
        _RequireFieldNameRow();
    }

    private VekCsvParser(string? text, VekCsvProblem? readProblem)
    {
        RegisterImporter<int>(_StringToInt);
        RegisterImporter<float>(_StringToFloat);
        RegisterImporter<bool>(_StringToBool);
        RegisterImporter<string>(_StringToString);
        RegisterImporter<List<int>>(_StringToIntList);
        RegisterImporter<List<float>>(_StringToFloatList);
        RegisterImporter<List<bool>>(_StringToBoolList);
        RegisterImporter<List<string>>(_StringToStringList);

        if (readProblem is not null) _TableProblems.Add(readProblem);
        _CsvTextList = text is null ? [] : CsvToArrayList(text, _CsvRowLines, _TableProblems);
        if (_CsvTextList.Count == 0 && readProblem is null) _TableProblems.Add(new VekCsvProblem(0, 0, null, NO_FIELD_NAME_ROW));
        _CsvFieldName = _CsvTextList.Count == 0 ? [] : [.. _CsvTextList[0].TakeWhile(cell => cell.Length != 0)];
    }

    /// <summary>The field names: the cells of the first row up to its first empty cell.</summary>
    internal IReadOnlyList<string> FieldNames => _CsvFieldName;

    /// <summary>Every row of the table, the field-name row first, as cell texts.</summary>
    internal IReadOnlyList<string[]> Rows => _CsvTextList;

    /// <summary>Parses <paramref name="text"/> as the constructor parses a packaged table, with the same failures.</summary>
    public static VekCsvParser FromText(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        var parser = new VekCsvParser(text, null);
        parser._RequireFieldNameRow();
        return parser;
    }

    /// <summary>
    /// Reads the packaged table <paramref name="path"/> without throwing: a missing or unreadable
    /// file, or a text with no row, gives a parser without rows whose <see cref="TryGetData{T}"/>
    /// names the fault.
    /// </summary>
    public static VekCsvParser LoadSafely(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        try
        {
            return new VekCsvParser(_ReadResource(path), null);
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException or InvalidDataException or ArgumentException)
        {
            return new VekCsvParser(null, new VekCsvProblem(0, 0, null, error.Message));
        }
    }

    /// <summary>Parses <paramref name="text"/> without throwing; faults of the table come back from <see cref="TryGetData{T}"/>.</summary>
    public static VekCsvParser FromTextSafely(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        return new VekCsvParser(text, null);
    }

    /// <summary>
    /// One record per data row that has a non-empty cell. Any failure ends the call: a field type
    /// without converter (<see cref="KeyNotFoundException"/>), a cell that is not a number of the
    /// field's type (<see cref="FormatException"/>, <see cref="OverflowException"/>), a repeated
    /// column name for dictionary records (<see cref="ArgumentException"/>).
    /// </summary>
    public List<T> GetData<T>() where T : new()
    {
        _RequireFieldNameRow();
        return _Fill<T>(null);
    }

    /// <summary>
    /// The records of every row that converted whole, and a problem for each cell that did not and
    /// for each fault of the table (no field-name row, a quote never closed, a file not read).
    /// Never throws for anything in the table.
    /// </summary>
    public VekCsvImport<T> TryGetData<T>() where T : new()
    {
        var problems = new List<VekCsvProblem>(_TableProblems);
        return new VekCsvImport<T>(_Fill<T>(problems), problems);
    }

    /// <summary>Makes <paramref name="importer"/> the converter of fields of type <typeparamref name="T"/>, in place of any before it.</summary>
    public void RegisterImporter<T>(ImporterFunction<T> importer)
    {
        ArgumentNullException.ThrowIfNull(importer);
        _ImporterFunctions[typeof(T)] = (input, origin) => importer(input, origin);
    }

    /// <summary>How often <paramref name="find"/> occurs in <paramref name="input"/>, overlapping occurrences included.</summary>
    public static int CountString(string input, string find)
    {
        ArgumentNullException.ThrowIfNull(input);
        ArgumentNullException.ThrowIfNull(find);
        if (find.Length == 0) throw new ArgumentOutOfRangeException(nameof(find), "The text to count must not be empty.");
        var count = 0;
        for (var at = input.IndexOf(find, StringComparison.Ordinal); at >= 0; at = input.IndexOf(find, at + 1, StringComparison.Ordinal))
        {
            count++;
        }
        return count;
    }

    private List<T> _Fill<T>(List<VekCsvProblem>? problems) where T : new()
    {
        var fields = Array.ConvertAll(_CsvFieldName, name => typeof(T).GetField(name, BindingFlags.Public | BindingFlags.Instance));
        var records = new List<T>();
        for (var row = 1; row < _CsvTextList.Count; row++)
        {
            var cells = _CsvTextList[row];
            if (Array.TrueForAll(cells, cell => cell.Length == 0)) continue;
            // Boxed once, so that the fields of a struct record are set on the one copy.
            object record = new T()!;
            var whole = true;
            for (var k = 0; k < cells.Length && k < _CsvFieldName.Length; k++)
            {
                try
                {
                    _Assign(record, fields[k], _CsvFieldName[k], cells[k]);
                }
                catch (Exception error) when (problems is not null)
                {
                    whole = false;
                    var line = _CsvRowLines[row];
                    var message = $"Line {line}, column {k + 1} ({_CsvFieldName[k]}): the cell \"{cells[k]}\" cannot be read: {error.Message}";
                    problems.Add(new VekCsvProblem(line, k + 1, _CsvFieldName[k], message));
                }
            }
            if (whole) records.Add((T)record);
        }
        return records;
    }

    private void _Assign(object record, FieldInfo? field, string name, string cell)
    {
        if (field is not null)
        {
            if (!_ImporterFunctions.TryGetValue(field.FieldType, out var importer))
            {
                throw new KeyNotFoundException($"No converter is registered for the field type {field.FieldType} of {name}.");
            }
            field.SetValue(record, importer(cell, field.GetValue(record)));
        }
        else if (record is IDictionary<string, string> pairs)
        {
            pairs.Add(name, cell);
        }
    }

    private void _RequireFieldNameRow()
    {
        if (_CsvTextList.Count == 0) throw new ArgumentOutOfRangeException(null, NO_FIELD_NAME_ROW);
    }

    private static string _ReadResource(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        var bytes = World.Current.Services.Assets.ReadBytes(path, ".csv", PackagedAssets.MaxTableBytes)
            ?? throw new FileNotFoundException($"The table {path} is not among the packaged assets (no file {path}.csv in the asset folder).");
        ReadOnlySpan<byte> text = bytes;
        if (text.StartsWith(_ByteOrderMark)) text = text[_ByteOrderMark.Length..];
        try
        {
            return _Utf8.GetString(text);
        }
        catch (DecoderFallbackException error)
        {
            throw new InvalidDataException($"The table {path}.csv is not UTF-8 text.", error);
        }
    }

    /// <summary>
    /// The rows of <paramref name="text"/>. Adds to <paramref name="rowLines"/> the line each row
    /// begins on, and to <paramref name="problems"/> a quote left open; the parse ends at such a
    /// quote and the open row is dropped, since it has swallowed every line after it.
    /// </summary>
    private static List<string[]> CsvToArrayList(string text, List<int> rowLines, List<VekCsvProblem> problems)
    {
        var trimmed = text.Trim('\r', '\n');
        var firstLine = 1 + text.AsSpan(0, text.Length - text.TrimStart('\r', '\n').Length).Count('\n');
        var rows = new List<string[]>();
        if (trimmed.Length == 0) return rows;

        var lines = _LinePattern().Matches(trimmed);
        var piece = new StringBuilder();
        for (var i = 0; i < lines.Count; i++)
        {
            var line = lines[i].Value;
            if (rows.Count == 0 && line.StartsWith('#')) continue;
            var rowLine = firstLine + i;
            piece.Clear().Append(line);
            // Quote characters are single, so counting line by line gives the count of the joined piece.
            var quotes = CountString(line, "\"");
            while (quotes % 2 == 1)
            {
                if (i + 1 == lines.Count)
                {
                    Log.Error(PARSE_ERROR + trimmed);
                    var lastLine = firstLine + i;
                    problems.Add(new VekCsvProblem(rowLine, 0, null,
                        $"Line {rowLine}: a quote opened in this row is never closed, so lines {rowLine} to {lastLine} are left out."));
                    return rows;
                }
                line = lines[++i].Value;
                piece.Append(line);
                quotes += CountString(line, "\"");
            }
            rows.Add(_SplitCells(piece.ToString().TrimEnd('\r', '\n') + ","));
            rowLines.Add(rowLine);
        }
        return rows;
    }

    /// <summary>The cells of one row that ends in a comma; every position of such a text starts a cell match.</summary>
    private static string[] _SplitCells(string row)
    {
        var matches = _CellPattern().Matches(row);
        var cells = new string[matches.Count];
        for (var i = 0; i < cells.Length; i++)
        {
            cells[i] = _Unquote(matches[i].Groups[1].Value.Trim());
        }
        return cells;
    }

    // A lone quote both begins and ends the cell but encloses nothing: it stays as it is, like
    // any other cell that holds quotes without being quoted.
    private static string _Unquote(string cell) =>
        cell.Length >= 2 && cell[0] == '"' && cell[^1] == '"' ? cell[1..^1].Replace("\"\"", "\"", StringComparison.Ordinal) : cell;

    private static bool _IsNull(string input) => input.Length == 0 || input.Equals("NULL", StringComparison.OrdinalIgnoreCase);

    private static int _StringToInt(string input, object? origin) =>
        _IsNull(input) ? 0 : int.Parse(input, NumberStyles.Integer, CultureInfo.CurrentCulture);

    private static float _StringToFloat(string input, object? origin) =>
        _IsNull(input) ? 0f : float.Parse(input, NumberStyles.Float | NumberStyles.AllowThousands, CultureInfo.CurrentCulture);

    private static bool _StringToBool(string input, object? origin)
    {
        var upper = input.ToUpperInvariant();
        if (upper.Length == 0 || upper == "NULL" || upper == "FALSE") return false;
        if (upper == "TRUE") return true;
        return int.Parse(input, NumberStyles.Integer, CultureInfo.CurrentCulture) != 0;
    }

    private static string _StringToString(string input, object? origin) => _IsNull(input) ? string.Empty : input;

    private static List<int> _StringToIntList(string input, object? origin) => _Append(origin, _StringToInt(input, null));

    private static List<float> _StringToFloatList(string input, object? origin) => _Append(origin, _StringToFloat(input, null));

    private static List<bool> _StringToBoolList(string input, object? origin) => _Append(origin, _StringToBool(input, null));

    private static List<string> _StringToStringList(string input, object? origin) => _Append(origin, _StringToString(input, null));

    // Appending to the list the record already holds is what lets repeated columns of one name fill one list.
    private static List<TElement> _Append<TElement>(object? origin, TElement element)
    {
        if (origin is not List<TElement> list) return [element];
        list.Add(element);
        return list;
    }

    [GeneratedRegex(@"^.*(?:\n|$)", RegexOptions.Multiline)]
    private static partial Regex _LinePattern();

    [GeneratedRegex("""\s*("(?:[^"]|"")*"|[^,]*)\s*,""")]
    private static partial Regex _CellPattern();
}
