namespace Platform.Ui;

/// <summary>Covers the canvas behind an open drop-down list, so that a click anywhere else closes the list and reaches nothing else.</summary>
internal sealed class DropdownBlocker : Component, IPointerClickHandler
{
    public Dropdown? Dropdown;

    public void OnPointerClick(PointerEventData data) => Dropdown?.Hide();
}
