using Platform.Desktop;

namespace Desktop.Tests;

public sealed class WindowPlacementRulesTests
{
    // 1920 x 1080 with a 40 px panel along the bottom.
    private static readonly MonitorArea _Desktop = MonitorArea.FromSizes(0, 0, 1920, 1080, 0, 0, 1920, 1040);

    // 1366 x 768 with a 27 px bar on top and a 64 px dock on the left.
    private static readonly MonitorArea _Laptop = MonitorArea.FromSizes(0, 0, 1366, 768, 64, 27, 1302, 741);

    // A second monitor to the right of the desktop, and one to its left (at negative coordinates).
    private static readonly MonitorArea _Right = MonitorArea.FromSizes(1920, 0, 2560, 1440, 1920, 0, 2560, 1440);
    private static readonly MonitorArea _Left = MonitorArea.FromSizes(-1920, 0, 1920, 1080, -1920, 0, 1920, 1080);

    private static readonly Dictionary<string, MonitorArea[]> _Screens = new()
    {
        ["desktop"] = [_Desktop],
        ["desktop without panel"] = [MonitorArea.FromSizes(0, 0, 1920, 1080, 0, 0, 1920, 1080)],
        ["4k"] = [MonitorArea.FromSizes(0, 0, 3840, 2160, 0, 0, 3840, 2160)],
        ["laptop"] = [_Laptop],
        ["1280x720"] = [MonitorArea.FromSizes(0, 0, 1280, 720, 0, 0, 1280, 720)],
        ["800x600"] = [MonitorArea.FromSizes(0, 0, 800, 600, 0, 0, 800, 600)],
        ["320x480"] = [MonitorArea.FromSizes(0, 0, 320, 480, 0, 0, 320, 480)],
        ["desktop and right"] = [_Desktop, _Right],
        ["left and desktop"] = [_Left, _Desktop],
        ["no work area reported"] = [MonitorArea.FromSizes(0, 0, 1920, 1080, 0, 0, 0, 0)],
    };

    private static WindowPlacement At(int x, int y, int width, int height) => new(x, y, width, height);

    [Theory]
    [InlineData("desktop", 0, 690, 40, 540, 960)]
    [InlineData("desktop without panel", 0, 690, 60, 540, 960)]
    [InlineData("no work area reported", 0, 690, 60, 540, 960)]
    [InlineData("4k", 0, 1650, 600, 540, 960)]
    // 90% of 768 is 691; 691 * 9 / 16 rounds down to 388.
    [InlineData("laptop", 0, 521, 52, 388, 691)]
    [InlineData("1280x720", 0, 458, 36, 364, 648)]
    // 90% of 600 is 540, above the 480 floor; 540 * 9 / 16 is below the 360 floor, which wins.
    [InlineData("800x600", 0, 220, 30, 360, 540)]
    [InlineData("320x480", 0, 0, 0, 320, 480)]
    [InlineData("desktop and right", 0, 690, 40, 540, 960)]
    [InlineData("left and desktop", 1, 690, 40, 540, 960)]
    [InlineData("left and desktop", 0, -1230, 60, 540, 960)]
    [InlineData("desktop and right", 1, 2930, 240, 540, 960)]
    [InlineData("desktop and right", 7, 690, 40, 540, 960)]
    [InlineData("desktop and right", -1, 690, 40, 540, 960)]
    public void The_first_window_is_portrait_fits_the_primary_work_area_and_is_centred(string screens, int primary, int x, int y, int width, int height)
    {
        var monitors = _Screens[screens];

        var placement = WindowPlacementRules.FirstRun(monitors, primary);

        Assert.Equal(At(x, y, width, height), placement);
        var area = monitors[primary >= 0 && primary < monitors.Length ? primary : 0].Usable;
        Assert.InRange(placement.X!.Value, area.Left, area.Right - placement.Width);
        Assert.InRange(placement.Y!.Value, area.Top, area.Bottom - placement.Height);
    }

