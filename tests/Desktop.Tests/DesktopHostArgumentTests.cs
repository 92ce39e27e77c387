/*
 * Needs no display, because the option tests only build a DesktopOptions or a DesktopHost and do
 * not call Run. The one test that calls Run is skipped when DISPLAY is set and expects an
 * exception in place of a window.
 */
using Platform;
using Platform.Desktop;

namespace Desktop.Tests;

/// <summary>Options are checked when the host is made, before any window opens.</summary>
public sealed class DesktopHostArgumentTests
{
    [Fact]
    public void Opens_a_portrait_window_by_default_without_naming_anything()
    {
        var options = new DesktopOptions();

        Assert.Equal((540, 960), (options.Width, options.Height));
        Assert.Equal(string.Empty, options.Title);
        Assert.True(options.Resizable);
        Assert.Equal(60, options.TargetFps);
        Assert.Null(options.FrameLimit);
        Assert.Null(options.ScreenshotPath);
    }

    [Fact]
    public void Refuses_a_screenshot_path_that_is_not_a_png_file()
    {
        var error = Assert.Throws<ArgumentException>(() => new DesktopHost(new World(), new DesktopOptions { ScreenshotPath = "/tmp/shot.jpg" }));

        Assert.Contains(".png", error.Message);
    }

    /// <summary>
    /// Each row breaks one value and keeps the others valid. Zero is tried only for the width,
    /// because a rate or frame limit of zero is accepted and used by the window tests.
    /// </summary>
    [Theory]
    [InlineData(0, 960, 60, 1)]
    [InlineData(540, -1, 60, 1)]
    [InlineData(540, 960, -1, 1)]
    [InlineData(540, 960, 60, -1)]
    public void Refuses_sizes_rates_and_limits_out_of_range(int width, int height, int fps, int frameLimit)
    {
        var options = new DesktopOptions { Width = width, Height = height, TargetFps = fps, FrameLimit = frameLimit };

        Assert.Throws<ArgumentOutOfRangeException>(() => new DesktopHost(new World(), options));
    }

    [SkippableFact]
    public void Reports_a_missing_display_as_an_exception_instead_of_crashing()
    {
        // The condition is the reverse of Display.Require: this test needs the display to be
        // absent.
        Skip.IfNot(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "An X display is present (DISPLAY is set), so the window would open.");

        var error = Assert.Throws<InvalidOperationException>(() => new DesktopHost(new World(), new DesktopOptions()).Run());

        Assert.Contains("DISPLAY is not set", error.Message);
    }
}
