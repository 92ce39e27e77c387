/*
 * Builds a developer menu window from a content class's attributed fields and checks it with
 * simulated clicks, typing and frames. Most tests start with Open, which adds an Everything
 * content, activates it and runs one frame. They then reach a row by its label through Row and
 * Box, act on it or on the field behind it, and compare the two. A field changed in code needs a
 * Host.Step before its row is asserted. Each test makes its own DevelopMenuWorld, so no state
 * passes between them.
 */
using Game;
using Platform;
using Platform.Input;
using Platform.Ui;
using Tests.Shared;

namespace App.Tests;

public class DevelopMenuRowTests
{
#pragma warning disable CS0169, CS0414, CS0649 // Fields read and written through the menu's reflection.
    /// <summary>
    /// The tests rely on the defaults here (7, 0.5, "first", index 1) and on the order of
    /// declaration, because rows follow it. The button is reached as row 5, so an attributed field
    /// added above _Reload would shift that index.
    /// </summary>
    private sealed class Everything : DevelopMenuContent
    {
        [DevelopMenuField] public bool _Verbose;
        [DevelopMenuField("Count")] public int _Count = 7;
        [DevelopMenuField] public float _Rate = 0.5f;
        [DevelopMenuField] public string _Name = "first";
        [DevelopMenuField, DevelopMenuReadonly] public string _Notes = "read only";
        [DevelopMenuField] public Action? _Reload;
        [DevelopMenuField] public ProfilerRecorder? _FrameTime;
        /// <summary>
        /// Holds an index into _Modes, not a name: 1 selects "middle". The list itself carries no
        /// DevelopMenuField, so it gets no row.
        /// </summary>
        [DevelopMenuField, DevelopMenuDropdown(nameof(_Modes))] public int _Mode = 1;
        public List<string> _Modes = ["low", "middle", "high"];
        /// <summary>
        /// A header without DevelopMenuField gives a label row only, with no editor for the int
        /// under it.
        /// </summary>
        [DevelopMenuHeader("Only a header")] public int _Unshown;
        /// <summary>
        /// Carries the attribute, but a double gets no row, so it is absent from both lists
        /// expected in EachFieldBecomesItsRowInFieldOrder.
        /// </summary>
        [DevelopMenuField] public double _Unsupported;
        /// <summary>
        /// Just one leading underscore is dropped for a label: "_Rate" shows as "Rate", but this
        /// one as "_Twice".
        /// </summary>
        [DevelopMenuField] public int __Twice;
        public int Reloads;
        public int Updates;
        public int Setups;
        public int Destroys;
        public World? World;

        /// <summary>
        /// Has to run before the rows are built: _Reload and _FrameTime are null until here, yet
        /// the button calls this lambda and the readout shows this recorder. World must already be
        /// set by then, which is why Open sets it when it creates the content.
        /// </summary>
        public override void OnWindowSetup()
        {
            Setups++;
            _Reload = () => Reloads++;
            // The recorder finds its marker by name, so the tests must ask the profiler for
            // exactly "Test marker" to feed this readout.
            _FrameTime = new ProfilerRecorder(World!.Profiler, "Test marker");
        }

        public override void OnWindowUpdate() => Updates++;

        public override void OnWindowDestroy() => Destroys++;
    }

    /// <summary>
    /// Drop-downs with no names to offer, in three ways: the named member does not exist, it is an
    /// int and not a list of strings, or it is a list with nothing in it. Only the first two count
    /// as mistakes that are warned about.
    /// </summary>
    private sealed class Orphans : DevelopMenuContent
    {
        [DevelopMenuField, DevelopMenuDropdown("Missing")] public int _NoList;
        [DevelopMenuField, DevelopMenuDropdown(nameof(_NotStrings))] public int _NotList;
        public int _NotStrings = 3;
        [DevelopMenuField, DevelopMenuDropdown(nameof(_Empty))] public int _EmptyList;
        public List<string> _Empty = [];
    }
#pragma warning restore CS0169, CS0414, CS0649

