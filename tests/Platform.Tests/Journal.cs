namespace Platform.Tests;

/// <summary>
/// An ordered record of what happened. It is a plain class rather than a list on purpose: a
/// clone copies lists but shares other plain references, so an original and its copy write to
/// the same journal.
/// </summary>
internal sealed class Journal
{
    private readonly List<string> _entries = [];

    public IReadOnlyList<string> Entries => _entries;

    public void Add(string entry) => _entries.Add(entry);

    public void Clear() => _entries.Clear();
}
