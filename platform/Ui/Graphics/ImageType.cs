namespace Platform.Ui;

/// <summary>How an image fills its rectangle.</summary>
public enum ImageType
{
    /// <summary>The whole sprite stretched over the rectangle.</summary>
    Simple,

    /// <summary>Nine slices: corners at their border size, edges stretched along one axis, the centre along both.</summary>
    Sliced,
}
