namespace Game;

/// <summary>
/// What the window builds for one field record: an optional header row before it, then a row of
/// <see cref="Kind"/> (none for <see cref="DevelopMenuField.E_TYPE.NONE"/>) with its label and
/// whether the user may change it; a drop-down row also names the record holding its options
/// (null when the annotation names no field).
/// </summary>
internal sealed record DevelopMenuRow(DevelopMenuField Field, string? Header, DevelopMenuField.E_TYPE Kind, string Label, bool ReadOnly, DevelopMenuField? Options);
