using Platform;
using Tests.Shared;
using VekEngine;

namespace Engine.Tests;

public class VekCsvGrammarTests
{
    public static TheoryData<string, string[][]> Tables => new()
    {
        // Line breaks: LF, CRLF, and blank lines around the text.
        { "id,name\n1,a", [["id", "name"], ["1", "a"]] },
        { "id,name\r\n1,a\r\n", [["id", "name"], ["1", "a"]] },
        { "\n\r\nid,name\n1,a\n\n\r\n", [["id", "name"], ["1", "a"]] },
        // Only line breaks are cut from the ends: a line of spaces is a row of one empty cell.
        { " \t\nid", [[""], ["id"]] },
        // Comment lines count only before the first row.
        { "# made by hand\n#, \"odd\nid,name\n1,a", [["id", "name"], ["1", "a"]] },
        { "id,name\n#1,a", [["id", "name"], ["#1", "a"]] },
        // An empty line inside the text is a row; a trailing comma is a trailing empty cell.
        { "id\n\n1", [["id"], [""], ["1"]] },
        { "a,b,\n1,,", [["a", "b", ""], ["1", "", ""]] },
        // Spaces around a bare cell go, spaces inside quotes stay.
        { "a , b\n  x  ,\"  y  \"", [["a", "b"], ["x", "  y  "]] },
        // A quoted cell keeps commas, line breaks as written, and doubled quotes as single ones.
        { "id,text\n1,\"a,b\nc \"\"q\"\" d\",2", [["id", "text"], ["1", "a,b\nc \"q\" d", "2"]] },
        { "id,text\r\n1,\"x\r\ny\"\r\n2,z", [["id", "text"], ["1", "x\r\ny"], ["2", "z"]] },
        { "a,b\n\"x\"  ,\"\"", [["a", "b"], ["x", ""]] },
        // Text after a closing quote makes the cell a bare one, quotes and all.
        { "a,b\n\"x\" y,z", [["a", "b"], ["\"x\" y", "z"]] },
        { "a,b,c\nx\",y,\"", [["a", "b", "c"], ["x\"", "y", "\""]] },
        // A stray quote in a bare cell joins the next line into its row until the quotes pair up.
        { "a,b\nx\"y,1\nz\"w,2\nk,3", [["a", "b"], ["x\"y", "1\nz\"w", "2"], ["k", "3"]] },
    };

    [Theory]
    [MemberData(nameof(Tables))]
    public void TextSplitsIntoRowsOfCells(string text, string[][] expected)
    {
        var parser = VekCsvParser.FromText(text);

        Assert.Equal(expected, parser.Rows);
    }

    [Theory]
    [InlineData("id,name\n1,a\n2,\"b\n3,c", "id,name\n1,a\n2,\"b\n3,c", 2)]
    [InlineData("\r\nid\n\"open\r\n", "id\n\"open", 1)]
    public void AQuoteNeverClosedLogsTheWholeTextAndDropsItsRow(string text, string logged, int rows)
    {
        using var log = new LogCapture();

        var parser = VekCsvParser.FromText(text);

        Assert.Equal([("CSV解析エラー : " + logged, LogType.Error)], log.Entries);
        Assert.Equal(rows, parser.Rows.Count);
        Assert.DoesNotContain(parser.Rows, row => row.Any(cell => cell.Contains('"')));
    }

    [Theory]
    [InlineData("a,b,,c\n1,2,3,4", new[] { "a", "b" })]
    [InlineData(",a\n1,2", new string[0])]
    [InlineData("\"id\",\" name \"", new[] { "id", " name " })]
    public void FieldNamesStopAtTheFirstEmptyCell(string text, string[] names)
    {
        Assert.Equal(names, VekCsvParser.FromText(text).FieldNames);
    }

    [Theory]
    [InlineData("")]
    [InlineData("\r\n\n")]
    [InlineData("# only\n# comments")]
    [InlineData("\"never closed")]
    public void ATextWithoutRowsCannotBeATable(string text)
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => VekCsvParser.FromText(text));
    }

    [Theory]
    [InlineData("aaa", "aa", 2)]
    [InlineData("aaaa", "aa", 3)]
    [InlineData("abab", "ab", 2)]
    [InlineData("a\"b\"\"", "\"", 3)]
    [InlineData("abc", "abcd", 0)]
    [InlineData("", "a", 0)]
    public void CountStringCountsOverlappingHits(string input, string find, int count)
    {
        Assert.Equal(count, VekCsvParser.CountString(input, find));
    }

    [Fact]
    public void CountStringRefusesAnEmptyFind()
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => VekCsvParser.CountString("abc", ""));
    }
}
