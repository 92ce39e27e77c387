using System.Text;
using System.Xml.Linq;

namespace Platform.Tests.Architecture;

/// <summary>
/// Which folders of the production code use types of which other folders, read from the source
/// with a small lexer (no compiler): a folder is a project's first-level folder (files at a
/// project's root make a folder of their own), and a file uses a type when it names one declared
/// (not privately) in another folder of its project, in a place where a type can stand. Names
/// after a member access, names being declared, comments, literals, using directives and names
/// of the base library are left out. Projects reference each other without cycles, so only
/// references inside one project can close a cycle.
/// </summary>
internal sealed class SourceFolderGraph
{
    private static readonly HashSet<string> _TypeKeywords = ["class", "struct", "interface", "enum", "record"];

    private static readonly HashSet<string> _Modifiers =
        ["public", "private", "protected", "internal", "static", "sealed", "abstract", "partial", "readonly", "ref", "unsafe", "file", "new"];

    // Words after which a name is a type even when a declaration's punctuation follows it.
    private static readonly HashSet<string> _BeforeAType =
        ["new", "is", "as", "typeof", "nameof", "sizeof", "default", "in", "out", "ref", "case", "when", "await", "throw", "params", "const", "static", "readonly", "where", "not", "and", "or", "using"];

    private static readonly HashSet<string> _OutsideRoots = ["System", "Microsoft", "Raylib_cs"];

    private readonly Dictionary<string, Dictionary<string, SortedSet<string>>> _edges = [];

    private SourceFolderGraph()
    {
    }

    /// <summary>The folders each folder uses, with the evidence ("File.cs: Type") for each.</summary>
    public IReadOnlyDictionary<string, Dictionary<string, SortedSet<string>>> Edges => _edges;

    /// <summary>The graph of the projects in the solution's source folder (<c>/src/</c>) under <paramref name="root"/>.</summary>
    public static SourceFolderGraph OfSolution(string root)
    {
        var solution = XDocument.Load(Path.Combine(root, "WikiCompanion.slnx"));
        var files = new List<SourceFile>();
        foreach (var folder in solution.Descendants("Folder").Where(f => (string?)f.Attribute("Name") == "/src/"))
        {
            foreach (var project in folder.Elements("Project"))
            {
                var projectDir = Path.GetDirectoryName(Path.Combine(root, (string)project.Attribute("Path")!))!;
                var name = Path.GetRelativePath(root, projectDir).Replace('\\', '/');
                foreach (var path in Directory.EnumerateFiles(projectDir, "*.cs", SearchOption.AllDirectories))
                {
                    var relative = Path.GetRelativePath(projectDir, path).Replace('\\', '/');
                    var parts = relative.Split('/');
                    // Build output, and nested projects (they are projects of their own).
                    if (parts[0] is "bin" or "obj" || NestedProject(projectDir, path)) continue;
                    files.Add(new SourceFile(name, parts.Length > 1 ? name + "/" + parts[0] : name, relative, File.ReadAllText(path)));
                }
            }
        }
        return Of(files);
    }

    /// <summary>The graph of the given files.</summary>
    public static SourceFolderGraph Of(IEnumerable<SourceFile> files)
    {
        var lexed = files.Select(f => (File: f, Tokens: Lex(f.Text))).ToList();
        var namespaces = new HashSet<string>();
        var declared = new Dictionary<(string Project, string Name), HashSet<string>>();
        foreach (var (file, tokens) in lexed)
        {
            for (var i = 0; i + 1 < tokens.Count; i++)
            {
                if (tokens[i] == "namespace")
                {
                    for (var j = i + 1; j < tokens.Count && tokens[j] != ";" && tokens[j] != "{"; j++)
                    {
                        if (tokens[j] != ".") namespaces.Add(tokens[j]);
                    }
                }
                if (DeclaredName(tokens, i) is { } name)
                {
                    if (!declared.TryGetValue((file.Project, name), out var folders)) declared[(file.Project, name)] = folders = [];
                    folders.Add(file.Folder);
                }
            }
        }

        var graph = new SourceFolderGraph();
        foreach (var (file, tokens) in lexed)
        {
            for (var i = 0; i < tokens.Count; i++)
            {
                if (!declared.TryGetValue((file.Project, tokens[i]), out var folders) || folders.Contains(file.Folder)) continue;
                if (!NamesAType(tokens, i, namespaces)) continue;
                foreach (var folder in folders) graph.Add(file.Folder, folder, $"{file.Path}: {tokens[i]}");
            }
        }
        return graph;
    }

