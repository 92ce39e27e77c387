/*
 * Checks how vertical and horizontal layout groups, layout elements and the content size fitter
 * place and size children. Build makes the common group with three children, a test then changes
 * one or two settings, and Expect compares the resulting window rectangles, whose y runs down from
 * the top. Apart from the test of the fitted list, no frame is run between a change and the check,
 * so reading a rectangle or a size has to bring the layout up to date by itself. The expected
 * numbers follow from the constants in Build, so changing one of those shifts nearly all of them.
 */
using System.Numerics;
using Platform.Ui;

namespace Platform.Tests.Ui;

public class LayoutGroupTests
{
    /// <summary>
    /// Four different insets, so that mixing up two edges shows in the results. They leave 270 x
    /// 180 of the 300 x 200 group for children.
    /// </summary>
    private static readonly Insets _Padding = new(Left: 10, Right: 20, Top: 5, Bottom: 15);

    /// <summary>A 300 x 200 group at the window's corner with three children preferring 50x20, 60x30 and 70x40, sized 80x10 by hand.</summary>
    private static (T Group, RectLayout[] Children) Build<T>(UiFixture ui) where T : LinearLayoutGroup, new()
    {
        var box = ui.Box(ui.Canvas.Owner, "group", 0, 0, 300, 200);
        var group = box.AddComponent<T>();
        group.Padding = _Padding;
        group.Spacing = 4;
        // Expansion is off here so that children stop at their preferred sizes; the test for
        // sharing spare room turns it back on.
        group.ForceExpandWidth = group.ForceExpandHeight = false;
        var children = new RectLayout[3];
        for (var i = 0; i < 3; i++)
        {
            children[i] = RectLayout.Create(box.Owner, $"child {i}");
            // The size set by hand differs from the preferred sizes below, so a result of 80 x 10
            // proves that the group left the child's size alone.
            children[i].SizeDelta = new Vector2(80, 10);
            var element = children[i].AddComponent<LayoutElement>();
            element.PreferredWidth = 50 + 10 * i;
            element.PreferredHeight = 20 + 10 * i;
        }
        return (group, children);
    }

    /// <summary>
    /// Takes four numbers for each child: x, y, width and height, in the order of the array. The
    /// loop runs over the children, so fewer than four numbers per child ends in an index error.
    /// </summary>
    private static void Expect(RectLayout[] children, params float[] rects)
    {
        for (var i = 0; i < children.Length; i++)
        {
            Approx.Equal(new Rect(rects[i * 4], rects[i * 4 + 1], rects[i * 4 + 2], rects[i * 4 + 3]), children[i].WindowRect);
        }
    }

    [Fact]
    public void ColumnUsesPaddingSpacingAndPreferredSizes()
    {
        using var ui = new UiFixture();
        var (group, children) = Build<VerticalLayoutGroup>(ui);

        // Each top is the one before plus that child's height and the spacing of 4: 5, then 5 + 20
        // + 4 = 29, then 29 + 30 + 4 = 63.
        Expect(children, 10, 5, 50, 20, 10, 29, 60, 30, 10, 63, 70, 40);
        var sizes = group.Owner.GetComponent<RectLayout>()!.GetLayoutSizes(Axis.Vertical);
        // Heights 20 + 30 + 40, two gaps of 4 and the vertical padding of 20 make 118. Across the
        // column only the widest child counts: 70 + 30 = 100.
        Assert.Equal(118f, sizes.Preferred);
        Assert.Equal(100f, group.Owner.GetComponent<RectLayout>()!.GetLayoutSizes(Axis.Horizontal).Preferred);
    }

    [Fact]
    public void ACloneIsLaidOutApartFromItsOriginal()
    {
        using var ui = new UiFixture();
        var (group, children) = Build<VerticalLayoutGroup>(ui);
        // Laying out the source before it is cloned means the copy is taken from a group that
        // already has results, which it must not go on sharing.
        Expect(children, 10, 5, 50, 20, 10, 29, 60, 30, 10, 63, 70, 40);

        var copy = ui.World.Instantiate(group.Owner, ui.Canvas.Owner);
        var copyLayout = RectLayout.Of(copy);
        copyLayout.AnchoredPosition += new Vector2(400, 0);
        // Only the copy gets a fourth child. It lands at 63 + 40 + 4 = 107 and raises the copy's
        // preferred height by 10 + 4 to 132, while the source must stay at 118.
        var extra = RectLayout.Create(copy, "child 3").AddComponent<LayoutElement>();
        extra.PreferredWidth = 40;
        extra.PreferredHeight = 10;

        var copied = copy.Children.Select(RectLayout.Of).ToArray();
        Expect(copied, 410, 5, 50, 20, 410, 29, 60, 30, 410, 63, 70, 40, 410, 107, 40, 10);
        Assert.Equal(132f, copyLayout.GetLayoutSizes(Axis.Vertical).Preferred);
        Expect(children, 10, 5, 50, 20, 10, 29, 60, 30, 10, 63, 70, 40);
        Assert.Equal(118f, RectLayout.Of(group.Owner).GetLayoutSizes(Axis.Vertical).Preferred);
        Approx.Equal(new Rect(0, 0, 300, 200), RectLayout.Of(group.Owner).WindowRect);
    }

