using Platform;
using VekEngine;

namespace Engine.Tests.Audio;

/// <summary>
/// A world stepped by hand to chosen game times, whose audio device is the null device on the
/// world's time, with clips of a constant level and banks made to measure.
/// </summary>
internal sealed class BankRig
{
    private readonly ManualClock _clock = new();

    public BankRig()
    {
        World = new World();
        Host = new HeadlessHost(World, _clock);
        Device = AudioDevice.Of(World);
        Parent = World.CreateObject("Sounds");
    }

    public World World { get; }

    public HeadlessHost Host { get; }

    public AudioDevice Device { get; }

    public SceneObject Parent { get; }

    public double Time => World.Time.Time;

    public static AudioClip Clip(double seconds, int rate = 22050) =>
        AudioClip.FromSamples(Enumerable.Repeat(0.5f, (int)Math.Round(seconds * rate)).ToArray(), 1, rate);

    public static VekAudioBank Bank(VekAudioBankType type, params double[] clipSeconds) => new()
    {
        BankType = type,
        AudioClips = clipSeconds.Select(s => Clip(s)).ToList(),
        Random = new Random(1234),
    };

    /// <summary>Runs frames of <paramref name="step"/> seconds until the game time reaches <paramref name="time"/>.</summary>
    public void RunTo(double time, double step = 0.1)
    {
        while (time - Time > 1e-9)
        {
            _clock.Step = Math.Min(step, time - Time);
            Host.Step();
        }
    }

    /// <summary>Runs <paramref name="frames"/> frames of <paramref name="step"/> seconds.</summary>
    public void Frames(int frames, double step = 0.1)
    {
        _clock.Step = step;
        Host.RunFrames(frames);
    }

    /// <summary>The voices under the parent, in the order they were made.</summary>
    public List<VekAudioVoice> LiveVoices() => Parent.GetComponentsInChildren<VekAudioVoice>(includeInactive: true);

    private sealed class ManualClock : IFrameClock
    {
        public double Step { get; set; } = 0.1;

        public double NextStep() => Step;
    }
}
