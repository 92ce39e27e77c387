using SampleWiki;

namespace SampleWiki.Tests;

/// <summary>One small sample wiki shared by the tests that only need some pages to serve; generating it is cheap, but there is no need to do it per test.</summary>
internal static class SmallWiki
{
    private static readonly Lazy<SampleWikiGenerator> _Generator = new(() => new SampleWikiGenerator(SampleWikiSize.Small));

    public static SampleWikiGenerator Generator => _Generator.Value;

    /// <summary>A started server of the small wiki; the caller disposes it.</summary>
    public static async Task<SampleWikiServer> StartServerAsync()
    {
        var server = new SampleWikiServer(Generator);
        await server.StartAsync();
        return server;
    }
}
