/*
 * Runs SearchHistory against real folders: each test makes its own folder, loads a history from
 * it, adds searches and loads again to see what a later run would read. A file that is damaged,
 * too large or blocked by a folder must give one warning and an empty history, and is renamed
 * aside only when the next Add saves. The last test drives the whole app instead, with two
 * HomeWorld runs on one data folder, so the search window of the second offers what the first
 * saved.
 */
using Game;
using Platform;
using Platform.Input;
using Tests.Shared;

namespace App.Tests;

/// <summary>The search history: kept across runs in its file, bounded, a damaged file set aside; walked and listed in the search window.</summary>
public class SearchHistoryTests
{
    private static string Folder() => Platform.Testing.TestFolders.New("history-").FullName;

    private static string FileIn(string folder) => Path.Combine(folder, SearchHistory.FileName);

    /// <summary>
    /// Both patterns carry i, so different numbers never make equal queries, and only even numbers
    /// carry the class Ring: Query(20) is p20, q20 in Ring. The assertions compare these queries by
    /// value.
    /// </summary>
    private static SearchQuery Query(int i, EResultKind kind = EResultKind.UniqueByLine) => new(kind, [$"p{i}", $"q{i}"], i % 2 == 0 ? "Ring" : "");

    [Fact]
    public void TheLastThirtyDistinctSearchesAreKeptNewestFirstAcrossRuns()
    {
        var folder = Folder();
        var history = SearchHistory.Load(DiskFileSystem.Instance, folder);
        for (var i = 0; i < 35; i++) history.Add(Query(i));
        // Again: to the top, not twice.
        history.Add(Query(20));
        // Shares p21 with Query(21) but differs in kind and number of patterns, so it must enter
        // as a new search and leave Query(21) in its place.
        history.Add(new SearchQuery(EResultKind.ModByName, "p21"));

        var again = SearchHistory.Load(DiskFileSystem.Instance, folder);

        // With a capacity of 30, the 35 adds leave 34 down to 5. Adding 20 again only moves it up,
        // and the ModByName search then pushes out 5, the oldest. The expression lists 2 + 29 = 31
        // queries, and Take cuts that same 5.
        var expected = new[] { new SearchQuery(EResultKind.ModByName, "p21"), Query(20) }.Concat(Enumerable.Range(5, 30).Reverse().Where(i => i != 20).Select(i => Query(i))).Take(SearchHistory.Capacity).ToList();
        Assert.Equal(expected, history.Entries);
        Assert.Equal(expected, again.Entries);
        // After 37 saves the history file stands alone: no temporary or set-aside file may stay
        // beside it.
        Assert.Equal([SearchHistory.FileName], Directory.GetFiles(folder).Select(Path.GetFileName));
    }

    [Theory]
    [InlineData("{ not json")]
    [InlineData("[1, 2]")]
    [InlineData("{\"other\": 1}")]
    public void ADamagedFileGivesAnEmptyHistoryWithOneWarningAndIsSetAsideAtTheNextSave(string content)
    {
        var folder = Folder();
        File.WriteAllText(FileIn(folder), content);
        // Assigned inside the lambda below, which the compiler does not count as an assignment;
        // null! only lets the variable be read afterwards.
        SearchHistory history = null!;

        var warnings = ThreadLog.Warnings(() => history = SearchHistory.Load(DiskFileSystem.Instance, folder));

        Assert.Empty(history.Entries);
        Assert.Contains(FileIn(folder), Assert.Single(warnings), StringComparison.Ordinal);
        // Loading leaves the damaged file as it was. It moves only when something is saved, so a
        // run without a search does not touch it.
        Assert.Equal(content, File.ReadAllText(FileIn(folder)));
        // Setting the file aside is silent, as the load has already given the one warning.
        Assert.Empty(ThreadLog.Warnings(() => history.Add(Query(1))));
        // The wildcard stands for the changing end of the set-aside name; the old content must
        // survive there byte for byte as text.
        var kept = Assert.Single(Directory.GetFiles(folder, SearchHistory.FileName + ".unreadable-*"));
        Assert.Equal(content, File.ReadAllText(kept));
        Assert.Equal([Query(1)], SearchHistory.Load(DiskFileSystem.Instance, folder).Entries);
    }

