/*
 * Drives the interface sounds through a whole app world and compares the clips the null audio
 * backend recorded, in order, with the expected list. SoundRecord.Store writes the sound setting
 * into a world, and SoundRecord.Played gives the clips asked for so far; that list only grows
 * within a world, so each later check repeats the earlier sounds. Home screen tests first wait for
 * the load to settle, then act by clicks and keys. InterfaceVolume reads the resulting level from
 * the mixer in decibels.
 */
using Game;
using Platform;
using Platform.Input;
using Platform.Ui;
using Tests.Shared;
using VekEngine;

namespace App.Tests;

/// <summary>
/// The interface sounds of the home screen, heard through the null device's record of calls:
/// what each step of a player sounds like with sound on, silence with it off (the default), and
/// the side menu's toggle and volume slider with what they keep.
/// </summary>
public class GuiSoundTests
{
    /// <summary>
    /// The setting is stored before the title scene loads, and the wait gives up after 600, so a
    /// failure screen that stays away fails the test instead of hanging it.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AFailedDownloadSoundsTheLowToneOnlyWithSoundOn(bool on)
    {
        using var app = new AppWorld();
        SoundRecord.Store(app.World, on);
        app.Host.Resize(540, 960);
        app.World.LoadScene(SceneNames.Title);
        Assert.True(app.Host.RunUntil(() => GuiDownloadFailed.I?.Root?.ActiveSelf == true, 600));

        Assert.Equal(on ? ["audio/low_tone"] : [], SoundRecord.Played(app.World));
    }

    [Fact]
    public async Task WithSoundOnButtonsClickASearchChimesAndABookmarkMarksOnAndOff()
    {
        await using var home = await HomeWorld.StartAsync(beforeStart: null);
        SoundRecord.Store(home.App.World, on: true);
        home.RunUntil(() => home.List.IsRunning && !home.NotifyShown, "the load");
        // The load makes no sound even with sound on, so the exact list below begins with the
        // first click.
        Assert.Empty(SoundRecord.Played(home.App.World));

        home.Input.Click(home.Object("SearchButton"));
        home.Input.Type(home.Object("SearchField"), "fire res").Click(home.Object("SearchUnique"));
        home.RunUntil(() => home.List.IsRunning && !home.NotifyShown, "the search");
        var star = home.List.Items[0].Owner.Find("Header/BookmarkButton")!;
        home.Input.Click(star).Frames(5).Click(star);

        // Opening the window and pressing its search button give the two clicks, and the finished
        // search gives the chime. The star plays its own mark sounds and no click besides: five
        // calls for four clicks and one search.
        Assert.Equal(["audio/click", "audio/click", "audio/chime", "audio/mark_on", "audio/mark_off"], SoundRecord.Played(home.App.World));
        var chime = ((NullAudioBackend)AudioDevice.Of(home.App.World).Backend).Calls.First(c => c.Clip == "audio/chime");
        // The bank's volume halved, at the default volume through the interface group.
        Assert.Equal((0.35f, "audio/Mixer:Interface"), (chime.Volume, chime.Group));
        // The mixer holds decibels: a volume v becomes 10 * log2(v), so the default 0.5 gives 10 *
        // -1 = -10.
        Assert.Equal(-10f, InterfaceVolume(home.App.World), 3);
    }

