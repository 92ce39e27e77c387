using System.Text;
using SampleWiki;

namespace SampleWiki.Tests;

/// <summary>The default-size wiki with every list page written once, shared by the tests of one class.</summary>
public sealed class DefaultWikiFixture
{
    public DefaultWikiFixture()
    {
        Generator = new SampleWikiGenerator(SampleWikiSize.Default);
        Pages = Generator.ListPagePaths.ToDictionary(p => p, Generator.Render, StringComparer.Ordinal);
    }

    public SampleWikiGenerator Generator { get; }

    /// <summary>The HTML of every list page by path.</summary>
    public IReadOnlyDictionary<string, string> Pages { get; }

    public int ByteCount(string path) => Encoding.UTF8.GetByteCount(Pages[path]);

    /// <summary>The page as the parsers see it: every line feed removed.</summary>
    public string WithoutLineFeeds(string path) => Pages[path].Replace("\n", "", StringComparison.Ordinal);
}
