/*
 * Checks what cards cost and that switching them off loses nothing, on a full home screen filled
 * by a real search. SearchedAsync starts the app, waits for the load and runs the search. Drawing
 * then turns one card's part of the frame's draw list into strings that can be compared before and
 * after scrolling. The tests advance frames by hand, because layout, switching and drawing are
 * only seen after a step.
 */
using System.Numerics;
using Game;
using Platform;
using Platform.Ui;

namespace App.Tests;

/// <summary>
/// What a card holds: one object per line, no templates of its own, and nothing it cannot make
/// again once it is switched off outside the screen, where it must still come back as it was.
/// </summary>
public sealed class CardWeightTests
{
    /// <summary>
    /// The load has to end before the search is entered, and the search before a test looks at the
    /// cards. The caller owns the returned world and must dispose it.
    /// </summary>
    private static async Task<HomeWorld> SearchedAsync(string text)
    {
        var home = await HomeWorld.StartAsync();
        home.RunUntil(() => home.List.IsRunning && !home.NotifyShown, "the load");
        home.Search(text);
        home.RunUntil(() => home.List.IsRunning && !home.NotifyShown, "the search");
        return home;
    }

    private static RectLayout Content(HomeWorld home) => home.List.ContentLayout!.GetComponent<RectLayout>()!;

    // The glyphs and fills a card draws, each with the name of the object that drew it, in drawing order.
    private static List<string> Drawing(HomeWorld home, Component card)
    {
        // Runs a frame first, so the list shows the present state and not the one before the last
        // change. Each call to this method therefore moves the app on by a frame.
        home.App.Host.Step();
        var list = home.App.Host.DrawList;
        bool InCard(Graphic? graphic)
        {
            // Climbs from the object that drew the command to the root and stops at the card. A
            // command with no graphic, or with one no longer attached, starts at null and counts
            // as outside.
            for (var node = graphic is { IsAttached: true } ? graphic.Owner : null; node is not null; node = node.Parent)
            {
                if (node == card.Owner) return true;
            }
            return false;
        }
        // Bounds and glyph positions are part of the string, so a card that returns with the right
        // text in a shifted place still fails the comparison.
        var drawn = list.Texts().Where(t => InCard(t.Graphic)).Select(t => $"{t.Graphic!.Owner.Name}: {t.Text} {t.Bounds} {string.Join(",", t.Glyphs.Select(g => g.Destination))}").ToList();
        // Fills are appended after the texts, so the order holds within each of the two kinds but
        // not between them.
        drawn.AddRange(list.OfKind(DrawCommandKind.FillRect).Where(c => InCard(c.Graphic)).Select(c => $"{c.Graphic!.Owner.Name} fill {c.Destination} {c.Color}"));
        return drawn;
    }

    [Fact]
    public async Task EveryRecordHasACardWhoseLinesAreSingleObjectsWithoutTemplatesOfItsOwn()
    {
        await using var home = await SearchedAsync("*");
        var records = WikiData.I!.Uniques.Values.Sum(items => items.Count);
        Assert.Equal(records, home.List.Items.Count);
        Assert.Equal(records, home.List.ScrollContents.Count);
        // Equal counts could hide one record shown twice and another left out; distinct records
        // rule that out.
        Assert.Equal(records, home.List.Items.Select(card => card.Data).Distinct().Count());
        foreach (var card in home.List.Items)
        {
            var lines = card.Owner.Find("Lines")!;
            Assert.Same(lines, card.Lines);
            // Every child is a line or a separator that shows, none a template waiting to be copied.
            Assert.All(lines.Children, child => Assert.True(child.ActiveSelf && child.Children.Count == 0, $"{card.Data!.Name}: {child.Name}"));
            // Groups are parted by one separator fewer than there are groups. Three modifier lines
            // in two groups with two figures give 3 + 2 - 1 + 3 = 7 children.
            Assert.Equal(card.Mods.Count + card.Data!.ShownMods.Count - 1 + Figures(card.Data), lines.Children.Count);
        }
    }

