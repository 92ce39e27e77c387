/*
 * Takes a sample content class through the two steps that turn fields into developer menu rows,
 * and separately checks the recorder behind a timing row. Parse finds the fields, which GetFields
 * and GetField then report; DevelopMenuRows.Plan takes a fresh content and gives rows with a
 * header, kind, label and read-only flag. The nested Content holds one case per field, so adding,
 * renaming or reordering its fields also changes the expected names and the Rows table. The
 * recorder test needs a World, whose Step ends the frame being timed.
 */
using Game;
using Platform;

namespace App.Tests;

/// <summary>How a developer menu content's fields are found and which rows they become.</summary>
public class DevelopMenuContentTests
{
#pragma warning disable CS0169, CS0414, CS0649 // Fields read through reflection only.
    /// <summary>
    /// One field per visibility, to tell the inherited fields that are found (public and protected)
    /// from the private one, which the expected list leaves out.
    /// </summary>
    private class BaseContent : DevelopMenuContent
    {
        public int BasePublic;
        protected string? BaseProtected;
        private bool _basePrivate;
    }

    private sealed class Content : BaseContent
    {
        [DevelopMenuField] private bool _Verbose;
        [DevelopMenuField("Speed"), DevelopMenuReadonly] public float Rate;
        [DevelopMenuField] public int Count;
        [DevelopMenuField, DevelopMenuHeader("Texts")] public string Name = "";
        [DevelopMenuHeader("Only a header")] public int Plain;
        [DevelopMenuField("Reload"), DevelopMenuReadonly] public Action? Reload;
        [DevelopMenuField] public ProfilerRecorder? FrameTime;
        [DevelopMenuField, DevelopMenuDropdown(nameof(Modes))] public int Mode;
        public List<string> Modes = ["a", "b"];
        /// <summary>
        /// The same attribute as on Mode, but on a float: the row gets kind NONE and still keeps
        /// its label.
        /// </summary>
        [DevelopMenuField, DevelopMenuDropdown(nameof(Modes))] public float NotAnIndex;
        [DevelopMenuField, DevelopMenuDropdown("Missing")] public int Orphan;
        [DevelopMenuField] public double Unsupported;
        [DevelopMenuField("")] public int _Underscored;
    }
#pragma warning restore CS0169, CS0414, CS0649

    [Fact]
    public void FieldsAreFoundOwnFirstInDeclarationOrderThenTheBasesNonPrivateOnes()
    {
        var content = new Content();
        content.Parse();

        var names = content.GetFields().Select(f => f.m_Info.Name).ToArray();
        Assert.Equal(
            ["_Verbose", "Rate", "Count", "Name", "Plain", "Reload", "FrameTime", "Mode", "Modes", "NotAnIndex", "Orphan", "Unsupported", "_Underscored", "BasePublic", "BaseProtected"],
            names);
        // Parse finds the fields without settling their type, so all of them are still NONE here.
        Assert.All(content.GetFields(), f => Assert.Equal(DevelopMenuField.E_TYPE.NONE, f.m_Type));
        Assert.Same(content.GetFields()[2], content.GetField("Count"));
        Assert.Null(content.GetField("count"));
    }

    /// <summary>
    /// An unannotated field gives NONE with an empty label, an annotated one of an unsupported type
    /// gives NONE with its name. Without a label, or with an empty one, the field's name is used
    /// less its leading underscore: _Verbose becomes Verbose. Reload stays false despite its
    /// DevelopMenuReadonly, and FrameTime is true without one.
    /// </summary>
    public static TheoryData<string, string?, string, string, bool> Rows => new()
    {
        // Field, header before it, kind, label, read-only.
        { "_Verbose", null, "BOOL", "Verbose", false },
        { "Rate", null, "FLOAT", "Speed", true },
        { "Count", null, "INT", "Count", false },
        { "Name", "Texts", "STRING", "Name", false },
        { "Plain", "Only a header", "NONE", "", false },
        { "Reload", null, "ACTION", "Reload", false },
        { "FrameTime", null, "RECORDER", "FrameTime", true },
        { "Mode", null, "DROPDOWN", "Mode", false },
        { "Modes", null, "NONE", "", false },
        { "NotAnIndex", null, "NONE", "NotAnIndex", false },
        { "Orphan", null, "DROPDOWN", "Orphan", false },
        { "Unsupported", null, "NONE", "Unsupported", false },
        { "_Underscored", null, "INT", "Underscored", false },
        { "BasePublic", null, "NONE", "", false },
    };

    [Theory]
    [MemberData(nameof(Rows))]
    public void EachFieldBecomesTheRowItsAnnotationsAndTypeSay(string field, string? header, string kind, string label, bool readOnly)
    {
        var rows = DevelopMenuRows.Plan(new Content());

        var row = rows.Single(r => r.Field.m_Info.Name == field);
        Assert.Equal((header, kind, label, readOnly), (row.Header, row.Kind.ToString(), row.Label, row.ReadOnly));
    }

    [Fact]
    public void ADropDownNamesTheFieldOfItsOptionsOrNoneWhenItIsMissing()
    {
        var rows = DevelopMenuRows.Plan(new Content());

        Assert.Equal("Modes", rows.Single(r => r.Field.m_Info.Name == "Mode").Options?.m_Info.Name);
        Assert.Null(rows.Single(r => r.Field.m_Info.Name == "Orphan").Options);
    }

    [Fact]
    public void AMarkersTimeIsReadForTheFrameThatEnded()
    {
        var world = new World();
        var recorder = new ProfilerRecorder(world.Profiler, "Work");
        var marker = world.Profiler.Marker("Work");

        using (marker.Auto())
        {
            var sum = 0L;
            for (var i = 0; i < 100_000; i++) sum += i;
            Assert.True(sum > 0);
        }
        // The time measured shows once Step has closed the frame, so the value is still zero here.
        Assert.Equal(0, recorder.LastValue);
        world.Step(0.016);
        Assert.True(recorder.LastValue > 0);
        world.Step(0.016);
        // The second frame ran no "Work", so its zero replaces the time of the frame before.
        Assert.Equal(0, recorder.LastValue);
        Assert.Same(marker, world.Profiler.Marker("Work"));
    }
}
