/*
 * Checks the forms of the parser that report problems instead of throwing. FromTextSafely takes
 * text that FromText would refuse, and TryGetData returns the rows that converted together with a
 * list of problems that give line, column and message. A bad cell costs its own row but not the
 * rows after it. The last test runs random tables through both forms and compares the outcomes.
 */
using VekEngine;

namespace Engine.Tests;

public class VekCsvSafeFormTests
{
    private sealed class Monster
    {
        public string Name = "";
        public int Level = -1;
        public bool Alive = false;
        public List<int> Drops = [];
        public DateOnly Seen = DateOnly.MinValue;
    }

    private const string MIXED =
        "Name,Level,Alive,Drops\n" +
        "bat,3,true,1\n" +
        "rat,x,maybe,2\n" +
        "\n" +
        "\"long\n" +
        "name\",4,0,y\n" +
        "imp,5,1,NULL\n";

    [Fact]
    public void RowsThatConvertComeBackAndEveryBadCellIsNamed()
    {
        var import = VekCsvParser.FromTextSafely(MIXED).TryGetData<Monster>();

        Assert.Equal(["bat", "imp"], import.Records.Select(m => m.Name));
        Assert.Equal([0], import.Records[1].Drops);
        Assert.False(import.IsComplete);
        Assert.Equal([(3, 2, "Level"), (3, 3, "Alive"), (5, 4, "Drops")], import.Problems.Select(p => (p.Line, p.Column, p.FieldName)));
        Assert.StartsWith("Line 3, column 2 (Level): the cell \"x\" cannot be read: ", import.Problems[0].Message);
        Assert.StartsWith("Line 5, column 4 (Drops): the cell \"y\" ", import.Problems[2].ToString());
        Assert.Throws<FormatException>(() => VekCsvParser.FromText(MIXED).GetData<Monster>());
    }

    [Theory]
    [InlineData("", 0, 0, "The table has no field-name row", 0)]
    [InlineData("\n# only a comment\n", 0, 0, "The table has no field-name row", 0)]
    [InlineData("Name\na\n\n\"b\nc\nd", 4, 0, "Line 4: a quote opened in this row is never closed, so lines 4 to 6 are left out.", 1)]
    [InlineData("\r\n\nName,Seen\na,2024-01-01\nb", 4, 2, "Line 4, column 2 (Seen): the cell \"2024-01-01\" cannot be read: No converter is registered for the field type System.DateOnly of Seen.", 1)]
    public void FaultsOfTheTableAreReportedNotThrown(string text, int line, int column, string message, int records)
    {
        var import = VekCsvParser.FromTextSafely(text).TryGetData<Monster>();

        var problem = Assert.Single(import.Problems);
        Assert.Equal((line, column), (problem.Line, problem.Column));
        Assert.StartsWith(message, problem.Message);
        Assert.Equal(records, import.Records.Count);
    }

    [Fact]
    public void GetDataOnATableWithoutRowsFailsAsTheConstructorWould()
    {
        // The missing header does not throw here; the error waits until the strict GetData is
        // called.
        var parser = VekCsvParser.FromTextSafely("# nothing here");

        Assert.Throws<ArgumentOutOfRangeException>(() => parser.GetData<Monster>());
    }

    [Fact]
    public void ARepeatedColumnNameOfADictionaryRecordIsReportedForItsRow()
    {
        // Only the row 1,2 fills v twice and is dropped, with the problem placed at the second v.
        // The row 3 ends after its first cell, so no key repeats and it becomes a record.
        var import = VekCsvParser.FromTextSafely("v,v\n1,2\n3").TryGetData<Dictionary<string, string>>();

        var record = Assert.Single(import.Records);
        Assert.Equal("3", record["v"]);
        var problem = Assert.Single(import.Problems);
        Assert.Equal((2, 2, "v"), (problem.Line, problem.Column, problem.FieldName));
    }

    [Fact]
    public void AConverterThatThrowsAnythingIsReportedAsItsCell()
    {
        var parser = VekCsvParser.FromTextSafely("Name,Level\na,1\nb,2");
        // This replaces the string converter and so serves Name. The exception is neither a format
        // nor an overflow error, yet it costs only its row, and its text ends the problem's
        // message.
        parser.RegisterImporter<string>((input, origin) => input == "b" ? throw new InvalidOperationException("no b") : input);

        var import = parser.TryGetData<Monster>();

        Assert.Equal(["a"], import.Records.Select(m => m.Name));
        Assert.EndsWith("no b", Assert.Single(import.Problems).Message);
    }

#pragma warning disable CS0649 // Filled by the parser through reflection.
    /// <summary>
    /// Has one field for each of int, float, bool and string and for a list of each, so the random
    /// tables can reach all these conversions.
    /// </summary>
    private sealed class Wide
    {
        public int Count;
        public float Rate;
        public bool Flag;
        public string Text = "";
        public List<int> Ints = [];
        public List<float> Floats = [];
        public List<bool> Flags = [];
        public List<string> Texts = [];
    }
#pragma warning restore CS0649

    // Pieces a damaged or hostile table is made of: quotes, separators, line ends, comments, numbers, words.
    private static readonly string[] _Pieces = ["\"", ",", "\n", "\r\n", "\r", "#", " ", "\t", "1", "-7", "2.5", "1e40", "NULL", "true", "x", "\"\"", "Count", "Rate", "Flag", "Text", "Ints", "Floats", "Flags", "Texts", "\u00e9", "\uD800"];

    [Fact]
    public void NoTableMadeOfAnyPiecesMakesTheSafeFormThrowAndItAgreesWithTheThrowingForm()
    {
        // The fixed seed gives the same tables on each run, so a failing one can be produced
        // again.
        var random = new Random(20261224);
        for (var table = 0; table < 3000; table++)
        {
            // Every third table starts with a valid header, which lets its random cells reach the
            // converters; the others must form a header from the pieces themselves.
            var text = new System.Text.StringBuilder(table % 3 == 0 ? "Count,Rate,Flag,Text,Ints,Ints,Floats,Flags,Texts\n" : "");
            var pieces = random.Next(0, 60);
            for (var i = 0; i < pieces; i++) text.Append(_Pieces[random.Next(_Pieces.Length)]);

            var import = VekCsvParser.FromTextSafely(text.ToString()).TryGetData<Wide>();

            Assert.All(import.Problems, p => Assert.True(p.Line >= 0 && p.Column >= 0 && p.Message.Length > 0, $"{p} for {text}"));
            // A cell that does not convert fails the throwing form too; a table whose cells all
            // convert gives it the same records.
            var written = text.ToString();
            List<Wide> Strict() => VekCsvParser.FromText(written).GetData<Wide>();
            // Only problems with a column above 0 come from cells and must make the strict form
            // throw. If all problems have column 0, the forms are not compared: for an unclosed
            // quote, for example, FromText logs an error and drops the row instead of throwing.
            if (import.Problems.Any(p => p.Column > 0)) Assert.ThrowsAny<Exception>(Strict);
            else if (import.IsComplete) Assert.Equal(import.Records.Select(r => (r.Count, r.Text)), Strict().Select(r => (r.Count, r.Text)));
        }
    }
}
