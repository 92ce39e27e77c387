/*
 * Checks at which points of a frame a world calls its systems, and which interface system a
 * headless host installs. Two recording systems and a component write to one shared list, so the
 * order of its entries is the order of the calls. One test compares a whole frame's entries; the
 * other builds a bare world and looks at what the host has added to it.
 */
using System.Collections;
using Platform.Ui;

namespace Platform.Tests;

public class FrameSystemTests
{
    private abstract class Recorder(string name, List<string> journal) : IFrameSystem
    {
        public void AfterUpdate() => journal.Add(name + ".AfterUpdate");

        public void AfterLateUpdate() => journal.Add(name + ".AfterLateUpdate");

        public void EndOfFrame() => journal.Add(name + ".EndOfFrame");
    }

    private sealed class First(List<string> journal) : Recorder("first", journal);

    private sealed class Second(List<string> journal) : Recorder("second", journal);

    private sealed class Ticker : Component
    {
        public List<string> Journal = [];

        protected internal override void Update() => Journal.Add("Update");

        protected internal override void LateUpdate() => Journal.Add("LateUpdate");

        protected internal override void Start() => StartTask(EachFrame());

        /// <summary>
        /// One pass spans one frame: the null yield resumes between Update and the systems'
        /// AfterUpdate, the end-of-frame wait after AfterLateUpdate but before the systems'
        /// EndOfFrame.
        /// </summary>
        private IEnumerator EachFrame()
        {
            while (true)
            {
                yield return null;
                Journal.Add("task");
                yield return Wait.EndOfFrame;
                Journal.Add("end-of-frame task");
            }
        }
    }

    [Fact]
    public void SystemsRunAtTheirPointsOfTheFrameInTheOrderTheyWereAdded()
    {
        using var fixture = new WorldFixture();
        var world = fixture.World;
        var journal = new List<string>();
        world.AddSystem(new First(journal));
        world.AddSystem(new Second(journal));
        world.CreateObject("ticker").AddComponent<Ticker>().Journal = journal;
        fixture.Host.Step();
        // The first step also runs Start, which starts the task, so its entries are dropped and
        // only a steady frame is compared.
        journal.Clear();

        fixture.Host.Step();

        Assert.Equal(
        [
            "Update", "task", "first.AfterUpdate", "second.AfterUpdate",
            "LateUpdate", "first.AfterLateUpdate", "second.AfterLateUpdate",
            "end-of-frame task", "first.EndOfFrame", "second.EndOfFrame",
        ], journal);
    }

    [Fact]
    public void TheHostAddsTheUserInterfaceAndAWorldRunsOneOfEachKind()
    {
        var world = new World(new WorldServices { PersistentDataPath = Platform.Testing.TestFolders.New("platform-tests-").FullName });
        Assert.Empty(world.Systems);

        var host = new HeadlessHost(world);

        var ui = Assert.IsType<UiSystem>(Assert.Single(world.Systems));
        Assert.Same(ui, world.Ui);
        Assert.Same(ui.DrawList, host.DrawList);
        Assert.Same(ui, UiSystem.AddTo(world));
        // AddTo hands back the system already present, whereas AddSystem refuses a second one of
        // the same kind.
        Assert.Throws<InvalidOperationException>(() => world.AddSystem(ui));
    }
}