    /// <summary>
    /// The column needs 90 + 8 = 98 of the 180 available, so 82 are left over. Middle alignment
    /// starts at 5 + 41 = 46 and lower alignment at 5 + 82 = 87. Horizontally each child is aligned
    /// by its own width, for example 10 + (270 - 50) / 2 = 120 for the first.
    /// </summary>
    [Theory]
    [InlineData(Alignment.MiddleCenter, 120, 46, 115, 70, 110, 104)]
    [InlineData(Alignment.LowerRight, 230, 87, 220, 111, 210, 145)]
    [InlineData(Alignment.UpperRight, 230, 5, 220, 29, 210, 63)]
    public void ColumnAlignsItsChildren(Alignment alignment, float x0, float y0, float x1, float y1, float x2, float y2)
    {
        using var ui = new UiFixture();
        var (group, children) = Build<VerticalLayoutGroup>(ui);
        group.ChildAlignment = alignment;

        Expect(children, x0, y0, 50, 20, x1, y1, 60, 30, x2, y2, 70, 40);
    }

    [Fact]
    public void ForceExpandSharesTheRoomLeft()
    {
        using var ui = new UiFixture();
        var (group, children) = Build<VerticalLayoutGroup>(ui);
        group.ForceExpandWidth = group.ForceExpandHeight = true;

        // The 82 units left over are split evenly on top of the preferred heights, so each later
        // child also moves down by the shares before it. Across the column, each child fills the
        // whole 270.
        var share = 82f / 3f;
        Expect(children, 10, 5, 270, 20 + share, 10, 29 + share, 270, 30 + share, 10, 63 + 2 * share, 270, 40 + share);
    }

    [Fact]
    public void WithoutSizeControlChildrenKeepTheirSizes()
    {
        using var ui = new UiFixture();
        var (group, children) = Build<VerticalLayoutGroup>(ui);
        group.ControlChildWidth = group.ControlChildHeight = false;
        group.ChildAlignment = Alignment.UpperCenter;

        // With size control off the group only positions: x is 10 + (270 - 80) / 2 = 105, and the
        // tops are 10 + 4 apart.
        Expect(children, 105, 5, 80, 10, 105, 19, 80, 10, 105, 33, 80, 10);
    }

    [Fact]
    public void ReverseArrangementStartsWithTheLastChild()
    {
        using var ui = new UiFixture();
        var (group, children) = Build<VerticalLayoutGroup>(ui);
        group.ReverseArrangement = true;

        // The array keeps its creation order, so the last entry is the one at the top: 5, then 5 +
        // 40 + 4 = 49, then 49 + 30 + 4 = 83.
        Expect(children, 10, 83, 50, 20, 10, 49, 60, 30, 10, 5, 70, 40);
    }

    /// <summary>
    /// The row takes 180 + 8 = 188 of 270, so right alignment starts at 10 + 82 = 92. Each child is
    /// aligned vertically by its own height: with the content ending at 185, the tops are 165, 155
    /// and 145.
    /// </summary>
    [Theory]
    [InlineData(Alignment.UpperLeft, 10, 5, 64, 5, 128, 5)]
    [InlineData(Alignment.LowerRight, 92, 165, 146, 155, 210, 145)]
    public void RowPlacesChildrenLeftToRight(Alignment alignment, float x0, float y0, float x1, float y1, float x2, float y2)
    {
        using var ui = new UiFixture();
        var (group, children) = Build<HorizontalLayoutGroup>(ui);
        group.ChildAlignment = alignment;

        Expect(children, x0, y0, 50, 20, x1, y1, 60, 30, x2, y2, 70, 40);
    }

