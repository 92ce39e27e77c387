namespace Platform.Tests.Audio;

/// <summary>
/// A world whose audio device runs on the null backend with a clock the test sets by hand
/// (<see cref="Now"/>), and clips of a constant level made to measure.
/// </summary>
internal sealed class AudioRig
{
    public AudioRig(string? recordPath = null)
    {
        World = new World();
        Host = new HeadlessHost(World, new FixedClock(1.0 / 60.0));
        Device = AudioDevice.Of(World);
        Backend = new NullAudioBackend(() => Now, recordPath);
        Device.Use(Backend);
    }

    public World World { get; }

    public HeadlessHost Host { get; }

    public AudioDevice Device { get; }

    public NullAudioBackend Backend { get; }

    /// <summary>Seconds on the audio clock; the device follows at its next look.</summary>
    public double Now { get; set; }

    /// <summary>A mono clip of <paramref name="seconds"/> at <paramref name="rate"/> Hz whose every sample is <paramref name="level"/>.</summary>
    public static AudioClip Clip(double seconds, int rate = AudioDevice.SampleRate, float level = 1f)
    {
        var samples = new float[(int)Math.Round(seconds * rate)];
        Array.Fill(samples, level);
        return AudioClip.FromSamples(samples, 1, rate);
    }

    public AudioPlayer Player(AudioClip clip, float pitch = 1f, bool loop = false)
    {
        var player = World.CreateObject("Player").AddComponent<AudioPlayer>();
        player.Clip = clip;
        player.Pitch = pitch;
        player.Loop = loop;
        return player;
    }
}