    private static (DevelopMenuWorld Menu, Everything Content) Open(bool developmentBuild = true)
    {
        var menu = new DevelopMenuWorld();
        // Set before Add, so that the flag already holds when the content is set up and its
        // recorder row first shows a text.
        menu.World.Services.IsDevelopmentBuild = developmentBuild;
        var content = new Everything { World = menu.World };
        menu.Add(content, "Everything", 900, 1900);
        content.ForceActive();
        menu.Host.Step();
        return (menu, content);
    }

    /// <summary>
    /// Single makes the lookup strict: a missing label or two rows with the same one throws here.
    /// The button row has no "Label" object, so it can't be found this way and is taken by index
    /// instead.
    /// </summary>
    private static SceneObject Row(DevelopMenuWorld menu, Everything content, string label) =>
        RowsOf(menu, content).Single(r => DevelopMenuWorld.FindOrNull(r, "Label")?.GetComponent<Text>()?.Content == label);

    private static IReadOnlyList<SceneObject> RowsOf(DevelopMenuWorld menu, DevelopMenuContent content) =>
        DevelopMenuWorld.Find(menu.WindowOf(content), "Body").GetComponent<DevelopMenuWindowBody>()!.ContentRoot!.Children;

    /// <summary>
    /// Inactive objects are included so that a box can still be read after its window is hidden, as
    /// AHiddenWindowGetsNoFrames does.
    /// </summary>
    private static TextField Box(DevelopMenuWorld menu, Everything content, string label) =>
        Row(menu, content, label).GetComponentInChildren<TextField>(includeInactive: true)!;

    /// <summary>Replaces the whole text of a box, as a person selecting all and typing would.</summary>
    private static void Retype(DevelopMenuWorld menu, TextField box, string text) =>
        menu.Input.Click(box.Owner).KeyTap(Key.A, Key.Ctrl).Type(text);

    [Fact]
    public void EachFieldBecomesItsRowInFieldOrder()
    {
        var (menu, content) = Open();
        var rows = RowsOf(menu, content).Select(r => (r.Name, RectLayout.Of(r).Size.Y, DevelopMenuWorld.FindOrNull(r, "Label")?.GetComponent<Text>()?.Content)).ToArray();

        Assert.Equal(
            [
                ("Toggle Area", 100f, "Verbose"),
                ("InputField Area", 100f, "Count"),
                ("InputField Area", 100f, "Rate"),
                ("InputField Area", 200f, "Name"),
                ("InputField Area", 200f, "Notes"),
                ("Button Area", 100f, null),
                ("InputField Area", 100f, "FrameTime"),
                ("List Area", 100f, "Mode"),
                ("Label Area", 50f, "Only a header"),
                ("InputField Area", 100f, "_Twice"),
            ],
            rows);
        Assert.Equal(1, content.Setups);
        // Fields of type NONE have no editor and are filtered out. The action is listed with a
        // null m_MenuItem, since its button is not kept there.
        var kinds = content.GetFields().Where(f => f.m_Type != DevelopMenuField.E_TYPE.NONE).Select(f => (f.m_Info.Name, f.m_Type, f.m_MenuItem?.GetType().Name)).ToArray();
        Assert.Equal(
            [
                ("_Verbose", DevelopMenuField.E_TYPE.BOOL, "Toggle"),
                ("_Count", DevelopMenuField.E_TYPE.INT, "TextField"),
                ("_Rate", DevelopMenuField.E_TYPE.FLOAT, "TextField"),
                ("_Name", DevelopMenuField.E_TYPE.STRING, "TextField"),
                ("_Notes", DevelopMenuField.E_TYPE.STRING, "TextField"),
                ("_Reload", DevelopMenuField.E_TYPE.ACTION, null),
                ("_FrameTime", DevelopMenuField.E_TYPE.RECORDER, "TextField"),
                ("_Mode", DevelopMenuField.E_TYPE.DROPDOWN, "Dropdown"),
                ("__Twice", DevelopMenuField.E_TYPE.INT, "TextField"),
            ],
            kinds);
        Assert.Equal("Reload", DevelopMenuWorld.Find(RowsOf(menu, content)[5], "Text").GetComponent<Text>()!.Content);
        Assert.Equal(TextContentType.IntegerNumber, Box(menu, content, "Count").ContentType);
        // Pins the numeric values of the two enums to each other: INT must equal IntegerNumber and
        // FLOAT must equal DecimalNumber. Renumbering either enum fails here, even if the content
        // types above and below still look right.
        Assert.Equal(((int)DevelopMenuField.E_TYPE.INT, (int)DevelopMenuField.E_TYPE.FLOAT), ((int)TextContentType.IntegerNumber, (int)TextContentType.DecimalNumber));
        Assert.Equal(TextContentType.DecimalNumber, Box(menu, content, "Rate").ContentType);
        Assert.Equal(TextLineType.MultiLine, Box(menu, content, "Name").LineType);
        Assert.Equal(["7", "0.5", "first"], new[] { "Count", "Rate", "Name" }.Select(l => Box(menu, content, l).Text));
    }

