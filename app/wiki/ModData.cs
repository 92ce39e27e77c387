using System.Text;

namespace Game;

/// <summary>One named item modifier: its text per modifier kind and item class.</summary>
public sealed class ModData : IBookmarkRecord
{
    /// <summary>Number of modifier kinds, the length of <see cref="Mod"/>.</summary>
    public static readonly int KindCount = Enum.GetValues<EModType>().Length;

    public ModData(string name)
    {
        Name = name;
        ShownName = HtmlReferences.Decode(name);
        Mod = new List<OrderedDictionary<string, string>>(KindCount);
        for (var kind = 0; kind < KindCount; kind++) Mod.Add(new OrderedDictionary<string, string>(StringComparer.Ordinal));
    }

    /// <summary>The key in <see cref="WikiData.Mods"/>.</summary>
    public string Name { get; }

    /// <summary>
    /// The name as the player reads and searches it, its character references decoded
    /// (<see cref="HtmlReferences"/>); the very string of <see cref="Name"/> when it holds none. The
    /// texts of <see cref="Mod"/> are decoded where a card shows them.
    /// </summary>
    public string ShownName { get; }

    /// <summary>
    /// One map per kind, indexed by the value of <see cref="EModType"/>, from item class to text.
    /// Insertion-ordered (an overwritten entry keeps its place) because the identity walks them in that order.
    /// </summary>
    public List<OrderedDictionary<string, string>> Mod { get; }

    public bool IsBookmark { get; set; }

    /// <summary>Bookmark identity: decimal hashes of the name and of every text, maps in kind order; item classes are not hashed.</summary>
    public string GetHash()
    {
        var identity = new StringBuilder();
        WikiDataHash.AppendDecimal(identity, Name);
        foreach (var map in Mod)
        {
            // The entries rather than Values: a map keeps the values view it once made, and there are nineteen maps per modifier.
            foreach (var (_, text) in map) WikiDataHash.AppendDecimal(identity, text);
        }
        return identity.ToString();
    }
}