    [Fact]
    public void AFileOverItsBoundOrAFolderInItsPlaceIsNotReadAndIsSetAside()
    {
        var big = Folder();
        // Still valid JSON, as spaces may stand inside an empty array, so only its size can be the
        // cause of the warning: MaxFileBytes spaces plus the text around them is just over the
        // bound.
        File.WriteAllText(FileIn(big), "{\"searches\": [" + new string(' ', SearchHistory.MaxFileBytes) + "]}");
        var folder = Folder();
        Directory.CreateDirectory(FileIn(folder));

        foreach (var where in new[] { big, folder })
        {
            SearchHistory history = null!;
            Assert.Single(ThreadLog.Warnings(() => history = SearchHistory.Load(DiskFileSystem.Instance, where)));
            Assert.Empty(history.Entries);
            history.Add(Query(2));
            // Looks for entries and not just files, because in the second case the thing set aside
            // is a folder.
            Assert.Single(Directory.GetFileSystemEntries(where, SearchHistory.FileName + ".unreadable-*"));
            Assert.Equal([Query(2)], SearchHistory.Load(DiskFileSystem.Instance, where).Entries);
        }
    }

    [Fact]
    public void EntriesThatMakeNoSearchAreLeftOutAndTheRestRead()
    {
        var folder = Folder();
        // Two searches survive. The first entry loses its empty pattern and has "jewel" read as
        // "Jewel", which makes the ninth a duplicate; the last loses its null pattern. The rest go
        // for their kind, for having no patterns, for the class Shield or for being null. The
        // kinds "1" and "UniqueByLine, ModByName" matter because Enum.TryParse accepts numbers and
        // comma lists, so a plain parse would let them in.
        File.WriteAllText(FileIn(folder), """
            {"searches": [
              {"kind": "UniqueByName", "patterns": ["ash", ""], "class": "jewel"},
              {"kind": "Bookmarks", "patterns": ["x"]},
              {"kind": "1", "patterns": ["x"]},
              {"kind": "UniqueByLine, ModByName", "patterns": ["x"]},
              {"kind": "ModByName", "patterns": []},
              {"kind": "ModByName"},
              {"kind": "ModByName", "patterns": ["x"], "class": "Shield"},
              null,
              {"kind": "UniqueByName", "patterns": ["ash"], "class": "Jewel"},
              {"kind": "ModByName", "patterns": ["life", null]}
            ]}
            """);

        var history = SearchHistory.Load(DiskFileSystem.Instance, folder);

        Assert.Equal([new SearchQuery(EResultKind.UniqueByName, "ash", "Jewel"), new SearchQuery(EResultKind.ModByName, "life")], history.Entries);
    }

    [Fact]
    public void AFileOfMoreSearchesThanTheHistoryKeepsGivesTheFirstThirty()
    {
        var folder = Folder();
        // The patterns m0 to m999 all differ, so the cut comes from the capacity and not from
        // merged duplicates. The file is ordered newest first, so keeping its start, m0 to m29,
        // keeps the newest.
        var entries = Enumerable.Range(0, 1000).Select(i => $"{{\"kind\": \"ModByName\", \"patterns\": [\"m{i}\"]}}");
        File.WriteAllText(FileIn(folder), "{\"searches\": [" + string.Join(",", entries) + "]}");

        var history = SearchHistory.Load(DiskFileSystem.Instance, folder);

        Assert.Equal(Enumerable.Range(0, SearchHistory.Capacity).Select(i => new SearchQuery(EResultKind.ModByName, $"m{i}")), history.Entries);
    }

