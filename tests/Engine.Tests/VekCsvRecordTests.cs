/*
 * Checks how rows become records: classes and structs are filled through the fields that column
 * names match, while dictionaries take the column names as keys. Each test writes a small table as
 * text and reads it with FromText and GetData. The fields start with values that an empty cell
 * would not give, so an untouched field can be told from one that read an empty cell.
 */
using VekEngine;

namespace Engine.Tests;

public class VekCsvRecordTests
{
    private sealed class Monster
    {
        public int Id = -1;
        public string Name = "unnamed";
        public int Level = -1;
        public List<int> Drops = [];
        public int NotInTable = 5;
        public static int Shared = 3;
        private int _hidden = 4;

        public int Hidden => _hidden;
    }

    private sealed class Prefilled
    {
        public List<int> v;
        /// <summary>
        /// Keeps a second reference to the list the constructor made, so a test can tell appending
        /// from replacing.
        /// </summary>
        public readonly List<int> Made;

        public Prefilled()
        {
            v = [9];
            Made = v;
        }
    }

    private struct Point
    {
        public int X;
        public int Y;

        public Point()
        {
            X = -1;
            Y = -1;
        }
    }

    [Fact]
    public void CellsGoToTheFieldsOfTheirColumnNames()
    {
        var table = "Name,Id,Unknown,Level,,Drops\n" +
            "bat,1,ignored,3,4,5\n" + // the Drops column stands after an empty field name: never read
            "rat,2\n" + // a short row: Level keeps what the constructor gave
            "imp,3,,,\n" + // present but empty cells: Level 0
            ",,,,\n" + // nothing in it: no record
            "orc,4,x,5,6,7,8,9\n"; // cells beyond the field names are ignored
        var records = VekCsvParser.FromText(table).GetData<Monster>();

        Assert.Equal(
            [("bat", 1, 3), ("rat", 2, -1), ("imp", 3, 0), ("orc", 4, 5)],
            records.Select(m => (m.Name, m.Id, m.Level)));
        Assert.All(records, m => Assert.Empty(m.Drops));
        Assert.All(records, m => Assert.Equal(5, m.NotInTable));
    }

    /// <summary>
    /// Names match by exact case, so the column id leaves Id at -1. In the second table the columns
    /// name a static field, a private field and a property; none is filled, yet the row still gives
    /// a record.
    /// </summary>
    [Theory]
    [InlineData("id,Name\n1,a")]
    [InlineData("Shared,_hidden,Hidden\n1,2,3")]
    public void OnlyPublicInstanceFieldsOfTheExactNameAreFilled(string table)
    {
        var monster = Assert.Single(VekCsvParser.FromText(table).GetData<Monster>());

        Assert.Equal(-1, monster.Id);
        Assert.Equal(4, monster.Hidden);
        Assert.Equal(3, Monster.Shared);
    }

    /// <summary>
    /// Every cell of a repeated column adds one item, and an empty or NULL cell adds 0 instead of
    /// being skipped: 1, 2, NULL gives 1, 2, 0.
    /// </summary>
    [Theory]
    [InlineData("Drops,Name,Drops,Drops\n1,a,2,NULL", new[] { 1, 2, 0 })]
    [InlineData("Drops,Name,Drops\n,a,", new[] { 0, 0 })]
    public void RepeatedColumnsFillOneListInColumnOrder(string table, int[] drops)
    {
        var monster = Assert.Single(VekCsvParser.FromText(table).GetData<Monster>());

        Assert.Equal(drops, monster.Drops);
    }

    [Fact]
    public void AListTheConstructorFilledIsAppendedToInPlace()
    {
        var read = Assert.Single(VekCsvParser.FromText("v,v,v\n1,2,NULL").GetData<Prefilled>());

        Assert.Equal([9, 1, 2, 0], read.v);
        Assert.Same(read.Made, read.v);
    }

    /// <summary>
    /// Reflection sets fields on a boxed struct, so boxing the record anew for each cell would lose
    /// the values set before. The short second row keeps Y at -1, which shows that the struct's own
    /// constructor ran.
    /// </summary>
    [Fact]
    public void AStructRecordKeepsEveryCell()
    {
        var points = VekCsvParser.FromText("X,Y\n1,2\n3").GetData<Point>();

        Assert.Equal([(1, 2), (3, -1)], points.Select(p => (p.X, p.Y)));
    }

    [Fact]
    public void ADictionaryRecordTakesEveryColumnWithoutAField()
    {
        // The short first row has no note key at all, while the empty name cell of the second row
        // is stored as an empty string. The last row is wholly empty and gives no record.
        var rows = VekCsvParser.FromText("id,name,note\n1,a\n2,,\"x, y\"\n,,").GetData<Dictionary<string, string>>();

        Assert.Equal(2, rows.Count);
        Assert.Equal(new Dictionary<string, string> { ["id"] = "1", ["name"] = "a" }, rows[0]);
        Assert.Equal(new Dictionary<string, string> { ["id"] = "2", ["name"] = "", ["note"] = "x, y" }, rows[1]);
    }

    /// <summary>
    /// A list field takes both cells of a repeated column, but a dictionary can hold the key v only
    /// once, and the second cell does not overwrite the first.
    /// </summary>
    [Fact]
    public void ARepeatedColumnNameEndsADictionaryImport()
    {
        var parser = VekCsvParser.FromText("v,v\n1,2");

        Assert.Throws<ArgumentException>(() => parser.GetData<Dictionary<string, string>>());
    }
}
