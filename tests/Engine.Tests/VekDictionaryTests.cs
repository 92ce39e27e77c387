/*
 * Checks how VekDictionary is stored as two parallel lists, _Keys and _Values, and rebuilt from
 * them. The tests go through the JSON serializer, through SharedAssets, and straight to
 * OnAfterDeserialize. Lists that make no dictionary throw when the method is called directly, but
 * through the other two routes they become a logged warning and loading goes on. JSON of the wrong
 * shape is a different case and throws JsonException.
 */
using System.Globalization;
using System.Text.Json;
using System.Text.Json.Serialization;
using Platform;
using Tests.Shared;
using VekEngine;

namespace Engine.Tests;

public sealed class VekDictionaryTests : IDisposable
{
    /// <summary>
    /// Expected word for word both as the exception's message and as the logged warning.
    /// </summary>
    private const string MISMATCH = "VekDictionary Keys and Values mismatch. All keys and values are cleared.";

    /// <summary>
    /// The test records keep their data in public fields, which System.Text.Json skips by default.
    /// Without IncludeFields, Title, Names and Scores would be neither written nor read.
    /// </summary>
    private static readonly JsonSerializerOptions _Options = new() { IncludeFields = true };

    private sealed class Settings
    {
        public string Title = "";
        public VekDictionary<int, string> Names = [];
        public VekDictionary<string, int> Scores = [];
    }

    private sealed class PriceTable : SharedAsset
    {
        public VekDictionary<string, float> Prices = [];
    }

    /// <summary>
    /// System.Text.Json does not take a converter attribute from a base class, so the derived class
    /// has to name the factory itself to be written as two lists.
    /// </summary>
    [JsonConverter(typeof(VekDictionaryJsonConverterFactory))]
    private sealed class CountingDictionary : VekDictionary<string, int>
    {
        /// <summary>
        /// The counters show on which object each hook ran and how often. The overrides still call
        /// the base, which does the real work.
        /// </summary>
        public int Saves;
        public int Loads;

        public override void OnBeforeSerialize()
        {
            Saves++;
            base.OnBeforeSerialize();
        }

        public override void OnAfterDeserialize()
        {
            Loads++;
            base.OnAfterDeserialize();
        }
    }

