namespace Platform.Ui;

/// <summary>One of the two layout axes; the values index vectors (X is 0, Y is 1).</summary>
public enum Axis
{
    Horizontal = 0,
    Vertical = 1,
}