    [Fact]
    public void EditsReachTheirFields()
    {
        var (menu, content) = Open();

        menu.Input.Click(DevelopMenuWorld.Find(Row(menu, content, "Verbose"), "Background"));
        Assert.True(content._Verbose);
        Retype(menu, Box(menu, content, "Count"), "-42");
        // Enter ends the edit of a single-line box, and only then is the text parsed and written
        // to the field.
        menu.Input.KeyTap(Key.Enter);
        Assert.Equal(-42, content._Count);
        Retype(menu, Box(menu, content, "Rate"), "2.25");
        menu.Input.KeyTap(Key.Enter);
        Assert.Equal(2.25f, content._Rate);
        Retype(menu, Box(menu, content, "Name"), "two\nlines");
        // The Name box is multi-line and its text holds a line break, so the edit is ended by
        // clicking another row and not with Enter.
        menu.Input.Click(Row(menu, content, "Verbose"));
        Assert.Equal("two\nlines", content._Name);
        menu.Input.Click(DevelopMenuWorld.Find(RowsOf(menu, content)[5], "Button"));
        Assert.Equal(1, content.Reloads);
    }

    /// <summary>
    /// Texts that the box lets through but that give no usable number: empty, a lone sign or point,
    /// and values out of range. 99999999999 is above int.MaxValue (2147483647). The long run of
    /// nines is above float.MaxValue (about 3.4e38), which .NET parses to infinity without failing,
    /// so a successful parse alone is not enough to accept it.
    /// </summary>
    [Theory]
    [InlineData("Count", "", "7")]
    [InlineData("Count", "-", "7")]
    [InlineData("Count", "99999999999", "7")]
    [InlineData("Rate", "", "0.5")]
    [InlineData("Rate", ".", "0.5")]
    [InlineData("Rate", "-", "0.5")]
    [InlineData("Rate", "9999999999999999999999999999999999999999", "0.5")]
    public void AnEditThatMakesNoValueLeavesTheFieldAndShowsItAgain(string label, string typed, string shown)
    {
        var (menu, content) = Open();
        var box = Box(menu, content, label);

        Retype(menu, box, typed);
        // Typing an empty string replaces nothing and leaves the old text selected, so Backspace
        // is needed to clear the box.
        if (typed.Length == 0) menu.Input.KeyTap(Key.Backspace);
        menu.Input.KeyTap(Key.Enter).Frames();

        Assert.Equal((7, 0.5f), (content._Count, content._Rate));
        Assert.Equal(shown, box.Text);
    }

    [Fact]
    public void RowsFollowTheirFieldsButNotABoxBeingEdited()
    {
        var (menu, content) = Open();
        content._Verbose = true;
        content._Count = 12;
        content._Rate = 1f / 3f;
        content._Notes = "changed by code";
        content._Mode = 2;
        menu.Host.Step();

        Assert.True(Row(menu, content, "Verbose").GetComponentInChildren<Toggle>()!.IsOn);
        Assert.Equal("12", Box(menu, content, "Count").Text);
        // Seven significant digits are shown. The default .NET text for this float would be
        // "0.33333334".
        Assert.Equal("0.3333333", Box(menu, content, "Rate").Text);
        Assert.Equal("changed by code", Box(menu, content, "Notes").Text);
        Assert.Equal(2, Row(menu, content, "Mode").GetComponentInChildren<Dropdown>()!.Value);

        var count = Box(menu, content, "Count");
        // No Enter follows, so the box is still being edited when the field changes to 99. The row
        // must not overwrite the half-typed "5".
        Retype(menu, count, "5");
        content._Count = 99;
        menu.Host.Step();
        Assert.Equal("5", count.Text);
        Assert.True(content.Updates > 0);
    }

