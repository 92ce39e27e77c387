using System.Numerics;

namespace Platform.Ui;

/// <summary>Reads and replaces one component of a vector by axis index, as the layout code works per axis.</summary>
internal static class VectorAxis
{
    public static float Get(this Vector2 vector, int axis) => axis == 0 ? vector.X : vector.Y;

    public static Vector2 With(this Vector2 vector, int axis, float value) => axis == 0 ? vector with { X = value } : vector with { Y = value };
}
