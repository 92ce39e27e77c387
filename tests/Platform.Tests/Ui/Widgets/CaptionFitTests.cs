using System.Numerics;
using Platform.Ui;

namespace Platform.Tests.Ui.Widgets;

/// <summary>A button sized by <see cref="CaptionFit"/> to the widest of its captions, in a row of buttons anchored at the right, at several canvas scales.</summary>
public class CaptionFitTests
{
    private static readonly ButtonStyle Look = new()
    {
        Face = ImageStyle.Plain(new Color(0.2f, 0.2f, 0.25f)),
        Caption = new LabelStyle { FontSize = 14, Alignment = Alignment.MiddleCenter, Insets = new Insets(6, 6, 2, 2) },
    };

    /// <summary>A row at the canvas's top right holding "Wiki" and "Copy" (which may say "Copied"), each fitted to its captions.</summary>
    private static (UiFixture Ui, Button Copy, Button Wiki, RectLayout Row) Row(float scale)
    {
        var ui = new UiFixture(1200, 400);
        ui.Canvas.ConstantScaleFactor = scale;
        var row = RectLayout.Create(ui.Canvas.Owner, "Row");
        row.AnchorMin = row.AnchorMax = row.Pivot = Vector2.One;
        row.SizeDelta = new Vector2(0, 40);
        var group = row.AddComponent<HorizontalLayoutGroup>();
        group.Spacing = 6;
        group.ControlChildWidth = group.ControlChildHeight = true;
        group.ForceExpandWidth = group.ForceExpandHeight = false;
        row.AddComponent<ContentSizeFitter>().HorizontalFit = FitMode.PreferredSize;
        var copy = UiFactory.Button(row.Owner, "Copy", "Copy", Look);
        copy.AddComponent<CaptionFit>().Captions = ["Copied"];
        var wiki = UiFactory.Button(row.Owner, "Wiki", "Wiki", Look);
        wiki.AddComponent<CaptionFit>().MinWidth = 58;
        ui.Input.Frames();
        return (ui, copy, wiki, row);
    }

    private static Text Caption(Button button) => button.Owner.Find("Caption")!.GetComponent<Text>()!;

    private static void AssertFits(Button button)
    {
        var caption = Caption(button);
        Assert.Equal(1, caption.LineCount);
        Assert.True(caption.PreferredWidth <= caption.Layout.Rect.Width, $"'{caption.Content}' needs {caption.PreferredWidth} of {caption.Layout.Rect.Width}");
    }

    [Theory]
    [InlineData(0.74f)]
    [InlineData(1f)]
    [InlineData(1.37f)]
    [InlineData(2.13f)]
    public void EachButtonIsAsWideAsItsWidestCaptionAndKeepsItsWidthWhicheverItShows(float scale)
    {
        var (ui, copy, wiki, row) = Row(scale);
        using var _ui = ui;
        var copyRect = RectLayout.Of(copy.Owner);
        var width = copyRect.Rect.Width;
        AssertFits(copy);
        AssertFits(wiki);
        Assert.Equal(58f, RectLayout.Of(wiki.Owner).Rect.Width);
        Assert.True(width >= Caption(copy).MeasureWidth("Copied") + 12, $"{width} leaves no room for \"Copied\"");

        Caption(copy).Content = "Copied";
        ui.Input.Frames();
        AssertFits(copy);
        Assert.Equal(width, copyRect.Rect.Width);
        // The row stays within the canvas, its buttons side by side from the right edge.
        Assert.Equal(ui.Canvas.Size.X, RectLayout.Of(wiki.Owner).CanvasRect.XMax, 0.01f);
        Assert.Equal(copyRect.CanvasRect.XMax + 6, RectLayout.Of(wiki.Owner).CanvasRect.X, 0.01f);
        Assert.Equal(copyRect.CanvasRect.X, row.CanvasRect.X, 0.01f);
    }

    [Fact]
    public void ACaptionThatWasNotForeseenWidensItsButtonInTheNextFrame()
    {
        var (ui, copy, _, _) = Row(1.37f);
        using var _ui = ui;
        var copyRect = RectLayout.Of(copy.Owner);
        var width = copyRect.Rect.Width;

        Caption(copy).Content = "Copied to the clipboard";
        ui.Input.Frames();

        Assert.True(copyRect.Rect.Width > width);
        AssertFits(copy);
    }
}
