namespace Platform.Ui;

/// <summary>
/// What a layout element asks for along one axis: the least it can take, what it would like,
/// and its share of any space left over. A negative value means "no opinion", leaving the value
/// to other elements on the same object.
/// </summary>
public readonly record struct LayoutSizes(float Min, float Preferred, float Flexible)
{
    public static LayoutSizes None => new(-1f, -1f, -1f);
}
