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

    // Past this size the working lists and the builder are let go after a parse rather than kept.
    private const int KeptLength = 4096;

    // Working space reused from parse to parse on each thread: texts are parsed by the thousand
    // when a list of cards fills, and a parse calls nothing that could parse again.
    [ThreadStatic] private static List<Tag>? _tags;
    [ThreadStatic] private static Stack<int>? _open;
    [ThreadStatic] private static Stack<Color>? _colors;
    [ThreadStatic] private static StringBuilder? _plain;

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
            if (source.Length == 0) return;
            // Plain text is one run: room for exactly that, rather than the list's first four.
            if (target.Runs.Capacity == 0) target.Runs.Capacity = 1;
            target.Runs.Add(new StyleRun(0, source.Length, false, false, default));
            return;
        }
        var tags = _tags ??= [];
        tags.Clear();
        FindTags(source, tags);
        Pair(tags);
        Build(source, tags, target);
        if (tags.Capacity > KeptLength)
        {
            // The stacks hold at most one entry a tag, so they go with the list.
            _tags = null;
            _open = null;
            _colors = null;
        }
    }

    private static void FindTags(string source, List<Tag> tags)
    {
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
    }

    /// <summary>Marks openers and closers that pair up; a closer that does not match the innermost opener stays literal.</summary>
    private static void Pair(List<Tag> tags)
    {
        var open = _open ??= new Stack<int>();
        open.Clear();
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
        var plain = _plain ??= new StringBuilder();
        plain.Clear();
        var bold = 0;
        var colors = _colors ??= new Stack<Color>();
        colors.Clear();
        var runStart = 0;
        var position = 0;
        foreach (var tag in tags)
        {
            if (!tag.Paired) continue;
            plain.Append(source, position, tag.Start - position);
            position = tag.End;
            CloseRun(target, plain, ref runStart, bold, colors);
            switch (tag.Kind, tag.Closing)
            {
                case (TagKind.Bold, false): bold++; break;
                case (TagKind.Bold, true): bold--; break;
                case (TagKind.Color, false): colors.Push(tag.Color); break;
                default: colors.Pop(); break;
            }
        }
        plain.Append(source, position, source.Length - position);
        CloseRun(target, plain, ref runStart, bold, colors);
        target.Plain = plain.ToString();
        if (plain.Capacity > KeptLength) _plain = null;
    }

    /// <summary>Ends the run of text since <paramref name="runStart"/> in the style now in force, if it holds any characters.</summary>
    private static void CloseRun(ParsedText target, StringBuilder plain, ref int runStart, int bold, Stack<Color> colors)
    {
        if (plain.Length > runStart) target.Runs.Add(new StyleRun(runStart, plain.Length - runStart, bold > 0, colors.Count > 0, colors.Count > 0 ? colors.Peek() : default));
        runStart = plain.Length;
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
