using System.Text.Json.Serialization;

namespace Platform;

/// <summary>
/// A sound held in memory: samples from -1 to 1, interleaved by channel (one or two), at the
/// clip's own sample rate (players convert it to the device's). Clips are shared assets:
/// <see cref="Load"/> reads a packaged WAV file once per world, and in the JSON of another
/// shared asset a clip is written as its asset name ("audio/click").
/// </summary>
[JsonConverter(typeof(AudioClipReference))]
public sealed class AudioClip : SharedAsset
{
    internal AudioClip(float[] samples, int channels, int sampleRate)
    {
        if (channels is not (1 or 2)) throw new InvalidDataException($"A clip has one or two channels, not {channels}.");
        if (sampleRate is < 1000 or > 384_000) throw new InvalidDataException($"A sample rate of {sampleRate} Hz is not one a clip can have.");
        Samples = samples;
        Channels = channels;
        SampleRate = sampleRate;
    }

    internal float[] Samples { get; }

    public int Channels { get; }

    public int SampleRate { get; }

    /// <summary>Sample frames (one sample of every channel).</summary>
    public int Frames => Samples.Length / Channels;

    /// <summary>Seconds at normal speed.</summary>
    public double Length => (double)Frames / SampleRate;

    /// <summary>A clip of the given samples (interleaved when there are two channels).</summary>
    public static AudioClip FromSamples(float[] samples, int channels, int sampleRate) => new(samples, channels, sampleRate);

    /// <summary>A clip read from the bytes of a WAV file; throws <see cref="InvalidDataException"/> when they are not one.</summary>
    public static AudioClip FromWav(ReadOnlySpan<byte> file) => WavFile.Read(file);

    /// <summary>
    /// The world's clip of the packaged file NAME.wav, read on first use and shared afterwards.
    /// Throws <see cref="InvalidDataException"/> when the file is missing, not a WAV file, longer
    /// than <see cref="PackagedAssets.MaxClipBytes"/> or not a regular file.
    /// </summary>
    public static AudioClip Load(World world, string name)
    {
        var shared = world.Services.SharedAssets;
        if (shared.TryGet<AudioClip>(name, out var known)) return known;
        byte[]? bytes;
        try
        {
            // The limit keeps a huge file from costing its size in memory, and twice that decoded.
            bytes = world.Services.Assets.ReadBytes(name, ".wav", PackagedAssets.MaxClipBytes);
        }
        catch (InvalidDataException error)
        {
            throw Unreadable(name, error);
        }
        if (bytes is null) throw new InvalidDataException($"The audio clip {name} is missing.");
        AudioClip clip;
        try
        {
            clip = FromWav(bytes);
        }
        catch (InvalidDataException error)
        {
            throw Unreadable(name, error);
        }
        return shared.Register(name, clip);
    }

    private static InvalidDataException Unreadable(string name, InvalidDataException error) =>
        new($"The audio clip {name} cannot be read: {error.Message}", error);
}
