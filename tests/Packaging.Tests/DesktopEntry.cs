/*
 * Reads a desktop entry file so that tests can compare its values with plain paths. Escapes are
 * undone in two layers and in this order: Load undoes those of string values for every key, then
 * ExecArguments undoes the quoting of the command line. Thus "a\\"b" in the file becomes "a\"b" as
 * a value and a"b as an argument.
 */
using System.Text;

namespace Packaging.Tests;

/// <summary>The [Desktop Entry] group of a desktop entry file, read as a menu would read it.</summary>
internal sealed class DesktopEntry
{
    private readonly Dictionary<string, string> _values;

    private DesktopEntry(Dictionary<string, string> values) => _values = values;

    public static DesktopEntry Load(string path)
    {
        var values = new Dictionary<string, string>(StringComparer.Ordinal);
        var inGroup = false;
        foreach (var line in File.ReadAllLines(path))
        {
            // Any other group header switches reading off again, so its keys cannot replace those
            // of the main group.
            if (line.StartsWith('[')) inGroup = line == "[Desktop Entry]";
            else if (inGroup && line.Length > 0 && !line.StartsWith('#'))
            {
                // Splits at the first "=", so a value may contain more of them; a line with none
                // throws. A repeated key keeps its last value.
                var split = line.IndexOf('=', StringComparison.Ordinal);
                values[line[..split].Trim()] = Unescape(line[(split + 1)..].TrimStart());
            }
        }
        return new DesktopEntry(values);
    }

    public string this[string key] => _values.TryGetValue(key, out var value) ? value : throw new KeyNotFoundException($"No {key}= in the entry.");

    /// <summary>The command line of Exec split into its arguments: quoted ones lose their quotes and escapes, %% is %.</summary>
    public List<string> ExecArguments()
    {
        var exec = this["Exec"];
        var args = new List<string>();
        var current = new StringBuilder();
        var quoted = false;
        // Remembers that a quote was seen, so that "" yields an empty argument while repeated
        // spaces yield none.
        var any = false;
        for (var i = 0; i < exec.Length; i++)
        {
            var c = exec[i];
            // Must come before the test for a quote, or an escaped quote would end the quoted
            // part.
            if (quoted && c == '\\' && i + 1 < exec.Length) current.Append(exec[++i]);
            else if (c == '"')
            {
                quoted = !quoted;
                any = true;
            }
            else if (c == '%' && i + 1 < exec.Length && exec[i + 1] == '%') current.Append(exec[++i]);
            else if (c == ' ' && !quoted)
            {
                if (any || current.Length > 0) args.Add(current.ToString());
                current.Clear();
                any = false;
            }
            else current.Append(c);
        }
        // Without this check the rest of the line would pass as one argument, spaces included.
        if (quoted) throw new FormatException($"An unclosed quote in Exec={exec}.");
        if (any || current.Length > 0) args.Add(current.ToString());
        return args;
    }

    // The escapes every string value may hold.
    private static string Unescape(string value)
    {
        var text = new StringBuilder();
        for (var i = 0; i < value.Length; i++)
        {
            // A backslash at the very end has nothing to escape and stays.
            if (value[i] != '\\' || i + 1 == value.Length)
            {
                text.Append(value[i]);
                continue;
            }
            text.Append(value[++i] switch
            {
                's' => ' ',
                'n' => '\n',
                't' => '\t',
                'r' => '\r',
                var other => other,
            });
        }
        return text.ToString();
    }
}
