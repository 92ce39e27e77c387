/*
 * Drives the developer menu overlay in a headless world: contents are registered, frames stepped,
 * and scripted clicks and drags sent in. Each test makes its own DevelopMenuWorld, whose Add
 * registers a content and runs one frame, so a tab and a hidden window exist before the test acts
 * on them. After a change of size or visibility the tests step again before they read rectangles.
 * Window rectangles are in pixels with y down, anchored positions in canvas units with y up, and
 * several expected numbers are the conversion between the two.
 */
using System.Numerics;
using Game;
using Platform;
using Platform.Ui;

namespace App.Tests;

public class DevelopMenuSystemTests
{
    private sealed class Plain : DevelopMenuContent
    {
        [DevelopMenuField] public bool _Flag = false;
    }

    private sealed class Other : DevelopMenuContent
    {
    }

    [Fact]
    public void NothingIsBuiltUntilAContentIsRegistered()
    {
        var menu = new DevelopMenuWorld();
        var system = menu.Menu;
        menu.Host.Step();

        Assert.False(system.IsActive);
        Assert.Empty(system.Owner.Children);
        Assert.Null(system.GetContent<Plain>());
        system.RequestStart();
        Assert.False(system.IsActive);
    }

    [Fact]
    public void TheSafeAreaIsTurnedIntoUnitsOfTheLongerSide()
    {
        // The longer side is 2000 units, so 4000 pixels make 2 pixels a unit: the inset of 200
        // becomes 100 and the area of 3600 x 2000 becomes 1800 x 1000.
        var menu = new DevelopMenuWorld(4000, 2000, new Rect(200, 0, 3600, 2000));
        menu.Add(new Plain(), "Plain");

        var safeArea = menu.Menu.SafeAreaLayout!;
        Assert.Equal(new Vector2(100, 0), safeArea.AnchoredPosition);
        Assert.Equal(new Vector2(1800, 1000), safeArea.SizeDelta);
        Assert.Equal(new Vector2(2000, 1000), menu.Menu.CanvasScaler!.ReferenceResolution);
    }

    [Fact]
    public void TurningTheWindowSwitchesTheReferenceResolutionAndKeepsTheTabsOnScreen()
    {
        var menu = new DevelopMenuWorld(1080, 2400);
        menu.Add(new Plain(), "Plain");
        var canvas = menu.Menu.CanvasScaler!;
        // A match of 1 scales by the height in portrait, here 2400 / 2000 = 1.2 pixels a unit; in
        // landscape a match of 0 scales by the width.
        Assert.Equal((new Vector2(1000, 2000), 1f), (canvas.ReferenceResolution, canvas.MatchWidthOrHeight));

        menu.Host.Resize(2400, 1080);
        menu.Host.Step();

        Assert.Equal((new Vector2(2000, 1000), 0f), (canvas.ReferenceResolution, canvas.MatchWidthOrHeight));
        // The strip follows the new shape of the window instead of staying where the old top was.
        menu.Menu.RequestStart();
        menu.Host.Step();
        var tabs = RectLayout.Of(menu.Menu.Tabs!.Owner).WindowRect;
        Assert.Equal(0, tabs.Y, 1);
        Assert.Equal(2400, tabs.Width, 1);
    }

    [Fact]
    public void GetContentFindsTheFirstOfTheType()
    {
        var menu = new DevelopMenuWorld();
        var plain = menu.Add(new Plain(), "Plain");
        var other = menu.Add(new Other(), "Other");

        Assert.Same(other, menu.Menu.GetContent<Other>());
        Assert.Same(plain, menu.Menu.GetContent<Plain>());
        Assert.Same(plain, menu.Menu.GetContent<DevelopMenuContent>());
        Assert.Equal([plain, other], menu.Menu.Contents);
    }

    [Fact]
    public void AWindowOpensBelowTheTabsAtItsSizeAndHidden()
    {
        var menu = new DevelopMenuWorld();
        var content = menu.Add(new Plain(), "Plain", 900, 1200);
        var window = menu.WindowOf(content);

        Assert.False(window.ActiveSelf);
        Assert.Same(content.Window, window.GetComponent<DevelopMenuWindow>());
        // ForceActive brings up the overlay as well as the window, without a RequestStart; the
        // step lays both out before the rectangle is read.
        content.ForceActive();
        menu.Host.Step();

        var rect = menu.FromTopLeft(window);
        // The registered 900 x 1200 leaves 50 free on either side of the 1000 units, and the top
        // edge lies 150 down, so the bottom is at 150 + 1200 = 1350.
        Assert.Equal((50f, 150f, 950f, 1350f), (rect.X, rect.Y, rect.XMax, rect.YMax));
        Assert.True(menu.Menu.IsActive);
        Assert.True(content.IsActive);
        Assert.Equal(["Header", "Body"], window.Children.Select(c => c.Name));
        Assert.Equal(50f, menu.FromTopLeft(DevelopMenuWorld.Find(window, "Header")).Height, 2);
    }

