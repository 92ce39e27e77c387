/*
 * Checks how parsed records are gathered into the WikiData component of the current world.
 * AddUniques appends items to a list per class, while MergeMods joins modifiers of the same name
 * into the first record that came, so the order of calls decides which record and which text
 * survive. Both also replace equal texts by one shared string, which must leave hashes and shown
 * texts unchanged. Each test makes a new World first, because scene objects and WikiData.I belong
 * to whichever world is current.
 */
using System.Globalization;
using Game;
using Platform;
using Tests.Shared;

namespace App.Tests;

public class WikiDataStoreTests
{
    /// <summary>
    /// Two items made with the same name and type have equal content, and so equal hashes.
    /// </summary>
    private static ItemData Item(string name, string itemType) => new(name, itemType, [[name + " line"]], "", "", "", "", "", "", "", "", "", "");

    /// <summary>
    /// Fills one dictionary per kind, from category to text, in the order given. A repeated kind
    /// and category would overwrite the earlier text without an error.
    /// </summary>
    private static ModData Mod(string name, params (EModType Kind, string Category, string Text)[] entries)
    {
        var mod = new ModData(name);
        foreach (var (kind, category, text) in entries) mod.Mod[(int)kind][category] = text;
        return mod;
    }

    [Fact]
    public void InstanceIsTheActiveOneOfTheCurrentWorldAndNeverCreated()
    {
        var first = new World();
        Assert.Null(WikiData.I);
        // The object joins the world that is current at this moment, here the first one.
        var data = new SceneObject("data").AddComponent<WikiData>();
        Assert.Same(data, WikiData.I);

        // Constructing a world makes it current, so the component in the first world is no longer
        // found.
        _ = new World();
        Assert.Null(WikiData.I);
        Assert.Empty(World.Current.RootObjects);

        first.MakeCurrent();
        Assert.Same(data, WikiData.I);
        // Destroying the owner is enough to empty I; the world itself stays current.
        data.Owner.Destroy();
        Assert.Null(WikiData.I);
    }

    [Fact]
    public void UniquesKeepClassesInInsertionOrderAndAppendEveryPage()
    {
        _ = new World();
        var data = new SceneObject("data").AddComponent<WikiData>();
        var dropped = Item("Dropped", "Jewel");

        WikiDataStore.AddUniques(data, "Jewel", [dropped]);
        // A page without items still creates its class, so the key Bow exists with an empty list.
        WikiDataStore.AddUniques(data, "Bow", []);
        WikiDataStore.AddUniques(data, "Jewel", [Item("Corrupted", "Jewel"), Item("Timeless", "Jewel")]);
        // The same item added again is appended again: AddUniques does not remove duplicates.
        WikiDataStore.AddUniques(data, "Jewel", [dropped]);

        Assert.Equal(["Jewel", "Bow"], data.Uniques.Keys);
        Assert.Empty(data.Uniques["Bow"]);
        Assert.Equal(["Dropped", "Corrupted", "Timeless", "Dropped"], data.Uniques["Jewel"].Select(i => i.Name));
        Assert.Equal(data.Uniques["Jewel"][0].GetHash(), data.Uniques["Jewel"][3].GetHash());

        data.Mods["x"] = new ModData("x");
        data.Clear();
        Assert.Empty(data.Uniques);
        Assert.Empty(data.Mods);
    }

    [Fact]
    public void ModsAreOrderedByTheCultureAwareComparison()
    {
        // The culture belongs to the running thread and would leak into other tests if it were not
        // put back in the finally block.
        var before = CultureInfo.CurrentCulture;
        try
        {
            CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("en-US");
            _ = new World();
            var data = new SceneObject("data").AddComponent<WikiData>();
            WikiDataStore.MergeMods(data, "Ring", new[] { "zeta", "Banana", "apple", "Apple", "\u00e9clat" }.Select(n => new ModData(n)).ToList());

            // An ordinal sort would give Apple, Banana, apple, zeta, éclat. Under en-US case
            // matters only between otherwise equal names, and é sorts with e.
            Assert.Equal(["apple", "Apple", "Banana", "\u00e9clat", "zeta"], data.Mods.Keys);
        }
        finally
        {
            CultureInfo.CurrentCulture = before;
        }
    }

