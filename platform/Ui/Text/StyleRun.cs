namespace Platform.Ui;

/// <summary>A stretch of plain text in one style: bold or not, and a colour of its own or the text's colour.</summary>
internal readonly record struct StyleRun(int Start, int Length, bool Bold, bool HasColor, Color Color);