    [Fact]
    public async Task SoundIsOffByDefaultAndTheMenusToggleAndSliderTurnItOnSetTheVolumeAndKeepBoth()
    {
        await using var home = await HomeWorld.StartAsync();
        home.RunUntil(() => home.List.IsRunning && !home.NotifyShown, "the load");
        home.Input.Click(home.Object("MenuButton"));
        var sound = GuiSound.I!;
        Assert.False(sound.SoundToggle!.IsOn);
        Assert.False(sound.VolumeSlider!.Interactable);
        Assert.Equal("50%", sound.VolumeText!.Content);
        // The click that opened the menu went unheard, because sound is still off here.
        Assert.Empty(SoundRecord.Played(home.App.World));

        home.Input.Click(home.Object("SoundToggle"));
        Assert.True(sound.SoundToggle.IsOn);
        Assert.True(sound.VolumeSlider.Interactable);
        var store = home.App.World.Services.Get<IAudioSettingsStore>();
        Assert.Equal(new AudioSettings(true, 0.5f), store.Load(GuiSound.Defaults));
        // The click that turns sound on is itself heard, so the setting must take effect before
        // that click's sound is played.
        Assert.Equal(["audio/click"], SoundRecord.Played(home.App.World));

        // A press on the track right of the handle moves it a handle's width up, to the nearest step of 5%.
        var track = home.Object("VolumeSlider");
        var rect = RectLayout.Of(track).WindowRect;
        // The point lies 4 pixels inside the track's right end, yet the slider only goes from 50%
        // to 65%: a press on the track moves by a page and does not jump to the pointer.
        home.Input.Click(new System.Numerics.Vector2(rect.X + rect.Width - 4, rect.Y + rect.Height / 2));
        Assert.Equal("65%", sound.VolumeText.Content);
        // The mixer follows at once, 10 * log2(0.65) being about -6.2 dB, while the store still
        // holds 0.5. The new volume is written only during the 30 frames that follow, so a check
        // of the store has to wait for them.
        Assert.Equal(10 * MathF.Log2(0.65f), InterfaceVolume(home.App.World), 3);
        Assert.Equal(0.5f, store.Load(GuiSound.Defaults).Volume);
        home.Input.Frames(30);
        Assert.Equal(new AudioSettings(true, 0.65f), store.Load(GuiSound.Defaults));
        Assert.Equal(["audio/click", "audio/click"], SoundRecord.Played(home.App.World));

        home.Input.KeyTap(Key.Left).Frames(30);
        // Left takes one 5% step down, 0.65 to 0.6, on the slider pressed just before; four
        // decimals leave room for float rounding.
        Assert.Equal(0.6f, store.Load(GuiSound.Defaults).Volume, 4);

        home.Input.Click(home.Object("SoundToggle"));
        home.Input.Click(home.Object("Close"));
        Assert.Equal(new AudioSettings(false, 0.6f), store.Load(GuiSound.Defaults));
        // The Left key, the toggle going off and the Close button add one call between them: two
        // before, three now.
        Assert.Equal(3, SoundRecord.Played(home.App.World).Length);

        // The next home screen (a relaunch, say) starts from what was kept.
        home.App.World.LoadScene(SceneNames.Title);
        home.Input.Frames(2);
        // GuiSound.I is read again because the variable sound still refers to the component of the
        // home screen before the reload.
        Assert.False(GuiSound.I!.SoundToggle!.IsOn);
        Assert.Equal("60%", GuiSound.I!.VolumeText!.Content);
    }

    [Fact]
    public void BanksThatCannotBeReadLeaveTheAppSilentWithOneWarning()
    {
        // The asset root is a folder made for this test with no banks in it, and GuiSound gets its
        // audio system by hand since no scene sets it up.
        var world = new World(new WorldServices { Assets = new PackagedAssets(Platform.Testing.TestFolders.New("no-sounds-").FullName) });
        SoundRecord.Store(world, on: true);
        var sound = world.CreateObject("Sound").AddComponent<GuiSound>();
        sound.System = world.CreateObject("Audio").AddComponent<VekAudioSystem>();

        var warnings = ThreadLog.Warnings(() =>
        {
            GuiSound.Click();
            GuiSound.Play(GuiSound.SearchDoneBank);
        });

        // Two different sounds are asked for, but only the first failure is reported:
        // Assert.Single demands one warning and hands it over, and it names the click's bank.
        Assert.Contains("audio/Click", Assert.Single(warnings), StringComparison.Ordinal);
        Assert.Empty(SoundRecord.Played(world));
    }

    /// <summary>
    /// Reads the mixer from the world's shared assets, and fails the test if it does not know the
    /// parameter, so a missing name cannot pass for a level of 0 dB.
    /// </summary>
    private static float InterfaceVolume(World world)
    {
        Assert.True(world.Services.SharedAssets.Load<AudioMixer>("audio/Mixer").GetFloat("InterfaceVolume", out var decibels));
        return decibels;
    }
}