    [Fact]
    public void TabsToggleTheirWindowsAndTheOverlayStaysUntilRequestEnd()
    {
        var menu = new DevelopMenuWorld();
        var first = menu.Add(new Plain(), "First");
        var second = menu.Add(new Other(), "Second");
        var buttons = menu.Menu.Tabs!.Content!.Children;
        menu.Menu.RequestStart();
        menu.Host.Step();

        menu.Input.Click(buttons[0]);
        Assert.True(first.IsActive);
        Assert.False(second.IsActive);
        menu.Input.Click(buttons[1]);
        Assert.True(second.IsActive);

        // A tab toggles, so this click closing First also shows that opening Second had left it
        // open.
        menu.Input.Click(buttons[0]);
        Assert.False(first.IsActive);
        // Closing a window by its own button leaves the tab bar up.
        menu.Input.Click(DevelopMenuWorld.Find(menu.WindowOf(second), "Close Button"));
        Assert.False(second.IsActive);
        Assert.True(menu.Menu.IsActive);

        // Second is reopened so that one window is open and one closed when the menu ends. The
        // next RequestStart has to bring back just that state, not open both or neither.
        menu.Input.Click(buttons[1]);
        menu.Menu.RequestEnd();
        menu.Host.Step();
        Assert.False(second.IsActive);
        Assert.False(menu.Menu.IsActive);
        menu.Menu.RequestStart();
        menu.Host.Step();
        Assert.True(second.IsActive);
        Assert.False(first.IsActive);
    }

    [Fact]
    public void ATabRowWiderThanTheStripScrollsSideways()
    {
        var menu = new DevelopMenuWorld(1000, 2000);
        for (var i = 0; i < 4; i++) menu.Add(new Plain(), $"Tab {i}");
        menu.Menu.RequestStart();
        menu.Host.Step();
        var content = RectLayout.Of(menu.Menu.Tabs!.Content!);
        Assert.Equal(4 * 300 + 3 * 10, content.Size.X, 1);

        var strip = menu.Menu.Tabs.Owner;
        // The row is 1230 units wide in a strip of 1000. The pointer travels 600 to the left, more
        // than the 230 of overflow, so the row must stop at 1000 - 1230 = -230; the extra frames
        // let it come to rest first.
        menu.Input.Drag(menu.Input.CentreOf(strip) + new Vector2(300, 0), menu.Input.CentreOf(strip) - new Vector2(300, 0), steps: 10).Frames(30);
        Assert.Equal(-230, content.AnchoredPosition.X, 1);
    }

    /// <summary>
    /// The drag dx, dy is in pixels with y down, and ux, uy in overlay units with y up, so the sign
    /// of y flips. The scale is the longer side over 2000: 2400 gives 1.2 and 27 becomes 22.5, 2000
    /// gives 1 and 30 becomes -30, 1000 gives 0.5 and -20 becomes -40.
    /// </summary>
    [Theory]
    [InlineData(1080, 2400, 27, 0, 22.5f, 0f)]
    [InlineData(1000, 2000, 40, 30, 40f, -30f)]
    [InlineData(1000, 500, -20, 10, -40f, -20f)]
    public void DraggingTheTitleBarMovesTheWindowByTheDragInOverlayUnits(int width, int height, float dx, float dy, float ux, float uy)
    {
        var menu = new DevelopMenuWorld(width, height);
        var content = menu.Add(new Plain(), "Plain", 800, 800);
        content.ForceActive();
        menu.Host.Step();
        var window = RectLayout.Of(menu.WindowOf(content));
        var title = menu.Input.CentreOf(DevelopMenuWorld.Find(menu.WindowOf(content), "Header")) - new Vector2(100, 0);
        // Past the drag threshold first, so the measured part of the drag is all movement.
        menu.Input.MoveTo(title).Press().MoveTo(title + new Vector2(0, 15)).Frames();
        // Read after the first 15 pixels, so whatever those moved is left out. The next target
        // includes the same 15, which leaves exactly dx, dy between the two readings.
        var before = window.AnchoredPosition;

        menu.Input.MoveTo(title + new Vector2(dx, 15 + dy)).Frames().Release().Frames();

        Assert.Equal(ux, window.AnchoredPosition.X - before.X, 2);
        Assert.Equal(uy, window.AnchoredPosition.Y - before.Y, 2);
    }

    [Fact]
    public void DraggingTheBodyDoesNotMoveTheWindow()
    {
        var menu = new DevelopMenuWorld();
        var content = menu.Add(new Plain(), "Plain", 800, 800);
        content.ForceActive();
        menu.Host.Step();
        var window = RectLayout.Of(menu.WindowOf(content));
        var before = window.AnchoredPosition;
        var body = menu.Input.CentreOf(DevelopMenuWorld.Find(menu.WindowOf(content), "Body"));

        menu.Input.Drag(body, body + new Vector2(200, 200)).Frames();

        Assert.Equal(before, window.AnchoredPosition);
    }

    [Fact]
    public void TheMenuMakesAnEventSystemOnlyWhenTheSceneHasNone()
    {
        var bare = new DevelopMenuWorld();
        bare.Add(new Plain(), "Plain");
        Assert.NotNull(DevelopMenuWorld.FindOrNull(bare.Menu.Owner, "EventSystem"));

        // The event objects must be in the scene before the first Add, since that is when the menu
        // builds its own. The bare world is checked before this one is made because Menu looks up
        // the singleton on each read.
        var furnished = new DevelopMenuWorld();
        var events = furnished.World.CreateObject("Events");
        events.AddComponent<UiEventDispatcher>();
        events.AddComponent<UiInputModule>();
        furnished.Add(new Plain(), "Plain");
        Assert.Null(DevelopMenuWorld.FindOrNull(furnished.Menu.Owner, "EventSystem"));
    }

    [Fact]
    public void RegisteringAContentTwiceMakesTwoWindowsAndTheLaterIsItsOwn()
    {
        var menu = new DevelopMenuWorld();
        var content = new Plain();
        menu.Add(content, "One");
        // The second registration replaces Window, so the first is held here to compare with; one
        // content object ends up with two tabs.
        var first = content.Window;
        menu.Add(content, "Two");

        Assert.NotSame(first, content.Window);
        Assert.Equal("Two", content.Window!.Owner.Name);
        Assert.Equal(2, menu.Menu.Tabs!.Content!.Children.Count);
    }
}
