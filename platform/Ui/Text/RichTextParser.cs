using System.Globalization;
using System.Text;

namespace Platform.Ui;

/// <summary>
/// Reads the rich-text tags <c>&lt;b&gt;</c>, <c>&lt;/b&gt;</c>, <c>&lt;color=#RRGGBB&gt;</c>,
/// <c>&lt;color=#RRGGBBAA&gt;</c>, <c>&lt;color=name&gt;</c> and <c>&lt;/color&gt;</c>. A tag takes
/// effect only when it is well formed and properly paired (a closing tag closes the innermost
/// open one of its kind); everything else, unknown tags included, stays in the text as written.
/// </summary>
internal static class RichTextParser
{
    private const int LongestTag = 24;

    private static readonly Dictionary<string, Color> _Names = new(StringComparer.OrdinalIgnoreCase)
    {
        ["aqua"] = Hex(0x00FFFF),
        ["black"] = Hex(0x000000),
        ["blue"] = Hex(0x0000FF),
        ["brown"] = Hex(0xA52A2A),
        ["cyan"] = Hex(0x00FFFF),
        ["darkblue"] = Hex(0x0000A0),
        ["fuchsia"] = Hex(0xFF00FF),
        ["green"] = Hex(0x008000),
        ["grey"] = Hex(0x808080),
        ["gray"] = Hex(0x808080),
        ["lightblue"] = Hex(0xADD8E6),
        ["lime"] = Hex(0x00FF00),
        ["magenta"] = Hex(0xFF00FF),
        ["maroon"] = Hex(0x800000),
        ["navy"] = Hex(0x000080),
        ["olive"] = Hex(0x808000),
        ["orange"] = Hex(0xFFA500),
        ["purple"] = Hex(0x800080),
        ["red"] = Hex(0xFF0000),
        ["silver"] = Hex(0xC0C0C0),
        ["teal"] = Hex(0x008080),
        ["white"] = Hex(0xFFFFFF),
        ["yellow"] = Hex(0xFFFF00),
    };

    public static void Parse(string source, bool rich, ParsedText target)
    {
        target.Source = source;
        target.Rich = rich;
        target.Runs.Clear();
        if (!rich || source.IndexOf('<') < 0)
        {
            target.Plain = source;
            if (source.Length > 0) target.Runs.Add(new StyleRun(0, source.Length, false, false, default));
            return;
        }
        var tags = FindTags(source);
        Pair(tags);
        Build(source, tags, target);
    }

    private static List<Tag> FindTags(string source)
    {
        var tags = new List<Tag>();
        for (var i = source.IndexOf('<'); i >= 0 && i < source.Length; i = source.IndexOf('<', i + 1))
        {
            var end = source.IndexOf('>', i + 1, Math.Min(LongestTag, source.Length - i - 1));
            if (end < 0) continue;
            var body = source.AsSpan(i + 1, end - i - 1);
            if (body.SequenceEqual("b")) tags.Add(new Tag(i, end + 1, TagKind.Bold, false, default));
            else if (body.SequenceEqual("/b")) tags.Add(new Tag(i, end + 1, TagKind.Bold, true, default));
            else if (body.SequenceEqual("/color")) tags.Add(new Tag(i, end + 1, TagKind.Color, true, default));
            else if (body.StartsWith("color=") && TryColor(body["color=".Length..], out var color)) tags.Add(new Tag(i, end + 1, TagKind.Color, false, color));
        }
        return tags;
    }

    /// <summary>Marks openers and closers that pair up; a closer that does not match the innermost opener stays literal.</summary>
    private static void Pair(List<Tag> tags)
    {
        var open = new Stack<int>();
        for (var i = 0; i < tags.Count; i++)
        {
            var tag = tags[i];
            if (!tag.Closing)
            {
                open.Push(i);
                continue;
            }
            if (open.Count == 0 || tags[open.Peek()].Kind != tag.Kind) continue;
            var opener = open.Pop();
            tags[opener] = tags[opener] with { Paired = true };
            tags[i] = tag with { Paired = true };
        }
    }

    private static void Build(string source, List<Tag> tags, ParsedText target)
    {
        var plain = new StringBuilder(source.Length);
        var bold = 0;
        var colors = new Stack<Color>();
        var runStart = 0;
        var position = 0;
        void CloseRun()
        {
            if (plain.Length > runStart) target.Runs.Add(new StyleRun(runStart, plain.Length - runStart, bold > 0, colors.Count > 0, colors.Count > 0 ? colors.Peek() : default));
            runStart = plain.Length;
        }
        foreach (var tag in tags)
        {
            if (!tag.Paired) continue;
            plain.Append(source, position, tag.Start - position);
            position = tag.End;
            CloseRun();
            switch (tag.Kind, tag.Closing)
            {
                case (TagKind.Bold, false): bold++; break;
                case (TagKind.Bold, true): bold--; break;
                case (TagKind.Color, false): colors.Push(tag.Color); break;
                default: colors.Pop(); break;
            }
        }
        plain.Append(source, position, source.Length - position);
        CloseRun();
        target.Plain = plain.ToString();
    }

    private static bool TryColor(ReadOnlySpan<char> value, out Color color)
    {
        color = default;
        if (value.Length > 0 && value[0] == '#')
        {
            var digits = value[1..];
            if ((digits.Length != 6 && digits.Length != 8) || !uint.TryParse(digits, NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out var number)) return false;
            var rgba = digits.Length == 6 ? (number << 8) | 0xFF : number;
            color = new Color((rgba >> 24) / 255f, ((rgba >> 16) & 0xFF) / 255f, ((rgba >> 8) & 0xFF) / 255f, (rgba & 0xFF) / 255f);
            return true;
        }
        return _Names.GetAlternateLookup<ReadOnlySpan<char>>().TryGetValue(value, out color);
    }

    private static Color Hex(int rgb) => new(((rgb >> 16) & 0xFF) / 255f, ((rgb >> 8) & 0xFF) / 255f, (rgb & 0xFF) / 255f);

    private enum TagKind
    {
        Bold,
        Color,
    }

    private readonly record struct Tag(int Start, int End, TagKind Kind, bool Closing, Color Color, bool Paired = false);
}
