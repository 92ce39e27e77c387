/*
 * Checks how a single CSV cell becomes a field value: what the built-in converters read, what they
 * refuse, how the current culture matters and how a registered converter takes over. Most cases go
 * through ReadOne, which builds a table with one record. Value then reads the filled field back by
 * its name, so that one theory can cover fields of different types.
 */
using System.Collections;
using VekEngine;

namespace Engine.Tests;

public class VekCsvConverterTests
{
    // Every field starts away from its empty-cell result, so a cell left unread shows.
    private sealed class Row
    {
        public string Key = "";
        public int Int = -1;
        public float Float = -1f;
        public bool Bool = true;
        public string Text = "unset";
        /// <summary>
        /// The lists start as null, so a list in the result also shows that the parser made one
        /// itself.
        /// </summary>
        public List<int>? Ints = null;
        public List<float>? Floats = null;
        public List<bool>? Bools = null;
        public List<string>? Texts = null;
        /// <summary>
        /// DateOnly and int? have no built-in converter, so a cell in either column ends GetData
        /// with KeyNotFoundException; tables without these columns are not affected.
        /// </summary>
        public DateOnly Day = DateOnly.MinValue;
        public int? Maybe = null;
    }

    /// <summary>
    /// The cell goes into the text as written, so one that holds a comma must bring its own quotes.
    /// The key k keeps the row from being wholly empty when the cell is empty, since a row with
    /// nothing in it gives no record.
    /// </summary>
    private static Row ReadOne(string column, string cell, Action<VekCsvParser>? setUp = null)
    {
        var parser = VekCsvParser.FromText($"Key,{column}\nk,{cell}");
        setUp?.Invoke(parser);
        return Assert.Single(parser.GetData<Row>());
    }

    private static object? Value(Row row, string column)
    {
        var value = typeof(Row).GetField(column)!.GetValue(row);
        // An attribute can hold an int[] but no List<int>, so both sides are turned into object
        // arrays and compared item by item. A string is enumerable too and must stay whole.
        return value is IEnumerable list and not string ? list.Cast<object>().ToArray() : value;
    }

    [Theory]
    [InlineData("Int", "", 0)]
    [InlineData("Int", "NULL", 0)]
    [InlineData("Int", "nUlL", 0)]
    [InlineData("Int", "-42", -42)]
    [InlineData("Int", "+7", 7)]
    [InlineData("Float", "", 0f)]
    [InlineData("Float", "null", 0f)]
    [InlineData("Float", "2.5", 2.5f)]
    [InlineData("Float", "-1e3", -1000f)]
    [InlineData("Float", "\"1,250.5\"", 1250.5f)]
    [InlineData("Bool", "true", true)]
    [InlineData("Bool", "False", false)]
    [InlineData("Bool", "null", false)]
    [InlineData("Bool", "", false)]
    [InlineData("Bool", "2", true)]
    [InlineData("Bool", "0", false)]
    [InlineData("Bool", "-1", true)]
    [InlineData("Text", "", "")]
    [InlineData("Text", "Null", "")]
    [InlineData("Text", "  two words ", "two words")]
    [InlineData("Text", "\"NULL \"", "NULL ")]
    [InlineData("Ints", "", new[] { 0 })]
    [InlineData("Ints", "NULL", new[] { 0 })]
    [InlineData("Ints", "12", new[] { 12 })]
    [InlineData("Ints", "\" 12 \"", new[] { 12 })]
    [InlineData("Floats", "NULL", new[] { 0f })]
    [InlineData("Floats", "0.25", new[] { 0.25f })]
    [InlineData("Bools", "", new[] { false })]
    [InlineData("Bools", "TRUE", new[] { true })]
    [InlineData("Bools", "3", new[] { true })]
    [InlineData("Texts", "NULL", new[] { "" })]
    [InlineData("Texts", "x", new[] { "x" })]
    public void EachBuiltInConverterReadsItsCells(string column, string cell, object expected)
    {
        using var culture = new CultureScope("en-US");

        var row = ReadOne(column, cell);

        var expectedValue = expected is IEnumerable list and not string ? list.Cast<object>().ToArray() : expected;
        Assert.Equal(expectedValue, Value(row, column));
    }

    /// <summary>
    /// Int refuses the grouping comma that Float accepts. 99999999999 is made of digits but lies
    /// above int.MaxValue (2147483647), so it overflows instead of failing on its format.
    /// </summary>
    [Theory]
    [InlineData("Int", "abc", typeof(FormatException))]
    [InlineData("Int", "1.5", typeof(FormatException))]
    [InlineData("Int", "\"1,000\"", typeof(FormatException))]
    [InlineData("Int", "99999999999", typeof(OverflowException))]
    [InlineData("Float", "one", typeof(FormatException))]
    [InlineData("Bool", "yes", typeof(FormatException))]
    [InlineData("Bool", "T", typeof(FormatException))]
    [InlineData("Ints", "x", typeof(FormatException))]
    [InlineData("Day", "2024-01-01", typeof(KeyNotFoundException))]
    [InlineData("Maybe", "1", typeof(KeyNotFoundException))]
    public void ACellThatCannotBeConvertedEndsGetData(string column, string cell, Type error)
    {
        using var culture = new CultureScope("en-US");

        Assert.Throws(error, () => ReadOne(column, cell));
    }

    /// <summary>
    /// In en-US the comma groups digits and is skipped, so 1,5 reads as 15; in de-DE and fr-FR it
    /// is the decimal separator and gives 1.5.
    /// </summary>
    [Theory]
    [InlineData("en-US", 15f)]
    [InlineData("de-DE", 1.5f)]
    [InlineData("fr-FR", 1.5f)]
    public void NumbersFollowTheCurrentCulture(string culture, float expected)
    {
        using var scope = new CultureScope(culture);

        Assert.Equal(expected, ReadOne("Float", "\"1,5\"").Float);
    }

    [Fact]
    public void ARegisteredConverterServesItsTypeAndReplacesABuiltInOneForThatParserOnly()
    {
        var parser = VekCsvParser.FromText("Key,Day,Int\nk,2024-02-29,7");
        parser.RegisterImporter(static (input, origin) => DateOnly.ParseExact(input, "yyyy-MM-dd"));
        // The origin argument is the value the field holds before the cell is read: Int starts at
        // -1 and "7" has length 1, so the result is 1 * 100 - 1 = 99.
        parser.RegisterImporter(static (input, origin) => input.Length * 100 + (int)origin!);
        var row = Assert.Single(parser.GetData<Row>());

        Assert.Equal(new DateOnly(2024, 2, 29), row.Day);
        Assert.Equal(99, row.Int);
        Assert.Equal(7, Assert.Single(VekCsvParser.FromText("Key,Int\nk,7").GetData<Row>()).Int);
    }
}
