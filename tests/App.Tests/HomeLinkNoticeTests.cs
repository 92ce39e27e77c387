/*
 * Follows links on the home screen to the point where an opener is asked to take the address, and
 * checks what the player sees next. FailingOpener records the address and does not take it, which
 * brings up GuiLinkNotice; with HomeWorld's usual opener the notice stays away. Every test waits
 * for the load before it clicks a link.
 */
using Game;

namespace App.Tests;

/// <summary>With no browser to take an address, each link shows the address and copies it on request.</summary>
public class HomeLinkNoticeTests
{
    /// <summary>
    /// "card" goes through the wiki button on a search result; the other two are entries of the
    /// side menu.
    /// </summary>
    public static TheoryData<string> Links => ["developer", "privacy", "card"];

    [Theory]
    [MemberData(nameof(Links))]
    public async Task ALinkNoBrowserTookShowsItsAddressAndCopiesIt(string link)
    {
        var opener = new FailingOpener();
        await using var home = await HomeWorld.StartAsync(opener: opener);
        home.RunUntil(() => home.List.IsRunning && !home.NotifyShown, "the load");
        string expected;
        if (link == "card")
        {
            home.Search("fire res");
            home.RunUntil(() => home.List.IsRunning && !home.NotifyShown, "the search");
            var card = home.List.Items[0];
            expected = WikiAddress.ItemPage(card.Data!.ShownName);
            home.Input.Click(card.Owner.Find("Header/WikiButton")!);
        }
        else
        {
            home.Input.Click(home.Object("MenuButton")).Click(home.Object(link == "developer" ? "Developer" : "Privacy"));
            expected = home.Server.BaseUrl + link;
        }

        // Comparing the whole list shows that the opener was asked once, and for this address.
        Assert.Equal([expected], opener.Asked);
        Assert.True(GuiLinkNotice.I!.IsShown);
        Assert.False(GuiSubMenu.I!.Root!.ActiveSelf);
        Assert.Equal(expected, GuiLinkNotice.I!.Address!.Content);
        // Checked before the copy, so that the address found on the clipboard afterwards must have
        // come from the button.
        Assert.NotEqual(expected, home.App.World.Input.Clipboard.GetText());

        home.Input.Click(home.Object("CopyAddressButton"));
        Assert.Equal(expected, home.App.World.Input.Clipboard.GetText());
        Assert.Equal(GuiLinkNotice.CopiedCaption, GuiLinkNotice.I!.CopyCaption!.Content);

        home.Input.Click(home.Object("CloseButton"));
        Assert.False(GuiLinkNotice.I!.IsShown);
    }

    [Fact]
    public async Task ALinkWithoutAnAddressSaysSoAndOffersNothingToCopy()
    {
        await using var home = await HomeWorld.StartAsync(opener: new FailingOpener());
        // Emptied on the running world's settings, before the menu entry is clicked.
        home.App.World.Services.Get<BuildSettings>().Set(nameof(BuildSettings.PrivacyPolicyUrl), "");
        home.RunUntil(() => home.List.IsRunning && !home.NotifyShown, "the load");

        home.FromMenu("Privacy");

        Assert.True(GuiLinkNotice.I!.IsShown);
        Assert.Equal(GuiLinkNotice.NoAddressMessage, GuiLinkNotice.I!.Message!.Content);
        // The button is gone altogether, not just disabled.
        Assert.False(GuiLinkNotice.I!.CopyButton!.ActiveSelf);
    }

    [Fact]
    public async Task ALinkTheBrowserTookShowsNoNotice()
    {
        await using var home = await HomeWorld.StartAsync();
        home.RunUntil(() => home.List.IsRunning && !home.NotifyShown, "the load");
        home.FromMenu("Developer");
        Assert.Equal([home.Server.BaseUrl + "developer"], home.Opener.Opened);
        Assert.False(GuiLinkNotice.I!.IsShown);
    }

}
