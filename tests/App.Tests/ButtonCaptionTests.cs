using Game;
using Platform;
using Platform.Ui;

namespace App.Tests;

/// <summary>
/// Every text button is as wide as its caption needs, whichever caption it shows, at every window
/// size and text size: a card's Copy button saying "Copied", the wiki
/// button, the link notice's "Copy address" and "Copied", the donation dialog's answers. On a
/// card the buttons stand side by side from the header's right edge and the title takes the room
/// they leave, so the name never runs under them.
/// </summary>
public class ButtonCaptionTests
{
    public static TheoryData<int, int, int> Windows => new() { { 400, 600, 100 }, { 540, 960, 100 }, { 1100, 800, 100 }, { 1920, 1200, 100 }, { 540, 960, 150 }, { 1100, 800, 200 } };

    private static Text CaptionOf(SceneObject button) => button.Find("Caption")!.GetComponent<Text>()!;

    /// <summary>The caption on one line within its rectangle, and so within its button.</summary>
    private static void AssertFits(Text caption, string? content = null)
    {
        var needed = content is null ? caption.PreferredWidth : caption.MeasureWidth(content);
        var room = caption.Layout.Rect.Width;
        Assert.True(needed <= room + 0.01f, $"'{content ?? caption.Content}' needs {needed} units, its button gives {room}");
        if (content is null) Assert.Equal(1, caption.LineCount);
    }

    private static void AssertHeaderFits(Component card)
    {
        var header = card.Owner.Find("Header")!;
        var box = RectLayout.Of(header).WindowRect;
        var buttons = header.Children.Where(c => c.ActiveSelf && c.GetComponent<Button>() is not null).Select(c => RectLayout.Of(c).WindowRect).OrderBy(r => r.X).ToList();
        Assert.Equal(card is GuiItem ? 3 : 2, buttons.Count);
        Assert.Equal(box.XMax, buttons[^1].XMax, 0.5f);
        for (var i = 1; i < buttons.Count; i++) Assert.True(buttons[i - 1].XMax < buttons[i].X, "two header buttons overlap");
        foreach (var text in header.Find("Titles")!.Children.Select(c => c.GetComponent<Text>()!))
        {
            // Beside the buttons, or on a line of its own above them.
            var (right, bottom) = (text.Layout.WindowRect.XMax, text.Layout.WindowRect.YMax);
            Assert.True(right <= buttons[0].X || bottom <= buttons[0].Y, $"'{text.Content}' reaches {right}, {bottom}, under the buttons from {buttons[0].X}, {buttons[0].Y}");
            Assert.True(text.Layout.WindowRect.X >= box.X - 0.01f, $"'{text.Content}' starts at {text.Layout.WindowRect.X}, left of the header at {box.X}");
        }
        foreach (var button in header.Children.Where(c => c.ActiveSelf && c.Find("Caption") is not null)) AssertFits(CaptionOf(button));
    }

    [Theory]
    [MemberData(nameof(Windows))]
    public async Task CardButtonsFitTheirCaptionsAndLeaveTheTitleItsOwnRoom(int width, int height, int textSize)
    {
        await using var home = await HomeWorld.StartAsync();
        home.RunUntil(() => home.List.IsRunning && !home.NotifyShown, "the load");
        home.App.Host.Resize(width, height);
        home.App.World.Ui.TextSize.Set(textSize);
        foreach (var (search, button) in new[] { ("fire res", "SearchUnique"), ("*", "SearchMod") })
        {
            home.Search(search, button);
            home.RunUntil(() => home.List.IsRunning && !home.NotifyShown, "the search");
            var cards = home.List.Items.Cast<Component>().Concat(home.List.Mods).Where(c => c.Owner.ActiveSelf).Take(6).ToList();
            Assert.NotEmpty(cards);
            var copy = cards[0].Owner.Find("Header/CopyButton")!;
            var before = RectLayout.Of(copy).WindowRect;

            home.Input.Click(copy);

            Assert.Equal(CardCopy.CopiedCaption, CaptionOf(copy).Content);
            Assert.Equal(before, RectLayout.Of(copy).WindowRect);
            Assert.All(cards, AssertHeaderFits);
        }
    }

    [Theory]
    [MemberData(nameof(Windows))]
    public async Task TheLinkNoticeAndTheDonationAnswersFitTheirCaptions(int width, int height, int textSize)
    {
        await using var home = await HomeWorld.StartAsync(opener: new FailingOpener());
        home.RunUntil(() => home.List.IsRunning && !home.NotifyShown, "the load");
        home.App.Host.Resize(width, height);
        home.App.World.Ui.TextSize.Set(textSize);

        home.FromMenu("Developer");
        var copy = home.Object("CopyAddressButton");
        AssertFits(CaptionOf(copy));
        home.Input.Click(copy);
        Assert.Equal(GuiLinkNotice.CopiedCaption, CaptionOf(copy).Content);
        AssertFits(CaptionOf(copy));
        AssertFits(CaptionOf(home.Object("CloseButton")));

        var donation = home.App.World.FindFirstActive<GuiDonation>()!;
        foreach (var answers in donation.Phase4Messages)
        {
            AssertFits(donation.CancelText!, answers.Cancel);
            AssertFits(donation.OkText!, answers.Ok);
        }
    }
}
