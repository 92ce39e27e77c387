/*
 * Checks that a wiki's HTML character references reach the player as letters while the stored
 * records stay as sent. Each test has LoadedHome set up the sample server's pages before the first
 * download, then alternates Search with assertions on the list that search left behind. The
 * expected raw text comes from Sent in the first test and from literals in the second, and an
 * identity is checked by building a record from raw text and comparing hashes. OpenedPage follows
 * a card's link over real HTTP, so the home world and its server must still be running when it is
 * called.
 */
using System.Globalization;
using System.Net;
using System.Text;
using Game;
using SampleWiki;
using Tests.Shared;

namespace App.Tests;

/// <summary>
/// A wiki whose pages spell letters as HTML character references (a page sent in a character set
/// that lacks them, or written so by hand): the cards show, the searches find and the wiki link
/// names the decoded texts, while the records and their bookmark identities keep the raw texts.
/// </summary>
public class WikiReferencesTests
{
    /// <summary>What the page sends for <paramref name="text"/> in US-ASCII: every other character as "&amp;#N;".</summary>
    private static string Sent(string text)
    {
        var sent = new StringBuilder();
        // Walking runes instead of chars gives a surrogate pair one reference with its full code
        // point. For example, é becomes &#233; and plain ASCII passes through unchanged.
        foreach (var rune in text.EnumerateRunes())
        {
            if (rune.IsAscii) sent.Append((char)rune.Value);
            else sent.Append(CultureInfo.InvariantCulture, $"&#{rune.Value};");
        }
        return sent.ToString();
    }

    /// <summary>
    /// The callback runs as part of the start, so the altered pages are already in place for the
    /// first download. A failed load is reported here through FlowError, before a test compares an
    /// incomplete list.
    /// </summary>
    private static async Task<HomeWorld> LoadedHome(Action<SampleWikiServer> pages)
    {
        var home = await HomeWorld.StartAsync(beforeStart: pages);
        home.RunUntil(() => home.List.IsRunning && !home.NotifyShown, "the download and load");
        Assert.Null(home.Home.FlowError);
        return home;
    }

    /// <summary>
    /// Calls the search handler directly, then steps frames until the list runs and the notice is
    /// gone. Reading the list any earlier could give the previous search's cards.
    /// </summary>
    private static void Search(HomeWorld home, Action<string> search, string text)
    {
        search(text);
        home.RunUntil(() => home.List.IsRunning && !home.NotifyShown, "the search");
    }

    // Synchronous, so that the test stays on the thread its world is current on.
    private static string OpenedPage(HomeWorld home, GuiItem card)
    {
        // Addresses from earlier clicks must go first, because Assert.Single below accepts exactly
        // one.
        home.Opener.Opened.Clear();
        home.Input.Click(card.Owner.Find("Header/WikiButton")!);
        using var http = new HttpClient();
        using var answer = http.Send(new HttpRequestMessage(HttpMethod.Get, new Uri(Assert.Single(home.Opener.Opened))));
        Assert.Equal(HttpStatusCode.OK, answer.StatusCode);
        using var body = new StreamReader(answer.Content.ReadAsStream(), Encoding.UTF8);
        return body.ReadToEnd();
    }

