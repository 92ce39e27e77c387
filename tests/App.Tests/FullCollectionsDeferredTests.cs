/*
 * Checks that FullCollectionsDeferred keeps the collector in low-latency mode while a scope is
 * open and then restores the earlier mode. One test overlaps two scopes by hand, the other watches
 * the mode during the home screen's load.
 */
using System.Runtime;
using Game;

namespace App.Tests;

/// <summary>The collector's mode is process-wide, and other tests load in parallel: these run alone.</summary>
[CollectionDefinition(nameof(CollectorModeCollection), DisableParallelization = true)]
public sealed class CollectorModeCollection;

[Collection(nameof(CollectorModeCollection))]
public sealed class FullCollectionsDeferredTests
{
    [Fact]
    public void OverlappingScopesHoldFullCollectionsBackUntilTheLastClosesThenTheModeFromBeforeReturns()
    {
        // The server collector does not support LowLatency, so the test ends here with nothing
        // asserted.
        if (GCSettings.IsServerGC) return;
        var before = GCSettings.LatencyMode;
        var first = new FullCollectionsDeferred();
        Assert.Equal(GCLatencyMode.LowLatency, GCSettings.LatencyMode);
        var second = new FullCollectionsDeferred();
        first.Dispose();
        // Closing one twice does not close the other.
        first.Dispose();
        Assert.Equal(GCLatencyMode.LowLatency, GCSettings.LatencyMode);
        second.Dispose();
        Assert.Equal(before, GCSettings.LatencyMode);
    }

    [Fact]
    public async Task TheLoadHoldsFullCollectionsBackAndGivesTheModeBackWhenItEnds()
    {
        if (GCSettings.IsServerGC) return;
        var before = GCSettings.LatencyMode;
        await using var home = await HomeWorld.StartAsync();
        var seen = new HashSet<GCLatencyMode>();
        home.RunUntil(() =>
        {
            // Sampled while the loading notice is up. The set must end with exactly one mode, so a
            // frame in another mode fails the test, and so does taking no sample.
            if (home.NotifyShown && home.NotifyText == Home.LoadingText) seen.Add(GCSettings.LatencyMode);
            return home.List.IsRunning && !home.NotifyShown;
        }, "the load");
        Assert.Equal([GCLatencyMode.LowLatency], seen);
        Assert.Equal(before, GCSettings.LatencyMode);
    }
}
