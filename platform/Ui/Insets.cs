namespace Platform.Ui;

/// <summary>
/// Distances in from the four edges of a rectangle: the padding of a layout group (canvas units)
/// or the nine-slice borders of a sprite (texture pixels).
/// </summary>
public readonly record struct Insets(float Left, float Right, float Top, float Bottom)
{
    public static Insets All(float value) => new(value, value, value, value);

    public float Horizontal => Left + Right;

    public float Vertical => Top + Bottom;

    public bool IsZero => Left == 0f && Right == 0f && Top == 0f && Bottom == 0f;
}
