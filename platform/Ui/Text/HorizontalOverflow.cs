namespace Platform.Ui;

/// <summary>What text does at the right edge of its rectangle.</summary>
public enum HorizontalOverflow
{
    /// <summary>Lines break at spaces, and inside words too long for a line.</summary>
    Wrap,

    /// <summary>Lines break only at line breaks in the text, and may run past the edge.</summary>
    Overflow,
}
