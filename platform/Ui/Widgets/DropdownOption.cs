namespace Platform.Ui;

/// <summary>One choice of a drop-down: its text and, optionally, an image shown beside it.</summary>
public sealed record DropdownOption(string Text, Sprite? Image = null);
