/*
 * Builds a folder of packaged assets for audio tests. Json and Wav each write one file under Root
 * and return the same object, so calls can be chained, and World then makes a world that reads its
 * assets from there. Asset names carry no extension and may include subfolders, which are created
 * as needed.
 */
using System.Text;
using Platform;

namespace Engine.Tests.Audio;

/// <summary>A packaged-asset folder of the test's own, with JSON assets and silent 16-bit WAV clips, and a world that reads it.</summary>
internal sealed class AudioAssetFolder
{
    public AudioAssetFolder()
    {
        Root = Platform.Testing.TestFolders.New("audio-assets-").FullName;
    }

    public string Root { get; }

    public AudioAssetFolder Json(string name, string json)
    {
        var path = Path.Combine(Root, name + ".json");
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, json);
        return this;
    }

    public AudioAssetFolder Wav(string name, double seconds, int rate = 22050)
    {
        // Rounding comes before doubling, so the length is a whole number of two-byte samples: 0.5
        // s at 22050 gives 11025 samples, 22050 bytes. A new array is all zeros, which is silence.
        var data = new byte[(int)Math.Round(seconds * rate) * 2];
        using var file = new MemoryStream();
        using (var writer = new BinaryWriter(file, Encoding.ASCII, leaveOpen: true))
        {
            writer.Write("RIFF"u8);
            // The RIFF size leaves out its own first 8 bytes: 4 for WAVE, 24 for the format chunk
            // and 8 for the data header make 36.
            writer.Write(36 + data.Length);
            writer.Write("WAVEfmt "u8);
            writer.Write(16);
            writer.Write((short)1);
            writer.Write((short)1);
            writer.Write(rate);
            writer.Write(rate * 2);
            writer.Write((short)2);
            writer.Write((short)16);
            writer.Write("data"u8);
            writer.Write(data.Length);
            writer.Write(data);
        }
        var path = Path.Combine(Root, name + ".wav");
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, file.ToArray());
        return this;
    }

    public World World() => new(new WorldServices { Assets = new PackagedAssets(Root) });
}
