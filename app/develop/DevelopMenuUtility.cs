using Platform;
using Platform.Ui;

namespace Game;

/// <summary>
/// The developer menu's pictures, drawn at run time so that the menu ships no image file: three
/// frames to nine-slice (plain, raised, sunken), a check mark and a drop-down arrow, each a new
/// square texture of the given side. The frames are opaque inside a square of half-side 0.45 of
/// the side cut by a circle of radius 0.55, with a dark rim and a one-pixel soft edge. Pixels are
/// computed with y counted from the bottom row, in 32-bit floating point, and the texture is made
/// once from them.
/// </summary>
public static class DevelopMenuUtility
{
    private static readonly Color _White = new(1f, 1f, 1f, 1f);
    private static readonly Color _Black = new(0f, 0f, 0f, 1f);
    private static readonly Color _Clear = new(0f, 0f, 0f, 0f);

    /// <summary>White face, dark rim, transparent corners.</summary>
    public static Texture GenerateRectTexture(int size) => Frame(size, static (e, g) => e);

    /// <summary>As the plain frame, the face light grey with a white upper third.</summary>
    public static Texture GenerateConvexRectTexture(int size) => Frame(size, static (e, g) => e + 0.05f - (1f - e) * g);

    /// <summary>As the plain frame, the face darkening toward the top.</summary>
    public static Texture GenerateSunkenRectTexture(int size) => Frame(size, static (e, g) => e + 0.75f * g);

    /// <summary>A black tick on transparent ground, its lowest point left of centre.</summary>
    public static Texture GenerateCheckmarkTexture(int size) => Mark(size, static (x, s) => MathF.Abs(x - s / 2.5f));

    /// <summary>A black downward chevron on transparent ground, its point at the centre.</summary>
    public static Texture GenerateArrowTexture(int size) => Mark(size, static (x, s) => MathF.Abs(x - 0.5f * s));

    private static float Clamp01(float v) => Math.Clamp(v, 0f, 1f);

    private static Color Blend(Color a, Color b, float t)
    {
        t = Clamp01(t);
        return new Color(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);
    }

    /// <summary>A frame whose colour is white blended toward black by <paramref name="darkness"/> of the rim factor e and the top factor g; its alpha is 1 less the cut factor.</summary>
    private static Texture Frame(int size, Func<float, float, float> darkness)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(size, 1);
        var s = (float)size;
        return Paint(size, (x, y) =>
        {
            var dx = MathF.Abs(x - 0.5f * s + 0.5f);
            var dy = MathF.Abs(y - 0.5f * s + 0.5f);
            var d = MathF.Sqrt(dx * dx + dy * dy);
            var e = MathF.Max(Clamp01(d - 0.45f * s), MathF.Max(Clamp01(dx - 0.4f * s), Clamp01(dy - 0.4f * s)));
            var u = MathF.Max(Clamp01(d - 0.55f * s), MathF.Max(Clamp01(dx - 0.45f * s), Clamp01(dy - 0.45f * s)));
            var g = Clamp01((y - 0.66f * s) / (0.33f * s));
            return Blend(_White, _Black, darkness(e, g)) with { A = 1f - u };
        });
    }

    /// <summary>A V of height 0.3 of the side whose strokes fade to nothing 2 pixels off the ideal line, and beyond 0.3 of the side left and right of the centre.</summary>
    private static Texture Mark(int size, Func<float, float, float> across)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(size, 1);
        var s = (float)size;
        return Paint(size, (x, y) =>
        {
            var h = Clamp01(MathF.Abs(x - (0.5f * s + 0.5f)) - 0.3f * s);
            var w = (1f - 0.5f * MathF.Abs(y - (0.3f * s + across(x, s)))) * (1f - h);
            return Blend(_Clear, _Black, w);
        });
    }

    /// <summary>Sets every pixel once, bottom row first, then makes the texture (rows stored from the top).</summary>
    private static Texture Paint(int size, Func<float, float, Color> pixel)
    {
        var rgba = new byte[size * size * 4];
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var c = pixel(x, y);
                var i = ((size - 1 - y) * size + x) * 4;
                rgba[i] = ToByte(c.R);
                rgba[i + 1] = ToByte(c.G);
                rgba[i + 2] = ToByte(c.B);
                rgba[i + 3] = ToByte(c.A);
            }
        }
        return new Texture(size, size, rgba);
    }

    private static byte ToByte(float v) => (byte)MathF.Round(Clamp01(v) * 255f);
}
