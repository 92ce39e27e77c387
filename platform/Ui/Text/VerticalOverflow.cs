namespace Platform.Ui;

/// <summary>What text does at the bottom edge of its rectangle.</summary>
public enum VerticalOverflow
{
    /// <summary>Only lines that fit wholly are drawn.</summary>
    Truncate,

    /// <summary>All lines are drawn, past the edge if need be.</summary>
    Overflow,
}