    [Fact]
    public void AReadOnlyTextFollowsItsFieldAndCannotBeFocused()
    {
        var (menu, content) = Open();
        var notes = Box(menu, content, "Notes");

        menu.Input.Click(notes.Owner).Type("x");

        Assert.False(notes.IsFocused);
        Assert.True(notes.ReadOnly);
        Assert.Equal("read only", content._Notes);
        Assert.Equal(200f, RectLayout.Of(Row(menu, content, "Notes")).Size.Y);
    }

    [Fact]
    public void AButtonKeepsTheCallbackItWasBuiltWith()
    {
        var (menu, content) = Open();
        var replaced = 0;
        // Replaces the delegate after the row was built. The button holds the one from
        // OnWindowSetup, so the click raises Reloads to 1 and leaves replaced at 0.
        content._Reload = () => replaced++;

        menu.Input.Click(DevelopMenuWorld.Find(RowsOf(menu, content)[5], "Button"));

        Assert.Equal((1, 0), (content.Reloads, replaced));
    }

    /// <summary>Asks for a frame every frame, as an animation does: the window never rests.</summary>
    private sealed class KeepsDrawing : Component
    {
        /// <summary>
        /// A request covers just the next frame, so it is renewed in each Update. Disabling the
        /// component is enough to let the world rest.
        /// </summary>
        protected override void Update() => World.Demand.RequestNextFrame("a test that keeps drawing");
    }

    [Fact]
    public void ARecorderShowsTheLastFrameInMillisecondsEveryThirtiethFrame()
    {
        var (menu, content) = Open();
        // Without this the world could come to rest, and the readout would then show its "resting"
        // text in place of the plain time.
        menu.World.CreateObject("busy").AddComponent<KeepsDrawing>();
        var readout = Box(menu, content, "FrameTime");
        var marker = menu.World.Profiler.Marker("Test marker");
        // Stops two frames short of a multiple of 30. The first step closes the frame with
        // 1,234,567 ns, and the second reaches the multiple, where the readout shows that last
        // finished time as 1.23 ms, not the 2,000,000 ns just recorded.
        menu.Host.RunUntil(() => menu.World.Time.FrameCount % 30 == 28);
        marker.Record(1_234_567);
        menu.Host.Step();
        marker.Record(2_000_000);
        menu.Host.Step();
        Assert.Equal(0, menu.World.Time.FrameCount % 30);

        Assert.Equal("1.23 ms", readout.Text);
        Assert.False(readout.Interactable);
        // Three frames on is not yet another multiple of 30, so the new 5 ms must not appear.
        marker.Record(5_000_000);
        menu.Host.RunFrames(3);
        Assert.Equal("1.23 ms", readout.Text);
    }

    /// <summary>Runs frames as a window does: one, then more for as long as the world asks for them; returns how many ran.</summary>
    private static int RunUntilRest(DevelopMenuWorld menu)
    {
        // Counts at least one frame, because the loop tests for rest only after a step. The limit
        // of 100 turns a world that never rests into a failed range check instead of a hang.
        var frames = 0;
        do
        {
            menu.Host.Step();
            frames++;
        }
        while (!menu.World.Demand.CanRest && frames < 100);
        return frames;
    }

