/*
 * Opens drop-downs with simulated clicks and keys and checks the list's geometry, the chosen
 * value, the focus and the change events. Setup builds the widget, adds icons and options, and
 * starts recording changes last, so its tuple holds the fixture to dispose, the drop-down and the
 * reported indices. The tests then open the list, pick or cancel, and compare window rectangles
 * worked out from the style's sizes. Those sizes and the fixed click points depend on each other,
 * so change them together.
 */
using System.Numerics;
using Platform.Input;
using Platform.Ui;

namespace Platform.Tests.Ui.Widgets;

public class DropdownTests
{
    /// <summary>
    /// Halfway down the closed box, which spans y 100 to 130 at Setup's default position.
    /// </summary>
    private static readonly Vector2 _Closed = new(150, 115);

    /// <summary>
    /// A 200 x 30 drop-down at window (100, <paramref name="y"/>) with a caption, and the usual
    /// template: a 150 tall list 2 below it, a masked viewport, a content 28 tall and a row of 20
    /// in its middle with a toggle, a check mark and a label.
    /// </summary>
    private static (UiFixture Ui, Dropdown Dropdown, List<int> Changes) Setup(int options = 3, float y = 100)
    {
        var ui = new UiFixture();
        var dropdown = Placement.At(UiFactory.Dropdown(ui.Canvas.Owner, "dropdown", new DropdownStyle
        {
            Face = ImageStyle.Plain(Color.White),
            Caption = new LabelStyle { FontSize = 14, Color = Color.Black, Alignment = Alignment.UpperLeft, Insets = new Insets(10, 25, 5, 5) },
            Arrow = null,
            List = new ScrollViewStyle
            {
                Background = ImageStyle.Plain(new Color(0.9f, 0.9f, 0.9f)),
                Viewport = ImageStyle.Plain(new Color(1, 1, 1, 0.01f)),
                ShowViewport = true,
                ContentSize = new Vector2(0, 28),
            },
            ListHeight = 150,
            ListGap = 2,
            ItemHeight = 20,
            Item = ImageStyle.Plain(Color.White),
            Check = ImageStyle.Plain(Color.Black),
            CheckSize = 12,
            CheckOffset = 10,
            ItemLabel = new LabelStyle { FontSize = 14, Color = Color.Black, Alignment = Alignment.UpperLeft, Insets = new Insets(20, 10, 1, 1) },
        }), 100, y, 200, 30);

        // Icons are no part of the factory's drop-down: one beside each option's text, one beside the caption.
        var icon = RectLayout.Create(dropdown.ItemText!.Owner.Parent!, "icon");
        icon.SetAnchors(new Vector2(1, 0.5f), new Vector2(1, 0.5f));
        icon.SizeDelta = new Vector2(16, 16);
        var captionIcon = RectLayout.Create(dropdown.Owner, "caption icon");
        captionIcon.SetAnchors(new Vector2(1, 0.5f), new Vector2(1, 0.5f));
        captionIcon.SizeDelta = new Vector2(16, 16);
        // This image lies inside the template's row, so the rows of an opened list show copies of
        // it rather than this one.
        dropdown.ItemImage = icon.AddComponent<Image>();
        dropdown.CaptionImage = captionIcon.AddComponent<Image>();
        dropdown.AddOptions(Enumerable.Range(0, options).Select(i => $"Option {i}"));
        var changes = new List<int>();
        // Added after the options, so that the record starts empty whatever adding them reports.
        dropdown.OnValueChanged.Add(changes.Add);
        ui.Input.Frames(1);
        return (ui, dropdown, changes);
    }

    /// <summary>
    /// The list starts at 100 + 30 + 2 = 132 and its first row 4 lower, at 136, so that row's
    /// centre is 146. Rows follow every 20: index 2 gives 186. This holds for the default y and an
    /// unscrolled list.
    /// </summary>
    private static Vector2 RowCentre(int index) => new(150, 146 + 20 * index);

    /// <summary>
    /// Gives the focus as a name, so a failed comparison shows which object had it.
    /// </summary>
    private static string Focused(UiFixture ui) => ui.Dispatcher.Selected?.Name ?? "none";

