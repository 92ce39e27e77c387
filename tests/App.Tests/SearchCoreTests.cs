/*
 * Checks how wiki records are searched, from the patterns of a query to the batches a scan hands
 * over. Most tests build a small WikiData through Item, Mod and Data, wrap a SearchQuery in a
 * SearchMatcher, let SearchScan.Run walk the data, and compare the flattened result with a text of
 * expected names. The batch tests build longer lists of their own and look at sizes and pauses
 * instead. The remaining tests use a matcher, a query or ItemClasses directly, without data. A
 * World is created before each WikiData, and the expected texts depend on the exact names, lines
 * and class order of the sample data.
 */
using Game;
using Platform;

namespace App.Tests;

/// <summary>The search core on a small hand-made data set: several patterns, one item class, the order by name, the name's marks.</summary>
public class SearchCoreTests
{
    /// <summary>
    /// Each array in groups becomes one group of lines on the item, so two arrays make two groups
    /// and one array with two texts makes a single group of two lines. The remaining texts are left
    /// empty.
    /// </summary>
    private static ItemData Item(string name, string itemType, params string[][] groups) =>
        new(name, itemType, groups.Select(g => g.ToList()).ToList(), "", "", "", "", "", "", "", "", "", "");

    /// <summary>
    /// The kind's numeric value is the index into mod.Mod, so the ModData constructor must already
    /// provide a slot for each kind used here. The text is then stored under its category.
    /// </summary>
    private static ModData Mod(string name, params (EModType Kind, string Category, string Text)[] entries)
    {
        var mod = new ModData(name);
        foreach (var (kind, category, text) in entries) mod.Mod[(int)kind][category] = text;
        return mod;
    }

    private static WikiData Data()
    {
        // The reference is dropped, so the World is made only for what its constructor does. It
        // comes before the SceneObject here and in the batch tests; keep that order.
        _ = new World();
        var data = new SceneObject("data").AddComponent<WikiData>();
        // Classes are found in the order they are added, which the expected texts in data order
        // rely on. "Gore Cleaver" has its life and fire lines in separate groups and "bitter Edge"
        // has them in one, so both layouts are covered.
        WikiDataStore.AddUniques(data, "1H-Axe",
        [
            Item("Gore Cleaver", "1H-Axe", ["+40 to maximum Life"], ["+20% to Fire Resistance"]),
            Item("bitter Edge", "1H-Axe", ["+30 to maximum Life", "+10% to Fire Resistance"]),
            Item("Plain Axe", "1H-Axe", ["+12 to Strength"]),
        ]);
        // The second "Gore Cleaver" shares its name with the axe, which lets the tests check the
        // class filter and the order of equal names.
        WikiDataStore.AddUniques(data, "Ring",
        [
            Item("Ember Loop", "Ring", ["+15% to Fire Resistance"]),
            Item("_Odd Band", "Ring", ["+25 to maximum Life", "+5% to Cold Resistance"]),
            Item("Gore Cleaver", "Ring", ["+1 to maximum Life", "Fire Resistance is doubled"]),
        ]);
        WikiDataStore.AddUniques(data, "BodyArmour", [Item("Ashen Coat", "BodyArmour", ["+50 to maximum Life"])]);
        // The modifiers say "BodyArmor" where the unique items say "BodyArmour", so a class search
        // has to bridge the two spellings. "Shield" occurs only among the modifiers.
        foreach (var mod in new[]
        {
            Mod("of the Ember", (EModType.Suffix, "Ring", "+10% to Fire Resistance")),
            Mod("Hale", (EModType.Prefix, "1H-Axe", "+10 to maximum Life"), (EModType.Prefix, "BodyArmor", "+20 to maximum Life")),
            Mod("Hearty", (EModType.Prefix, "BodyArmor", "+30 to maximum Life")),
            Mod("of Embers", (EModType.Suffix, "Shield", "+8% to Fire Resistance")),
        })
        {
            // Reading Mods back does not follow this insertion order: "of the Ember" is added
            // first, yet a search in data order is expected to give "of Embers" before it.
            data.Mods[mod.Name] = mod;
        }
        return data;
    }

