using Raylib_cs;

namespace Desktop.Tests;

/// <summary>The colours of a saved screenshot, decoded by Raylib (which needs no window for it).</summary>
internal sealed class ScreenPixels : IDisposable
{
    private readonly Image _image;

    public ScreenPixels(string path)
    {
        _image = Raylib.LoadImage(path);
        Assert.True(Raylib.IsImageValid(_image), $"Raylib could not decode {path}.");
    }

    /// <summary>Takes over an image already in memory (a frame read back from the window).</summary>
    public ScreenPixels(Image image)
    {
        Assert.True(Raylib.IsImageValid(image), "The image holds no pixels.");
        _image = image;
    }

    public int Width => _image.Width;

    public int Height => _image.Height;

    public Color At(int x, int y) => Raylib.GetImageColor(_image, x, y);

    /// <summary>Every distinct colour on a grid with the given spacing.</summary>
    public HashSet<(byte R, byte G, byte B)> Sample(int spacing)
    {
        var colours = new HashSet<(byte R, byte G, byte B)>();
        for (var y = 0; y < Height; y += spacing)
        {
            for (var x = 0; x < Width; x += spacing)
            {
                var colour = At(x, y);
                colours.Add((colour.R, colour.G, colour.B));
            }
        }
        return colours;
    }

    public void Dispose() => Raylib.UnloadImage(_image);
}