    [Fact]
    public void ASaveTheDiskRefusesIsOneWarningAndTheHistoryStaysInMemory()
    {
        var folder = Folder();
        var files = new FaultyFileSystem();
        files.FailWrites(FaultyFileSystem.DiskFull);
        var history = SearchHistory.Load(files, folder);

        var warnings = ThreadLog.Warnings(() => history.Add(Query(3)));

        Assert.Contains("No space left", Assert.Single(warnings), StringComparison.Ordinal);
        Assert.Equal([Query(3)], history.Entries);
        // A refused save must not leave a partial file under the real name, where the next load
        // would find it.
        Assert.False(File.Exists(FileIn(folder)));
    }

    [Fact]
    public async Task UpAndDownInTheFieldWalkTheSearchesOfAnEarlierRunWhichTheDropDownLists()
    {
        var server = new SampleWiki.SampleWikiServer(SampleWiki.SampleWikiSize.Small);
        await server.StartAsync();
        var data = Folder();
        // The first run is left as it is: disposing it would remove the data folder.
        var first = await HomeWorld.StartAsync(server: server, dataPath: data);
        first.RunUntil(() => first.List.IsRunning && !first.NotifyShown, "the load");
        first.Search("life");
        first.RunUntil(() => first.List.IsRunning && !first.NotifyShown, "the first search");
        first.Search("of", "SearchMod");
        first.RunUntil(() => first.List.IsRunning && !first.NotifyShown, "the second search");
        // The first run is never closed, so the file has to be written by the searches themselves
        // and not at exit.
        Assert.True(File.Exists(FileIn(data)));

        await using var home = await HomeWorld.StartAsync(server: server, dataPath: data);
        home.RunUntil(() => home.List.IsRunning && !home.NotifyShown, "the load");
        home.Input.Click(home.Object("SearchButton"));
        var window = GuiSearchWindow.I!;
        // The heading takes row 0 and the searches follow, newest first; a modifier search is
        // marked as such in its label.
        Assert.Equal([GuiSearchWindow.HistoryHeading, "of (modifiers)", "life"], window.HistoryChooser!.Options.Select(o => o.Text));
        Assert.True(window.HistoryChooser.Interactable);
        // Ctrl+A selects what the field holds, so "typed" replaces it. This unsent text is what
        // the walk must give back at its end.
        home.Input.KeyTap(Key.A, Key.Ctrl).Type("typed");

        // Up goes to older searches: "of", then "life", where a third Up stays put. Two Downs then
        // pass "of" again and return to the unsent "typed".
        home.Input.KeyTap(Key.Up);
        Assert.Equal(["of"], window.Patterns);
        // A recalled search brings its kind along, not just its text, and the caret goes to the
        // end: position 2 in "of".
        Assert.Equal(EResultKind.ModByName, window.LiveKind);
        Assert.Equal(2, window.SearchField!.CaretPosition);
        home.Input.KeyTap(Key.Up);
        Assert.Equal(["life"], window.Patterns);
        home.Input.KeyTap(Key.Up);
        Assert.Equal(["life"], window.Patterns);
        home.Input.KeyTap(Key.Down).KeyTap(Key.Down);
        Assert.Equal(["typed"], window.Patterns);
        Assert.Equal("typed", window.SearchField.Text);

        // A row of the drop-down recalls its search, which then runs as typed.
        window.HistoryChooser.Value = 2;
        // Row 2 is "life", after the heading at 0 and the newer "of" at 1.
        Assert.Equal(["life"], window.Patterns);
        Assert.Equal(0, window.HistoryChooser.Value);
        // Read before another frame runs, so the recalled search is seen waiting; RunUntil then
        // steps until the list shows it.
        Assert.Equal(new SearchQuery(EResultKind.UniqueByLine, "life"), home.Home.LiveSearch.Pending?.Query);
        home.RunUntil(() => home.List.IsRunning && new SearchQuery(EResultKind.UniqueByLine, "life").Equals(home.List.Query!.Search), "the recalled search");
    }
}
