using Xunit.Abstractions;

[assembly: TestCollectionOrderer("Launcher.Tests.LongestFirst", "Launcher.Tests")]

namespace Launcher.Tests;

/// <summary>Starts the test classes that take longest first, the window tests, so that the quick ones fill in beside them.</summary>
public sealed class LongestFirst : ITestCollectionOrderer
{
    public IEnumerable<ITestCollection> OrderTestCollections(IEnumerable<ITestCollection> testCollections) =>
        testCollections.OrderBy(Rank).ThenBy(c => c.DisplayName, StringComparer.Ordinal);

    private static int Rank(ITestCollection collection) => collection.DisplayName.Contains("Window", StringComparison.Ordinal) ? 0 : 1;
}