    /// <summary>
    /// Flattens the batches into one list, items as name/class and modifiers as the bare name, and
    /// treats a missing Items or Mods list as empty. Pauses are ignored here, so tests about them
    /// call SearchScan.Run themselves.
    /// </summary>
    private static List<string> Found(WikiData data, EResultKind kind, string[] texts, string itemClass = "", ESearchOrder order = ESearchOrder.Data) =>
        SearchScan.Run(data, new SearchMatcher(new SearchQuery(kind, texts, itemClass)), order)
            .SelectMany(batch => (batch.Items ?? []).Select(i => $"{i.Name}/{i.ItemType}").Concat((batch.Mods ?? []).Select(m => m.Name)))
            .ToList();

    /// <summary>
    /// With "life" and "fire res", "_Odd Band" drops out because its only resistance is cold, and
    /// "Ember Loop" because it has no life line. Adding "cold" leaves nothing, as no item has all
    /// three. Swapping the patterns must not change the result, and a query with only an empty text
    /// finds nothing rather than everything.
    /// </summary>
    [Theory]
    [InlineData(new[] { "life" }, "Gore Cleaver/1H-Axe,bitter Edge/1H-Axe,_Odd Band/Ring,Gore Cleaver/Ring,Ashen Coat/BodyArmour")]
    // Each pattern may match a line of its own, in any group.
    [InlineData(new[] { "life", "fire res" }, "Gore Cleaver/1H-Axe,bitter Edge/1H-Axe,Gore Cleaver/Ring")]
    [InlineData(new[] { "fire res", "life" }, "Gore Cleaver/1H-Axe,bitter Edge/1H-Axe,Gore Cleaver/Ring")]
    [InlineData(new[] { "life", "cold", "fire" }, "")]
    // The syntax of each pattern is the single search's: "*" for any text, a space for any run of spaces.
    [InlineData(new[] { "+# to*Life", "to  strength" }, "")]
    [InlineData(new[] { "+* to*Life", "Fire*doubled" }, "Gore Cleaver/Ring")]
    // A field left empty adds no condition.
    [InlineData(new[] { "", "strength", "" }, "Plain Axe/1H-Axe")]
    [InlineData(new[] { "" }, "")]
    public void AnItemIsFoundWhenEveryPatternMatchesOneOfItsLines(string[] texts, string expected) =>
        Assert.Equal(expected, string.Join(",", Found(Data(), EResultKind.UniqueByLine, texts)));

    [Fact]
    public void ALineIsMarkedWhenAnyPatternMatchesIt()
    {
        // Marking a line takes one matching pattern, while finding an item takes all of them, so
        // neither line below satisfies both patterns and each still counts.
        var matcher = new SearchMatcher(new SearchQuery(EResultKind.UniqueByLine, ["life", "fire res"]));

        Assert.True(matcher.IsMatch("+40 to maximum Life"));
        Assert.True(matcher.IsMatch("+20% to FIRE resistance"));
        Assert.False(matcher.IsMatch("+12 to Strength"));
        Assert.False(matcher.IsEmpty);
        Assert.True(new SearchMatcher(new SearchQuery(EResultKind.UniqueByLine, [""])).IsEmpty);
    }