    [Fact]
    public void SizesGoFromMinimumToPreferredThenShareFlexibleRoom()
    {
        using var ui = new UiFixture();
        // The pivot at the top left keeps that corner in place when the box grows later, so the
        // expected rectangles still start at 0, 0.
        var box = ui.Box(ui.Canvas.Owner, "group", 0, 0, 100, 60, pivot: new Vector2(0, 1));
        var group = box.AddComponent<VerticalLayoutGroup>();
        group.ForceExpandHeight = false;
        var elements = new LayoutElement[2];
        for (var i = 0; i < 2; i++)
        {
            elements[i] = RectLayout.Create(box.Owner, $"child {i}").AddComponent<LayoutElement>();
            elements[i].MinHeight = 10;
            elements[i].PreferredHeight = 50;
        }
        var first = elements[0].Owner.GetComponent<RectLayout>()!;
        var second = elements[1].Owner.GetComponent<RectLayout>()!;
        // The minimums take 20 and the preferred heights would take 100. A height of 60 is halfway
        // between, so each child gets 10 + 0.5 * 40 = 30.
        Approx.Equal(new Rect(0, 0, 100, 30), first.WindowRect);
        Approx.Equal(new Rect(0, 30, 100, 30), second.WindowRect);

        box.SizeDelta = new Vector2(100, 260);
        elements[0].FlexibleHeight = 1;
        elements[1].FlexibleHeight = 3;
        // Now 260 - 100 = 160 is left beyond the preferred heights and is shared 1 to 3: 50 + 40 =
        // 90 and 50 + 120 = 170.
        Approx.Equal(new Rect(0, 0, 100, 90), first.WindowRect);
        Approx.Equal(new Rect(0, 90, 100, 170), second.WindowRect);
    }

    [Fact]
    public void IgnoredAndInactiveChildrenAreLeftOut()
    {
        using var ui = new UiFixture();
        var (_, children) = Build<VerticalLayoutGroup>(ui);
        children[0].GetComponent<LayoutElement>()!.IgnoreLayout = true;
        // An ignored child can be moved freely; the group neither reserves a slot for it nor
        // overwrites its size.
        children[0].AnchoredPosition = new Vector2(7, 7);

        Expect(children[1..], 10, 5, 60, 30, 10, 39, 70, 40);
        Assert.Equal(new Vector2(80, 10), children[0].Size);

        children[1].Owner.SetActive(false);
        Expect(children[2..], 10, 5, 70, 40);
        children[1].Owner.SetActive(true);
        // Sibling order decides the order in the column, so the third child now comes first and
        // the second follows at 5 + 40 + 4 = 49.
        children[2].Owner.SetSiblingIndex(0);
        Expect([children[2], children[1]], 10, 5, 70, 40, 10, 49, 60, 30);
    }

    [Fact]
    public void FitterSizesATextToItsWords()
    {
        using var ui = new UiFixture();
        var text = ui.Label(ui.Canvas.Owner, "label", "Hello fitted world", width: 10, height: 10);
        var fitter = text.AddComponent<ContentSizeFitter>();
        fitter.HorizontalFit = FitMode.PreferredSize;
        fitter.VerticalFit = FitMode.PreferredSize;

        // The label starts 10 wide, yet must end up on one line: the preferred width has to come
        // from the unwrapped text, not from the current width. The ranges below are loose because
        // exact sizes depend on the font.
        var size = text.Layout.Size;
        Assert.Equal(text.PreferredWidth, size.X);
        Assert.Equal(text.PreferredHeight, size.Y);
        Assert.Equal(1, text.LineCount);
        Assert.InRange(size.X, 100, 220);
        Assert.InRange(size.Y, 16, 24);
    }

    [Fact]
    public void FittedListGrowsWithItsRowsAndTextHeightsFollowTheWidth()
    {
        using var ui = new UiFixture();
        var list = ui.Box(ui.Canvas.Owner, "list", 0, 0, 200, 10);
        var group = list.AddComponent<VerticalLayoutGroup>();
        group.ForceExpandHeight = false;
        group.Spacing = 2;
        list.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        var rows = new List<Text>();
        for (var i = 0; i < 3; i++) rows.Add(ui.Label(list.Owner, $"row {i}", $"Row {i}"));
        ui.Host.RunFrames(1);
        var lineHeight = rows[0].Layout.Size.Y;
        // Three rows have two gaps of 2, hence the 4; with a fourth row the gaps add up to 6.
        Assert.Equal(3 * lineHeight + 4, list.Size.Y, 0.001f);

        rows.Add(ui.Label(list.Owner, "row 3", "A much longer row that has to wrap onto more lines in a narrow list"));
        ui.Host.RunFrames(1);
        Assert.True(rows[3].LineCount > 2);
        // The row's height depends on its wrapping and so on its width, which means widths must be
        // settled before heights are measured.
        Assert.Equal(rows[3].PreferredHeight, rows[3].Layout.Size.Y, 0.001f);
        Assert.Equal(3 * lineHeight + rows[3].PreferredHeight + 6, list.Size.Y, 0.001f);

        // Only the width is changed; the height is passed back as it stands because the fitter
        // drives it. At 2000 wide the long row fits on one line and the list must shrink again.
        list.SizeDelta = new Vector2(2000, list.SizeDelta.Y);
        ui.Host.RunFrames(1);
        Assert.Equal(1, rows[3].LineCount);
        Assert.Equal(4 * lineHeight + 6, list.Size.Y, 0.001f);
    }
}