    [Fact]
    public void A_first_window_that_must_shrink_keeps_the_shape_of_the_preferred_size()
    {
        var sizing = new WindowSizing(Width: 600, Height: 800, MinWidth: 300, MinHeight: 400);

        var placement = WindowPlacementRules.FirstRun(_Screens["1280x720"], 0, sizing);

        Assert.Equal(At(397, 36, 486, 648), placement);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void With_no_usable_monitor_the_first_window_has_its_preferred_size_and_no_position(bool emptyMonitorListed)
    {
        MonitorArea[] monitors = emptyMonitorListed ? [MonitorArea.FromSizes(0, 0, 0, 0, 0, 0, 0, 0)] : [];

        Assert.Equal(new WindowPlacement(null, null, 540, 960), WindowPlacementRules.FirstRun(monitors, 0));
    }

    [Theory]
    // Fits and can be grabbed: left as it was, on one monitor, on the second, or across both.
    [InlineData("desktop", 100, 50, 600, 900, 100, 50, 600, 900)]
    [InlineData("desktop and right", 2500, 200, 700, 1100, 2500, 200, 700, 1100)]
    [InlineData("desktop and right", 1700, 100, 540, 960, 1700, 100, 540, 960)]
    [InlineData("left and desktop", -1500, 100, 540, 960, -1500, 100, 540, 960)]
    // The monitor it was on is gone: cut to the primary's work area and centred there.
    [InlineData("desktop", 2500, 200, 700, 1100, 610, 0, 700, 1040)]
    [InlineData("desktop", -1500, 100, 540, 960, 690, 40, 540, 960)]
    // Half off the screen with its title bar in reach is where the user left it.
    [InlineData("desktop", 1600, 60, 540, 960, 1600, 60, 540, 960)]
    [InlineData("desktop", -476, 60, 540, 960, -476, 60, 540, 960)]
    // One pixel less than 64 x 32 of the top strip on screen: pulled in to the nearest place inside.
    [InlineData("desktop", -477, 60, 540, 960, 0, 60, 540, 960)]
    [InlineData("desktop", 1900, 60, 540, 960, 1380, 60, 540, 960)]
    [InlineData("desktop", 300, 0, 540, 960, 300, 0, 540, 960)]
    [InlineData("desktop", 300, -1, 540, 960, 300, 0, 540, 960)]
    [InlineData("desktop", 300, 1008, 540, 960, 300, 1008, 540, 960)]
    [InlineData("desktop", 300, 1009, 540, 960, 300, 80, 540, 960)]
    // Bigger than the work area (a larger screen before, or a lower resolution now): cut to it and kept inside.
    [InlineData("laptop", 0, 0, 1920, 1200, 64, 27, 1302, 741)]
    [InlineData("laptop", 690, 40, 540, 960, 690, 27, 540, 741)]
    [InlineData("desktop", 100, 100, 800, 1200, 100, 0, 800, 1040)]
    [InlineData("800x600", 0, 0, 540, 960, 0, 0, 540, 600)]
    // Smaller than the floor: raised to it, or to the work area when that is smaller still.
    [InlineData("desktop", 100, 100, 200, 300, 100, 100, 360, 480)]
    [InlineData("320x480", 0, 0, 100, 100, 0, 0, 320, 480)]
    public void A_remembered_window_is_fitted_to_the_monitors_present(string screens, int x, int y, int width, int height,
        int expectedX, int expectedY, int expectedWidth, int expectedHeight)
    {
        var placement = WindowPlacementRules.Restore(At(x, y, width, height), _Screens[screens], 0);

        Assert.Equal(At(expectedX, expectedY, expectedWidth, expectedHeight), placement);
    }

    [Theory]
    [InlineData(100, 100, 0, 960)]
    [InlineData(100, 100, 540, 0)]
    [InlineData(100, 100, -540, 960)]
    [InlineData(100, 100, 540, int.MinValue)]
    [InlineData(100, 100, int.MaxValue, 960)]
    [InlineData(100, 100, 540, WindowPlacementRules.MaxCoordinate + 1)]
    [InlineData(int.MaxValue, 100, 540, 960)]
    [InlineData(100, int.MinValue, 540, 960)]
    [InlineData(-WindowPlacementRules.MaxCoordinate - 1, 100, 540, 960)]
    [InlineData(int.MaxValue, int.MaxValue, int.MaxValue, int.MaxValue)]
    public void Nonsense_values_give_the_first_run_placement(int x, int y, int width, int height)
    {
        var saved = new WindowPlacement(x, y, width, height, Maximized: true);

        var placement = WindowPlacementRules.Restore(saved, _Screens["desktop"], 0);

        Assert.Equal(At(690, 40, 540, 960), placement);
    }

    [Fact]
    public void The_largest_sane_values_are_not_nonsense_and_are_fitted()
    {
        var max = WindowPlacementRules.MaxCoordinate;

        var placement = WindowPlacementRules.Restore(At(max, -max, max, max), _Screens["desktop"], 0);

        Assert.Equal(At(0, 0, 1920, 1040), placement);
    }

    [Fact]
    public void Maximised_is_kept_with_the_rectangle_it_returns_to()
    {
        var saved = new WindowPlacement(2500, 200, 700, 1100, Maximized: true);

        Assert.Equal(saved, WindowPlacementRules.Restore(saved, _Screens["desktop and right"], 0));
        Assert.Equal(new WindowPlacement(610, 0, 700, 1040, Maximized: true), WindowPlacementRules.Restore(saved, _Screens["desktop"], 0));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void With_no_monitor_to_check_the_size_is_kept_and_the_position_left_to_the_window_manager(bool maximized)
    {
        Assert.Equal(new WindowPlacement(null, null, 600, 1500, maximized), WindowPlacementRules.Restore(new WindowPlacement(4000, 100, 600, 1500, maximized), [], 0));
        Assert.Equal(new WindowPlacement(null, null, 360, 480), WindowPlacementRules.Restore(At(0, 0, 200, 300), [], 0));
    }

    [Fact]
    public void A_remembered_size_without_a_position_is_fitted_to_the_primary_and_stays_without_one()
    {
        var placement = WindowPlacementRules.Restore(new WindowPlacement(null, null, 600, 1200), _Screens["left and desktop"], 1);

        Assert.Equal(new WindowPlacement(null, null, 600, 1040), placement);
    }

    [Fact]
    public void A_title_bar_above_the_client_area_is_kept_on_screen_and_counted_as_the_handle()
    {
        var sizing = new WindowSizing(TitleBarHeight: 30);

        // The bar takes from the 90% as well: 691 - 30 = 661 tall, the whole window centred.
        Assert.Equal(At(529, 82, 371, 661), WindowPlacementRules.FirstRun(_Screens["laptop"], 0, sizing));
        // The client area's top at 10 leaves only 12 px of the bar on screen.
        Assert.Equal(At(300, 30, 540, 960), WindowPlacementRules.Restore(At(300, 10, 540, 960), _Screens["desktop"], 0, sizing));
        Assert.Equal(At(300, 40, 540, 960), WindowPlacementRules.Restore(At(300, 40, 540, 960), _Screens["desktop"], 0, sizing));
        // Room is kept for the bar when the height is cut to the work area.
        Assert.Equal(At(100, 30, 800, 1010), WindowPlacementRules.Restore(At(100, 100, 800, 1200), _Screens["desktop"], 0, sizing));
    }

    [Theory]
    [InlineData(0, 960, 360, 640, 0)]
    [InlineData(540, 960, 0, 640, 0)]
    [InlineData(540, 960, 360, 640, -1)]
    [InlineData(540, WindowPlacementRules.MaxCoordinate + 1, 360, 640, 0)]
    public void Refuses_sizing_out_of_range(int width, int height, int minWidth, int minHeight, int titleBar)
    {
        var sizing = new WindowSizing(width, height, minWidth, minHeight, titleBar);

        Assert.Throws<ArgumentOutOfRangeException>(() => WindowPlacementRules.FirstRun(_Screens["desktop"], 0, sizing));
    }
}
