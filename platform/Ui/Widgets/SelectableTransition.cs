namespace Platform.Ui;

/// <summary>How a selectable widget shows its state.</summary>
public enum SelectableTransition
{
    /// <summary>The target graphic is left alone.</summary>
    None,

    /// <summary>The target graphic's tint fades to the state's colour of the <see cref="ColorBlock"/>.</summary>
    ColorTint,
}
