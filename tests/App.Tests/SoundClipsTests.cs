using System.Buffers.Binary;
using System.Runtime.CompilerServices;
using Platform;

namespace App.Tests;

/// <summary>
/// The shipped clips are the generator's (to one step of 16 bits, as the platform's sine may
/// differ in its last digit), soft and without a click at their ends. With the environment
/// variable WRITE_SOUND_CLIPS=1 the test first writes them again into assets/audio.
/// </summary>
public class SoundClipsTests
{
    public static TheoryData<string> Names => [.. SoundClips.All.Select(c => c.Name)];

    [Theory]
    [MemberData(nameof(Names))]
    public void TheShippedClipIsTheGeneratorsOwnSoftAndEndsInSilence(string name)
    {
        var (_, make, peak) = SoundClips.All.Single(c => c.Name == name);
        var made = SoundClips.Wav(name, make(), peak);
        if (Environment.GetEnvironmentVariable("WRITE_SOUND_CLIPS") == "1") File.WriteAllBytes(Path.Combine(SourceAssets(), name + ".wav"), made);

        var shipped = File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "assets", name + ".wav"));
        Assert.Equal(made.Length, shipped.Length);
        Assert.Equal(made[..44], shipped[..44]);
        var madeSamples = Samples(made);
        var shippedSamples = Samples(shipped);
        Assert.True(madeSamples.Zip(shippedSamples).All(pair => Math.Abs(pair.First - pair.Second) <= 1), $"{name} is not what the generator makes");

        var clip = AudioClip.FromWav(shipped);
        Assert.Equal((1, SoundClips.Rate), (clip.Channels, clip.SampleRate));
        Assert.InRange(shippedSamples.Max(s => Math.Abs((int)s)) / 32767.0, peak - 0.01, peak + 0.01);
        // The pad's intro runs on into its loop, and the loop into its own start; everything else fades out.
        if (!name.StartsWith("audio/lab/pad", StringComparison.Ordinal)) Assert.InRange(Math.Abs((int)shippedSamples[^1]), 0, 330);
    }

    private static short[] Samples(byte[] wav) =>
        [.. Enumerable.Range(0, (wav.Length - 44) / 2).Select(i => BinaryPrimitives.ReadInt16LittleEndian(wav.AsSpan(44 + 2 * i)))];

    private static string SourceAssets([CallerFilePath] string here = "") =>
        Path.GetFullPath(Path.Combine(Path.GetDirectoryName(here)!, "..", "..", "assets"));
}
