/*
 * Checks that a component added before the first frame gets one Update per frame, the first
 * included, even when its object names no world.
 */
namespace Platform.Tests;

public class SmokeTests
{
    private sealed class Counter : Component
    {
        public int Updates;

        protected internal override void Update() => Updates++;
    }

    [Fact]
    public void UpdatesRunOncePerFrameAfterStart()
    {
        using var fixture = new WorldFixture();
        var counter = new SceneObject("counter").AddComponent<Counter>();
        fixture.Host.RunFrames(3);
        Assert.Equal(3, counter.Updates);
    }
}