    [Fact]
    public void SameNameOnLaterPagesJoinsTheFirstRecordInLoadOrder()
    {
        _ = new World();
        var data = new SceneObject("data").AddComponent<WikiData>();
        var helmet = Mod("Life", (EModType.Prefix, "Helmet", "+(10-19) to Life"));
        var helmetTwin = Mod("Life", (EModType.Prefix, "Helmet", "+(10-19) to Life"), (EModType.Corrupted, "Helmet", "Rare"));
        var boots = Mod("Life", (EModType.Prefix, "Boots", "+(10-19) to Life"), (EModType.Suffix, "Boots", "Lively"));
        var gloves = Mod("Life", (EModType.Suffix, "Gloves", "Lively"), (EModType.Prefix, "Belt", "+5 to Life"));

        var log = ThreadLog.All(() =>
        {
            // The twin arrives on the same page as the first record, so merging has to work within
            // one call as well as across calls.
            WikiDataStore.MergeMods(data, "Helmet", [helmet, helmetTwin]);
            WikiDataStore.MergeMods(data, "Boots", [boots]);
            WikiDataStore.MergeMods(data, "Gloves", [gloves]);
        });

        var stored = Assert.Single(data.Mods.Values);
        // The first record itself is kept and extended, so a reference taken earlier sees the
        // later categories too.
        Assert.Same(helmet, stored);
        // Categories stand in order of arrival. Belt comes last because the third page brought it,
        // though that page was merged as Gloves.
        Assert.Equal(["Helmet", "Boots", "Belt"], stored.Mod[(int)EModType.Prefix].Keys);
        Assert.Equal(["Boots", "Gloves"], stored.Mod[(int)EModType.Suffix].Keys);
        Assert.Equal(["Rare"], stored.Mod[(int)EModType.Corrupted].Values);
        Assert.Empty(log);

        var identity = stored.GetHash();
        // Repeating a known category with equal text adds nothing and logs nothing, so the hash
        // stays as it was.
        Assert.Empty(ThreadLog.All(() => WikiDataStore.MergeMods(data, "Boots", [Mod("Life", (EModType.Prefix, "Boots", "+(10-19) to Life"))])));
        Assert.Equal(identity, stored.GetHash());
    }

    [Fact]
    public void ConflictingTextKeepsTheFirstAndIsLoggedOncePerConflict()
    {
        _ = new World();
        var data = new SceneObject("data").AddComponent<WikiData>();
        WikiDataStore.MergeMods(data, "BodyArmor", [Mod("Sturdy", (EModType.Prefix, "BodyArmor", "+(5-9) to Armour"))]);
        var identity = data.Mods["Sturdy"].GetHash();

        // The record repeats the category BodyArmor with another text, which is a conflict, and
        // brings Shield, which is new. The conflict must not stop Shield from being added.
        var log = ThreadLog.All(() => WikiDataStore.MergeMods(data, "BodyArmor",
            [Mod("Sturdy", (EModType.Prefix, "BodyArmor", "+(6-9) to Armour"), (EModType.Prefix, "Shield", "+1 to Armour"))]));

        // The message joins the name and the words without a space, and the check expects exactly
        // that text.
        Assert.Equal(["BodyArmoris not perfect clone"], log);
        Assert.Equal(["+(5-9) to Armour", "+1 to Armour"], data.Mods["Sturdy"].Mod[(int)EModType.Prefix].Values);
        // The added Shield line is what changes the hash, as the conflicting text was dropped.
        Assert.NotEqual(identity, data.Mods["Sturdy"].GetHash());
    }

