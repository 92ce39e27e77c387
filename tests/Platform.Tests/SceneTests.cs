/*
 * Checks what a scene load destroys, keeps and builds, and when in a frame it happens. The tests
 * register a builder under a name, call LoadScene and read the outcome from the world and from a
 * Journal that Probe components write their lifecycle calls to. Between frames a load takes effect
 * before LoadScene returns; between BeginFrame and EndFrame it waits for the end of the frame. A
 * name that was not registered only logs a warning.
 */
using System.Collections;
using Tests.Shared;

namespace Platform.Tests;

public class SceneTests
{
    private const double Frame = 1.0 / 60.0;

    [Fact]
    public void LoadingASceneDestroysTheOldObjectsAndKeepsKeptOnes()
    {
        using var fixture = new WorldFixture();
        var world = fixture.World;
        var journal = new Journal();
        var plain = world.CreateObject("plain");
        Probe.On(plain, journal, "plain");
        var kept = world.CreateObject("kept");
        var keptProbe = Probe.On(kept, journal, "kept");
        var keptChild = world.CreateObject("kept child", kept);
        // Keeping any object keeps its whole tree alive.
        world.KeepAlive(keptChild);
        var ticks = 0;
        IEnumerator Count()
        {
            while (true)
            {
                ticks++;
                yield return null;
            }
        }
        // This endless task belongs to the kept object, so its counter shows whether tasks survive
        // the load.
        keptProbe.StartTask(Count());
        SceneObject? fresh = null;
        world.Scenes.Register("next", w => Probe.On(fresh = w.CreateObject("fresh"), journal, "fresh"));
        fixture.Host.RunFrames(1);
        // Drops the entries from setup and the first frame, leaving only what the load causes.
        journal.Clear();

        world.LoadScene("next");

        Assert.Equal("next", world.ActiveScene.Name);
        Assert.True(plain.IsDestroyed);
        Assert.False(kept.IsDestroyed);
        Assert.False(keptChild.IsDestroyed);
        Assert.Same(world.KeepAliveScene, keptChild.Scene);
        Assert.Equal(new[] { fresh!, kept }, world.RootObjects);
        // The old scene is torn down before the builder of the new one runs, and the kept object
        // gets no calls at all.
        Assert.Equal(new[] { "plain.OnDisable", "plain.OnDestroy", "fresh.Awake", "fresh.OnEnable" }, journal.Entries);

        journal.Clear();
        var ticksBefore = ticks;
        fixture.Host.RunFrames(1);
        // Exactly one more tick means the task was neither stopped nor resumed twice.
        Assert.Equal(ticksBefore + 1, ticks);
        // The kept object carries on where it was (no second Awake or Start); pending Starts come before all Updates.
        Assert.Equal(new[] { "fresh.Start", "kept.Update", "fresh.Update", "kept.LateUpdate", "fresh.LateUpdate" }, journal.Entries);
    }

    [Fact]
    public void ALoadRequestedInsideAFrameHappensAtItsEnd()
    {
        using var fixture = new WorldFixture();
        var world = fixture.World;
        var oldScene = world.ActiveScene;
        var plain = world.CreateObject("plain");
        var probe = plain.AddComponent<Probe>();
        var builds = 0;
        world.Scenes.Register("next", _ => builds++);
        // Stays null if the task never resumes, which fails the final check just as false would.
        bool? oldSceneAtEndOfFrame = null;
        IEnumerator LookAtEndOfFrame()
        {
            yield return Wait.EndOfFrame;
            oldSceneAtEndOfFrame = world.ActiveScene == oldScene && !plain.IsDestroyed;
        }

        // The frame is driven in halves so that the load can be requested while it is still open.
        world.BeginFrame(Frame);
        world.LoadScene("next");
        probe.StartTask(LookAtEndOfFrame());
        Assert.Same(oldScene, world.ActiveScene);
        Assert.False(plain.IsDestroyed);
        Assert.Equal(0, builds);
        world.EndFrame();

        // End-of-frame waits resume before the load is carried out, so the task still saw the old
        // scene and its live object.
        Assert.True(oldSceneAtEndOfFrame);
        Assert.Equal("next", world.ActiveScene.Name);
        Assert.True(plain.IsDestroyed);
        Assert.Equal(1, builds);
    }

    [Fact]
    public void AnUnknownSceneLogsAWarningAndChangesNothing()
    {
        using var fixture = new WorldFixture();
        using var log = new LogCapture();
        var world = fixture.World;
        var scene = world.ActiveScene;
        var plain = world.CreateObject("plain");

        world.LoadScene("no such scene");
        fixture.Host.RunFrames(1);

        Assert.Equal(1, log.Count(LogType.Warning, "no such scene"));
        Assert.Same(scene, world.ActiveScene);
        Assert.False(plain.IsDestroyed);
    }
}
