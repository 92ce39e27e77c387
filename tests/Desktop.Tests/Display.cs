namespace Desktop.Tests;

internal static class Display
{
    /// <summary>Skips the calling test when no X server is there to open a window on.</summary>
    public static void Require() =>
        Skip.If(
            string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")),
            "No X display (DISPLAY is unset), so no window can be opened; run under xvfb-run to include this test.");
}
