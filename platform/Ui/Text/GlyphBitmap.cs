namespace Platform.Ui;

/// <summary>A rasterised glyph before it goes into an atlas: coverage bytes (rows from the top) and metrics in whole pixels.</summary>
internal sealed record GlyphBitmap(int Width, int Height, int OffsetX, int OffsetY, int Advance, byte[] Coverage);
