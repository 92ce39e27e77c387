namespace Platform.Ui;

/// <summary>
/// Sprites drawn at run time for interface frames: a rounded rectangle with an optional border,
/// anti-aliased, with nine-slice borders at the corner radius so it stretches to any size.
/// </summary>
public static class ShapeSprites
{
    /// <summary>
    /// A white rounded rectangle (tint it through the image colour) of <paramref name="radius"/>
    /// pixels, with a border of <paramref name="borderWidth"/> pixels in <paramref name="border"/>
    /// colour and the inside in <paramref name="fill"/>.
    /// </summary>
    public static Sprite RoundedRect(int radius, float borderWidth, Color fill, Color border)
    {
        var size = radius * 2 + 2;
        var pixels = new byte[size * size * 4];
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                // Distance from the rounded outline, sampled at the pixel centre: negative inside.
                var dx = MathF.Max(MathF.Abs(x + 0.5f - size / 2f) - (size / 2f - radius), 0f);
                var dy = MathF.Max(MathF.Abs(y + 0.5f - size / 2f) - (size / 2f - radius), 0f);
                var distance = MathF.Sqrt(dx * dx + dy * dy) - radius;
                var outer = Math.Clamp(0.5f - distance, 0f, 1f);
                var inner = Math.Clamp(0.5f - (distance + borderWidth), 0f, 1f);
                var color = Mix(border, fill, inner);
                var i = (y * size + x) * 4;
                pixels[i] = ToByte(color.R);
                pixels[i + 1] = ToByte(color.G);
                pixels[i + 2] = ToByte(color.B);
                pixels[i + 3] = ToByte(color.A * outer);
            }
        }
        var sprite = Sprite.FromPixels(size, size, pixels, Insets.All(radius));
        sprite.Texture.Name = $"rounded-{radius}";
        return sprite;
    }

    private static Color Mix(Color a, Color b, float t) =>
        new(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);

    private static byte ToByte(float value) => (byte)Math.Clamp(MathF.Round(value * 255f), 0f, 255f);
}
