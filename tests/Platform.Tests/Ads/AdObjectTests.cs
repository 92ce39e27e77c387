/*
 * Checks which answer an ad accepts when its loads overlap, using an ad with no network behind it.
 * MarkLoading returns a serial for each load, the answer or failure carries that serial back, and
 * just the newest load's outcome may set the creative or raise an event. Outcomes are posted first
 * and delivered by a later host Step, so each test steps once before it asserts.
 */
using Platform.Ads;
using Tests.Shared;

namespace Platform.Tests.Ads;

public class AdObjectTests
{
    /// <summary>An ad whose loads the test starts and answers by hand.</summary>
    private sealed class HandAd() : AdObject("unit")
    {
        public long Start() => MarkLoading();

        public void Answer(long serial, string title) => RaiseLoaded(new AdCreative(title, "", 1, 1, new byte[4], "https://shop.example/"), serial);

        public void Fail(long serial) => RaiseFailedToLoad("the ad server answered 500", serial);

        public override void LoadAd(AdRequest request) => Start();
    }

    [Fact]
    public void TheAnswerOfALoadThatAnotherReplacedIsDroppedEvenWhenItArrivesLast()
    {
        using var fixture = new WorldFixture();
        var ad = new HandAd();
        var events = AdFixture.Record(ad);
        using var log = new LogCapture();

        var old = ad.Start();
        var current = ad.Start();
        ad.Answer(current, "New");
        ad.Answer(old, "Old");
        // A failure of the replaced load must be as silent as its success, with neither a failed
        // event nor a warning.
        ad.Fail(old);
        fixture.Host.Step();

        Assert.Equal(["loaded"], events);
        Assert.Equal("New", ad.Creative!.Title);
        Assert.True(ad.Loaded);
        Assert.Equal(0, log.Count(LogType.Warning, ""));
    }

    [Fact]
    public void AnAnswerThatArrivesAfterANewLoadStartedIsDroppedToo()
    {
        using var fixture = new WorldFixture();
        var ad = new HandAd();
        var events = AdFixture.Record(ad);

        var old = ad.Start();
        ad.Answer(old, "Old");
        // The new load starts after the answer was posted but before the frame that delivers it.
        ad.Start();
        fixture.Host.Step();

        Assert.Empty(events);
        Assert.Null(ad.Creative);
    }
}