    /// <summary>The sets of two or more folders that use each other, round a cycle; each sorted, and sorted by their first folder.</summary>
    public List<List<string>> Cycles()
    {
        var nodes = _edges.Keys.Concat(_edges.Values.SelectMany(e => e.Keys)).Distinct().Order(StringComparer.Ordinal).ToList();
        var index = new Dictionary<string, int>();
        var low = new Dictionary<string, int>();
        var stack = new Stack<string>();
        var cycles = new List<List<string>>();

        // Tarjan's strongly connected components.
        void Visit(string node)
        {
            index[node] = low[node] = index.Count;
            stack.Push(node);
            foreach (var next in _edges.TryGetValue(node, out var used) ? used.Keys : Enumerable.Empty<string>())
            {
                if (!index.ContainsKey(next))
                {
                    Visit(next);
                    low[node] = Math.Min(low[node], low[next]);
                }
                else if (stack.Contains(next))
                {
                    low[node] = Math.Min(low[node], index[next]);
                }
            }
            if (low[node] != index[node]) return;
            var component = new List<string>();
            string member;
            do
            {
                member = stack.Pop();
                component.Add(member);
            }
            while (member != node);
            if (component.Count > 1) cycles.Add([.. component.Order(StringComparer.Ordinal)]);
        }

        foreach (var node in nodes)
        {
            if (!index.ContainsKey(node)) Visit(node);
        }
        return [.. cycles.OrderBy(c => c[0], StringComparer.Ordinal)];
    }

    /// <summary>Each cycle with the references along it, for a failure message.</summary>
    public string Describe(IEnumerable<List<string>> cycles)
    {
        var text = new StringBuilder();
        foreach (var cycle in cycles)
        {
            text.AppendLine("Cycle: " + string.Join(", ", cycle));
            foreach (var from in cycle)
            {
                foreach (var to in cycle)
                {
                    if (_edges.TryGetValue(from, out var used) && used.TryGetValue(to, out var evidence))
                        text.AppendLine($"  {from} -> {to}: {string.Join("; ", evidence.Take(8))}");
                }
            }
        }
        return text.ToString();
    }

    private void Add(string from, string to, string evidence)
    {
        if (!_edges.TryGetValue(from, out var used)) _edges[from] = used = [];
        if (!used.TryGetValue(to, out var set)) used[to] = set = new SortedSet<string>(StringComparer.Ordinal);
        set.Add(evidence);
    }

    private static bool NestedProject(string projectDir, string path)
    {
        for (var dir = Path.GetDirectoryName(path); dir is not null && dir.Length > projectDir.Length; dir = Path.GetDirectoryName(dir))
        {
            if (Directory.EnumerateFiles(dir, "*.csproj").Any()) return true;
        }
        return false;
    }

    /// <summary>The type a declaration starting at token <paramref name="i"/> names, unless it is private or none.</summary>
    private static string? DeclaredName(List<string> tokens, int i)
    {
        if (!_TypeKeywords.Contains(tokens[i])) return null;
        // Only a keyword at the start of a declaration (a constraint "where T : class" follows ":" or ",").
        var start = i;
        while (start > 0 && _Modifiers.Contains(tokens[start - 1])) start--;
        if (start > 0 && tokens[start - 1] is not (";" or "{" or "}" or "]")) return null;
        for (var m = start; m < i; m++)
        {
            if (tokens[m] is "private" or "file") return null;
        }
        var at = i + 1;
        if (tokens[i] == "record" && at < tokens.Count && tokens[at] is "struct" or "class") at++;
        return at < tokens.Count && IsName(tokens[at]) ? tokens[at] : null;
    }

    /// <summary>Whether the name at token <paramref name="i"/> stands where a type can.</summary>
    private static bool NamesAType(List<string> tokens, int i, HashSet<string> namespaces)
    {
        var before = i > 0 ? tokens[i - 1] : "";
        var after = i + 1 < tokens.Count ? tokens[i + 1] : "";
        // A member (x.Text) is no type; a name qualified by a namespace (Platform.Ui.Text) is.
        if (before == ".") return i >= 2 && namespaces.Contains(tokens[i - 2]);
        // A name being declared (string Text;  Text Text { get; }  void Text()) is none either.
        var declaring = (IsName(before) && !_BeforeAType.Contains(before)) || before is "?" or ">" or "]";
        return !(declaring && after is "=" or ";" or "," or ")" or "{" or "(");
    }

