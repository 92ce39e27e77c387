/*
 * Checks keyboard focus: how Tab picks the next object, which events the focused object hears and
 * in what order, and how pointer presses move or clear the focus. Form builds a small tree of
 * FocusProbes that write to one shared journal. The tests drive it through ui.Input and then
 * compare the dispatcher's selected object or the journal's entries.
 */
using Platform.Input;
using Platform.Ui;

namespace Platform.Tests.Ui;

public class FocusTests
{
    /// <summary>
    /// The Tab order is a, b, d, e: locked refuses the focus, and e, on a canvas of its own, comes
    /// last. The caller must dispose the fixture.
    /// </summary>
    private static (UiFixture Ui, Journal Journal, Dictionary<string, FocusProbe> Fields) Form()
    {
        var ui = new UiFixture();
        var journal = new Journal();
        var fields = new Dictionary<string, FocusProbe>();
        FocusProbe Field(SceneObject parent, string name, float y)
        {
            // The panel gives the probe a rectangle that the pointer can hit.
            var probe = FocusProbe.On(ui.Panel(parent, name, 0, y, 200, 30).Owner, journal);
            fields[name] = probe;
            return probe;
        }
        Field(ui.Canvas.Owner, "a", 0);
        var group = ui.Box(ui.Canvas.Owner, "group", 0, 40, 200, 200);
        Field(group.Owner, "b", 40);
        Field(group.Owner, "locked", 80).CanFocus = false;
        Field(ui.Canvas.Owner, "d", 300);
        var dialog = ui.AddCanvas("dialog", sortOrder: 3);
        Field(dialog.Owner, "e", 500);
        return (ui, journal, fields);
    }

    private static string Selected(UiFixture ui) => ui.Dispatcher.Selected?.Name ?? "none";

    [Fact]
    public void TabMovesThroughSelectablesInHierarchyOrderAndWraps()
    {
        var (ui, journal, _) = Form();
        using var _ui = ui;
        var seen = new List<string>();
        for (var i = 0; i < 5; i++)
        {
            ui.Input.KeyTap(Key.Tab);
            seen.Add(Selected(ui));
        }
        // The fifth Tab has wrapped to a, so going back wraps the other way to e and then reaches
        // d.
        ui.Input.KeyTap(Key.Tab, Key.Shift);
        seen.Add(Selected(ui));
        ui.Input.KeyTap(Key.Tab, Key.Shift);
        seen.Add(Selected(ui));

        Assert.Equal(["a", "b", "d", "e", "a", "e", "d"], seen);
        // The selected object hears the Tab key before the focus moves on.
        Assert.Equal(["a.Select", "a.Keys ''", "a.Deselect", "b.Select", "b.Keys ''", "b.Deselect", "d.Select"], journal.Entries.Take(7));
    }

    [Fact]
    public void FocusSkipsWhatCannotBeInteractedWith()
    {
        var (ui, _, fields) = Form();
        using var _ui = ui;
        // Set on the group above b, so b is ruled out through its parent. With d inactive as well,
        // the second Tab goes from a straight to e.
        fields["b"].Owner.Parent!.AddComponent<OpacityGroup>().Interactable = false;
        fields["d"].Owner.SetActive(false);

        ui.Input.KeyTap(Key.Tab).KeyTap(Key.Tab);

        Assert.Equal("e", Selected(ui));
    }

    [Fact]
    public void EnterSubmitsEscapeCancelsAndKeysReachTheSelectedObject()
    {
        var (ui, journal, fields) = Form();
        using var _ui = ui;
        // With nothing selected, Enter has no receiver and leaves no entry.
        ui.Input.KeyTap(Key.Enter);
        Assert.Empty(journal.Entries);

        ui.Dispatcher.SetSelected(fields["a"].Owner);
        // Drops the a.Select entry that the selection has just written.
        journal.Clear();
        // Typed text arrives whole in one event, emoji included. Enter and Escape reach the object
        // as keys first and become Submit or Cancel after that.
        ui.Input.Type("héllo 👋").KeyTap(Key.Backspace).KeyTap(Key.V, Key.Ctrl).KeyTap(Key.Enter).KeyTap(Key.Escape);

        Assert.Equal(["a.Keys 'héllo 👋'", "a.Keys '' backspace", "a.Keys '' ctrl", "a.Keys ''", "a.Submit", "a.Keys ''", "a.Cancel"], journal.Entries);
    }

    [Fact]
    public void AnObjectThatUsesTheKeysKeepsTheFocus()
    {
        var (ui, journal, fields) = Form();
        using var _ui = ui;
        // The probe then uses up its keyboard events, so Tab must not move on and Enter must not
        // become a submit.
        fields["a"].UsesKeys = true;
        ui.Dispatcher.SetSelected(fields["a"].Owner);

        ui.Input.KeyTap(Key.Tab).KeyTap(Key.Enter);

        Assert.Equal("a", Selected(ui));
        Assert.DoesNotContain("a.Submit", journal.Entries);
    }

    [Fact]
    public void PressingSelectsTheNearestSelectableAndElsewhereClearsIt()
    {
        var (ui, journal, fields) = Form();
        using var _ui = ui;
        // Has no probe of its own, so a press on it has to climb to its parent, b.
        ui.Panel(fields["b"].Owner, "caret", 10, 45, 5, 20);

        ui.Input.Click(12, 50);
        Assert.Equal("b", Selected(ui));
        // Lands on locked, at y 80 to 110, which refuses the focus and has no selectable parent,
        // so the selection is cleared.
        ui.Input.Click(100, 95);
        Assert.Equal("none", Selected(ui));
        ui.Input.Click(10, 10);
        Assert.Equal("a", Selected(ui));

        fields["a"].Owner.SetActive(false);
        // A frame runs before the check, so the dispatcher gets to notice that its selected object
        // is inactive.
        ui.Input.Frames(1);
        Assert.Equal("none", Selected(ui));
        // An inactive object hears nothing, not even that it lost the focus.
        Assert.Equal(["b.Select", "b.Deselect", "a.Select"], journal.Entries);
    }
}
