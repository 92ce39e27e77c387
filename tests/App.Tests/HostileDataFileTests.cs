/*
 * Puts a damaged entry at the path where a reader expects its file, runs the reader and checks the
 * exact wording and what is left on disk. HostileFile.Make creates the entries that are no
 * ordinary file, while damaged text is written directly. Settings and the parameter asset must
 * throw; window places, search tips, clips and wiki pages must carry on with one warning, which
 * ThreadLog.Warnings collects. The page file tests work in the data folder of a WikiWorld, the
 * others in a folder of their own.
 */
using System.Text;
using Game;
using Platform;
using Tests.Shared;
using VekEngine;
using static Game.WikiDataLoader;

namespace App.Tests;

/// <summary>
/// The app's readers of files given what is not a file of theirs: a FIFO (which a plain open
/// waits on for ever), a folder, a file over their limit, or JSON of the wrong shape. Each
/// refuses it at once, says so once naming the file, and writes over nothing it has not set aside.
/// </summary>
public sealed class HostileDataFileTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so no case sees the files of
    /// another, and Dispose removes them afterwards.
    /// </summary>
    private readonly string _folder = Platform.Testing.TestFolders.New("hostile-data-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>
    /// Each row pairs a content with the start of the expected message, where {path} stands for the
    /// real path. "missing" and the HostileFile constants are not contents but choose what is put
    /// there. The oversized case is one byte over the limit: 1048576 + 1 = 1048577. The invalid
    /// JSON rows stop after the colon because the parser's own detail follows, and the unknown
    /// setting row stops after the first known name.
    /// </summary>
    public static TheoryData<string, string> BrokenSettings => new()
    {
        { "missing", "The settings file {path} is missing." },
        { HostileFile.Fifo, "The settings file {path} cannot be read: settings.json is a FIFO, not a regular file." },
        { HostileFile.Folder, "The settings file {path} cannot be read: settings.json is a folder, not a regular file." },
        { HostileFile.Oversized, "The settings file {path} cannot be read: settings.json is 1048577 bytes long, more than the 1048576 such a file can hold." },
        { "\u00ff\u00fe{ }", "The settings file {path} is not UTF-8 text." },
        { "", "The settings file {path} is not valid JSON: " },
        { "{ \"WikiBaseUrl\": ", "The settings file {path} is not valid JSON: " },
        { "[ { \"WikiBaseUrl\": \"\" } ]", "The settings file {path} must hold a JSON object of settings, not an array." },
        { "\"WikiBaseUrl\"", "The settings file {path} must hold a JSON object of settings, not a text." },
        { "42", "The settings file {path} must hold a JSON object of settings, not a number." },
        { "null", "The settings file {path} must hold a JSON object of settings, not null." },
        { "true", "The settings file {path} must hold a JSON object of settings, not true or false." },
        { "{ \"WikiBaseUrl\": 1 }", "Setting WikiBaseUrl in {path} must be a text." },
        { "{ \"WikiBaseUrl\": \"\", \"WikiBaseUrl\": \"https://x.example/\" }", "Setting WikiBaseUrl is given twice in {path}." },
        { "{ \"Colour\": \"red\" }", "Unknown setting Colour in {path}. Known settings: WikiBaseUrl, " },
    };

    [Theory]
    [MemberData(nameof(BrokenSettings))]
    public void EveryWayTheSettingsFileCanBeWrongIsOneMessageNamingIt(string content, string message)
    {
        var path = Path.Combine(_folder, "settings.json");
        // Only the three named kinds need a special entry; for other rows this stays null, which a
        // using declaration accepts, and the content is written as bytes below.
        using var hostile = content is HostileFile.Fifo or HostileFile.Folder or HostileFile.Oversized ? HostileFile.Make(path, content, BuildSettings.MaxFileBytes) : null;
        // Each char of the "not UTF-8" case stands for one byte.
        if (hostile is null && content != "missing") File.WriteAllBytes(path, content.StartsWith('\u00ff') ? Encoding.Latin1.GetBytes(content) : Encoding.UTF8.GetBytes(content));

        var error = Assert.Throws<InvalidDataException>(() => BuildSettings.Load(path, []));

        Assert.StartsWith(message.Replace("{path}", path, StringComparison.Ordinal), error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void ASettingsFileWithAByteOrderMarkReadsAsWithout()
    {
        var path = Path.Combine(_folder, "settings.json");
        // The UTF-8 preamble is the three bytes EF BB BF ahead of the opening brace. They are not
        // part of the JSON, so getting AdFault back shows that the loader skipped them.
        File.WriteAllBytes(path, [.. Encoding.UTF8.Preamble, .. """{ "CryptPassword": "q7Vd2mLx9TbR4wZe", "CryptSalt": "H3sp8KyD6fJc1GuA", "AdFault": "500" }"""u8]);

        Assert.Equal("500", BuildSettings.Load(path, []).AdFault);
    }

    /// <summary>
    /// After the three special entries come three texts that are valid JSON of the wrong shape: an
    /// array, an object whose place is a text, and a bare text.
    /// </summary>
    public static TheoryData<string> BrokenPlaces => [HostileFile.Fifo, HostileFile.Folder, HostileFile.Oversized, "[1, 2, 3]", "{\"_Keys\": \"Log\"}", "\"places\""];

    [Theory]
    [MemberData(nameof(BrokenPlaces))]
    public void ADamagedPlacesFileIsOneWarningAndIsSetAsideBeforeTheNextSave(string damage)
    {
        var world = new World(new WorldServices { PersistentDataPath = _folder });
        var path = DevelopMenuPlaces.PathIn(world);
        // The first character tells literal JSON from a kind of entry, so a new row of text must
        // begin with one of these three characters, or it is passed to HostileFile.Make as a kind.
        using var hostile = damage[0] is '[' or '{' or '"' ? null : HostileFile.Make(path, damage, DevelopMenuPlaces.MaxFileBytes);
        if (hostile is null) File.WriteAllText(path, damage);

        // Set here because the compiler does not count an assignment inside a lambda as a definite
        // one.
        VekDictionary<string, DevelopMenuWindowPlace> loaded = [];
        var warnings = ThreadLog.Warnings(() => loaded = DevelopMenuPlaces.Load(world));
        Assert.Empty(loaded);
        Assert.StartsWith($"The developer menu's window places in {path} could not be read (", Assert.Single(warnings), StringComparison.Ordinal);

        var places = new VekDictionary<string, DevelopMenuWindowPlace> { ["Log"] = new() { X = 10, Y = -20, Shown = true } };
        var saved = false;
        // Load has already reported the damage, so this save must succeed without a second
        // warning.
        warnings = ThreadLog.Warnings(() => saved = DevelopMenuPlaces.Save(world, places));

        Assert.True(saved);
        Assert.Empty(warnings);
        // Looks for entries of every type, as the one set aside may be a folder or a FIFO, which a
        // search for files alone could miss.
        var kept = Assert.Single(Directory.GetFileSystemEntries(_folder, DevelopMenuPlaces.FileName + ".unreadable-*"));
        // Only literal text is read back. Reading a FIFO would wait for a writer, so special
        // entries are recognised by IsAt instead.
        if (hostile is null) Assert.Equal(damage, File.ReadAllText(kept));
        else Assert.True(hostile.IsAt(kept), $"The {damage} was not kept as it was.");
        // A clean second load shows that the save wrote a new, readable file at the usual path.
        warnings = ThreadLog.Warnings(() => loaded = DevelopMenuPlaces.Load(world));
        Assert.Empty(warnings);
        Assert.Equal((10f, -20f, true), (loaded["Log"].X, loaded["Log"].Y, loaded["Log"].Shown));
    }

    [Fact]
    public void APlacesFileTheDiskWillNotGiveBackIsNotWrittenOver()
    {
        // Only reads fail; for any other operation the fault is null. A write would go through, so
        // an unchanged file means that Save itself held back.
        var files = new FaultyFileSystem { Fault = (operation, path) => operation == "read" ? FaultyFileSystem.ReadOnly(path) : null };
        var world = new World(new WorldServices { PersistentDataPath = _folder, Files = files });
        var path = DevelopMenuPlaces.PathIn(world);
        File.WriteAllText(path, "{}");

        // Nothing was loaded before, so Save has to find out for itself that the existing file
        // cannot be read.
        var warnings = ThreadLog.Warnings(() => Assert.False(DevelopMenuPlaces.Save(world, [])));

        Assert.Contains("the file could not be read first", Assert.Single(warnings), StringComparison.Ordinal);
        // Read straight from the disk, past the faulty file system. The single entry checked next
        // rules out a copy set aside or a temporary file left behind.
        Assert.Equal("{}", File.ReadAllText(path));
        Assert.Single(Directory.GetFileSystemEntries(_folder));
    }

    [Theory]
    [MemberData(nameof(HostileFile.Kinds), MemberType = typeof(HostileFile))]
    public void ASearchTipsTableThatIsNoFileLeavesTheBuiltInTipWithOneWarning(string kind)
    {
        using var hostile = HostileFile.Make(Path.Combine(_folder, SearchTips.AssetPath + ".csv"), kind, PackagedAssets.MaxTableBytes);
        // SearchTips.Load takes no world, so the one with these assets has to be made current
        // first.
        new World(new WorldServices { Assets = new PackagedAssets(_folder) }).MakeCurrent();

        IReadOnlyList<SearchTip> loaded = [];
        var warnings = ThreadLog.Warnings(() => loaded = SearchTips.Load());

        // The fallback is exactly the one built-in tip, not an empty list.
        Assert.Equal([SearchTips.BuiltIn], loaded);
        Assert.Equal($"The search tips (SearchTips.csv): SearchTips.csv {hostile.Named}.", Assert.Single(warnings));
    }

    [Theory]
    [MemberData(nameof(HostileFile.Kinds), MemberType = typeof(HostileFile))]
    public void AClipThatIsNoFileIsOneWarningAndTheAppCarriesOnSilent(string kind)
    {
        var audio = Directory.CreateDirectory(Path.Combine(_folder, "audio")).FullName;
        // The packaged clips are copied so that click.wav is the only bad one.
        foreach (var file in Directory.GetFiles(Path.Combine(AppContext.BaseDirectory, "assets", "audio"))) File.Copy(file, Path.Combine(audio, Path.GetFileName(file)));
        var clip = Path.Combine(audio, "click.wav");
        // The name must be free before the hostile entry can take it.
        File.Delete(clip);
        using var hostile = HostileFile.Make(clip, kind, PackagedAssets.MaxClipBytes);
        var world = new World(new WorldServices { Assets = new PackagedAssets(_folder) });
        SoundRecord.Store(world, on: true);
        var sound = world.CreateObject("Sound").AddComponent<GuiSound>();
        sound.System = world.CreateObject("Audio").AddComponent<VekAudioSystem>();

        var warnings = ThreadLog.Warnings(() =>
        {
            // The bad clip is asked for twice, with another sound between, yet one warning is
            // allowed. The record of played sounds must stay empty, so the sound in between is
            // silent too.
            GuiSound.Click();
            GuiSound.Play(GuiSound.SearchDoneBank);
            GuiSound.Click();
        });

        Assert.Contains($"The audio clip audio/click cannot be read: click.wav {hostile.Named}.", Assert.Single(warnings), StringComparison.Ordinal);
        Assert.Empty(SoundRecord.Played(world));
    }

    [Theory]
    [MemberData(nameof(HostileFile.Kinds), MemberType = typeof(HostileFile))]
    public void AParameterAssetThatIsNoFileIsRefusedNamingIt(string kind)
    {
        Directory.CreateDirectory(Path.Combine(_folder, "LoadSingleton"));
        using var hostile = HostileFile.Make(Path.Combine(_folder, GameParameter.AssetPath + ".json"), kind, PackagedAssets.MaxJsonBytes);
        new World(new WorldServices { Assets = new PackagedAssets(_folder) }).MakeCurrent();

        // Reading the property triggers the load from the current world. Unlike the tips, this
        // asset has no fallback, so the error reaches the caller.
        var error = Assert.Throws<InvalidDataException>(() => GameParameter.I);

        Assert.Equal($"The parameter asset LoadSingleton/GameParameter.json cannot be read: GameParameter.json {hostile.Named}.", error.Message);
    }

    // A downloaded wiki whose fourth modifier page file has the hostile entry in its place.
    private static async Task<(WikiWorld Wiki, WikiDataSetting Row, string Path, HostileFile Hostile)> DownloadedWithHostilePageFile(string kind)
    {
        // A full download comes first, so that every other page file is good and the load can stop
        // only at the replaced one. The caller must dispose both the world and the hostile entry.
        var wiki = await WikiWorld.StartAsync();
        wiki.RunToEnd(wiki.Download());
        var row = ModUrl[3];
        var path = WikiPageFile.PathOf(wiki.App.DataPath, row.Filename);
        File.Delete(path);
        return (wiki, row, path, HostileFile.Make(path, kind, WikiPageFile.MaxFileBytes));
    }

    [Theory]
    [MemberData(nameof(HostileFile.Kinds), MemberType = typeof(HostileFile))]
    public async Task APageFileThatIsNoFileEndsTheLoadThereNamingItsPath(string kind)
    {
        var (wiki, row, path, hostile) = await DownloadedWithHostilePageFile(kind);
        await using var _ = wiki;
        // Declared after the world, so it is disposed before it.
        using var __ = hostile;

        var warnings = ThreadLog.Warnings(() => wiki.RunToEnd(wiki.Load()));

        Assert.True(wiki.Loader.IsLoadIncomplete);
        Assert.Equal(row.Filename, wiki.Loader.UnreadablePageFile);
        // Unique pages load before modifier pages, and the damaged one has index 3. The load has
        // therefore finished all unique pages plus modifier pages 0, 1 and 2.
        Assert.Equal(UniqueUrl.Length + 3, wiki.Loader.PagesDone);
        Assert.Equal($"The page file {path} could not be read ({row.Filename}.wda {hostile.Named}); the wiki data is incomplete.", Assert.Single(warnings));
        // Damaged, not missing: the failure panel still offers the saved pages, which then say what is wrong.
        Assert.NotNull(wiki.Loader.SavedPagesWrittenAt());
    }

    /// <summary>
    /// The oversized kind is left out because it is still a regular file, not something else in a
    /// page file's place.
    /// </summary>
    [Theory]
    [InlineData(HostileFile.Folder)]
    [InlineData(HostileFile.Fifo)]
    public async Task WhatIsNoPageFileInAPageFilesPlaceIsSetAsideByTheNextDownload(string kind)
    {
        var (wiki, row, path, hostile) = await DownloadedWithHostilePageFile(kind);
        await using var _ = wiki;
        using var __ = hostile;

        // The second download meets the hostile entry where it wants to write the page.
        var warnings = ThreadLog.Warnings(() => wiki.RunToEnd(wiki.Download()));

        Assert.Equal(EDownloadState.None, wiki.Loader.State);
        var kept = Assert.Single(Directory.GetFileSystemEntries(wiki.App.DataPath, row.Filename + ".wda.unreadable-*"));
        Assert.Equal($"{path} was not a page file; it was kept as {Path.GetFileName(kept)} and the downloaded page is written in its place.", Assert.Single(warnings));
        Assert.True(RegularFile.IsRegular(path));
        // The file inside still holds its text, so the folder was moved whole and not emptied.
        if (kind == HostileFile.Folder) Assert.Equal("kept", File.ReadAllText(Path.Combine(kept, "inside")));
        // Loading again proves that the replacement is a readable page, not merely a regular file.
        wiki.RunToEnd(wiki.Load());
        Assert.False(wiki.Loader.IsLoadIncomplete);
    }
}
