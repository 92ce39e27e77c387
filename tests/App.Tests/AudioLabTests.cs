/*
 * Runs the audio lab scene in a headless host and checks it through what a user would see: panel
 * rectangles, drawn text and the voices list. Each test gets its own world from Lab, already
 * sized, loaded and run for a few frames, then finds objects by name and clicks them through
 * ScriptedInput. A click runs two frames, press and release, so the assertions after it see the
 * scene a moment later. Time moves only with frames, at 1/60 second each, which makes the fades
 * and waits repeatable.
 */
using Game;
using Platform;
using Platform.Testing;
using Platform.Ui;
using VekEngine;

namespace App.Tests;

/// <summary>The audio lab without a sound card: its panels at the window sizes it is used at, its buttons, its sliders and its live list of voices.</summary>
public class AudioLabTests
{
    /// <summary>
    /// The caller owns the returned app and must dispose it, which deletes its temporary data
    /// folder. The window is resized before the scene loads, and three frames run so that there is
    /// a layout and a draw list to read.
    /// </summary>
    private static (AppWorld App, ScriptedInput Input) Lab(int width, int height)
    {
        var app = new AppWorld();
        app.Host.Resize(width, height);
        app.World.LoadScene(AudioLab.SceneName);
        app.Host.RunFrames(3);
        return (app, new ScriptedInput(app.Host));
    }

    /// <summary>
    /// Takes the first match in root order and throws when no root holds the name, so a renamed
    /// object fails here rather than at a later null.
    /// </summary>
    private static SceneObject Named(World world, string name) =>
        world.RootObjects.Select(root => Find(root, name)).First(found => found is not null)!;

    /// <summary>
    /// Searches depth first, a node before its children, and gives null when nothing matches. It
    /// checks only the name; it is the click that refuses an object that isn't shown.
    /// </summary>
    private static SceneObject? Find(SceneObject node, string name) =>
        node.Name == name ? node : node.Children.Select(child => Find(child, name)).FirstOrDefault(found => found is not null);

    private static string VoicesText(World world) => world.FindFirstActive<AudioLabView>()!.VoicesText!.Content;

    /// <summary>
    /// The flag is the expected IsWide. The narrow cases are taller than they are wide and the wide
    /// ones the reverse; the exact switching point isn't pinned down.
    /// </summary>
    [Theory]
    [InlineData(540, 960, false)]
    [InlineData(1100, 800, true)]
    [InlineData(400, 600, false)]
    [InlineData(1920, 1080, true)]
    [InlineData(2560, 1080, true)]
    public void EveryBankAndControlIsShownInsideTheWindowWithoutPanelsOrButtonsOverlapping(int width, int height, bool wide)
    {
        var (app, _) = Lab(width, height);
        // A deconstructed tuple can't be declared with using, so this second variable disposes the
        // app, even when an assertion fails.
        using var _app = app;
        var drawn = app.Host.DrawList;
        var window = new Rect(0, 0, width, height);
        var layout = app.World.FindFirstActive<AudioLabLayout>()!;
        Assert.Equal(wide, layout.IsWide);

        // The order is relied on below: index 0 is the banks panel and index 2 the voices panel.
        var panels = new[] { layout.BanksPanel!, layout.MixerPanel!, layout.VoicesPanel! }.Select(p => p.WindowRect).ToArray();
        Assert.All(panels, panel => Assert.True(window.Encloses(panel), $"{panel} leaves the window {window}"));
        AssertApart(panels);
        var buttons = layout.BankButtons.Select(b => b.WindowRect).ToArray();
        // The banks panel is already known to lie in the window, so a button inside the panel is
        // inside the window too.
        Assert.All(buttons, button => Assert.True(panels[0].Encloses(button), $"{button} leaves the banks panel {panels[0]}"));
        AssertApart(buttons);
        // Controls are reshaped into pairs so that both lists run through one loop; only the
        // caption is used.
        foreach (var (_, caption) in AudioLab.Banks.Concat(AudioLab.Controls.Select(c => (c.Control, c.Caption))))
        {
            var text = drawn.FindText(caption);
            Assert.True(text is not null, $"{caption} is not drawn");
            Assert.True(window.Encloses(text.Bounds), $"{caption} at {text.Bounds} leaves the window");
        }
        Assert.NotNull(drawn.FindText("No sound device"));
        Assert.NotNull(drawn.FindText("None. Press a bank"));
        // The voices have room for a few voices of three players.
        Assert.True(panels[2].Height > 0.25f * height, $"the voices panel {panels[2]} is cramped");
    }

