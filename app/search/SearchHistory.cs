using System.Text.Json;
using System.Text.Json.Serialization;
using Platform;

namespace Game;

/// <summary>
/// The last <see cref="Capacity"/> distinct searches (kind, patterns, class), newest first, kept in
/// <see cref="FileName"/> in the data folder. A search already in the list moves to its top. The
/// file is written whole and renamed over the old one after every change. A file that cannot be
/// used (not JSON of searches, over <see cref="MaxFileBytes"/>, a folder or a FIFO in its place)
/// gives an empty history and one warning, and is set aside at the next save rather than written
/// over; entries it holds that make no search (an unknown kind, no pattern) are left out. A
/// history is a comfort: a save the disk refuses is one warning, and the app goes on.
/// </summary>
public sealed class SearchHistory
{
    public const string FileName = "search-history.json";

    public const int Capacity = 30;

    /// <summary>Thirty searches of a few patterns take a few kilobytes; a larger file is not the history's.</summary>
    public const int MaxFileBytes = 64 * 1024;

    // Patterns are cut to what a search field takes.
    private const int MaxPatterns = 8;
    private const int MaxPatternLength = 200;

    private static readonly JsonSerializerOptions _Options = new() { WriteIndented = true, DefaultIgnoreCondition = JsonIgnoreCondition.WhenWritingDefault };

    private readonly List<SearchQuery> _entries = [];
    private readonly IFileSystem? _files;
    private readonly string? _path;

    /// <summary>A history in memory only (a run without a data folder, tests of the window).</summary>
    public SearchHistory()
    {
    }

    private SearchHistory(IFileSystem files, string path)
    {
        _files = files;
        _path = path;
    }

    /// <summary>Newest first.</summary>
    public IReadOnlyList<SearchQuery> Entries => _entries;

    /// <summary>Counts the changes of <see cref="Entries"/>, so that a list of them knows when to fill itself again.</summary>
    public int Version { get; private set; }

    /// <summary>The history of the data folder <paramref name="folder"/>.</summary>
    public static SearchHistory Load(IFileSystem files, string folder)
    {
        var history = new SearchHistory(files, Path.Combine(folder, FileName));
        var read = Read(files, history._path!, out var entries);
        if (read.Problem is not null) Log.Warning($"The search history in {history._path} could not be read ({read.Problem}); it starts empty.");
        history._entries.AddRange(entries);
        return history;
    }

    /// <summary>Puts <paramref name="query"/> at the top (moving it there when it is in the list already), keeps the newest <see cref="Capacity"/>, and saves.</summary>
    public void Add(SearchQuery query)
    {
        ArgumentNullException.ThrowIfNull(query);
        if (query.IsEmpty) return;
        if (_entries.Count > 0 && _entries[0].Equals(query)) return;
        _entries.Remove(query);
        _entries.Insert(0, query);
        if (_entries.Count > Capacity) _entries.RemoveRange(Capacity, _entries.Count - Capacity);
        Version++;
        Save();
    }

    private void Save()
    {
        if (_files is null || _path is null) return;
        string? keptAs = null;
        try
        {
            // Read again rather than trusting what the start saw: the file may have changed since.
            var read = Read(_files, _path, out _);
            if (read.Problem is not null)
            {
                if (!read.Damaged)
                {
                    Log.Warning($"The search history could not be saved in {_path}: the file could not be read first ({read.Problem}).");
                    return;
                }
                keptAs = UnreadableFile.SetAside(_files, _path);
                Log.Info($"The search history {_path} could not be read, so it was kept as {Path.GetFileName(keptAs)}.");
            }
            var file = new HistoryFile { Searches = _entries.Select(Entry.Of).ToList<Entry?>() };
            _files.Replace(_path, JsonSerializer.SerializeToUtf8Bytes(file, _Options));
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            var kept = keptAs is null ? "" : $"; the unreadable file was kept as {Path.GetFileName(keptAs)}";
            Log.Warning($"The search history could not be saved in {_path} ({error.Message}{kept}).");
        }
    }

    private static SmallFileRead Read(IFileSystem files, string path, out List<SearchQuery> entries)
    {
        entries = [];
        var read = SmallFileRead.Of(files, path, MaxFileBytes);
        if (read.Bytes is not { } bytes) return read;
        HistoryFile? file;
        try
        {
            file = JsonSerializer.Deserialize<HistoryFile>(bytes, _Options);
        }
        catch (JsonException error)
        {
            return read.Unusable($"it is not a list of searches: {error.Message.TrimEnd('.')}");
        }
        if (file?.Searches is null) return read.Unusable("it holds no list of searches");
        foreach (var entry in file.Searches)
        {
            if (entry?.ToQuery() is { } query && !entries.Contains(query)) entries.Add(query);
            // A file of thousands of small entries is read no further than the history keeps.
            if (entries.Count == Capacity) break;
        }
        return read;
    }

    private sealed class HistoryFile
    {
        [JsonPropertyName("searches")]
        public List<Entry?>? Searches { get; set; }
    }

    private sealed class Entry
    {
        [JsonPropertyName("kind")]
        public string? Kind { get; set; }

        [JsonPropertyName("patterns")]
        public List<string?>? Patterns { get; set; }

        [JsonPropertyName("class")]
        public string? Class { get; set; }

        public static Entry Of(SearchQuery query) => new()
        {
            Kind = query.Kind.ToString(),
            Patterns = [.. query.Texts],
            Class = query.ItemClass.Length > 0 ? query.ItemClass : null,
        };

        // Null for an entry that makes no search; an unknown class is dropped with the entry.
        public SearchQuery? ToQuery()
        {
            // By its name alone: a number or a list of names would parse as a kind too.
            if (Kind is null || !Enum.GetNames<EResultKind>().Contains(Kind, StringComparer.Ordinal)) return null;
            var kind = Enum.Parse<EResultKind>(Kind);
            if (kind == EResultKind.Bookmarks) return null;
            if (Patterns is null) return null;
            var itemClass = "";
            if (!string.IsNullOrEmpty(Class) && (itemClass = ItemClasses.Find(Class) ?? "").Length == 0) return null;
            var texts = Patterns.Where(static p => !string.IsNullOrEmpty(p)).Select(static p => p!.Length > MaxPatternLength ? p[..MaxPatternLength] : p!).Take(MaxPatterns).ToList();
            return texts.Count == 0 ? null : new SearchQuery(kind, texts, itemClass);
        }
    }
}
