namespace Platform;

/// <summary>
/// Mixes the active channels into interleaved stereo frames at the device's rate and keeps the
/// device clock as a count of frames. A scheduled channel begins at exactly its start frame;
/// pitch resamples the clip (linear interpolation); each channel's gain is its volume times its
/// mixer group's. <see cref="Skip"/> advances every channel as rendering would, without output,
/// for a device that has nothing to play into.
/// </summary>
internal sealed class SoftwareMixer(int sampleRate)
{
    private readonly List<AudioChannel> _channels = [];

    public int SampleRate { get; } = sampleRate;

    /// <summary>Frames mixed (or skipped) so far: the audio clock.</summary>
    public long Frame { get; private set; }

    public IReadOnlyList<AudioChannel> Channels => _channels;

    public void Add(AudioChannel channel)
    {
        if (!_channels.Contains(channel)) _channels.Add(channel);
    }

    public void Remove(AudioChannel channel) => _channels.Remove(channel);

    /// <summary>Fills <paramref name="stereo"/> (left and right interleaved) with the next frames and moves the clock past them.</summary>
    public void Render(Span<float> stereo)
    {
        stereo.Clear();
        var frames = stereo.Length / 2;
        for (var i = _channels.Count - 1; i >= 0; i--) Mix(_channels[i], frames, stereo);
        for (var i = 0; i < frames * 2; i++) stereo[i] = Math.Clamp(stereo[i], -1f, 1f);
        Frame += frames;
        Prune();
    }

    /// <summary>Moves the clock on by <paramref name="frames"/>, with every channel where rendering them would have left it.</summary>
    public void Skip(long frames)
    {
        if (frames <= 0) return;
        for (var i = _channels.Count - 1; i >= 0; i--) Advance(_channels[i], frames);
        Frame += frames;
        Prune();
    }

    private void Prune() => _channels.RemoveAll(static c => c.State == AudioPlayerState.Stopped);

    /// <summary>Where in a block of <paramref name="frames"/> the channel sounds from, or -1 when it is silent throughout; starts a due schedule.</summary>
    private long Begin(AudioChannel channel, long frames)
    {
        switch (channel.State)
        {
            case AudioPlayerState.Playing:
                return 0;
            case AudioPlayerState.Scheduled when channel.StartFrame < Frame + frames:
                channel.State = AudioPlayerState.Playing;
                channel.Position = 0;
                return Math.Max(0, channel.StartFrame - Frame);
            default:
                return -1;
        }
    }

    private void Advance(AudioChannel channel, long frames)
    {
        var begin = Begin(channel, frames);
        if (begin < 0) return;
        var clip = channel.Clip!;
        channel.LastGain = Gain(channel);
        var end = channel.Position + (frames - begin) * channel.Step(SampleRate);
        if (end < clip.Frames) channel.Position = end;
        else if (channel.Loop) channel.Position = end % clip.Frames;
        else End(channel);
    }

    private void Mix(AudioChannel channel, int frames, Span<float> stereo)
    {
        var begin = (int)Begin(channel, frames);
        if (begin < 0) return;
        var clip = channel.Clip!;
        var samples = clip.Samples;
        var stereoClip = clip.Channels == 2;
        var step = channel.Step(SampleRate);
        var target = Gain(channel);
        var from = channel.LastGain < 0 ? target : channel.LastGain;
        var count = frames - begin;
        for (var i = 0; i < count; i++)
        {
            var gain = from + (target - from) * (i + 1) / count;
            var whole = (int)channel.Position;
            var part = (float)(channel.Position - whole);
            var next = whole + 1 < clip.Frames ? whole + 1 : channel.Loop ? 0 : -1;
            var at = (begin + i) * 2;
            if (stereoClip)
            {
                stereo[at] += gain * Sample(samples, whole * 2, next < 0 ? -1 : next * 2, part);
                stereo[at + 1] += gain * Sample(samples, whole * 2 + 1, next < 0 ? -1 : next * 2 + 1, part);
            }
            else
            {
                var value = gain * Sample(samples, whole, next, part);
                stereo[at] += value;
                stereo[at + 1] += value;
            }
            channel.Position += step;
            if (channel.Position < clip.Frames) continue;
            if (!channel.Loop)
            {
                End(channel);
                break;
            }
            channel.Position %= clip.Frames;
        }
        channel.LastGain = target;
    }

    // Past the last frame of a clip that does not loop, the sound fades to nothing.
    private static float Sample(float[] samples, int at, int next, float part) =>
        samples[at] + ((next < 0 ? 0f : samples[next]) - samples[at]) * part;

    private static float Gain(AudioChannel channel) => channel.Volume * (channel.Output?.Gain ?? 1f);

    private static void End(AudioChannel channel)
    {
        channel.State = AudioPlayerState.Stopped;
        channel.Position = 0;
    }
}
