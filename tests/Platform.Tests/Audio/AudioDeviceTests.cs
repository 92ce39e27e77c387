/*
 * Checks when the audio device asks the world for its next frame, how its time survives a change
 * of backend, and what the null backend records. The first test steps a world through a host whose
 * fixed clock adds 0.25 s a frame; the others build an AudioRig, where time moves only when the
 * test sets Now. Player calls then reach the rig's backend, whose Calls list and optional text
 * file are compared with what was asked.
 */
using Tests.Shared;
namespace Platform.Tests.Audio;

public class AudioDeviceTests
{
    [Fact]
    public void ASilentDeviceAsksForNoFrameAndAScheduledOrSoundingPlayerForOneWhenItChanges()
    {
        var world = new World();
        var host = new HeadlessHost(world, new FixedClock(0.25));
        AudioDevice.Of(world);
        // The first frame draws the (empty) picture once.
        host.Step();
        host.Step();
        Assert.True(world.Demand.CanRest, world.Demand.Reason);
        Assert.Null(world.Demand.WakeIn);

        var player = world.CreateObject("Player").AddComponent<AudioPlayer>();
        player.Clip = AudioRig.Clip(2.0);
        player.PlayScheduled(1.75);
        host.Step();
        // This frame began at 0.75 s: the start is due 1 s later.
        Assert.Equal(1.0, world.Demand.WakeIn!.Value, 3);
        // Five more frames bring the clock to 2.0 s. The 2 s clip started at 1.75 s, so it ends at
        // 3.75 s and the next wake is 1.75 s away; seven frames later the clock stands exactly at
        // that end.
        host.RunFrames(5);
        Assert.Equal(AudioPlayerState.Playing, player.State);
        Assert.Equal(1.75, world.Demand.WakeIn!.Value, 3);
        host.RunFrames(7);
        Assert.False(player.IsPlaying);
        Assert.Null(world.Demand.WakeIn);
        Assert.True(world.Demand.CanRest);
    }

    [Fact]
    public void AnotherBackendTakesTheClockOnFromWhereItStood()
    {
        var rig = new AudioRig { Now = 4 };
        Assert.Equal(4, rig.Device.Time, 6);
        var later = 100.0;
        // The new backend's clock already reads 100, yet the device must stay at 4: only the
        // advance since the switch counts, so 101 gives 5.
        rig.Device.Use(new NullAudioBackend(() => later));
        Assert.Equal(4, rig.Device.Time, 6);
        later = 101;
        Assert.Equal(5, rig.Device.Time, 6);
    }

    [Fact]
    public void EveryRequestOfAPlayerIsRecordedWithItsClipLevelAndGroup()
    {
        var path = Path.Combine(Platform.Testing.TestFolders.New("audio-record-").FullName, "calls.txt");
        var rig = new AudioRig(path) { Now = 1 };
        var mixer = new AudioMixer();
        var player = rig.Player(AudioClip.FromSamples(new float[44100], 1, 44100));
        player.Output = mixer.AddGroup("Interface");
        player.Volume = 0.5f;
        player.Play();
        rig.Now = 1.25;
        player.Pause();
        player.UnPause();
        player.Stop();
        player.PlayScheduled(2.0);

        Assert.Equal(
            [AudioCallKind.Play, AudioCallKind.Pause, AudioCallKind.UnPause, AudioCallKind.Stop, AudioCallKind.Schedule],
            rig.Backend.Calls.Select(c => c.Kind));
        var play = rig.Backend.Calls[0];
        Assert.Equal((1.0, 0.5f, 1f, "Interface"), (play.Time, play.Volume, play.Pitch, play.Group));
        // Start holds the time the sound is due, not the time of the request, which was made at
        // 1.25 s as the last line of the file shows.
        Assert.Equal(2.0, rig.Backend.Calls[^1].Start);
        var lines = File.ReadAllLines(path);
        Assert.Equal(5, lines.Length);
        Assert.Equal("1.000 Play - volume 0.500 pitch 1.000 group Interface", lines[0]);
        Assert.Equal("1.250 Schedule - at 2.000 volume 0.500 pitch 1.000 group Interface", lines[^1]);
    }

    [Fact]
    public void ARecordFileThatCannotBeWrittenWarnsOnceAndTheRecordInMemoryGoesOn()
    {
        var folder = Platform.Testing.TestFolders.New("audio-record-").FullName;
        // The record path is an existing folder, so it can't be opened as a file. Three calls then
        // give one warning naming it, while all three still reach Calls.
        var rig = new AudioRig(folder);
        var player = rig.Player(AudioRig.Clip(0.5));
        using var log = new LogCapture();
        player.Play();
        player.Stop();
        player.Play();

        Assert.Equal(1, log.Count(LogType.Warning, folder));
        Assert.Equal(3, rig.Backend.Calls.Count);
    }

    [Fact]
    public void TheRecordKeepsTheLatestCallsOnly()
    {
        var rig = new AudioRig();
        var player = rig.Player(AudioRig.Clip(0.5));
        for (var i = 0; i < NullAudioBackend.RecordLimit + 10; i++)
        {
            rig.Now = i;
            player.Play();
        }
        Assert.Equal(NullAudioBackend.RecordLimit, rig.Backend.Calls.Count);
        // Call i is made at time i, so the last of RecordLimit + 10 calls has time RecordLimit +
        // 9. Finding it at the end shows that old calls are dropped, not new ones refused.
        Assert.Equal(NullAudioBackend.RecordLimit + 9, rig.Backend.Calls[^1].Time);
    }
}
