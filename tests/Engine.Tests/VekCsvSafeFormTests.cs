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
        var parser = VekCsvParser.FromTextSafely("# nothing here");

        Assert.Throws<ArgumentOutOfRangeException>(() => parser.GetData<Monster>());
    }

    [Fact]
    public void ARepeatedColumnNameOfADictionaryRecordIsReportedForItsRow()
    {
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
        parser.RegisterImporter<string>((input, origin) => input == "b" ? throw new InvalidOperationException("no b") : input);

        var import = parser.TryGetData<Monster>();

        Assert.Equal(["a"], import.Records.Select(m => m.Name));
        Assert.EndsWith("no b", Assert.Single(import.Problems).Message);
    }
}
