namespace Platform.Ui;

/// <summary>Vertical metrics of a font at one pixel size, in whole pixels (descent positive downwards).</summary>
internal readonly record struct FontMetrics(int Ascent, int Descent, int LineGap);