    /// <summary>
    /// Counts the children the figures take up: two filled figures give 3 with their separator, and
    /// none give 0. A null or empty figure has no line.
    /// </summary>
    private static int Figures(ItemData item)
    {
        var figures = new[] { item.Physical, item.Fire, item.Cold, item.Lightning, item.Chaos, item.Aps, item.Crit, item.Armour, item.Evasion, item.EnergyShield };
        var count = figures.Count(f => !string.IsNullOrEmpty(f));
        // A separator follows the figures when there are any.
        return count > 0 ? count + 1 : 0;
    }

    [Fact]
    public async Task ACardSwitchedOffOutsideTheScreenDrawsTheSameWhenScrolledBack()
    {
        await using var home = await SearchedAsync("to maximum");
        var first = home.List.Items[0];
        // Makes sure the card has a highlighted line; without one the later comparison would not
        // cover the marks.
        Assert.Contains(first.Mods, line => line.IsHighlighted);
        var before = Drawing(home, first);
        Assert.Contains(before, d => d.StartsWith("Lines fill", StringComparison.Ordinal));
        Assert.Contains(before, d => d.StartsWith("Separator fill", StringComparison.Ordinal));

        var content = Content(home);
        // Scrolls close to the end of the content, which takes the first card well outside the
        // screen.
        content.AnchoredPosition = new Vector2(0, content.Size.Y - 100);
        home.App.Host.Step();
        home.App.Host.Step();
        Assert.False(first.Owner.ActiveSelf);
        Assert.Empty(Drawing(home, first));

        content.AnchoredPosition = Vector2.Zero;
        home.App.Host.Step();
        Assert.True(first.Owner.ActiveSelf);
        // Position, text and colour must all match, highlight marks included, although the card
        // was off in between.
        Assert.Equal(before, Drawing(home, first));
    }

    [Fact]
    public async Task TheMarkOfAHighlightedLineLiesBehindItAndFollowsTheHighlight()
    {
        await using var home = await SearchedAsync("to maximum");
        var card = home.List.Items[0];
        var line = card.Mods.First(l => l.IsHighlighted);
        home.App.Host.Step();
        var list = home.App.Host.DrawList;
        var commands = list.Commands.ToArray();
        // The index is kept beside each command because it is the drawing order, needed below to
        // tell what lies behind what.
        var marks = commands.Select((c, i) => (c, i)).Where(x => x.c.Kind == DrawCommandKind.FillRect && x.c.Graphic is LineMarks && x.c.Graphic.Owner == card.Lines).ToList();
        Assert.Equal(card.Mods.Count(l => l.IsHighlighted), marks.Count);
        var rect = RectLayout.Of(line.Owner).WindowRect;
        // Finds the mark that overlaps the line vertically. Single also fails if a neighbouring
        // line's mark reaches into this one.
        var mark = marks.Single(m => m.c.Destination.Y < rect.YMax && m.c.Destination.YMax > rect.Y);
        Assert.True(mark.c.Destination.X < rect.X && mark.c.Destination.XMax > rect.XMax && mark.c.Destination.Y < rect.Y && mark.c.Destination.YMax > rect.YMax);
        // Drawn before the line's glyphs, so the text lies on it.
        var glyphs = Array.FindIndex(commands, c => c.Kind == DrawCommandKind.Glyphs && c.Graphic == line.Info);
        Assert.True(mark.i < glyphs);

        // Clearing one line must remove exactly one fill and leave the marks of the card's other
        // lines.
        line.SetHighlight(false);
        home.App.Host.Step();
        Assert.Equal(marks.Count - 1, home.App.Host.DrawList.Commands.ToArray().Count(c => c.Kind == DrawCommandKind.FillRect && c.Graphic is LineMarks && c.Graphic.Owner == card.Lines));
    }
}
