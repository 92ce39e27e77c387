using Platform.Ads;

namespace Desktop.Tests;

/// <summary>Reads what the tests need from a PNG file the window wrote, through the app's own decoder.</summary>
internal static class PngFile
{
    /// <summary>Width and height of the image, which must decode in full.</summary>
    public static (int Width, int Height) ReadSize(string path)
    {
        Assert.True(PngDecoder.TryDecode(File.ReadAllBytes(path), int.MaxValue, int.MaxValue, out var width, out var height, out _, out var error), $"{path}: {error}");
        return (width, height);
    }
}
