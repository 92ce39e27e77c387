using Platform;
using Platform.Graphics;
using Platform.Ui;

namespace Desktop.Tests;

/// <summary>Textures made in code for the renderer tests.</summary>
internal static class TestTextures
{
    /// <summary>
    /// A square with rounded corners of one colour whose edge fades out smoothly, and fully
    /// transparent black outside: stretched with filtering, its edge fringes dark unless the
    /// renderer blends premultiplied colour.
    /// </summary>
    public static Texture RoundedSquare(int size, float radius, Color fill, Color border, float borderWidth)
    {
        var texture = new Texture(size, size) { Name = "rounded square" };
        var half = size / 2f;
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var dx = MathF.Abs(x + 0.5f - half) - (half - radius);
                var dy = MathF.Abs(y + 0.5f - half) - (half - radius);
                var outside = MathF.Sqrt(MathF.Max(dx, 0f) * MathF.Max(dx, 0f) + MathF.Max(dy, 0f) * MathF.Max(dy, 0f)) + MathF.Min(MathF.Max(dx, dy), 0f) - radius;
                var coverage = Math.Clamp(0.5f - outside, 0f, 1f);
                var inside = Math.Clamp(0.5f - outside - borderWidth, 0f, 1f);
                texture.SetPixel(x, y, coverage == 0f
                    ? Color.Clear
                    : new Color(float.Lerp(border.R, fill.R, inside), float.Lerp(border.G, fill.G, inside), float.Lerp(border.B, fill.B, inside), coverage));
            }
        }
        return texture;
    }

    /// <summary>A checkerboard of two colours, one texture pixel per square.</summary>
    public static Texture Checker(int size, Color a, Color b, TextureFilter filter)
    {
        var texture = new Texture(size, size) { Name = "checker", Filter = filter };
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++) texture.SetPixel(x, y, (x + y) % 2 == 0 ? a : b);
        }
        return texture;
    }
}
