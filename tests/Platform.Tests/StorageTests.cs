/*
 * Tests three ways of keeping data on disk: atomic replacement of a file, lookups confined to a
 * packaged asset folder, and the identifier stored for an install. Each test gets a WorldFixture
 * and works below its DataPath with real files. The write tests also list the folder afterwards,
 * because a leftover temporary file would not show in the target's content. The asset tests expect
 * null or false for a refused or missing path, not an exception.
 */
using System.Text;
using System.Text.Json;
using Tests.Shared;

namespace Platform.Tests;

public class StorageTests
{
    /// <summary>
    /// The smallest type the JSON tests can parse into; Name tells which file was read.
    /// </summary>
    private sealed class Sample
    {
        public string Name { get; set; } = "";
    }

    [Theory]
    [InlineData("bytes")]
    [InlineData("stream")]
    [InlineData("copy")]
    public void AnAtomicWriteReplacesTheContentAndLeavesNoTemporaryFile(string how)
    {
        using var fixture = new WorldFixture();
        var folder = Path.Combine(fixture.DataPath, "saves");
        var target = Path.Combine(folder, "state.txt");
        // The source lies outside the folder that is listed at the end, so it does not count as a
        // leftover.
        var source = Path.Combine(fixture.DataPath, "source.txt");
        File.WriteAllText(source, "new content");
        Directory.CreateDirectory(folder);
        // The old text has 43 characters and the new one 11, so writing over the start without
        // cutting the file would leave a visible tail.
        File.WriteAllText(target, "old content that is longer than the new one");

        switch (how)
        {
            case "bytes": AtomicFile.WriteAllBytes(target, Encoding.UTF8.GetBytes("new content")); break;
            case "stream": AtomicFile.Write(target, s => s.Write(Encoding.UTF8.GetBytes("new content"))); break;
            case "copy": AtomicFile.Copy(source, target); break;
            default: throw new ArgumentOutOfRangeException(nameof(how), how, null);
        }

        Assert.Equal("new content", File.ReadAllText(target));
        Assert.Equal(new[] { target }, Directory.GetFiles(folder));
    }

    [Fact]
    public void AnAtomicWriteCreatesMissingFolders()
    {
        using var fixture = new WorldFixture();
        // Neither "a" nor "b" exists yet, so more than one level has to be created.
        var target = Path.Combine(fixture.DataPath, "a", "b", "file.bin");

        AtomicFile.WriteAllBytes(target, [1, 2, 3]);

        Assert.Equal(new byte[] { 1, 2, 3 }, File.ReadAllBytes(target));
    }

    [Fact]
    public void AWriterThatThrowsLeavesTheOriginalIntact()
    {
        using var fixture = new WorldFixture();
        var target = Path.Combine(fixture.DataPath, "state.txt");
        File.WriteAllText(target, "original");

        // The callback fails after part of the content is written, the moment at which writing
        // straight into the target would have damaged it.
        var error = Assert.Throws<IOException>(() => AtomicFile.Write(target, stream =>
        {
            stream.Write(Encoding.UTF8.GetBytes("half of the new"));
            throw new IOException("disk full");
        }));

        // The writer's own exception must come through, so the caller learns the real cause.
        Assert.Equal("disk full", error.Message);
        Assert.Equal("original", File.ReadAllText(target));
        Assert.Equal(new[] { target }, Directory.GetFiles(fixture.DataPath));
    }

    /// <summary>
    /// The cases are a plain step up, a step up hidden behind a valid subfolder, a sibling folder
    /// and an absolute path. The sibling "assets-other" begins with the root's own name, so
    /// comparing paths as bare text prefixes would let it in. An absolute path matters because
    /// Path.Combine drops the root when its second part is rooted.
    /// </summary>
    [Theory]
    [InlineData("../secret")]
    [InlineData("items/../../secret")]
    [InlineData("../assets-other/item")]
    [InlineData("{absolute}")]
    public void PackagedAssetsRefusePathsThatLeaveTheFolder(string path)
    {
        using var fixture = new WorldFixture();
        var root = Path.Combine(fixture.DataPath, "assets");
        Directory.CreateDirectory(Path.Combine(root, "items"));
        Directory.CreateDirectory(Path.Combine(fixture.DataPath, "assets-other"));
        // Every refused path names a file that really exists, so only the refusal keeps it out.
        var secret = Path.Combine(fixture.DataPath, "secret");
        File.WriteAllText(secret + ".json", """{"Name":"secret"}""");
        File.WriteAllText(Path.Combine(fixture.DataPath, "assets-other", "item.json"), """{"Name":"other"}""");
        // Attribute arguments must be constants, so the absolute path, known only once the fixture
        // exists, is filled in here. It has no extension, as the loaders are given or add ".json".
        path = path.Replace("{absolute}", secret, StringComparison.Ordinal);
        var assets = new PackagedAssets(root);

        // Each entry point is asked separately, since a check missing from one of them would not
        // show through the others.
        Assert.Null(assets.Resolve(path, ".json"));
        Assert.False(assets.Exists(path));
        Assert.Null(assets.ReadBytes(path, ".json", PackagedAssets.MaxJsonBytes));
        Assert.Null(assets.ReadJsonText(path));
        Assert.Null(assets.LoadJson<Sample>(path, JsonSerializerOptions.Default));
    }

    [Fact]
    public void PackagedAssetsReadInsideTheFolderAndShareParsedValues()
    {
        using var fixture = new WorldFixture();
        var root = Path.Combine(fixture.DataPath, "assets");
        Directory.CreateDirectory(Path.Combine(root, "items"));
        File.WriteAllText(Path.Combine(root, "items", "sword.json"), """{"Name":"sword"}""");
        var assets = new PackagedAssets(root);

        var first = assets.LoadJson<Sample>("items/sword", JsonSerializerOptions.Default);
        var second = assets.LoadJson<Sample>("items/sword", JsonSerializerOptions.Default);

        Assert.Equal("sword", first?.Name);
        // Both calls return the same object, so a change made to a loaded value would be seen by
        // whoever loads that path with the same type and options.
        Assert.Same(first, second);
        Assert.True(assets.Exists("items/sword"));
        Assert.Null(assets.LoadJson<Sample>("items/missing", JsonSerializerOptions.Default));
    }

    [Fact]
    public void TheInstallIdentifierIsMadeOnceAndRemadeWhenItsFileIsDamaged()
    {
        using var fixture = new WorldFixture();
        using var log = new LogCapture();

        var made = InstallIdentifier.Get(fixture.DataPath);
        Assert.Matches("^[0-9a-f]{32}$", made);
        Assert.Equal(made, InstallIdentifier.Get(fixture.DataPath));
        // Making the first identifier and reading it back are normal events and must log nothing,
        // which also means the warning counted at the end stems from the damage.
        Assert.Empty(log.Entries);

        File.WriteAllText(Path.Combine(fixture.DataPath, InstallIdentifier.FileName), "not an identifier");
        var remade = InstallIdentifier.Get(fixture.DataPath);

        Assert.Matches("^[0-9a-f]{32}$", remade);
        Assert.NotEqual(made, remade);
        // Reading once more shows that the replacement was stored; without that, this call would
        // make yet another identifier and warn again.
        Assert.Equal(remade, InstallIdentifier.Get(fixture.DataPath));
        Assert.Equal(1, log.Count(LogType.Warning, "install identifier"));
    }
}