    private static void AssertApart(Rect[] rects)
    {
        for (var i = 0; i < rects.Length; i++)
        {
            // Starting at i + 1 compares each pair once and no rectangle with itself: three panels
            // make three checks.
            for (var j = i + 1; j < rects.Length; j++) Assert.False(rects[i].Overlaps(rects[j]), $"{rects[i]} overlaps {rects[j]}");
        }
    }

    [Fact]
    public void PressedBanksShowTheirVoicesLiveUntilTheyAreStoppedAndGone()
    {
        var (app, input) = Lab(540, 960);
        using var _app = app;
        input.Click(Named(app.World, "Bank audio/lab/Chord"));
        var text = VoicesText(app.World);
        Assert.Contains("Audio ( audio/lab/Chord )  playing", text, StringComparison.Ordinal);
        // Needs a space on both sides of the word, so a line that ends in "playing" doesn't count
        // towards the three.
        Assert.Equal(3, text.Split('\n').Count(l => l.Contains(" playing ", StringComparison.Ordinal)));

        input.Click(Named(app.World, "Bank audio/lab/Steps"));
        Assert.Contains("starts in", VoicesText(app.World), StringComparison.Ordinal);
        input.Click(Named(app.World, "Bank audio/lab/Pad"));
        Assert.Contains("Audio ( audio/lab/Pad )  fading in", VoicesText(app.World), StringComparison.Ordinal);
        Assert.Contains("loop", VoicesText(app.World), StringComparison.Ordinal);
        // Three banks have been pressed, and the heading counts those rather than voice lines, of
        // which the chord alone has three.
        Assert.Contains("Voices (3)", app.Host.DrawList.FindText("Voices")!.Text, StringComparison.Ordinal);
        Assert.False(app.World.Demand.CanRest);

        // Sixty frames are one second; the pad must still be listed as paused after it, not
        // dropped.
        input.Click(Named(app.World, "PauseAll")).Frames(60);
        Assert.Contains("Audio ( audio/lab/Pad )  paused", VoicesText(app.World), StringComparison.Ordinal);
        input.Click(Named(app.World, "StopAll"));
        Assert.Contains("fading out", VoicesText(app.World), StringComparison.Ordinal);
        input.Frames(40);
        Assert.Equal("None. Press a bank to play it.", VoicesText(app.World));
        // Once the list has been drawn empty and the pressed button has faded back, the lab rests.
        input.Frames(20);
        Assert.True(app.World.Demand.CanRest, app.World.Demand.Reason);
        // The headless world's backend records its calls, which shows that the looping clip was
        // scheduled although nothing is heard.
        var calls = ((NullAudioBackend)AudioDevice.Of(app.World).Backend).Calls;
        Assert.Contains(calls, c => c.Clip == "audio/lab/pad_loop" && c.Kind == AudioCallKind.Schedule);
    }

    [Fact]
    public void ASliderSetsItsMixerControlAndShowsTheParameterInDecibels()
    {
        var (app, input) = Lab(540, 960);
        using var _app = app;
        var view = app.World.FindFirstActive<AudioLabView>()!;
        // Picked by position: index 2 has to stay the slider of "audio/LabVolume", which the last
        // assertion reads.
        var (slider, reading) = view.Sliders[2];
        Assert.Equal(1f, slider.Value);
        Assert.Equal("0.0 dB", reading.Content);

        var track = RectLayout.Of(slider.Owner).WindowRect;
        // Clicks near the left end of the track. The value is expected to drop by one step of
        // 0.125, from 1 to 0.875, not to jump to the pointer.
        input.Click(new System.Numerics.Vector2(track.X + 4, track.Y + track.Height / 2));
        Assert.Equal(0.875f, slider.Value);
        var mixer = app.World.Services.SharedAssets.Load<AudioMixer>("audio/Mixer");
        Assert.True(mixer.GetFloat("LabVolume", out var decibels));
        // The mixer parameter is in decibels, ten per doubling: 10 * log2(0.875) is about -1.93,
        // shown as "-1.9 dB". The control itself keeps the linear 0.875.
        Assert.Equal(10 * MathF.Log2(0.875f), decibels, 3);
        Assert.Equal("-1.9 dB", reading.Content);
        Assert.Equal(0.875f, app.World.FindFirstActive<VekAudioSystem>()!.GetControlValue("audio/LabVolume"), 4);
    }
}
