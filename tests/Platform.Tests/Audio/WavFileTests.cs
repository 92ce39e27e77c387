/*
 * Checks that WAV bytes become float samples, that unusable files are refused with a telling
 * message, and that clips load from packaged assets. The files are built in memory by WavBytes
 * from a format chunk and a data chunk, so each case can vary one property; the two theories pass
 * them to AudioClip.FromWav, and the last test goes through a world's asset folder instead.
 */
namespace Platform.Tests.Audio;

public class WavFileTests
{
    /// <summary>
    /// Integers are little-endian and scaled by half their range: 00 40 is 16384 / 32768 = 0.5, and
    /// 24-bit 00 00 40 is 0x400000 / 0x800000 = 0.5. 8-bit samples are unsigned around 128, so 192
    /// gives (192 - 128) / 128 = 0.5. The three-byte LIST chunk tests the padding RIFF puts after
    /// an odd length; without skipping it, the next chunk would be read one byte off.
    /// </summary>
    public static TheoryData<string, byte[], int, float[]> GoodFiles => new()
    {
        { "16-bit mono", WavBytes.Riff(WavBytes.Format(1, 1, 22050, 16), WavBytes.Chunk("data", [0x00, 0x40, 0x00, 0xC0])), 1, [0.5f, -0.5f] },
        { "8-bit mono", WavBytes.Riff(WavBytes.Format(1, 1, 8000, 8), WavBytes.Chunk("data", [192, 64, 128])), 1, [0.5f, -0.5f, 0f] },
        { "24-bit stereo", WavBytes.Riff(WavBytes.Format(1, 2, 48000, 24), WavBytes.Chunk("data", [0, 0, 0x40, 0, 0, 0xC0])), 2, [0.5f, -0.5f] },
        { "float stereo", WavBytes.Riff(WavBytes.Format(3, 2, 44100, 32), WavBytes.Chunk("data", [.. BitConverter.GetBytes(0.25f), .. BitConverter.GetBytes(-1f)])), 2, [0.25f, -1f] },
        { "extensible 16-bit", WavBytes.Riff(WavBytes.Format(0xFFFE, 1, 44100, 16, subFormat: 1), WavBytes.Chunk("data", [0xFF, 0x7F])), 1, [32767 / 32768f] },
        { "other chunks first, one of odd length", WavBytes.Riff(WavBytes.Chunk("LIST", [1, 2, 3]), WavBytes.Format(1, 1, 22050, 16), WavBytes.Chunk("data", [0, 0x40])), 1, [0.5f] },
    };

    [Theory]
    [MemberData(nameof(GoodFiles))]
    public void SamplesOfEveryPlainFormatBecomeFloats(string what, byte[] file, int channels, float[] samples)
    {
        var clip = AudioClip.FromWav(file);
        Assert.True(clip.Channels == channels, what);
        Assert.Equal(samples, clip.Samples);
        // Samples are interleaved, so a frame holds one per channel: two stereo samples make one
        // frame.
        Assert.Equal(samples.Length / channels, clip.Frames);
    }

    /// <summary>
    /// The third value is a part of the message that must appear, so that a file refused for some
    /// other reason fails the test. The oversized chunk declares 1000 bytes but holds two.
    /// </summary>
    public static TheoryData<string, byte[], string> BadFiles => new()
    {
        { "not RIFF", [.. "RIFX"u8, 0, 0, 0, 0, .. "WAVE"u8], "not a RIFF WAVE" },
        { "a chunk past the end", WavBytes.Riff(WavBytes.Format(1, 1, 22050, 16), WavBytes.Chunk("data", [0, 0], declaredSize: 1000)), "runs past the end" },
        { "data before format", WavBytes.Riff(WavBytes.Chunk("data", [0, 0]), WavBytes.Format(1, 1, 22050, 16)), "before its format" },
        { "compressed", WavBytes.Riff(WavBytes.Format(2, 1, 22050, 4), WavBytes.Chunk("data", [0, 0])), "format 2" },
        { "no data", WavBytes.Riff(WavBytes.Format(1, 1, 22050, 16)), "no data chunk" },
        { "three channels", WavBytes.Riff(WavBytes.Format(1, 3, 22050, 16), WavBytes.Chunk("data", [0, 0, 0, 0, 0, 0])), "one or two channels" },
        { "a rate of 0", WavBytes.Riff(WavBytes.Format(1, 1, 0, 16), WavBytes.Chunk("data", [0, 0])), "sample rate of 0" },
    };

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void AFileThatIsNotAPlainWaveSaysWhy(string what, byte[] file, string reason)
    {
        var error = Assert.Throws<InvalidDataException>(() => AudioClip.FromWav(file));
        // A plain boolean check lets the failure text name the case and show the actual message.
        Assert.True(error.Message.Contains(reason, StringComparison.Ordinal), $"{what}: {error.Message}");
    }

    [Fact]
    public void APackagedClipIsReadOnceAndAMissingOneIsNamed()
    {
        var root = Platform.Testing.TestFolders.New("audio-assets-").FullName;
        Directory.CreateDirectory(Path.Combine(root, "audio"));
        File.WriteAllBytes(Path.Combine(root, "audio", "tick.wav"), WavBytes.Riff(WavBytes.Format(1, 1, 22050, 16), WavBytes.Chunk("data", [0, 0x40])));
        var world = new World(new WorldServices { Assets = new PackagedAssets(root) });

        var clip = AudioClip.Load(world, "audio/tick");
        // The same instance must come back for the same world and path, so players can share one
        // clip's samples. The name is the asset path without its extension, which is also how the
        // missing clip is named.
        Assert.Same(clip, AudioClip.Load(world, "audio/tick"));
        Assert.Equal("audio/tick", clip.Name);
        var missing = Assert.Throws<InvalidDataException>(() => AudioClip.Load(world, "audio/tock"));
        Assert.Contains("audio/tock", missing.Message, StringComparison.Ordinal);
    }
}
