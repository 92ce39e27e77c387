/*
 * Pins the text hash and the identities of items and modifiers built from it, which bookmarks are
 * stored by. WikiDataHash.Of is compared with fixed numbers and with ReferenceHash, a separate
 * implementation in this class that works on bytes. The identity tests then join known hashes as
 * decimal text, so a change in order, sign or separator shows up as a different string.
 */
using System.Globalization;
using System.Runtime.InteropServices;
using Game;

namespace App.Tests;

public class WikiHashTests
{
    // Expected values computed outside .NET (python3, over the UTF-16 code units).
    [Theory]
    [InlineData("", 371857150)]
    [InlineData("a", 372029373)]
    [InlineData("ab", 1093630535)]
    [InlineData("abc", 1099313834)]
    [InlineData("\u00dcn\u00efque", 16600798)]
    [InlineData("a\0bc", 372029373)]
    [InlineData("ab\0c", 1093630535)]
    [InlineData("\0", 371857150)]
    [InlineData("Heavy", -1846408221)]
    [InlineData("\ud83d\ude00", 1126268081)]
    public void HashMatchesValuesComputedElsewhere(string text, int expected) => Assert.Equal(expected, WikiDataHash.Of(text));

    [Fact]
    public void LongTextHashesLikeTheReference()
    {
        // 100 copies of 16 characters give 1600 units, enough to make the 32-bit arithmetic wrap
        // many times.
        var text = string.Concat(Enumerable.Repeat("Sword of Flames ", 100));
        Assert.Equal(-296993538, WikiDataHash.Of(text));
        Assert.Equal(ReferenceHash(text), WikiDataHash.Of(text));
    }

    [Fact]
    public void HashAgreesWithAByteWiseReferenceOnRandomTexts()
    {
        var random = new Random(4711);
        for (var n = 0; n < 500; n++)
        {
            var units = new char[random.Next(0, 40)];
            // About one unit in eight is zero, so the early stop is met at even and odd positions.
            // The others cover 1 to 0xFFFF and can include lone surrogates.
            for (var i = 0; i < units.Length; i++) units[i] = (char)(random.Next(8) == 0 ? 0 : random.Next(1, 0x10000));
            var text = new string(units);
            Assert.Equal(ReferenceHash(text), WikiDataHash.Of(text));
        }
    }

    [Fact]
    public void ItemIdentityIsTheDecimalHashesOfNameClassAndLinesInOrder()
    {
        Assert.Equal("37202937310936305351099313834", Item("a", "ab", [["abc"]]).GetHash());
        Assert.Equal("371857150371857150", Item("", "", []).GetHash());
        // Empty groups contribute nothing, so this equals the item with no groups: the hash of the
        // empty text twice, for name and class.
        Assert.Equal("371857150371857150", Item("", "", [[], []]).GetHash());
        // The lines count in order across groups: "abc" and "b" from the first, then "ab" from the
        // second. The grouping itself leaves no trace in the result.
        Assert.Equal("-1846408221372029373" + "1099313834" + "372029376" + "1093630535",
            Item("Heavy", "a", [["abc", "b"], ["ab"]]).GetHash());
    }

    [Fact]
    public void IdentityKeepsAnAsciiMinusUnderACultureWithAnotherSign()
    {
        var before = CultureInfo.CurrentCulture;
        try
        {
            CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("sv-SE");
            // Guards the test itself: if the culture data formatted -1 with an ASCII minus, the
            // next assert would prove nothing.
            Assert.NotEqual("-1", (-1).ToString(CultureInfo.CurrentCulture));
            Assert.Equal("-1846408221371857150", Item("Heavy", "", []).GetHash());
        }
        finally
        {
            CultureInfo.CurrentCulture = before;
        }
    }

    [Fact]
    public void ModIdentityWalksKindsInIndexOrderThenEntriesInInsertionOrderAndIgnoresItemClasses()
    {
        var mod = new ModData("a");
        Assert.Equal(19, mod.Mod.Count);
        Assert.All(mod.Mod, map => Assert.Empty(map));
        Assert.False(mod.IsBookmark);
        Assert.Equal("372029373", mod.GetHash());

        // Unknown is filled first but must come last in the identity, because the kinds are walked
        // by index and not by the time they were filled.
        mod.Mod[(int)EModType.Unknown]["Ring"] = "abc";
        mod.Mod[(int)EModType.Prefix]["Zeta"] = "ab";
        mod.Mod[(int)EModType.Prefix]["Alpha"] = "b";
        // The parts are "a", "ab", "b" and "abc". Zeta comes before Alpha since entries keep
        // insertion order and are not sorted.
        Assert.Equal("372029373" + "1093630535" + "372029376" + "1099313834", mod.GetHash());

        var sameTextsOtherClasses = new ModData("a");
        sameTextsOtherClasses.Mod[(int)EModType.Unknown]["Belt"] = "abc";
        sameTextsOtherClasses.Mod[(int)EModType.Prefix]["Quiver"] = "ab";
        sameTextsOtherClasses.Mod[(int)EModType.Prefix]["Amulet"] = "b";
        Assert.Equal(mod.GetHash(), sameTextsOtherClasses.GetHash());

        // Overwriting keeps the entry's place, so only the new value's hash changes.
        mod.Mod[(int)EModType.Prefix]["Zeta"] = "c";
        Assert.Equal(["Zeta", "Alpha"], mod.Mod[(int)EModType.Prefix].Keys);
        Assert.Equal("372029373" + "372029375" + "372029376" + "1099313834", mod.GetHash());
    }

    private static ItemData Item(string name, string itemType, List<List<string>> mods) =>
        new(name, itemType, mods, "", "", "", "", "", "", "", "", "", "");

    /// <summary>
    /// Independent reference: walks the raw bytes of the units, four at a time, with explicit 2^32
    /// wrapping. Raw, not encoded: an encoder would replace lone surrogates.
    /// </summary>
    private static int ReferenceHash(string text)
    {
        var bytes = MemoryMarshal.AsBytes(text.AsSpan());
        // Picks the high byte of each unit for the machine's byte order. On little-endian,
        // bytes[i] is the low byte and bytes[i + 1] the high one.
        var high = BitConverter.IsLittleEndian ? 1 : 0;
        ulong a = 5381, b = 5381;
        // Each step takes two units: the first goes into a, the second into b. A zero unit ends
        // the walk, so "a\0bc" hashes like "a".
        for (var i = 0; i < bytes.Length; i += 4)
        {
            var even = (ulong)(bytes[i + 1 - high] | bytes[i + high] << 8);
            if (even == 0) break;
            // The remainder keeps a below 2^32, so the product with 33 fits easily in 64 bits. For
            // "a" this is 5381 × 33 = 177573, and xor 97 gives 177604.
            a = (a * 33 % 0x1_0000_0000UL) ^ even;
            // A text of odd length has no second unit in its last step, and reading on would run
            // past the end of the span.
            if (i + 2 >= bytes.Length) break;
            var odd = (ulong)(bytes[i + 3 - high] | bytes[i + 2 + high] << 8);
            if (odd == 0) break;
            b = (b * 33 % 0x1_0000_0000UL) ^ odd;
        }
        var sum = (a + b * 1566083941UL) % 0x1_0000_0000UL;
        // Maps the upper half of the unsigned range to negative numbers: 2448559075 becomes
        // -1846408221, the hash of "Heavy".
        return sum >= 0x8000_0000UL ? (int)((long)sum - 0x1_0000_0000L) : (int)sum;
    }
}