    [Fact]
    public void ParsedPagesMergeIntoOneRecordPerName()
    {
        _ = new World();
        var objects = new SceneObject("wiki");
        var parser = objects.AddComponent<WikiDataParser>();
        var data = objects.AddComponent<WikiData>();
        // The smallest page the parser takes for one modifier: the heading decides the kind, the
        // header cell the name, and the data cell the text.
        static string Page(string tier) =>
            $"<h3>Prefix</h3><tbody><tr><th><em class=\"tc -mod\">Sturdy</em></th></tr><tr><td><em class=\"tc -mod 0\">{tier}</em></td></tr></tbody>";

        var log = ThreadLog.All(() =>
        {
            WikiDataStore.MergeMods(data, "Helmet", parser.ParseMod(Page("+(5-9) to Armour"), "Helmet"));
            WikiDataStore.MergeMods(data, "Boots", parser.ParseMod(Page("+(1-2) to Armour"), "Boots"));
            // Helmet comes a second time with the text already stored, so this counts as a repeat
            // and not as a conflict.
            WikiDataStore.MergeMods(data, "Helmet", parser.ParseMod(Page("+(5-9) to Armour"), "Helmet"));
        });

        var prefix = Assert.Single(data.Mods.Values).Mod[(int)EModType.Prefix];
        Assert.Equal(["Helmet", "Boots"], prefix.Keys);
        Assert.Equal(["+(5-9) to Armour", "+(1-2) to Armour"], prefix.Values);
        Assert.Empty(log);
    }

    [Fact]
    public void EqualTextsOfTheRecordsBecomeOneStringWithIdentitiesAndShownTextsAsTheyWere()
    {
        _ = new World();
        var data = new SceneObject("data").AddComponent<WikiData>();
        // Equal values, distinct strings, as a page parse gives them; one line needs decoding.
        static string Fresh(string text) => new(text.AsSpan());
        // Without Fresh the equal literals would already be one interned string, and the Same
        // checks below would prove nothing.
        ItemData Make(string name) => new(name, "Ring", [[Fresh("+10 to Life"), Fresh("Salted &amp; cured")], [Fresh("+10 to Life")]], "", "", "", "", "", "", "", "", "", "");
        var first = Make("A");
        var second = Make("B");
        // Taken before the items are added, because adding them swaps the strings inside these
        // same records.
        var hashes = (first.GetHash(), second.GetHash());
        WikiDataStore.AddUniques(data, "Ring", [first]);
        WikiDataStore.AddUniques(data, "Ring", [second]);

        // The text is shared between items from separate calls, and below also between groups of
        // one item.
        Assert.Same(first.Mods[0][0], second.Mods[1][0]);
        Assert.Same(first.Mods[0][0], first.Mods[1][0]);
        Assert.Same(first.Mods[0][1], second.Mods[0][1]);
        Assert.Equal(hashes, (first.GetHash(), second.GetHash()));
        Assert.Equal(["+10 to Life", "Salted & cured"], second.ShownMods[0]);
        // A group with nothing to decode is shown as the very same list instead of a copy.
        Assert.Same(second.Mods[1], second.ShownMods[1]);

        var ring = Mod("Hale", (EModType.Prefix, "Ring", Fresh("+10 to Life")), (EModType.Prefix, "Belt", Fresh("+20 to Life")));
        var belt = Mod("Stout", (EModType.Suffix, "Belt", Fresh("+20 to Life")));
        var modHashes = (ring.GetHash(), belt.GetHash());
        WikiDataStore.MergeMods(data, "mods", [ring, belt]);
        // Sharing reaches across record types: the modifier now holds the string that first came
        // in with the item.
        Assert.Same(first.Mods[0][0], ring.Mod[(int)EModType.Prefix]["Ring"]);
        Assert.Same(ring.Mod[(int)EModType.Prefix]["Belt"], belt.Mod[(int)EModType.Suffix]["Belt"]);
        // Values are replaced in place, which keeps the order of the categories.
        Assert.Equal(["Ring", "Belt"], ring.Mod[(int)EModType.Prefix].Keys);
        Assert.Equal(modHashes, (ring.GetHash(), belt.GetHash()));
    }
}