    /// <summary>
    /// The class narrows the result after the pattern and ignores case. For example "h" also
    /// matches "Hearty" and "of the Ember", but only "Hale" has a text for "1H-Axe". An empty class
    /// keeps everything, including the modifier for "Shield", which is not a unique class.
    /// </summary>
    [Theory]
    [InlineData(EResultKind.UniqueByLine, new[] { "life" }, "ring", "_Odd Band/Ring,Gore Cleaver/Ring")]
    [InlineData(EResultKind.UniqueByLine, new[] { "life" }, "1H-Axe", "Gore Cleaver/1H-Axe,bitter Edge/1H-Axe")]
    [InlineData(EResultKind.UniqueByName, new[] { "gore" }, "Ring", "Gore Cleaver/Ring")]
    [InlineData(EResultKind.UniqueByName, new[] { "gore" }, "", "Gore Cleaver/1H-Axe,Gore Cleaver/Ring")]
    [InlineData(EResultKind.UniqueByName, new[] { "gore" }, "Bow", "")]
    // Modifiers with a text for the class: their own page may spell the class otherwise.
    [InlineData(EResultKind.ModByName, new[] { "*" }, "Ring", "of the Ember")]
    [InlineData(EResultKind.ModByName, new[] { "*" }, "BodyArmour", "Hale,Hearty")]
    [InlineData(EResultKind.ModByName, new[] { "h" }, "1H-Axe", "Hale")]
    [InlineData(EResultKind.ModByName, new[] { "ember" }, "", "of Embers,of the Ember")]
    public void AClassKeepsItemsOfThatClassAndModifiersWithATextForIt(EResultKind kind, string[] texts, string itemClass, string expected) =>
        Assert.Equal(expected, string.Join(",", Found(Data(), kind, texts, itemClass)));

    [Fact]
    public void TheClassesAreTheUniquePagesOnesOnceEachFoundInAnyCase()
    {
        // The count and the first entry are pinned, so adding, removing or reordering classes
        // means changing these expectations too.
        Assert.Equal(21, ItemClasses.All.Count);
        Assert.Equal("1H-Axe", ItemClasses.All[0]);
        Assert.Single(ItemClasses.All, "Jewel");
        Assert.Equal("BodyArmour", ItemClasses.Find("bodyARMOUR"));
        Assert.Null(ItemClasses.Find("Shield"));
        Assert.Equal(["BodyArmor"], ItemClasses.ModClasses("BodyArmour"));
        Assert.Equal(["Jewel"], ItemClasses.ModClasses("Jewel"));
    }

    /// <summary>
    /// Both "Gore Cleaver" items compare equal, so the axe stays ahead of the ring only if the sort
    /// is stable. "_Odd Band" is missing from the second row because its name has no "e".
    /// </summary>
    [Theory]
    // Ordinal ignoring case: "bitter" among the capitals, and "_" (after the capitals) last, where the culture's order would put it first.
    [InlineData(EResultKind.UniqueByLine, "life", "Ashen Coat/BodyArmour,bitter Edge/1H-Axe,Gore Cleaver/1H-Axe,Gore Cleaver/Ring,_Odd Band/Ring")]
    [InlineData(EResultKind.UniqueByName, "e", "Ashen Coat/BodyArmour,bitter Edge/1H-Axe,Ember Loop/Ring,Gore Cleaver/1H-Axe,Gore Cleaver/Ring,Plain Axe/1H-Axe")]
    [InlineData(EResultKind.ModByName, "*", "Hale,Hearty,of Embers,of the Ember")]
    public void SortedByNameTheResultsFollowTheirNamesAndOneNameKeepsTheDataOrder(EResultKind kind, string text, string expected) =>
        Assert.Equal(expected, string.Join(",", Found(Data(), kind, [text], order: ESearchOrder.Name)));

    [Fact]
    public void SortedByNameALongListComesInBatchesWithAPauseBetweenAndNoneAfterTheLast()
    {
        _ = new World();
        var data = new SceneObject("data").AddComponent<WikiData>();
        // The names run down from R119 to R000, the reverse of the expected order, so an unsorted
        // scan cannot pass. Padding to three digits makes text order equal number order.
        WikiDataStore.AddUniques(data, "Ring", Enumerable.Range(0, 120).Select(i => Item($"R{119 - i:D3}", "Ring", ["+1 to Life"])).ToList());

        var batches = SearchScan.Run(data, new SearchMatcher(new SearchQuery(EResultKind.UniqueByLine, "life")), ESearchOrder.Name).ToList();

        // Two full batches and a rest of 20 make 120, so this holds only while SortedBatch is 50.
        // Changing that constant means changing the list size or the rest here.
        Assert.Equal([SearchScan.SortedBatch, SearchScan.SortedBatch, 20], batches.Select(b => b.Items!.Count));
        Assert.Equal([true, true, false], batches.Select(b => b.PauseAfter));
        Assert.Equal(Enumerable.Range(0, 120).Select(i => $"R{i:D3}"), batches.SelectMany(b => b.Items!).Select(i => i.Name));
    }

