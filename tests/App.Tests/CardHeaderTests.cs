/*
 * Drives the real home screen with simulated pointer and key input and checks what the header
 * buttons do. SearchedHome loads the data, searches for "fire res" and returns a world that each
 * test must dispose. The tests then alternate between input, a number of frames, and reading
 * component state, the draw list or the clipboard. The frame counts matter, because tooltips and
 * the copy notice appear or vanish with time.
 */
using Game;
using Platform;
using Platform.Input;
using Platform.Ui;

namespace App.Tests;

/// <summary>
/// The buttons on a card's header as a player meets them: the bookmark star with its hover,
/// pressed and set looks, the tooltips, and copying a card by its button or by Ctrl+C.
/// </summary>
public class CardHeaderTests
{
    /// <summary>
    /// The search may start only once the load is done, and the tests only once the search is. Each
    /// wait needs the list running and no notification showing. The count check gives a clear
    /// message where indexing into too few cards would not.
    /// </summary>
    private static async Task<HomeWorld> SearchedHome()
    {
        var home = await HomeWorld.StartAsync();
        home.RunUntil(() => home.List.IsRunning && !home.NotifyShown, "the load");
        home.Input.Click(home.Object("SearchButton"));
        home.Input.Type(home.Object("SearchField"), "fire res").Click(home.Object("SearchUnique"));
        home.RunUntil(() => home.List.IsRunning && !home.NotifyShown, "the search");
        Assert.True(home.List.Items.Count >= 3, "the search found too few cards");
        return home;
    }

    /// <summary>
    /// A wrong name gives null here, and the failure shows up only where the caller first uses the
    /// button.
    /// </summary>
    private static SceneObject Button(GuiItem card, string name) => card.Owner.Find("Header/" + name)!;

    private static DrawList Drawn(HomeWorld home) => home.App.Host.DrawList;

    /// <summary>
    /// Commands are filtered to the button's own graphic, so a star drawn on top does not count as
    /// its face. The alpha limit treats a transparent resting face as not drawn.
    /// </summary>
    private static bool FaceDrawn(HomeWorld home, SceneObject button) =>
        Drawn(home).CommandsOf(button).Any(c => c.Graphic?.Owner == button && c.Color.A > 0.5f);

    [Fact]
    public async Task TheStarIsAnOutlineThatLightsUnderThePointerDarkensWhenPressedAndFillsWhenSet()
    {
        await using var home = await SearchedHome();
        var card = home.List.Items[0];
        var button = Button(card, "BookmarkButton");
        var star = card.Bookmark!;
        // Parks the pointer away from the cards, so the resting look is measured without any
        // hover.
        home.Input.MoveTo(10, 10).Frames(2);
        Assert.Same(Theme.StarOutline, star.Sprite);
        Assert.Equal(Theme.BookmarkOff, star.Color);
        Assert.False(FaceDrawn(home, button));
        // This is the baseline for both later comparisons: hovering must raise the red channel
        // above it, and pressing must bring it below.
        var restingStar = star.Tint;

        home.Input.MoveTo(home.Input.CentreOf(button)).Frames(2);
        Assert.True(FaceDrawn(home, button));
        var hoverFace = button.GetComponent<Image>()!.Tint;
        Assert.True(star.Tint.R > restingStar.R, "the star does not brighten under the pointer");

        home.Input.Press().Frames(2);
        var pressedFace = button.GetComponent<Image>()!.Tint;
        Assert.True(pressedFace.R < hoverFace.R && pressedFace.A == 1f, $"pressed {pressedFace} against hover {hoverFace}");
        Assert.True(star.Tint.R < restingStar.R, "the star does not dim while pressed");

        // Releasing over the same button completes the click, so the bookmark and the filled star
        // are checked only from here on.
        home.Input.Release().Frames(2);
        Assert.True(card.Data!.IsBookmark);
        Assert.Same(Theme.StarFilled, star.Sprite);
        Assert.Equal(Theme.BookmarkMark, star.Color);
        // The sprite property alone would not prove that the new star is drawn, so the texture is
        // looked up in the draw list as well.
        Assert.Contains(Drawn(home).Commands.ToArray(), c => c.Graphic == star && c.Texture == Theme.StarFilled.Texture);

        home.Input.MoveTo(10, 10).Frames(2);
        Assert.False(FaceDrawn(home, button));
    }