    private static bool IsName(string token) => token.Length > 0 && (char.IsLetter(token[0]) || token[0] == '_');

    /// <summary>
    /// The names and punctuation of a C# text, without comments, literals, using directives and
    /// names qualified by a root namespace of the base library or of an outside package.
    /// </summary>
    private static List<string> Lex(string text)
    {
        var tokens = new List<string>();
        var i = 0;
        while (i < text.Length)
        {
            var c = text[i];
            if (char.IsWhiteSpace(c))
            {
                i++;
            }
            else if (c == '/' && At(text, i + 1) == '/')
            {
                while (i < text.Length && text[i] != '\n') i++;
            }
            else if (c == '/' && At(text, i + 1) == '*')
            {
                var end = text.IndexOf("*/", i + 2, StringComparison.Ordinal);
                i = end < 0 ? text.Length : end + 2;
            }
            else if (c == '\'')
            {
                i++;
                while (i < text.Length && text[i] != '\'') i += text[i] == '\\' ? 2 : 1;
                i++;
            }
            else if (c is '"' or '$' or '@' && StringStart(text, i) is { } opening)
            {
                i = SkipString(text, i, opening);
            }
            else if (char.IsLetterOrDigit(c) || c == '_')
            {
                var start = i;
                while (i < text.Length && (char.IsLetterOrDigit(text[i]) || text[i] == '_')) i++;
                tokens.Add(text[start..i]);
            }
            else
            {
                tokens.Add(c.ToString());
                i++;
            }
        }
        return WithoutUsingsAndOutsideNames(tokens);
    }

    private static char At(string text, int i) => i < text.Length ? text[i] : '\0';

    /// <summary>The prefix before the quotes of a string literal starting at <paramref name="i"/> ($, @, $@, @$), or null.</summary>
    private static string? StringStart(string text, int i)
    {
        var j = i;
        while (j < text.Length && j - i < 3 && text[j] is '$' or '@') j++;
        return At(text, j) == '"' ? text[i..j] : null;
    }

    private static int SkipString(string text, int i, string prefix)
    {
        i += prefix.Length;
        var quotes = 0;
        while (At(text, i + quotes) == '"') quotes++;
        if (quotes >= 3)
        {
            // A raw literal ends at as many quotes as it began with.
            var fence = new string('"', quotes);
            var end = text.IndexOf(fence, i + quotes, StringComparison.Ordinal);
            return end < 0 ? text.Length : end + quotes;
        }
        if (quotes == 2) return i + 2;
        var verbatim = prefix.Contains('@', StringComparison.Ordinal);
        i++;
        while (i < text.Length)
        {
            if (text[i] == '"')
            {
                if (verbatim && At(text, i + 1) == '"')
                {
                    i += 2;
                    continue;
                }
                return i + 1;
            }
            i += !verbatim && text[i] == '\\' ? 2 : 1;
        }
        return i;
    }

    private static List<string> WithoutUsingsAndOutsideNames(List<string> tokens)
    {
        var kept = new List<string>(tokens.Count);
        for (var i = 0; i < tokens.Count; i++)
        {
            // A using directive: "using" (global, static, an alias) and a qualified name up to ";".
            if ((tokens[i] == "using" || (tokens[i] == "global" && At(tokens, i + 1) == "using")) && IsDirective(tokens, i, out var end))
            {
                i = end;
                continue;
            }
            if (_OutsideRoots.Contains(tokens[i]) && At(tokens, i + 1) == "." && At(tokens, i - 1) != ".")
            {
                while (At(tokens, i + 1) == "." && IsName(At(tokens, i + 2))) i += 2;
                continue;
            }
            kept.Add(tokens[i]);
        }
        return kept;
    }

    private static string At(List<string> tokens, int i) => i >= 0 && i < tokens.Count ? tokens[i] : "";

    private static bool IsDirective(List<string> tokens, int i, out int end)
    {
        for (end = i + 1; end < tokens.Count; end++)
        {
            if (tokens[end] == ";") return true;
            if (!(IsName(tokens[end]) || tokens[end] is "." or "=")) return false;
        }
        return false;
    }
}

/// <summary>A source file of <paramref name="Project"/> (its folder from the repository's root) in <paramref name="Folder"/>, at <paramref name="Path"/> inside the project.</summary>
internal sealed record SourceFile(string Project, string Folder, string Path, string Text);
