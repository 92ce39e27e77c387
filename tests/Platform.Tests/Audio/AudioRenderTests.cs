/*
 * Checks the samples the device mixes, frame by frame, with the test in the place of the audio
 * thread. PulledDevice swaps in a backend that does nothing, so the clock stands still until a
 * test calls Render or Skip. Blocks hold interleaved stereo: frame n is at indexes 2n and 2n + 1,
 * and a block of 2 * 256 floats is 256 frames. Start times are written as frames over SampleRate,
 * to fall on an exact frame.
 */
namespace Platform.Tests.Audio;

/// <summary>The mixer as a sound card's thread pulls from it: blocks rendered by hand, the clock moved only by them.</summary>
public class AudioRenderTests
{
    // A backend whose audio thread is the test: the clock moves only when the test renders.
    private sealed class PulledBackend : IAudioBackend
    {
        public void Attached(AudioDevice device)
        {
        }

        /// <summary>
        /// Must stay empty: rendering or skipping here would move the clock outside the test's
        /// control.
        /// </summary>
        public void Pump(AudioDevice device)
        {
        }

        public void Called(AudioCall call)
        {
        }
    }

    private static (World World, AudioDevice Device) PulledDevice()
    {
        var world = new World();
        var device = AudioDevice.Of(world);
        device.Use(new PulledBackend());
        return (world, device);
    }

    private static AudioPlayer Player(World world, AudioClip clip)
    {
        var player = world.CreateObject("Player").AddComponent<AudioPlayer>();
        player.Clip = clip;
        return player;
    }

    [Theory]
    [InlineData(1f, 0f, 1f)]
    [InlineData(0.5f, 0f, 0.5f)]
    [InlineData(1f, -6.0206f, 0.5f)]
    [InlineData(0.5f, -20f, 0.05f)]
    [InlineData(1f, -80f, 0f)]
    public void AScheduledClipSoundsFromItsVerySampleAtItsVolumeTimesItsGroup(float volume, float groupDecibels, float level)
    {
        var (world, device) = PulledDevice();
        var mixer = new AudioMixer();
        var master = mixer.AddGroup("Master");
        var group = mixer.AddGroup("Interface", master, groupDecibels);
        var player = Player(world, AudioRig.Clip(0.1));
        player.Volume = volume;
        player.Output = group;
        player.PlayScheduled(100.0 / AudioDevice.SampleRate);

        var block = new float[2 * 256];
        device.Render(block);
        // The start at frame 100 is index 200 in the interleaved block. Everything before it must
        // be silent, and the first sample from it on is already at full level, with no fade in.
        Assert.All(block[..200], sample => Assert.Equal(0f, sample));
        Assert.All(block[200..], sample => Assert.Equal(level, sample, 4));
        Assert.Equal(256, device.Frame);
    }

    [Fact]
    public void ClipsScheduledEndToEndFollowEachOtherWithoutAGap()
    {
        var (world, device) = PulledDevice();
        var first = Player(world, AudioRig.Clip(100.0 / AudioDevice.SampleRate, level: 0.25f));
        var second = Player(world, AudioRig.Clip(100.0 / AudioDevice.SampleRate, level: 0.5f));
        first.PlayScheduled(10.0 / AudioDevice.SampleRate);
        second.PlayScheduled(110.0 / AudioDevice.SampleRate);

        var block = new float[2 * 256];
        device.Render(block);
        // Keeps the left channel only, so that the indexes below are frame numbers. The first clip
        // covers frames 10 to 109, the second 110 to 209.
        var left = Enumerable.Range(0, 256).Select(i => block[2 * i]).ToArray();
        Assert.All(left[..10], s => Assert.Equal(0f, s));
        Assert.All(left[10..109], s => Assert.Equal(0.25f, s, 4));
        Assert.All(left[110..210], s => Assert.Equal(0.5f, s, 4));
        Assert.All(left[211..], s => Assert.Equal(0f, s));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void RenderingAndSkippingEndAClipOnTheSameFrame(bool render)
    {
        var (world, device) = PulledDevice();
        // 1000 clip frames at 1.5 a device frame end in the 667th device frame.
        var player = Player(world, AudioClip.FromSamples(new float[1000], 1, AudioDevice.SampleRate));
        player.Pitch = 1.5f;
        player.Play();

        // Both ways of moving the clock must count clip frames alike, or a player's end would
        // depend on whether its sound was being rendered.
        void Advance(int frames)
        {
            if (render) device.Render(new float[2 * frames]);
            else device.Skip(frames);
        }
        // 666 device frames use 999 of the 1000 clip frames, so the clip still plays. One more
        // makes 1000.5 and ends it.
        Advance(666);
        Assert.True(player.IsPlaying);
        Advance(1);
        Assert.False(player.IsPlaying);
    }

    [Fact]
    public void AVolumeChangeIsRampedOverTheNextBlockRatherThanJumping()
    {
        var (world, device) = PulledDevice();
        var player = Player(world, AudioRig.Clip(1.0));
        player.Play();
        // This block is rendered at full volume first, so that the ramp has a level of 1 to start
        // from.
        device.Render(new float[2 * 64]);
        player.Volume = 0f;

        var block = new float[2 * 4];
        device.Render(block);
        // The ramp spans the whole block and reaches its target on the last frame: from 1 to 0
        // over 4 frames is 0.25 a frame.
        Assert.Equal([0.75f, 0.5f, 0.25f, 0f], [block[0], block[2], block[4], block[6]]);
    }
}
