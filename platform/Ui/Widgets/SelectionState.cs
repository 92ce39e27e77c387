namespace Platform.Ui;

/// <summary>What a selectable widget looks like it is doing, in the order it is decided: disabled wins over pressed, pressed over selected, selected over highlighted.</summary>
public enum SelectionState
{
    Normal,
    Highlighted,
    Pressed,
    Selected,
    Disabled,
}
