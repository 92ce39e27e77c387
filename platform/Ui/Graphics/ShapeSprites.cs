namespace Platform.Ui;

/// <summary>
/// Sprites drawn at run time for interface frames: a rounded rectangle with an optional border,
/// anti-aliased, with nine-slice borders at the corner radius so it stretches to any size; and
/// icons (a five-pointed star, filled or outlined), white so an image's colour tints them.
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

    /// <summary>
    /// A white five-pointed star, point up, on a square of <paramref name="size"/> pixels:
    /// filled when <paramref name="filled"/>, otherwise an outline <paramref name="lineWidth"/>
    /// pixels wide drawn inside its edge, so both versions have the same outer shape.
    /// </summary>
    public static Sprite Star(int size, bool filled, float lineWidth = 2f)
    {
        var points = StarPoints(size);
        var pixels = new byte[size * size * 4];
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var distance = SignedDistance(points, x + 0.5f, y + 0.5f);
                var coverage = Math.Clamp(0.5f - distance, 0f, 1f);
                if (!filled) coverage -= Math.Clamp(0.5f - (distance + lineWidth), 0f, 1f);
                var i = (y * size + x) * 4;
                pixels[i] = pixels[i + 1] = pixels[i + 2] = 255;
                pixels[i + 3] = ToByte(coverage);
            }
        }
        var sprite = Sprite.FromPixels(size, size, pixels);
        sprite.Texture.Name = filled ? $"star-filled-{size}" : $"star-outline-{size}";
        return sprite;
    }

    /// <summary>The star's ten corners in texture pixels (y down), outer and inner in turn, from the top point.</summary>
    private static (float X, float Y)[] StarPoints(int size)
    {
        // The points sit a little low, so that the star looks centred in its square.
        var outer = size * 0.5f - 1.5f;
        var inner = outer * 0.5f;
        var centre = (X: size * 0.5f, Y: size * 0.5f + outer * 0.09f);
        var points = new (float X, float Y)[10];
        for (var k = 0; k < 10; k++)
        {
            var angle = -MathF.PI / 2f + k * MathF.PI / 5f;
            var radius = k % 2 == 0 ? outer : inner;
            points[k] = (centre.X + radius * MathF.Cos(angle), centre.Y + radius * MathF.Sin(angle));
        }
        return points;
    }

    /// <summary>Distance from a point to the polygon's outline: negative inside (even-odd rule).</summary>
    private static float SignedDistance((float X, float Y)[] polygon, float px, float py)
    {
        var nearest = float.MaxValue;
        var inside = false;
        for (int i = 0, j = polygon.Length - 1; i < polygon.Length; j = i++)
        {
            var (ax, ay) = polygon[j];
            var (bx, by) = polygon[i];
            float ex = bx - ax, ey = by - ay;
            var t = Math.Clamp(((px - ax) * ex + (py - ay) * ey) / (ex * ex + ey * ey), 0f, 1f);
            float dx = px - (ax + ex * t), dy = py - (ay + ey * t);
            nearest = MathF.Min(nearest, dx * dx + dy * dy);
            if ((ay > py) != (by > py) && px < ax + (py - ay) / (by - ay) * ex) inside = !inside;
        }
        var distance = MathF.Sqrt(nearest);
        return inside ? -distance : distance;
    }

    private static Color Mix(Color a, Color b, float t) =>
        new(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);

    private static byte ToByte(float value) => (byte)Math.Clamp(MathF.Round(value * 255f), 0f, 255f);
}
