using Xunit.Abstractions;

[assembly: TestCollectionOrderer("Launcher.Tests.LongestFirst", "Launcher.Tests")]

namespace Launcher.Tests;

/// <summary>
/// Starts the test classes that take longest first, so that the quick ones fill in beside them:
/// those that wait for the published app (its publish is the slowest thing here), then the window
/// tests, then the rest.
/// </summary>
public sealed class LongestFirst : ITestCollectionOrderer
{
    public IEnumerable<ITestCollection> OrderTestCollections(IEnumerable<ITestCollection> testCollections) =>
        testCollections.OrderBy(Rank).ThenBy(c => c.DisplayName, StringComparer.Ordinal);

    private static int Rank(ITestCollection collection) => collection.DisplayName switch
    {
        var name when name.EndsWith(nameof(PublishedExecutableTests), StringComparison.Ordinal) || name.EndsWith(nameof(InstallScriptTests), StringComparison.Ordinal) => 0,
        var name when name.Contains("Window", StringComparison.Ordinal) => 1,
        _ => 2,
    };
}
