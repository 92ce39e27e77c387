/*
 * Checks the queue that carries ad events from any thread to the world's main thread. Post stores
 * a handler and wakes the world; the handlers then run, in the order posted, when the host steps a
 * frame. Each test builds its own world, posts handlers that record what happened, and steps the
 * frames by hand.
 */
using Platform.Ads;
using Tests.Shared;

namespace Platform.Tests.Ads;

public class AdEventPumpTests
{
    [Fact]
    public void AnEventPostedFromAnotherThreadWakesTheWorldAndRunsInTheNextFrameOnTheMainThread()
    {
        using var fixture = new WorldFixture();
        var world = fixture.World;
        var wakes = 0;
        // The waker is called on the posting thread, hence the interlocked count.
        world.Waker = () => Interlocked.Increment(ref wakes);
        var pump = AdEventPump.Of(world);
        var main = Environment.CurrentManagedThreadId;
        var ranOn = new List<(int Thread, long Frame)>();

        var poster = new Thread(() => pump.Post(() => ranOn.Add((Environment.CurrentManagedThreadId, world.Time.FrameCount))));
        poster.Start();
        // Once joined, the post is complete, so the checks below see a queued handler that has not
        // run yet.
        Assert.True(poster.Join(TimeSpan.FromSeconds(30)));

        Assert.Equal(1, wakes);
        Assert.Equal(1, pump.Pending);
        Assert.Empty(ranOn);
        fixture.Host.Step();
        Assert.Equal([(main, 1L)], ranOn);
        Assert.Equal(0, pump.Pending);
        // Asking again for the same world must give the same pump, or events could be posted to a
        // queue other than the one being emptied.
        Assert.Same(pump, AdEventPump.Of(world));
    }

    [Fact]
    public void AThrowingHandlerIsLoggedAndTheOthersStillRunInOrder()
    {
        using var fixture = new WorldFixture();
        var pump = AdEventPump.Of(fixture.World);
        var ran = new List<string>();
        using var log = new LogCapture();

        pump.Post(() => ran.Add("first"));
        pump.Post(() => throw new InvalidOperationException("handler broke"));
        pump.Post(() => ran.Add("third"));
        fixture.Host.Step();

        Assert.Equal(["first", "third"], ran);
        // The exception is caught and logged for its own handler, so it neither leaves Step nor
        // stops the third one.
        Assert.Equal(1, log.Count(LogType.Exception, "handler broke"));
    }

    [Fact]
    public void WhatAHandlerPostsRunsInTheFollowingFrameWhichItAsksFor()
    {
        using var fixture = new WorldFixture();
        var world = fixture.World;
        var pump = AdEventPump.Of(world);
        var frames = new List<long>();

        pump.Post(() =>
        {
            frames.Add(world.Time.FrameCount);
            // Posted while the queue is being run, this handler must wait for frame 2; running it
            // at once would let a handler that posts itself again hold up the frame forever.
            pump.Post(() => frames.Add(world.Time.FrameCount));
        });
        fixture.Host.Step();

        Assert.Equal([1L], frames);
        // Without this demand a resting host would have no reason to draw another frame, and the
        // second handler would stay queued.
        Assert.True(world.Demand.NextFrame);
        fixture.Host.Step();
        Assert.Equal([1L, 2L], frames);
    }
}