    [Fact]
    public void AClickOpensAListOfTheOptionsBelowWithTheChosenOneChecked()
    {
        var (ui, dropdown, _) = Setup();
        using var _ui = ui;
        dropdown.Value = 1;
        Assert.Equal("Option 1", dropdown.CaptionText!.Content);

        ui.Input.Click(_Closed);

        Assert.True(dropdown.IsExpanded);
        Assert.Equal(["Option 0", "Option 1", "Option 2"], dropdown.Items.Select(i => i.Text!.Content));
        Assert.Equal([false, true, false], dropdown.Items.Select(i => i.Toggle!.IsOn));
        // Three rows of 20 and the gaps of 4 need less than the template's 150: the list shrinks to them.
        var panel = dropdown.Items[0].Owner.Parent!.Parent!.Parent!.GetComponent<RectLayout>()!;
        // From a row, the parents lead through the content and the viewport to the list. Its
        // height is 3 * 20 + 8 = 68, the 8 being the content's 28 less one row.
        Approx.Equal(new Rect(100, 132, 200, 68), panel.WindowRect);
        // Row 1 starts at 132 + 4 + 20 = 156.
        Approx.Equal(new Rect(100, 156, 200, 20), dropdown.Items[1].Owner.GetComponent<RectLayout>()!.WindowRect);
        Assert.Equal("Item 1: Option 1", Focused(ui));
        Assert.NotNull(ui.Drawn.FindText("Option 2"));
        // What is shown is a copy, and the template itself stays inactive.
        Assert.False(dropdown.Template!.Owner.ActiveSelf);
    }

    [Fact]
    public void ChoosingARowSetsTheValueAndCloses()
    {
        var (ui, dropdown, changes) = Setup();
        using var _ui = ui;

        ui.Input.Click(_Closed).MoveTo(RowCentre(2)).Click(RowCentre(2));

        Assert.False(dropdown.IsExpanded);
        Assert.Equal(2, dropdown.Value);
        Assert.Equal([2], changes);
        Assert.Equal("Option 2", dropdown.CaptionText!.Content);
        Assert.Equal("dropdown", Focused(ui));
        // The closed list needs one more frame before it is gone from the drawing and the
        // hierarchy.
        ui.Input.Frames(1);
        Assert.Null(ui.Drawn.FindText("Option 0"));
        Assert.Null(ui.Canvas.Owner.FindChild("Dropdown List"));

        // Choosing the chosen one again closes without a change.
        ui.Input.Click(_Closed).Click(RowCentre(2));
        Assert.Equal([2], changes);
    }

