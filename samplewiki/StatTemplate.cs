using System.Globalization;
using System.Text;

namespace SampleWiki;

/// <summary>
/// A modifier text with numeric slots that grow with the tier: "{r:START:STEP:WIDTH}" is a rolled
/// range written "(lo-hi)", "{v:START:STEP}" a single value; an optional last field gives decimal
/// places (the numbers are then read in tenths or hundredths). The text may hold light link
/// markup (see <see cref="Markup"/>) and the word slots "{skill}" and "{keyword}", which a family
/// fills once. The pattern is split into pieces once, since pages render many tiers of it.
/// </summary>
internal sealed class StatTemplate
{
    private readonly (string Text, bool IsRange, int[] Fields)[] _pieces;

    public StatTemplate(string pattern, GearGroup groups, TemplateSlot slot)
    {
        Pattern = pattern;
        Groups = groups;
        Slot = slot;
        _pieces = Split(pattern);
    }

    public string Pattern { get; }

    public GearGroup Groups { get; }

    public TemplateSlot Slot { get; }

    /// <summary>The template with its word slots filled.</summary>
    public StatTemplate Bind(string skill, string keyword) => new(
        Pattern.Replace("{skill}", skill, StringComparison.Ordinal).Replace("{keyword}", keyword, StringComparison.Ordinal), Groups, Slot);

    /// <summary>
    /// The text of a tier (0 for the lowest). A range covers the tiers from <paramref name="tier"/>
    /// to <paramref name="tier"/> + <paramref name="widen"/>, which is how unique items roll wider.
    /// </summary>
    public string Render(int tier, int widen = 0) => Write(tier, widen, rangesAsHash: false);

    /// <summary>The text of a tier as it names a family without a name of its own: every range written "#".</summary>
    public string RenderName(int tier) => Write(tier, 0, rangesAsHash: true);

    private string Write(int tier, int widen, bool rangesAsHash)
    {
        var result = new StringBuilder(Pattern.Length + 16);
        foreach (var (text, isRange, fields) in _pieces)
        {
            result.Append(text);
            if (fields.Length == 0) continue;
            if (isRange && rangesAsHash)
            {
                result.Append('#');
            }
            else if (isRange)
            {
                var decimals = fields.Length > 3 ? fields[3] : 0;
                var low = fields[0] + fields[1] * tier;
                var high = fields[0] + fields[1] * (tier + widen) + fields[2] + (tier + widen) * fields[2] / 3;
                result.Append('(').Append(Number(low, decimals)).Append('-').Append(Number(Math.Max(high, low + 1), decimals)).Append(')');
            }
            else
            {
                result.Append(Number(fields[0] + fields[1] * tier, fields.Length > 2 ? fields[2] : 0));
            }
        }
        return result.ToString();
    }

    /// <summary>Plain text pieces, each followed by the fields of the slot after it (none after the last).</summary>
    private static (string, bool, int[])[] Split(string pattern)
    {
        var pieces = new List<(string, bool, int[])>();
        var at = 0;
        while (true)
        {
            var open = pattern.IndexOf("{r:", at, StringComparison.Ordinal);
            var openValue = pattern.IndexOf("{v:", at, StringComparison.Ordinal);
            if (open < 0 || (openValue >= 0 && openValue < open)) open = openValue;
            if (open < 0)
            {
                pieces.Add((pattern[at..], false, []));
                return [.. pieces];
            }
            var close = pattern.IndexOf('}', open);
            var fields = pattern[(open + 3)..close].Split(':').Select(f => int.Parse(f, CultureInfo.InvariantCulture)).ToArray();
            pieces.Add((pattern[at..open], pattern[open + 1] == 'r', fields));
            at = close + 1;
        }
    }

    private static string Number(int value, int decimals) => decimals == 0
        ? value.ToString(CultureInfo.InvariantCulture)
        : (value / Math.Pow(10, decimals)).ToString("F" + decimals.ToString(CultureInfo.InvariantCulture), CultureInfo.InvariantCulture);
}