    [Fact]
    public void InTheDataOrderAPauseFollowsTheBatchThatPassesTenSinceTheLast()
    {
        _ = new World();
        var data = new SceneObject("data").AddComponent<WikiData>();
        // The counts are chosen around the limit: 4 is below it, 4 + 7 = 11 passes it and causes a
        // pause, 12 passes it alone, and the last 3 do not. The empty class "C" yields no batch at
        // all.
        foreach (var (itemClass, count) in new[] { ("A", 4), ("B", 7), ("C", 0), ("D", 12), ("E", 3) })
        {
            WikiDataStore.AddUniques(data, itemClass, Enumerable.Range(0, count).Select(i => Item($"{itemClass}{i}", itemClass, ["Life"])).ToList());
        }
        for (var i = 0; i < 23; i++) data.Mods[$"m{i:D2}"] = Mod($"m{i:D2}", (EModType.Prefix, "A", "x"));

        var items = SearchScan.Run(data, new SearchMatcher(new SearchQuery(EResultKind.UniqueByLine, "life")), ESearchOrder.Data).ToList();
        var mods = SearchScan.Run(data, new SearchMatcher(new SearchQuery(EResultKind.ModByName, "m")), ESearchOrder.Data).ToList();

        Assert.Equal([4, 7, 12, 3], items.Select(b => b.Items!.Count));
        Assert.Equal([false, true, true, false], items.Select(b => b.PauseAfter));
        Assert.All(mods, batch => Assert.Single(batch.Mods!));
        // Modifiers come one to a batch, so the pause falls on the 11th and the 22nd, at indexes
        // 10 and 21. The 23rd starts a new count and ends without one.
        Assert.Equal([10, 21], mods.Select((batch, i) => (batch, i)).Where(p => p.batch.PauseAfter).Select(p => p.i));
    }

    /// <summary>
    /// With a limit of 5, the 4 items of "A" leave room for one of "B" before the pause. With 20,
    /// "A" and "B" together give 11, which passes the usual count, so the pause comes before the
    /// frame is full.
    /// </summary>
    [Theory]
    [InlineData(EResultKind.UniqueByLine, ESearchOrder.Data, 5)]
    [InlineData(EResultKind.UniqueByLine, ESearchOrder.Data, 1)]
    [InlineData(EResultKind.UniqueByLine, ESearchOrder.Name, 7)]
    [InlineData(EResultKind.ModByName, ESearchOrder.Data, 4)]
    // Limits above the pause's count: a class cut a moment ago ends in the next part's frame.
    [InlineData(EResultKind.UniqueByLine, ESearchOrder.Data, 8)]
    [InlineData(EResultKind.UniqueByLine, ESearchOrder.Data, 20)]
    [InlineData(EResultKind.ModByName, ESearchOrder.Data, 30)]
    public void ALimitAFrameCutsBatchesIntoPartsInTheSameOrderAndNeverHandsOverMoreBetweenPauses(EResultKind kind, ESearchOrder order, int perFrame)
    {
        _ = new World();
        var data = new SceneObject("data").AddComponent<WikiData>();
        foreach (var (itemClass, count) in new[] { ("A", 4), ("B", 7), ("C", 0), ("D", 12), ("E", 3), ("F", 9) })
        {
            // The first letter falls from "z" as i grows, so name order differs from data order
            // and the sorted row really tests sorting.
            WikiDataStore.AddUniques(data, itemClass, Enumerable.Range(0, count).Select(i => Item($"{(char)('z' - i)}{itemClass}", itemClass, ["Life"])).ToList());
        }
        for (var i = 0; i < 23; i++) data.Mods[$"m{i:D2}"] = Mod($"m{i:D2}", (EModType.Prefix, "A", "x"));
        var matcher = new SearchMatcher(new SearchQuery(kind, kind == EResultKind.ModByName ? "m" : "life"));
        static IEnumerable<object> Records(IEnumerable<SearchBatch> batches) => batches.SelectMany(b => (b.Items ?? []).Cast<object>().Concat(b.Mods ?? []));

        var whole = SearchScan.Run(data, matcher, order).ToList();
        var cut = SearchScan.Run(data, matcher, order, perFrame).ToList();

        // Compares the records in sequence, whatever the batch borders, so a part that is lost,
        // repeated or moved fails here.
        Assert.Equal(Records(whole), Records(cut));
        var since = 0;
        foreach (var batch in cut)
        {
            since += (batch.Items?.Count ?? 0) + (batch.Mods?.Count ?? 0);
            Assert.True(since <= perFrame, $"{since} records between two pauses");
            // A frame is waited once more than the pause's count were handed over since the last
            // wait, or when the frame is full; never after fewer.
            Assert.Equal(since > SearchScan.MatchesPerFrame || since == perFrame, batch.PauseAfter);
            if (batch.PauseAfter) since = 0;
        }
    }

