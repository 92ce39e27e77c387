namespace SampleWiki;

/// <summary>
/// Makes invented names, each handed out once: item names and modifier family names never repeat,
/// so an item's page path and a family's record are unambiguous.
/// </summary>
internal sealed class NameMaker(SeededRandom random)
{
    private static readonly string[] _Joints = ["m", "r", "st", "v", "l", "th", "n", "sk"];
    private static readonly string[] _Endings = ["ed", "ic", "ous", "ine", "ant", "ish", "al", "en"];

    private HashSet<string> _used = new(StringComparer.Ordinal);

    /// <summary>A maker that draws from <paramref name="other"/> and shares this one's names handed out, so neither repeats the other's.</summary>
    public NameMaker WithRandom(SeededRandom other) => new(other) { _used = _used };

    public string Person() => random.Pick(Vocabulary.Onsets) + random.Pick(Vocabulary.Codas);

    public string Place() => random.Pick(Vocabulary.PlaceStarts) + random.Pick(Vocabulary.PlaceEnds);

    public string ItemName() => Unique(() => random.Next(4) switch
    {
        0 or 1 => $"{random.Pick(Vocabulary.Adjectives)} {random.Pick(Vocabulary.Nouns)}",
        2 => $"{Person()}'s {random.Pick(Vocabulary.Nouns)}",
        _ => $"{random.Pick(Vocabulary.Nouns)} of {Place()}",
    });

    /// <summary>An invented adjective, the way prefix families are named.</summary>
    public string PrefixName() => Unique(() =>
        random.Pick(Vocabulary.Onsets) + random.Pick(_Joints) + random.Pick(_Endings));

    /// <summary>An "of ..." phrase, the way suffix families are named.</summary>
    public string SuffixName() => Unique(() => random.Next(3) switch
    {
        0 => "of " + Place(),
        1 => "of the " + Place(),
        _ => "of " + Person(),
    });

    private string Unique(Func<string> make)
    {
        for (var attempt = 0; ; attempt++)
        {
            var name = make();
            // Past a few hundred misses the pool is nearly used up; a numeral keeps the name new.
            if (attempt > 200) name += " " + (attempt - 199).ToString(System.Globalization.CultureInfo.InvariantCulture);
            if (_used.Add(name)) return name;
        }
    }
}