    [Fact]
    public async Task LettersAPageSendsAsNumericReferencesAreShownSearchedAndLinkedAsLettersUnderTheRawIdentity()
    {
        await using var home = await LoadedHome(server =>
        {
            foreach (var page in server.Generator.Truth.UniquePages) server.SetFault(page.PagePath, PageFault.Charset(ReferencePages.CharsetWithoutLetters));
        });
        var truth = home.Server.Generator.Truth.Items;
        var accented = truth.First(i => !Ascii.IsValid(i.Name));
        var letter = accented.Name.IndexOf(accented.Name.First(c => !char.IsAscii(c)));
        // Takes up to two characters before the first non-ASCII letter, plus the letter: index 5
        // gives [3..6], index 0 just the letter. The upper case makes the search prove that it
        // ignores case for accented letters too.
        var nameText = accented.Name[Math.Max(0, letter - 2)..(letter + 1)].ToUpperInvariant();

        Search(home, home.Home.OnSearchName, nameText);

        var named = truth.Where(i => i.Name.Contains(nameText, StringComparison.OrdinalIgnoreCase)).ToList();
        // The expected names keep the order of the server's items, so this checks the order of the
        // cards as well as their number. The Zip below relies on that pairing.
        Assert.Equal(named.Select(i => Sent(i.Name)), home.List.Items.Select(card => card.Data!.Name));
        foreach (var (card, item) in home.List.Items.Zip(named))
        {
            var data = card.Data!;
            Assert.Equal($"{item.Name} ({data.ItemType})", CardText.Lines(card.Owner).First());
            Assert.Contains("&#", data.Name, StringComparison.Ordinal);
            // Only the name, type and mod lines are filled in, all as raw text. The hash must
            // still equal that of the loaded record.
            var raw = new ItemData(Sent(item.Name), data.ItemType, item.ModGroups.Select(g => g.Select(Sent).ToList()).ToList(), "", "", "", "", "", "", "", "", "", "");
            Assert.Equal(raw.GetHash(), data.GetHash());
            Assert.Contains($"<h1>{item.Name}</h1>", OpenedPage(home, card), StringComparison.Ordinal);
        }

        var line = truth.SelectMany(i => i.ModGroups.SelectMany(g => g)).First(l => !Ascii.IsValid(l));
        letter = line.IndexOf(line.First(c => !char.IsAscii(c)));
        var lineText = line[Math.Max(0, letter - 2)..(letter + 1)];

        Search(home, home.Home.OnSearchUnique, lineText);

        // The same pattern decides which items are expected and, below, which of their lines must
        // carry the "> " mark.
        var pattern = SearchPattern.FromText(lineText);
        var withLine = truth.Where(i => i.ModGroups.Any(g => g.Any(pattern.IsMatch))).ToList();
        // Without this, a pattern that matched nothing would let two empty lists compare as equal.
        Assert.NotEmpty(withLine);
        Assert.Equal(withLine.Select(i => Sent(i.Name)), home.List.Items.Select(card => card.Data!.Name));
        foreach (var (card, item) in home.List.Items.Zip(withLine))
        {
            var marked = item.ModGroups.SelectMany(g => g).Where(pattern.IsMatch).Select(l => "> " + l);
            Assert.Equal(marked, CardText.Lines(card.Owner).Where(l => l.StartsWith("> ", StringComparison.Ordinal)));
        }
    }

    [Fact]
    public async Task NamedAndHexadecimalReferencesAndNamesWithQuestionMarksHashesAndPercentSignsOpenTheirPages()
    {
        SampleUniquePage uniquePage = null!;
        SampleModPage modPage = null!;
        await using var home = await LoadedHome(server => (uniquePage, modPage) = ReferencePages.Serve(server));

        // The sent line mixes decimal, hexadecimal and named references, and the search uses their
        // decoded form in lower case. The decoded <b> has to count as plain text, not as markup.
        Search(home, home.Home.OnSearchUnique, "kaé's <b>fury</b> & ½");

        var card = Assert.Single(home.List.Items);
        Assert.Equal(
            [$"Why? #1 & 100% Kaé ({uniquePage.Category})", "> +10 to Kaé's <b>Fury</b> & ½ Rage", "  Plain line"],
            CardText.Lines(card.Owner));
        var data = card.Data!;
        Assert.Equal("Why? #1 &amp; 100% Ka&#233;", data.Name);
        List<List<string>> rawLines = [["+10 to Ka&#233;'s &#x3C;b&#x3E;Fury&#x3C;/b&#x3E; &amp; &frac12; Rage", "Plain line"]];
        Assert.Equal(rawLines, data.Mods);
        Assert.Equal(new ItemData(data.Name, data.ItemType, rawLines, "", "", "", "", "", "", "", "", "", "").GetHash(), data.GetHash());
        Assert.Contains("<h1>Why? #1 &amp; 100% Kaé</h1>", OpenedPage(home, card), StringComparison.Ordinal);
        // Spaces become underscores, and ?, # and % are escaped; a bare ? or # would start a query
        // or fragment and cut the page name short. The é is escaped as its two UTF-8 bytes, C3 A9.
        Assert.Equal(home.Server.BaseUrl + "Why%3F_%231_&_100%25_Ka%C3%A9", Assert.Single(home.Opener.Opened));

        Search(home, home.Home.OnSearchName, "& 100% KAÉ");
        // The search has to find the same record object as before, not an equal copy.
        Assert.Same(data, Assert.Single(home.List.Items).Data);

        Search(home, home.Home.OnSearchMod, "kaé's & sturdy");

        var mod = Assert.Single(home.List.Mods);
        Assert.Equal(["Kaé's & Sturdy", "  Prefix", $"   {modPage.Category} : +(5-9) to Kaé's <Life>"], CardText.Lines(mod.Owner));
        Assert.Equal("Ka&#233;'s &amp; Sturdy", mod.Data!.Name);
        var raw = new ModData("Ka&#233;'s &amp; Sturdy");
        raw.Mod[(int)EModType.Prefix][modPage.Category] = "+(5-9) to Ka&#233;&#x27;s &lt;Life&gt;";
        Assert.Equal(raw.GetHash(), mod.Data.GetHash());
        home.ClickBookmark(mod);
        // The bookmark written to the player's file is the hash of the raw text, so decoding for
        // display must not leak into it.
        Assert.Equal([raw.GetHash()], home.BookmarksIn(home.App.PlayerFile));
    }
}
