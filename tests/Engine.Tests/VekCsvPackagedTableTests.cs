/*
 * Checks how VekCsvParser finds a table by its path among the packaged assets, and how it reports
 * one it cannot read. Every test gets its own asset folder, with one CSV file placed beside it to
 * stand for a file out of bounds. The same failure is tried through the constructor, which throws,
 * and through LoadSafely, which hands it back as a problem.
 */
using System.Text;
using Platform;
using VekEngine;

namespace Engine.Tests;

public sealed class VekCsvPackagedTableTests : IDisposable
{
    private sealed class Monster
    {
        public string Name = "";
        /// <summary>
        /// Neither default occurs in the test tables, so a field that was not filled shows up in
        /// the comparison.
        /// </summary>
        public int Level = -1;
    }

    // The asset folder is a folder of its own inside the test's folder, so that a file beside it can stand outside it.
    private readonly string _folder = Platform.Testing.TestFolders.New("engine-assets-").FullName;

    public VekCsvPackagedTableTests()
    {
        Directory.CreateDirectory(Root);
        File.WriteAllText(Path.Combine(_folder, "Outside.csv"), "Name\nx");
        // The parsers below are given only a path, so creating this world is what points them at
        // Root. The object itself is not needed afterwards.
        _ = new World(new WorldServices { Assets = new PackagedAssets(Root) });
    }

    private string Root => Path.Combine(_folder, "assets");

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private void WriteAsset(string path, byte[] bytes)
    {
        var full = Path.Combine(Root, path);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        File.WriteAllBytes(full, bytes);
    }

    [Fact]
    public void APathNamesTheCsvFileUnderTheAssetFolder()
    {
        // The file starts with a UTF-8 byte order mark, which must not end up in the first field
        // name, or Name would not match.
        WriteAsset("Tables/Monsters.csv", [.. Encoding.UTF8.Preamble, .. Encoding.UTF8.GetBytes("Name,Level\r\nbat,3\r\nkobold ü,4\r\n")]);

        var monsters = new VekCsvParser("Tables/Monsters").GetData<Monster>();

        Assert.Equal([("bat", 3), ("kobold ü", 4)], monsters.Select(m => (m.Name, m.Level)));
        // A path with .. in it is accepted while it stays inside the asset folder. ../Outside is
        // refused below although that file exists.
        Assert.Equal(["Name", "Level"], new VekCsvParser("Tables/../Tables/Monsters").FieldNames);
    }

    [Theory]
    [InlineData("Tables/Missing", null, typeof(FileNotFoundException), "The table Tables/Missing is not among the packaged assets")]
    [InlineData("../Outside", null, typeof(FileNotFoundException), "The table ../Outside is not among the packaged assets")]
    [InlineData("Tables/Latin1", new byte[] { 0x4E, 0x61, 0x6D, 0x65, 0x0A, 0xE9 }, typeof(InvalidDataException), "The table Tables/Latin1.csv is not UTF-8 text.")]
    [InlineData("Tables/Empty", new byte[] { 0x0D, 0x0A }, typeof(ArgumentOutOfRangeException), "The table has no field-name row")]
    public void ATableThatCannotBeReadFailsTheConstructorAndIsReportedBySafeLoading(string path, byte[]? bytes, Type error, string message)
    {
        // Null means that no file is written for the case.
        if (bytes is not null) WriteAsset(path + ".csv", bytes);

        Assert.StartsWith(message, Assert.Throws(error, () => new VekCsvParser(path)).Message);
        var import = VekCsvParser.LoadSafely(path).TryGetData<Monster>();
        Assert.Empty(import.Records);
        Assert.StartsWith(message, Assert.Single(import.Problems).Message);
    }
}
