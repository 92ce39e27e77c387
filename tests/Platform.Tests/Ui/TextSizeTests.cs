/*
 * Checks how a text size in percent is picked, changed, stored and turned into a canvas scale. The
 * tests set the size directly, through the monitor's content scale, through a store or through key
 * taps, then read the percentage or the canvas's scale and size. A store has to be registered
 * before Load is called, since Load is what reads it.
 */
using Platform.Input;
using Platform.Ui;

namespace Platform.Tests.Ui;

/// <summary>
/// The player's text size: canvases scaled by it keep one size on every window, its default
/// follows the monitor, the keys step it, and a store keeps the choice (and forgets it on Ctrl+0).
/// </summary>
public class TextSizeTests
{
    /// <summary>
    /// Load keeps returning the constructor's value whatever is saved, so the saved list is a plain
    /// log of the calls, with null standing for a forgotten choice.
    /// </summary>
    private sealed class RecordingStore(int? stored) : ITextSizeStore
    {
        public List<int?> Saved { get; } = [];

        public int? Load() => stored;

        public bool Save(int? percent)
        {
            Saved.Add(percent);
            return true;
        }
    }

    private static Canvas TextSizeCanvas(UiFixture ui)
    {
        var canvas = ui.AddCanvas("sized");
        canvas.ScaleMode = CanvasScaleMode.TextSize;
        return canvas;
    }

    /// <summary>
    /// The scale is percent / 100 and the window size plays no part: 400 by 600 at 200 gives scale
    /// 2 and a canvas of 200 by 300.
    /// </summary>
    [Theory]
    [InlineData(540, 960, 100, 1f)]
    [InlineData(1920, 1200, 100, 1f)]
    [InlineData(400, 600, 100, 1f)]
    [InlineData(1920, 1200, 150, 1.5f)]
    [InlineData(400, 600, 200, 2f)]
    public void A_canvas_scaled_by_the_text_size_takes_it_whatever_the_window(int width, int height, int percent, float scale)
    {
        using var ui = new UiFixture(width, height);
        var canvas = TextSizeCanvas(ui);
        ui.World.Ui.TextSize.Set(percent);
        ui.Input.Frames();

        Assert.Equal(scale, canvas.ScaleFactor);
        Assert.Equal(new System.Numerics.Vector2(width / scale, height / scale), canvas.Size);
    }

    /// <summary>
    /// The scale drops to the largest that still leaves 360 by 480 units. For 400 by 600 at 150,
    /// 400 / 1.5 is only 267 units wide, so the width decides: 400 / 360 = 1.11. For 1000 by 600
    /// the height decides: 600 / 480 = 1.25.
    /// </summary>
    [Theory]
    [InlineData(400, 600, 100, 1f)]
    [InlineData(400, 600, 150, 400f / 360f)]
    [InlineData(1000, 600, 150, 600f / 480f)]
    [InlineData(1920, 1200, 200, 2f)]
    public void A_window_too_small_for_the_minimum_size_at_the_text_size_shows_the_canvas_smaller(int width, int height, int percent, float scale)
    {
        using var ui = new UiFixture(width, height);
        var canvas = TextSizeCanvas(ui);
        canvas.MinimumSize = new System.Numerics.Vector2(360, 480);
        ui.World.Ui.TextSize.Set(percent);
        ui.Input.Frames();

        Assert.Equal(scale, canvas.ScaleFactor, 4);
        Assert.True(canvas.Size.X >= 360 - 0.01f && canvas.Size.Y >= 480 - 0.01f, $"{canvas.Size}");
    }

    /// <summary>
    /// The content scale goes to the nearest step: 1.04 is nearer 100 than 110, 1.06 nearer 110.
    /// Values beyond the ends stop at 75 or 200, and NaN falls back to 100.
    /// </summary>
    [Theory]
    [InlineData(1f, 100)]
    [InlineData(1.25f, 125)]
    [InlineData(1.5f, 150)]
    [InlineData(2f, 200)]
    [InlineData(3f, 200)]
    [InlineData(0.5f, 75)]
    [InlineData(1.04f, 100)]
    [InlineData(1.06f, 110)]
    [InlineData(float.NaN, 100)]
    public void Until_the_player_chooses_the_size_follows_the_monitors_content_scale(float contentScale, int percent)
    {
        using var ui = new UiFixture();
        ui.World.Screen.ReportContentScale(contentScale);
        var size = ui.World.Ui.TextSize;
        size.Load();

        Assert.False(size.IsChosen);
        Assert.Equal(percent, size.Percent);
    }