    [Fact]
    public void ARecorderOnAWindowThatComesToRestShowsTheLastFramesTimeAndThatItRests()
    {
        var (menu, content) = Open();
        var readout = Box(menu, content, "FrameTime");
        var marker = menu.World.Profiler.Marker("Test marker");
        var busy = menu.World.CreateObject("busy").AddComponent<KeepsDrawing>();
        marker.Record(41_550_000);
        // In any 40 consecutive frames the last multiple of 30 is the eleventh or later, well
        // after the frame that took 41.55 ms, so the readout has returned to zero.
        menu.Host.RunFrames(40);
        Assert.Equal("0.00 ms", readout.Text);

        // The last frame of some work: nothing asks for another but the readout, whose frame
        // shows what the last one took; the window then rests.
        busy.Enabled = false;
        marker.Record(4_200_000);
        menu.Host.Step();
        Assert.Equal(("0.00 ms", false, "frame time readout"), (readout.Text, menu.World.Demand.CanRest, menu.World.Demand.Reason));
        Assert.InRange(RunUntilRest(menu), 1, 3);
        Assert.Equal("resting, 4.20 ms", readout.Text);

        // Woken by input, it says so again once the input's frames are done, and rests again.
        menu.Input.MoveTo(990, 1000);
        // No marker time was recorded since the last rest, hence 0.00 ms in the new text.
        Assert.InRange(RunUntilRest(menu), 1, 4);
        Assert.Equal("resting, 0.00 ms", readout.Text);
    }

    [Fact]
    public void OutsideADevelopmentBuildARecorderAsksForOne()
    {
        var (menu, content) = Open(developmentBuild: false);
        var readout = Box(menu, content, "FrameTime");
        // 61 frames pass at least two multiples of 30, so the text would have been replaced if the
        // readout were still refreshing. It also asks for no frames, which lets the world rest.
        menu.Host.RunFrames(61);

        Assert.Equal("Need Development Build", readout.Text);
        Assert.True(menu.World.Demand.CanRest);
    }

    [Fact]
    public void TheDropDownShowsTheChosenNameAndWritesAChoice()
    {
        var (menu, content) = Open();
        var dropdown = Row(menu, content, "Mode").GetComponentInChildren<Dropdown>()!;

        // Each option is padded with three leading spaces, and the caption repeats the padded
        // text, so comparisons must include them.
        Assert.Equal(["   low", "   middle", "   high"], dropdown.Options.Select(o => o.Text));
        Assert.Equal("   middle", dropdown.CaptionText!.Content);
        Assert.Equal(1, content._Mode);
        Assert.False(dropdown.Template!.Owner.ActiveSelf);

        menu.Input.Click(dropdown.Owner);
        Assert.True(dropdown.IsExpanded);
        menu.Input.Click(dropdown.Items[2].Owner);

        Assert.Equal(2, content._Mode);
        Assert.Equal("   high", dropdown.CaptionText.Content);
    }

    [Fact]
    public void DropDownsWithoutAListOfNamesAreBuiltEmpty()
    {
        var menu = new DevelopMenuWorld();
        var content = new Orphans();
        // The warnings are caught around Add alone, which shows that the named lists are looked up
        // there and not when the window is activated.
        var warnings = ThreadLog.Warnings(() => menu.Add(content, "Orphans"));
        content.ForceActive();
        menu.Host.Step();

        var dropdowns = RowsOf(menu, content).Select(r => r.GetComponentInChildren<Dropdown>()!).ToArray();
        Assert.Equal(3, dropdowns.Length);
        Assert.All(dropdowns, d => Assert.Empty(d.Options));
        Assert.Equal(2, warnings.Count(w => w.Contains("drop-down")));
    }

    [Fact]
    public void DestroyingTheMenuTellsTheContent()
    {
        var (menu, content) = Open();
        menu.Menu.Owner.Destroy();
        menu.Host.Step();

        Assert.Equal(1, content.Destroys);
    }

    [Fact]
    public void AHiddenWindowGetsNoFrames()
    {
        var (menu, content) = Open();
        content.SwapActive();
        menu.Host.Step();
        // Taken after one frame with the window hidden, so that the five frames that follow are
        // compared with a settled count.
        var updates = content.Updates;
        content._Count = 3;
        menu.Host.RunFrames(5);

        Assert.Equal(updates, content.Updates);
        Assert.Equal("7", Box(menu, content, "Count").Text);
    }
}