    /// <summary>
    /// Expected marks are start:length pairs sorted by position, not by pattern order. "ore c"
    /// covers 1 to 5 and "e cl" covers 3 to 6, which join as 1:6, while "gore" and "cleaver" stay
    /// apart because the space between them is unmatched.
    /// </summary>
    [Theory]
    [InlineData(new[] { "gore" }, "Gore Cleaver", "0:4")]
    [InlineData(new[] { "cleaver", "gore" }, "Gore Cleaver", "0:4,5:7")]
    // Overlapping and touching runs are one mark.
    [InlineData(new[] { "ore c", "e cl" }, "Gore Cleaver", "1:6")]
    [InlineData(new[] { "gore", "e c" }, "Gore Cleaver", "0:6")]
    // A pattern that matches nothing but an empty run marks nothing.
    [InlineData(new[] { " " }, "Gore Cleaver", "")]
    // The first match of each pattern; "*" takes the rest of the name.
    [InlineData(new[] { "e*" }, "Gore Cleaver", "3:9")]
    [InlineData(new[] { "zz" }, "Gore Cleaver", "")]
    public void TheNamesMarksAreEachPatternsFirstMatchJoined(string[] texts, string name, string expected)
    {
        var matcher = new SearchMatcher(new SearchQuery(EResultKind.UniqueByName, texts));

        Assert.Equal(expected, string.Join(",", matcher.NameSpans(name).Select(s => $"{s.Start}:{s.Length}")));
    }

    [Fact]
    public void QueriesAreEqualByKindPatternsInOrderAndClassInAnyCase()
    {
        var query = new SearchQuery(EResultKind.UniqueByLine, ["life", "fire"], "Ring");

        // Empty patterns are dropped before comparing, so the extra "" makes no difference.
        Assert.Equal(query, new SearchQuery(EResultKind.UniqueByLine, ["life", "", "fire"], "RING"));
        Assert.Equal(query.GetHashCode(), new SearchQuery(EResultKind.UniqueByLine, ["life", "fire"], "ring").GetHashCode());
        Assert.NotEqual(query, new SearchQuery(EResultKind.UniqueByLine, ["fire", "life"], "Ring"));
        Assert.NotEqual(query, new SearchQuery(EResultKind.UniqueByName, ["life", "fire"], "Ring"));
        // Pattern case counts for equality although matching ignores it, so such queries are
        // unequal even where they find the same records. The same goes for pattern order.
        Assert.NotEqual(query, new SearchQuery(EResultKind.UniqueByLine, ["life", "Fire"], "Ring"));
        Assert.NotEqual(query, new SearchQuery(EResultKind.UniqueByLine, ["life", "fire"]));
    }
}