    [Fact]
    public void The_keys_step_through_the_sizes_and_stop_at_either_end()
    {
        using var ui = new UiFixture();
        var canvas = TextSizeCanvas(ui);
        var store = new RecordingStore(null);
        ui.World.Services.Set<ITextSizeStore>(store);
        var size = ui.World.Ui.TextSize;
        size.Load();
        var seen = new List<int>();
        void Tap(Key key)
        {
            ui.Input.KeyTap(key, Key.Ctrl);
            seen.Add(size.Percent);
        }

        // Eight taps from 100 reach 200 on the fifth; the other three change nothing.
        foreach (var _ in TextSize.Steps) Tap(Key.Plus);
        Assert.Equal([110, 125, 150, 175, 200, 200, 200, 200], seen);
        Assert.Equal(2f, canvas.ScaleFactor);
        seen.Clear();
        foreach (var _ in TextSize.Steps) Tap(Key.Minus);
        Assert.Equal([175, 150, 125, 110, 100, 90, 75, 75], seen);
        Tap(Key.Digit0);
        Assert.Equal(100, size.Percent);
        Assert.False(size.IsChosen);
        Assert.Equal(1f, canvas.ScaleFactor);
        // Each new choice is kept; Ctrl+0 forgets it, so the size follows the monitor again at the next start.
        Assert.Equal([110, 125, 150, 175, 200, 175, 150, 125, 110, 100, 90, 75, null], store.Saved);
        // With no choice left to forget, a second Ctrl+0 must not save again. The 13 entries are
        // five steps up, seven down and one null.
        Tap(Key.Digit0);
        Assert.Equal(13, store.Saved.Count);
    }

    /// <summary>
    /// The last key of the chord is tapped while those before it are held, so the order within an
    /// array matters.
    /// </summary>
    [Theory]
    [InlineData(new[] { Key.Plus }, 100)]
    [InlineData(new[] { Key.Plus, Key.Alt }, 100)]
    [InlineData(new[] { Key.Ctrl, Key.Plus }, 110)]
    [InlineData(new[] { Key.Ctrl, Key.Minus }, 90)]
    [InlineData(new[] { Key.Ctrl, Key.Alt, Key.Minus }, 100)]
    [InlineData(new[] { Key.Ctrl, Key.Digit1 }, 100)]
    public void Only_ctrl_with_plus_minus_or_zero_changes_the_size(Key[] chord, int percent)
    {
        using var ui = new UiFixture();
        ui.Input.KeyTap(chord[^1], chord[..^1]);

        Assert.Equal(percent, ui.World.Ui.TextSize.Percent);
    }

    [Theory]
    [InlineData(125, 125)]
    [InlineData(130, 130)]
    [InlineData(500, 200)]
    [InlineData(10, 75)]
    public void A_stored_size_is_taken_as_the_players_choice_within_the_steps_ends(int stored, int percent)
    {
        using var ui = new UiFixture();
        // A scale of 2 would give 200 by default, so a result of 125 can only come from the store.
        ui.World.Screen.ReportContentScale(2f);
        var store = new RecordingStore(stored);
        ui.World.Services.Set<ITextSizeStore>(store);
        var size = ui.World.Ui.TextSize;
        size.Load();

        Assert.True(size.IsChosen);
        Assert.Equal(percent, size.Percent);
        Assert.Empty(store.Saved);
        // From a size between the steps, the keys go to the next step either way.
        size.Larger();
        // 130 goes to 150 and 75 to 90; at 200 no step is larger, so the fallback of 200 applies.
        Assert.Equal(TextSize.Steps.FirstOrDefault(s => s > percent, 200), size.Percent);
    }
}