    [Theory]
    [InlineData("BookmarkButton", "Bookmark")]
    [InlineData("CopyButton", "Copy this card")]
    [InlineData("WikiButton", "Open the wiki page")]
    public async Task EachHeaderButtonExplainsItselfAfterThePointerRests(string button, string tooltip)
    {
        await using var home = await SearchedHome();
        var target = Button(home.List.Items[1], button);
        // Ten frames of rest must be too few, and the thirty more below enough. The delay can
        // therefore lie anywhere between 10 and 40 frames.
        home.Input.MoveTo(home.Input.CentreOf(target)).Frames(10);
        Assert.Null(Drawn(home).FindText(tooltip));

        home.Input.Frames(30);
        Assert.NotNull(Drawn(home).FindText(tooltip));
    }

    [Fact]
    public async Task TheBookmarkTooltipSaysWhatThePressWillDo()
    {
        await using var home = await SearchedHome();
        var button = Button(home.List.Items[0], "BookmarkButton");
        var tip = button.GetComponent<Tooltip>()!;
        Assert.Equal("Bookmark", tip.Text);

        // The text changes with the click, even though the pointer stays where it is and the
        // tooltip remains hidden.
        home.Input.Click(button).Frames(40);
        Assert.Equal("Remove bookmark", tip.Text);
        // A press puts the tooltip away until the pointer comes back.
        Assert.Null(Drawn(home).FindText("Remove bookmark"));
        // One frame away from the button counts as leaving, after which a new rest of 40 frames
        // brings the tooltip back with its new text.
        home.Input.MoveTo(10, 10).Frames().MoveTo(home.Input.CentreOf(button)).Frames(40);
        Assert.NotNull(Drawn(home).FindText("Remove bookmark"));

        home.Input.Click(button);
        Assert.Equal("Bookmark", tip.Text);
    }

    [Fact]
    public async Task TheCopyButtonPutsItsCardOnTheClipboardAsTheTerminalPrintsIt()
    {
        await using var home = await SearchedHome();
        var card = home.List.Items[1];
        var data = card.Data!;

        home.Input.Click(Button(card, "CopyButton"));

        var copied = home.App.World.Input.Clipboard.GetText();
        Assert.Equal(CardText.Of(card.Owner), copied);
        var lines = copied.Split('\n');
        Assert.Equal($"{data.Name} ({data.ItemType})", lines[0]);
        // The text ends in a line break, so Split leaves an empty last element. The range 1..^1
        // below drops it along with the title.
        Assert.Equal("", lines[^1]);
        // The "> " prefix marks lines that matched the search, which is why the setup must search
        // before anything is copied.
        Assert.Contains(lines, line => line.StartsWith("> ", StringComparison.Ordinal) && line.Contains("Fire Res", StringComparison.OrdinalIgnoreCase));
        Assert.All(lines[1..^1], line => Assert.True(line == "--" || line.StartsWith("> ", StringComparison.Ordinal) || line.StartsWith("  ", StringComparison.Ordinal), line));
        Assert.NotNull(Drawn(home).FindText("Copied"));
        // The notice is up right after the click and must be gone within 90 frames.
        home.Input.Frames(90);
        Assert.Null(Drawn(home).FindText("Copied"));
    }

    [Fact]
    public async Task CtrlCCopiesTheCardUnderThePointerAndNothingElsewhere()
    {
        await using var home = await SearchedHome();
        var clipboard = home.App.World.Input.Clipboard;
        // A known text makes an unwanted copy visible: as long as it is still there, nothing was
        // written.
        clipboard.SetText("before");

        home.Input.MoveTo(home.Input.CentreOf(home.Object("SearchButton"))).KeyTap(Key.C, Key.Ctrl);
        Assert.Equal("before", clipboard.GetText());

        var card = home.List.Items[0];
        // The pointer stays on the card for both key presses, so Ctrl is the only difference
        // between no copy and a copy.
        home.Input.MoveTo(home.Input.CentreOf(card.Owner.Find("Lines")!)).KeyTap(Key.C);
        Assert.Equal("before", clipboard.GetText());
        home.Input.KeyTap(Key.C, Key.Ctrl);
        Assert.Equal(CardText.Of(card.Owner), clipboard.GetText());
    }
}