    [Fact]
    public void AClickOutsideClosesWithoutReachingWhatIsBehind()
    {
        var (ui, dropdown, changes) = Setup();
        using var _ui = ui;
        var behind = ui.Panel(ui.Canvas.Owner, "behind", 400, 100, 100, 100).AddComponent<Button>();
        var clicks = 0;
        behind.OnClick.Add(() => clicks++);

        // The second point is the middle of the button behind. While the list is open, that click
        // is used up by closing it.
        ui.Input.Click(_Closed).Click(450, 150);

        Assert.False(dropdown.IsExpanded);
        Assert.Equal(0, clicks);
        Assert.Empty(changes);
        // The same click with the list closed arrives, which proves that the button was reachable.
        ui.Input.Click(450, 150);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void TheKeyboardOpensMovesChoosesAndCancels()
    {
        var (ui, dropdown, changes) = Setup(options: 4);
        using var _ui = ui;

        // Tab focuses the drop-down and Enter opens it on row 0, the current value. Two Downs then
        // reach row 2.
        ui.Input.KeyTap(Key.Tab).KeyTap(Key.Enter);
        Assert.True(dropdown.IsExpanded);
        ui.Input.KeyTap(Key.Down).KeyTap(Key.Down);
        Assert.Equal("Item 2: Option 2", Focused(ui));
        ui.Input.KeyTap(Key.Enter);
        Assert.False(dropdown.IsExpanded);
        Assert.Equal(2, dropdown.Value);

        // The list reopens on row 2. Three Ups are one more than needed, so the focus has to stop
        // at row 0 instead of wrapping.
        ui.Input.KeyTap(Key.Space).KeyTap(Key.Up).KeyTap(Key.Up).KeyTap(Key.Up);
        Assert.Equal("Item 0: Option 0", Focused(ui));
        ui.Input.KeyTap(Key.Escape);
        Assert.False(dropdown.IsExpanded);
        Assert.Equal("dropdown", Focused(ui));

        // Escape left the value at 2, so one Down reaches row 3. The recorded changes show that
        // cancelling reported nothing.
        ui.Input.KeyTap(Key.Space).KeyTap(Key.Down).KeyTap(Key.Space);
        Assert.Equal(3, dropdown.Value);
        Assert.Equal([2, 3], changes);
    }

    [Fact]
    public void ALongListScrollsToTheChosenRowAndFollowsTheKeys()
    {
        var (ui, dropdown, _) = Setup(options: 20);
        using var _ui = ui;
        // Row 15 starts 4 + 15 * 20 = 304 down the content, far below the 150 that are visible, so
        // opening has to scroll.
        dropdown.Value = 15;

        ui.Input.Click(_Closed);
        var viewport = dropdown.Items[0].Owner.Parent!.Parent!.GetComponent<RectLayout>()!.WindowRect;
        Assert.Equal(150f, viewport.Height, 0.01f);
        // The viewport stays put while the rows move, so its rectangle is read once and the row's
        // on each call. Encloses asks for the whole row, not a part of it.
        bool Visible(int i) => viewport.Encloses(dropdown.Items[i].Owner.GetComponent<RectLayout>()!.WindowRect);
        Assert.True(Visible(15));

        // Four Downs go from row 15 to the last row, 19, and the nineteen Ups after them go back
        // to row 0.
        for (var i = 0; i < 4; i++) ui.Input.KeyTap(Key.Down);
        Assert.True(Visible(19));
        for (var i = 0; i < 19; i++) ui.Input.KeyTap(Key.Up);
        Assert.True(Visible(0));
        Assert.Equal("Item 0: Option 0", Focused(ui));
    }

    [Fact]
    public void WithoutRoomBelowTheListOpensUpwards()
    {
        var (ui, dropdown, _) = Setup(options: 10, y: 500);
        using var _ui = ui;

        ui.Input.Click(150, 515);

        var panel = dropdown.Items[0].Owner.Parent!.Parent!.Parent!.GetComponent<RectLayout>()!;
        // Ten rows need 208, so the list keeps its full 150. It ends 2 above the box, at 498, and
        // therefore starts at 348.
        Approx.Equal(new Rect(100, 348, 200, 150), panel.WindowRect);
    }

    [Fact]
    public void ACloneOpensItsOwnList()
    {
        var (ui, dropdown, changes) = Setup();
        using var _ui = ui;
        var copy = ui.World.Instantiate(dropdown, ui.Canvas.Owner);
        copy.Owner.GetComponent<RectLayout>()!.AnchoredPosition += new Vector2(300, 0);
        var copyChanges = new List<int>();
        // Clearing first leaves copyChanges as the copy's single record, so an entry in changes
        // could come only from the original.
        copy.OnValueChanged.Clear();
        copy.OnValueChanged.Add(copyChanges.Add);

        ui.Input.Click(450, 115);
        Assert.True(copy.IsExpanded);
        Assert.False(dropdown.IsExpanded);
        // The copy's box starts at x 400, and y 166 is the centre of row 1.
        ui.Input.Click(450, 166);

        Assert.Equal(1, copy.Value);
        Assert.Equal(0, dropdown.Value);
        Assert.Empty(changes);
        Assert.Equal("Option 1", copy.CaptionText!.Content);
        Assert.Equal("Option 0", dropdown.CaptionText!.Content);
        Assert.NotSame(dropdown.CaptionText, copy.CaptionText);
        Assert.Equal([1], copyChanges);
    }

    [Fact]
    public void OptionImagesShowInTheCaptionAndTheRows()
    {
        var (ui, dropdown, _) = Setup(options: 0);
        using var _ui = ui;
        var sprite = Sprite.FromPixels(1, 1, [255, 0, 0, 255]);
        dropdown.AddOptions([new DropdownOption("Plain"), new DropdownOption("Pictured", sprite)]);
        // The first option is the current one and has no sprite, so the caption's image is
        // switched off rather than drawn blank.
        Assert.False(dropdown.CaptionImage!.Enabled);

        dropdown.Value = 1;
        Assert.True(dropdown.CaptionImage.Enabled);
        Assert.Same(sprite, dropdown.CaptionImage.Sprite);
        ui.Input.Click(_Closed);

        Assert.Equal([false, true], dropdown.Items.Select(i => i.Image!.Enabled));
        Assert.Same(sprite, dropdown.Items[1].Image!.Sprite);
        Assert.NotSame(dropdown.ItemImage, dropdown.Items[1].Image);

        dropdown.Hide();
        dropdown.ClearOptions();
        // With no options left the value still reads 0, while the caption is emptied and its image
        // switched off.
        Assert.Equal(0, dropdown.Value);
        Assert.Equal("", dropdown.CaptionText!.Content);
        Assert.False(dropdown.CaptionImage.Enabled);
    }
}
