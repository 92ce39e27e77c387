/*
 * Follows the states of an audio player on a clock set by hand: stopped, scheduled, playing and
 * paused. Most tests build an AudioRig, start a player, move Now and read the state back, without
 * rendering any sound. Times are absolute seconds on the audio clock, so a clip's end is its start
 * plus its length over its pitch. The last test leaves the rig out and lets world frames drive the
 * device.
 */
namespace Platform.Tests.Audio;

public class AudioPlayerTests
{
    /// <summary>
    /// The sample rate must not change the duration: one second at 22050 Hz lasts as long as one at
    /// the device's rate, and pitch 2 halves both.
    /// </summary>
    [Theory]
    [InlineData(1f, AudioDevice.SampleRate, 1.0)]
    [InlineData(2f, AudioDevice.SampleRate, 0.5)]
    [InlineData(0.5f, AudioDevice.SampleRate, 2.0)]
    [InlineData(1f, 22050, 1.0)]
    [InlineData(2f, 22050, 0.5)]
    public void AClipEndsAfterItsLengthOverItsPitch(float pitch, int rate, double end)
    {
        var rig = new AudioRig { Now = 3 };
        var player = rig.Player(AudioRig.Clip(1.0, rate), pitch);
        player.Play();

        // Looks 1 ms before and after the end. With pitch 2 and a start at 3 that means 3.499 and
        // 3.501.
        rig.Now = 3 + end - 0.001;
        Assert.Equal(AudioPlayerState.Playing, player.State);
        rig.Now = 3 + end + 0.001;
        Assert.Equal(AudioPlayerState.Stopped, player.State);
        Assert.False(player.IsPlaying);
    }

    [Fact]
    public void AScheduledStartCountsAsPlayingUntilItSoundsAtItsTime()
    {
        var rig = new AudioRig { Now = 1 };
        var player = rig.Player(AudioRig.Clip(1.0));
        player.PlayScheduled(1.5);

        Assert.Equal(AudioPlayerState.Scheduled, player.State);
        Assert.True(player.IsPlaying);
        Assert.Equal(1.5, player.ScheduledStart!.Value, 6);
        // 0.25 s past the start at 1.5, so the position is 0.25. The clip ends at 2.5, just before
        // the next look at 2.51.
        rig.Now = 1.75;
        Assert.Equal(AudioPlayerState.Playing, player.State);
        Assert.Null(player.ScheduledStart);
        Assert.Equal(0.25, player.Time, 3);
        rig.Now = 2.51;
        Assert.False(player.IsPlaying);
    }

    [Fact]
    public void AStartScheduledInThePastSoundsNow()
    {
        var rig = new AudioRig { Now = 2 };
        var player = rig.Player(AudioRig.Clip(1.0));
        player.PlayScheduled(1.0);
        Assert.Equal(AudioPlayerState.Playing, player.State);
        // A start time already gone is recorded as a plain Play, not as a Schedule.
        Assert.Equal(AudioCallKind.Play, rig.Backend.Calls[^1].Kind);
    }

    [Fact]
    public void PauseHoldsThePositionAndAScheduleKeepsTheWaitItHadLeft()
    {
        var rig = new AudioRig();
        var sounding = rig.Player(AudioRig.Clip(1.0));
        var waiting = rig.Player(AudioRig.Clip(1.0));
        sounding.Play();
        waiting.PlayScheduled(1.0);
        // At 0.4 the first clip has 0.6 s left to sound and the second 0.6 s left to wait. Both
        // resume at 50, so one ends and the other starts at 50.6, whatever time passed in between.
        rig.Now = 0.4;
        sounding.Pause();
        waiting.Pause();

        rig.Now = 50;
        Assert.Equal(AudioPlayerState.Paused, sounding.State);
        Assert.False(sounding.IsPlaying);
        Assert.False(waiting.IsPlaying);
        Assert.Equal(0.4, sounding.Time, 3);
        sounding.UnPause();
        waiting.UnPause();
        Assert.Equal(50.6, waiting.ScheduledStart!.Value, 3);
        rig.Now = 50.59;
        Assert.True(sounding.IsPlaying);
        rig.Now = 50.61;
        Assert.False(sounding.IsPlaying);
        Assert.Equal(AudioPlayerState.Playing, waiting.State);
    }

    [Fact]
    public void ALoopingClipGoesRoundForeverAndAStopOrADisableSilencesIt()
    {
        var rig = new AudioRig();
        var looping = rig.Player(AudioRig.Clip(1.0), loop: true);
        var other = rig.Player(AudioRig.Clip(1.0), loop: true);
        looping.Play();
        other.Play();

        // After 100 full rounds of the 1 s clip the position is 0.25, counted within the clip and
        // not from the start.
        rig.Now = 100.25;
        Assert.True(looping.IsPlaying);
        Assert.Equal(0.25, looping.Time, 3);
        looping.Stop();
        other.Owner.SetActive(false);
        Assert.False(looping.IsPlaying);
        Assert.False(other.IsPlaying);
        // Stopping and deactivating must both take the player off the device, not merely silence
        // it.
        Assert.Equal(0, rig.Device.ActivePlayers);
    }

    [Fact]
    public void APlayerWithoutSoundOrOnAnInactiveObjectDoesNotStart()
    {
        var rig = new AudioRig();
        var empty = rig.Player(AudioClip.FromSamples([], 1, 44100));
        var hidden = rig.Player(AudioRig.Clip(1.0));
        // Deactivated before Play, so the request itself is refused. The backend must not hear of
        // either player.
        hidden.Owner.SetActive(false);
        empty.Play();
        hidden.Play();
        Assert.False(empty.IsPlaying);
        Assert.False(hidden.IsPlaying);
        Assert.Empty(rig.Backend.Calls);
    }

    [Fact]
    public void TheNullDeviceFollowsTheWorldsTimeWhenNoClockIsGiven()
    {
        var world = new World();
        var host = new HeadlessHost(world, new FixedClock(0.25));
        var player = world.CreateObject("Player").AddComponent<AudioPlayer>();
        player.Clip = AudioRig.Clip(1.0);
        player.Play();
        // Three frames of 0.25 s give 0.75, inside the 1 s clip, and two more give 1.25, past its
        // end.
        host.RunFrames(3);
        Assert.Equal(0.75, AudioDevice.Of(world).Time, 6);
        Assert.True(player.IsPlaying);
        host.RunFrames(2);
        Assert.False(player.IsPlaying);
    }
}