    private readonly string _folder = Platform.Testing.TestFolders.New("engine-dictionary-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>
    /// Joins the pairs in enumeration order, so a comparison checks order as well as content. The
    /// invariant culture keeps 1.5 from becoming 1,5 on some machines.
    /// </summary>
    private static string Pairs<TKey, TValue>(VekDictionary<TKey, TValue> dictionary) where TKey : notnull =>
        string.Join(",", dictionary.Select(pair => string.Create(CultureInfo.InvariantCulture, $"{pair.Key}={pair.Value}")));

    [Fact]
    public void ARecordGoesToAFileAndBackWithEveryPairInEnumerationOrder()
    {
        var settings = new Settings { Title = "main" };
        settings.Names.Add(1, "one");
        settings.Names.Add(2, "two");
        settings.Names.Add(3, "three");
        settings.Names.Remove(2);
        // The freed slot is taken again: enumeration order is 1, 4, 3, not the order of adding.
        settings.Names.Add(4, "four");
        settings.Scores.Add("zed", 2);
        settings.Scores.Add("amy", 1);
        var file = Path.Combine(_folder, "settings.json");

        File.WriteAllText(file, JsonSerializer.Serialize(settings, _Options));
        var json = File.ReadAllText(file);
        var loaded = JsonSerializer.Deserialize<Settings>(json, _Options)!;

        Assert.Contains("\"Names\":{\"_Keys\":[1,4,3],\"_Values\":[\"one\",\"four\",\"three\"]}", json);
        Assert.Contains("\"Scores\":{\"_Keys\":[\"zed\",\"amy\"],\"_Values\":[2,1]}", json);
        // Writing fills the lists of the dictionary being saved, and they stay filled afterwards.
        Assert.Equal([1, 4, 3], settings.Names._Keys);
        Assert.Equal("main", loaded.Title);
        Assert.Equal(settings.Names, loaded.Names);
        Assert.Equal(settings.Scores, loaded.Scores);
        // The lists show the stored order directly, so a reload that kept the pairs but changed
        // their order would fail here.
        Assert.Equal([1, 4, 3], loaded.Names._Keys);
        Assert.Equal(["one", "four", "three"], loaded.Names._Values);
    }

    [Fact]
    public void AnEmptyDictionaryIsTwoEmptyListsAndReadsBackEmpty()
    {
        using var log = new LogCapture();

        var json = JsonSerializer.Serialize(new Settings(), _Options);
        var loaded = JsonSerializer.Deserialize<Settings>(json, _Options)!;

        Assert.Contains("\"Names\":{\"_Keys\":[],\"_Values\":[]}", json);
        Assert.Empty(loaded.Names);
        Assert.Empty(log.Entries);
    }

    [Theory]
    [InlineData("Names", """{"_Keys":[1,2],"_Values":["a"]}""", "", 1)]
    [InlineData("Names", """{"_Keys":[1,2,1],"_Values":["a","b","c"]}""", "1=a,2=b", 1)]
    [InlineData("Names", """{"_Keys":[7]}""", "", 1)]
    [InlineData("Names", """{"_Keys":[],"_Values":[]}""", "", 0)]
    [InlineData("Names", """{}""", "", 0)]
    [InlineData("Names", """{"_Values":["x"],"Other":{"a":[1]},"_Keys":[5]}""", "5=x", 0)]
    [InlineData("Scores", """{"_Keys":["a",null,"b"],"_Values":[1,2,3]}""", "a=1", 1)]
    [InlineData("Scores", """{"_Keys":["a","b"],"_Values":[1,2]}""", "a=1,b=2", 0)]
    public void ListsThatAreNoDictionaryLoadWhatCameBeforeTheFaultAndOneWarning(string field, string lists, string pairs, int warnings)
    {
        using var log = new LogCapture();

        var loaded = JsonSerializer.Deserialize<Settings>($$"""{"Title":"t","{{field}}":{{lists}}}""", _Options)!;

        Assert.Equal("t", loaded.Title);
        // Unequal counts load nothing, and a missing _Values counts as such. A repeated or null
        // key stops the load where it stands: keys 1, 2, 1 keep 1=a and 2=b, and "a", null, "b"
        // keeps only a=1.
        Assert.Equal(pairs, field == "Names" ? Pairs(loaded.Names) : Pairs(loaded.Scores));
        // Zero repeats give an empty sequence, so the good cases also prove that nothing was
        // logged.
        Assert.Equal(Enumerable.Repeat((MISMATCH, LogType.Warning), warnings), log.Entries);
        // After a fault both lists are empty; after a good load they hold what was read.
        var (keys, values) = field == "Names" ? (loaded.Names._Keys.Count, loaded.Names._Values.Count) : (loaded.Scores._Keys.Count, loaded.Scores._Values.Count);
        // Counts the expected pairs: "a=1,b=2" gives 2. Dropping empty entries makes a case
        // without pairs count 0, where a plain split would give 1.
        var listed = warnings > 0 ? 0 : pairs.Split(',', StringSplitOptions.RemoveEmptyEntries).Length;
        Assert.Equal((listed, listed), (keys, values));
    }

    [Theory]
    [InlineData(new[] { 1, 2 }, new[] { "a" }, "")]
    [InlineData(new[] { 1, 2, 1 }, new[] { "a", "b", "c" }, "1=a,2=b")]
    public void LoadingListsThatAreNoDictionaryRaisesTheMismatchError(int[] keys, string[] values, string pairs)
    {
        // The old entry 9 is missing from both expected results, so the previous content goes even
        // when the load fails.
        var dictionary = new VekDictionary<int, string> { [9] = "old" };
        dictionary._Keys.AddRange(keys);
        dictionary._Values.AddRange(values);

        // No converter stands between here and the method, so the exception reaches the caller
        // instead of turning into a warning.
        var error = Assert.Throws<InvalidDataException>(dictionary.OnAfterDeserialize);

        Assert.Equal(MISMATCH, error.Message);
        Assert.Equal(pairs, Pairs(dictionary));
        Assert.Empty(dictionary._Keys);
        Assert.Empty(dictionary._Values);
    }

    [Fact]
    public void LoadingReplacesWhatTheDictionaryHeldAndKeepsTheLists()
    {
        var dictionary = new VekDictionary<int, string> { [9] = "old" };
        dictionary._Keys.AddRange([2, 1]);
        dictionary._Values.AddRange(["b", "a"]);

        dictionary.OnAfterDeserialize();

        Assert.Equal("2=b,1=a", Pairs(dictionary));
        // After a good load the lists keep what was read; only a fault empties them.
        Assert.Equal([2, 1], dictionary._Keys);
    }

    [Fact]
    public void ADerivedClassNamingTheConverterIsWrittenAsListsThroughItsOverrides()
    {
        var counting = new CountingDictionary { ["a"] = 1 };

        // No options are passed: the converter comes from the attribute on the class. The public
        // counters stay out of the JSON, which holds the two lists and nothing else.
        var json = JsonSerializer.Serialize(counting);
        var loaded = JsonSerializer.Deserialize<CountingDictionary>(json)!;

        Assert.Equal("""{"_Keys":["a"],"_Values":[1]}""", json);
        // Saving ran once on the source and loading once on the new object, so each direction goes
        // through its override exactly once.
        Assert.Equal((1, 0), (counting.Saves, counting.Loads));
        Assert.Equal((0, 1), (loaded.Saves, loaded.Loads));
        Assert.Equal("a=1", Pairs(loaded));
    }

    [Theory]
    [InlineData("""{"Names":[1,2]}""")]
    [InlineData("""{"Names":{"_Keys":5,"_Values":[]}}""")]
    [InlineData("""{"Names":{"_Keys":["one"],"_Values":["a"]}}""")]
    public void JsonThatIsNotTwoListsIsMalformed(string json)
    {
        // An array in place of the object, a number in place of a list, and a text key for an int
        // dictionary all stop the whole load, with no warning and no partial result.
        Assert.Throws<JsonException>(() => JsonSerializer.Deserialize<Settings>(json, _Options));
    }

    [Fact]
    public void ASharedAssetLoadsItsDictionaryAndADamagedOneLoadsEmptyWithAWarning()
    {
        File.WriteAllText(Path.Combine(_folder, "Prices.json"), """{ "Prices": { "_Keys": ["tin", "gold"], "_Values": [1.5, 20] } }""");
        // Two keys but one value, so this asset takes the mismatch path, while Prices.json beside
        // it is good.
        File.WriteAllText(Path.Combine(_folder, "Damaged.json"), """{ "Prices": { "_Keys": ["tin", "gold"], "_Values": [1.5] } }""");
        var assets = new SharedAssets(new PackagedAssets(_folder));
        using var log = new LogCapture();

        var prices = assets.Load<PriceTable>("Prices");
        var damaged = assets.Load<PriceTable>("Damaged");

        Assert.Equal("tin=1.5,gold=20", Pairs(prices.Prices));
        Assert.Empty(damaged.Prices);
        // The single entry belongs to Damaged; loading Prices logged nothing.
        Assert.Equal([(MISMATCH, LogType.Warning)], log.Entries);
        // The asset is written back without the spaces of the source file, its pairs in the order
        // they were read.
        Assert.Equal("""{"Prices":{"_Keys":["tin","gold"],"_Values":[1.5,20]}}""", SharedAssets.Write(prices));
    }
}
