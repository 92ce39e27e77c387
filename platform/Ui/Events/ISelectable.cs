namespace Platform.Ui;

/// <summary>
/// A component that can take the keyboard focus: a press on it selects it, and Tab and Shift+Tab
/// move through such components in hierarchy order. It is skipped while
/// <see cref="IsSelectable"/> is false or an opacity group above it is not interactable.
/// </summary>
public interface ISelectable
{
    bool IsSelectable { get; }
}
